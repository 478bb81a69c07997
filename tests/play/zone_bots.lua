-- Plays the zone as the bots see it, on a village street: the bots are put in the villages and a few wake around the
-- hero; the zone closes in on a circle round the village, so they stay where they are. Then the hero steps over into
-- the next cell of the floating origin, which moves every engine position, and still no bot runs off for a zone in the
-- wrong place. Once the zone closes in on another village instead, the bots make for it. The bots wear the outfits,
-- and many zones closed one after another close over land. Run it as:
-- ./play.sh --headless --seed 1 --script tests/play/zone_bots.lua
local SceneMover, AvatarSystem, SkinnedRenderer = import "MapScene.SceneMover", import "AvatarSystem",
  import "SkinnedRenderer"
local lookup = require("objects").of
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
local LEAST_OUTFITS = 4 -- of the nine, among thirty bots that each draw one
local ZONES, MOSTLY_LAND = 40, 0.75 -- zones to close, and the least share of each circle over land

local run = {}

local awake = play.awakeBots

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
  {
    name = "see bots wake", frames = 30 * FPS, reached = function() return #awake() >= AWAKE end,
    -- Dressed in the outfits that the hero may wear, not all in one.
    finish = function()
      local bodies, kinds = {}, 0
      for _, bot in ipairs(bots.list) do
        local parts = lookup(bot.handle):GetComponent(AvatarSystem):GetPartGameObjects("Body")
        local mesh = parts and parts[0] and parts[0]:GetComponent(SkinnedRenderer).Mesh
        assert(mesh, ("bot %d wears no body"):format(bot.sid))
        if not bodies[mesh] then bodies[mesh], kinds = true, kinds + 1 end
      end
      assert(kinds >= LEAST_OUTFITS, ("the %d bots wear only %d outfits"):format(#bots.list, kinds))
      print(("the %d bots wear %d outfits"):format(#bots.list, kinds))
    end,
  },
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
  {
    -- Many matches' zones, each round run through at once: every circle it closes to lies mostly over land.
    name = "close many zones over the island", frames = 1,
    finish = function()
      local rounds, least = 0, 1
      for _ = 1, ZONES do
        zone.clear()
        zone.start(island.places.center)
        while zone.phase ~= "done" do
          if zone.phase == "waiting" then
            local next = zone.next
            local share = zone.landShare(next)
            assert(island.onLand(next.x, next.z) and share >= MOSTLY_LAND,
              ("round %d closes to %.0f, %.0f, %.0f m across, %.0f%% over land"):format(zone.round, next.x, next.z,
                2 * next.radius, 100 * share))
            rounds, least = rounds + 1, math.min(least, share)
          end
          hurry()
          zone.update()
        end
      end
      zone.clear()
      print(("%d rounds of %d zones closed over land, the least %.0f%% of it"):format(rounds, ZONES, 100 * least))
    end,
  },
}

play.run(stages)
