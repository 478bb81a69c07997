-- Plays the end of a match that nobody fights: a few bots wake round the hero on a village street and stand still,
-- the zone runs through its rounds at once until its last circle holds them and the hero, and then the game's own clock
-- takes over. Nobody fires, and still the match ends, within a bounded time, in victory or defeat. Run it as:
-- ./play.sh --headless --seed 1 --script tests/play/zone_end.lua
local play = require "play"
local match, hero, island, hud, bots, zone, clock = require "match", require "hero.hero", require "world.island",
  require "ui.hud", require "fight.bots", require "world.zone", require "clock"

match.options.start = "street"

local FPS, where, distance = play.FPS, play.where, play.distance
local AWAKE = 3 -- bots that stand round the hero in the last circle
local ROOM = 4 -- metres of the last circle beyond the farthest of them
local LEAST = 10 -- metres: the last circle is never smaller than the zone's own last one
local END_SECONDS = 90 -- from the last circle's closing to the result

local run = {}

local awake = play.awakeBots

local function hurry() zone.phaseEnds = clock.now() end

-- Stops every bot that is up, at once as it wakes, long before it could take aim.
local function freeze()
  for _, bot in ipairs(awake()) do
    if not run[bot] then
      run[bot] = true
      bot.ai:SetAiState(false)
    end
  end
end

local stages = {
  {
    name = "stand in the street", frames = 60 * FPS, reached = function() return match.ready end,
    finish = function()
      bots.place(island.places)
      hud.setAlive(bots.alive + 1)
      bots.onHeroHit = function() run.hitHero = true end
    end,
  },
  {
    name = "see bots wake", frames = 30 * FPS, reached = function() return #awake() >= AWAKE end,
    -- They stand where they woke and fire at nobody.
    during = freeze,
  },
  {
    -- The zone's rounds pass at once up to the last whose circle has a radius, which is put round the hero and the
    -- bots that stand by it; it closes, and from here the zone keeps its own time.
    name = "close the last circle round the hero", frames = 1,
    finish = function()
      local at, reach = where(), LEAST
      for _, bot in ipairs(awake()) do reach = math.max(reach, distance(at, bots.position(bot)) + ROOM) end
      local last = 0
      for index, rule in ipairs(zone.ROUNDS) do
        if rule.radius > 0 then last = index end
      end
      zone.start(island.places.center)
      while zone.round < last do
        hurry()
        zone.update()
      end
      local circle = { x = at.x, z = at.z, radius = reach }
      zone.now, zone.from, zone.next = circle, circle, circle
      hurry()
      zone.update()
      assert(zone.phase == "shrinking", "the last circle does not close")
      hurry()
      zone.update()
      run.inside, run.closedAt = #awake(), clock.now()
      assert(run.inside >= AWAKE, ("only %d bots stand in the last circle"):format(run.inside))
      print(("the last circle closed %.0f m across round the hero and %d bots"):format(2 * reach, run.inside))
    end,
  },
  {
    name = "see the match end", frames = END_SECONDS * FPS, reached = function() return match.outcome ~= nil end,
    during = freeze,
    finish = function()
      assert(not run.hitHero, "a bot fired at the hero")
      print(("with nobody firing the match ended in %s %.0f s after the last circle closed"):format(match.outcome,
        clock.now() - run.closedAt))
    end,
  },
}

play.run(stages)
