-- Bots that fight the hero keep a few metres off rather than crowd him: the hero takes the street's rifle and stands
-- still while the bots about wake, arm themselves and fight him, and is never felled meanwhile. Run it as:
-- ./play.sh --headless --seed 1 --script tests/play/crowding.lua
local play = require "play"
local match, controls, island, hud, bots = require "match", require "hero.controls", require "world.island",
  require "ui.hud", require "fight.bots"

match.options.start = "street"

local FPS, where, distance = play.FPS, play.where, play.distance
local STAND_SECONDS = 60
local CROWDING = 3 -- metres between the hero's middle and a bot's within which it crowds him
local MOST_CROWDING = 0.1 -- of the time that the awake bots spend that near

local stages = {
  { name = "stand in the street", frames = 60 * FPS, reached = function() return match.ready end },
  play.takeRifleStage(function()
    bots.place(island.places)
    hud.setAlive(bots.alive + 1)
    -- A bot's hit is counted and leaves the hero whole, so that he stands the whole time.
    bots.onHeroHit = function() end
  end),
  { name = "see a bot wake", frames = 30 * FPS, reached = function() return play.nearestBot() ~= nil end },
  {
    name = "stand among the bots", frames = STAND_SECONDS * FPS,
    begin = function(s) s.near, s.all, s.closest = 0, 0, math.huge end,
    during = function(s)
      controls.steer { x = 0, y = 0 }
      for _, bot in ipairs(bots.list) do
        if bot.awake and not bot.dead then
          local away = distance(where(), bots.position(bot))
          s.all, s.closest = s.all + 1, math.min(s.closest, away)
          if away < CROWDING then s.near = s.near + 1 end
        end
      end
    end,
    finish = function(s)
      local share = s.near / math.max(1, s.all)
      print(("standing %d s among the bots, they were within %d m of him %.0f%% of the time, %.1f m at the closest")
        :format(STAND_SECONDS, CROWDING, 100 * share, s.closest))
      assert(s.all > 0, "no bot was about")
      assert(share < MOST_CROWDING, ("the bots crowded the hero %.0f%% of the time"):format(100 * share))
    end,
  },
}

play.run(stages)
