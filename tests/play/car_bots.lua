-- Bots keep clear of a car as they keep clear of the hero, and a car among bots can be driven away: the hero gets in
-- at the wheel of a car in a village street, bots are woken, and two of the awake ones are put, one inside the car
-- by the seat beside the hero's and one overlapping its side. They step out of it, and the car goes ahead under W and
-- back under S. Run it as:
-- ./play.sh --headless --seed 8 --script tests/play/car_bots.lua
local Key, ScenePositionComLua = import "Key", import "ScenePositionComLua"
local play = require "play"
local match, hero, controls, island, hud, bots = require "match", require "hero.hero", require "hero.controls",
  require "world.island", require "ui.hud", require "fight.bots"

match.options.start = "street"

local FPS, where, distance, headFor = play.FPS, play.where, play.distance, play.headFor
local HALF_WIDTH, FRONT, BACK = 0.9, 1.98, 1.85 -- metres from a car's middle to its side, its nose and its tail
local BODY = 0.3 -- metres, a character's radius
local PLACED = { { across = 0.45, along = 0 }, { across = 1, along = -0.8 } } -- by the car's middle, to its right
local CLEAR_FRAMES = 2 * FPS -- for the bots to step out of the car
local DRIVE_FRAMES = 2 * FPS -- of W, and then of S, which brakes before it backs
local LEAST_DRIVEN = 0.5 -- metres that the car goes each way

local run = {}

-- Where a scene spot lies in the car's frame: metres to its right, and ahead.
local function inCar(spot)
  local car, at = run.car.transform, play.vehicleAt(run.car)
  local dx, dz = spot.x - at.x, spot.z - at.z
  local right, ahead = car.Right, car.Forward
  return dx * right.X + dz * right.Z, dx * ahead.X + dz * ahead.Z
end

-- How deep a bot's body reaches into the car's footprint, 0 when it stands clear.
local function depthAt(spot)
  local across, along = inCar(spot)
  local side = HALF_WIDTH + BODY - math.abs(across)
  local ends = math.min(FRONT + BODY - along, along + BACK + BODY)
  return math.max(0, math.min(side, ends))
end

-- Drives with the stick held so for a while, and sees how far the car went.
local function drive(name, y)
  return {
    name = name, frames = DRIVE_FRAMES,
    begin = function(s)
      s.from = play.vehicleAt(run.car)
      controls.steer { x = 0, y = y }
    end,
    finish = function(s)
      controls.steer { x = 0, y = 0 }
      local went = distance(s.from, play.vehicleAt(run.car))
      print(("among the bots the car went %.1f m in %.1f s, %s"):format(went, DRIVE_FRAMES / FPS, name))
      assert(went >= LEAST_DRIVEN, ("among the bots the car went only %.2f m, %s"):format(went, name))
    end,
  }
end

local stages = {
  { name = "stand in the street", frames = 60 * FPS, reached = function() return match.ready end },
  {
    name = "walk up to a car", frames = 60 * FPS,
    begin = function() run.car = play.nearestVehicle("car", where()) end,
    during = function() headFor(play.vehicleAt(run.car), true) end,
    reached = function() return hud.prompt == "F  drive the car" end,
    finish = function()
      controls.steer { x = 0, y = 0 }
      play.tap(Key.F)
    end,
  },
  {
    name = "get in", frames = FPS, reached = function() return hero.riding == "car" end,
    finish = function()
      bots.place(island.places)
      -- Their shots do the hero no harm here.
      bots.onHeroHit = function() end
    end,
  },
  {
    name = "see two bots wake", frames = 40 * FPS,
    reached = function() return #play.awakeBots() >= #PLACED end,
    finish = function()
      local at, car = play.vehicleAt(run.car), run.car.transform
      run.placed, run.depths = {}, {}
      for index, put in ipairs(PLACED) do
        local bot = play.awakeBots()[index]
        local x = at.x + car.Right.X * put.across + car.Forward.X * put.along
        local z = at.z + car.Right.Z * put.across + car.Forward.Z * put.along
        ScenePositionComLua.SetScenePosition(bot.handle, x, play.groundUnder { x = x, z = z }, z)
        run.placed[index], run.depths[index] = bot, depthAt { x = x, z = z }
      end
    end,
  },
  {
    name = "see the bots step out of the car", frames = CLEAR_FRAMES,
    finish = function()
      for index, bot in ipairs(run.placed) do
        local depth = depthAt(bots.position(bot))
        print(("a bot put %.2f m into the car stood %.2f m in after %.1f s"):format(run.depths[index], depth, CLEAR_FRAMES / FPS))
        assert(depth < 0.05, ("a bot still stands %.2f m inside the car"):format(depth))
      end
    end,
  },
  drive("ahead", 1),
  drive("back", -1),
}
play.run(stages)
