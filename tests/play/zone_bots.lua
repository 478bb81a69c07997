-- Plays the zone as the bots see it, on a village street: the bots are put in the villages and a few wake around the
-- hero; the zone closes in on a circle round the village, so they stay where they are. Then the hero steps over into
-- the next cell of the floating origin, which moves every engine position, and still no bot runs off for a zone in the
-- wrong place. Once the zone closes in on another village instead, the bots make for it. Run it as:
-- ./play.sh --headless --seed 1 --script tests/play/zone_bots.lua
local SceneMover = import "MapScene.SceneMover"
local play = require "play"
local match, hero, island, hud, bots, zone, clock = require "match", require "hero.hero", require "world.island",
  require "ui.hud", require "fight.bots", require "world.zone", require "clock"

match.options.start = "street"

local FPS, where, distance = play.FPS, play.where, play.distance
local AWAKE = 3 -- bots that should be up before the zone closes in
local AROUND = 120 -- metres: the circle round the village, which holds its bots and leaves a bot who reads it 250 m off outside
local CELL = 250 -- metres: a cell of the floating origin
local PAST = 10 -- metres beyond the edge of the hero's cell, where it steps over
local FAR = 60 -- metres: the circle round the other village

local run = {}

local function awake()
  local list = {}
  for _, bot in ipairs(bots.list) do
    if bot.awake and not bot.dead then list[#list + 1] = bot end
  end
  return list
end

local function running()
  for _, bot in ipairs(awake()) do
    if bot.ai:IsRunningSafeZone() then return bot end
  end
end

-- Ends the zone's present phase at once, so that the next begins in the next frame.
local function hurry() zone.phaseEnds = clock.now() end

-- A scene spot just over the nearest edge of the hero's cell, on the ground.
local function overTheEdge()
  local at, best = where(), nil
  for _, step in ipairs { { 1, 0 }, { -1, 0 }, { 0, 1 }, { 0, -1 } } do
    local x, z = at.x, at.z
    if step[1] > 0 then x = (math.floor(at.x / CELL) + 1) * CELL + PAST end
    if step[1] < 0 then x = math.floor(at.x / CELL) * CELL - PAST end
    if step[2] > 0 then z = (math.floor(at.z / CELL) + 1) * CELL + PAST end
    if step[2] < 0 then z = math.floor(at.z / CELL) * CELL - PAST end
    local ground = island.groundHeight(x, z)
    local spot = { x = x, y = ground, z = z }
    if ground and ground > island.places.seaLevel and (not best or distance(at, spot) < distance(at, best)) then best = spot end
  end
  assert(best, "no land lies over the edge of the hero's cell")
  return best
end

local stages = {
  {
    name = "stand in the street", frames = 60 * FPS, reached = function() return match.ready end,
    finish = function()
      run.village = island.places.villages[1]
      bots.place(island.places)
      hud.setAlive(bots.alive + 1)
    end,
  },
  { name = "see bots wake", frames = 30 * FPS, reached = function() return #awake() >= AWAKE end },
  {
    name = "close the zone round the village", frames = 2,
    begin = function()
      zone.start(island.places.center)
      zone.next = { x = run.village.x, z = run.village.z, radius = AROUND }
      hurry()
    end,
    finish = function() assert(zone.phase == "shrinking", "the zone does not close in") end,
  },
  {
    name = "see the bots stay in the zone", frames = 3 * FPS,
    during = function()
      local bot = running()
      assert(not bot, ("bot %d runs for the zone from inside it"):format(bot and bot.sid or 0))
    end,
    finish = function()
      run.offset = SceneMover.Instance.Offset
      local spot = overTheEdge()
      island.scene:SetItemPosition(hero.key, spot.x, spot.y + 0.3, spot.z)
    end,
  },
  {
    name = "step over into the next cell", frames = FPS,
    reached = function()
      local now = SceneMover.Instance.Offset
      return math.abs(now.X - run.offset.X) + math.abs(now.Z - run.offset.Z) >= CELL
    end,
  },
  {
    name = "see the bots stay in the zone after the origin moved", frames = 5 * FPS,
    during = function()
      local bot = running()
      assert(not bot, ("bot %d runs for a zone that the origin's move put elsewhere"):format(bot and bot.sid or 0))
    end,
    finish = function()
      run.awake = #awake()
      assert(run.awake >= AWAKE, ("only %d bots are up"):format(run.awake))
      -- Round two, round the nearest other village.
      local other
      for index = 2, #island.places.villages do
        local village = island.places.villages[index]
        if not other or distance(run.village, village) < distance(run.village, other) then other = village end
      end
      run.other = other
    end,
  },
  {
    -- The first round ends, and the second closes in at once.
    name = "close the zone round another village", frames = 3,
    begin = function(s)
      s.frame = 0
      hurry()
    end,
    during = function(s)
      s.frame = s.frame + 1
      if s.frame == 2 then
        zone.next = { x = run.other.x, z = run.other.z, radius = FAR }
        hurry()
      end
    end,
    finish = function() assert(zone.phase == "shrinking" and zone.round == 2, "the second round does not close in") end,
  },
  {
    name = "see the bots make for it", frames = 10 * FPS,
    reached = function() return running() ~= nil end,
    finish = function()
      print(("%d bots stayed in the zone as the origin moved %.0f m; bot %d makes for %s"):format(run.awake,
        CELL, running().sid, run.other.name))
    end,
  },
}

play.run(stages)
