-- Plays the hero's moves on a village street without bots, with the keys' actions: lies down, crawls and gets up, vaults
-- a garden wall, walks up to a car, gets in, drives it, stops it with a finger on the touch controls' Jump button and
-- gets out, makes for the nearest boat and swims out to it, drives it, stops it with Space, swims back to the village,
-- and swims out to the boat again to fall at its wheel, where the hero gets out of the seat and stays down in the
-- water. A Use pressed with nothing at hand on the way to the car and a Crouch pressed at the wheel are gone by the
-- time they could do something, and the finger that braked does not jump when it lifts. Run it as:
-- ./play.sh --headless --seed 1 --script tests/play/moves.lua
local PostureState, InputFeed, Vector2, Key = import "PostureState", import "InputFeed", import "Vector2", import "Key"
local play = require "play"
local match, hero, controls, island, hud, vehicles = require "match", require "hero.hero", require "hero.controls",
  require "world.island", require "ui.hud", require "world.vehicles"
local touch = require "ui.touch"

match.options.start = "street"

local FPS, where, distance, headFor = play.FPS, play.where, play.distance, play.headFor
local LOAD_LIMIT = 60 * FPS -- frames; loading takes a few seconds
local ARRIVED = 4 -- metres from a spot that count as there
local DOORWAY_REACH = 0.7 -- metres from a point of the way that count as there
local TURN_AFTER = 230 -- frames of driving straight, when the car goes about 60 km/h
local LEAST_DRIVEN = 30 -- metres that the car goes under the hero
local SEAT_TOLERANCE = 1.5 -- metres between the driver and the vehicle
local UPRIGHT = 0.8 -- the least share of the vehicle's up that points up
local LEAST_SAILED = 20 -- metres that the boat goes under the hero
local FINGER = 7 -- the id of the touch that holds the brake
local LEAST_JUMP = 0.3 -- metres that the hero would rise in a jump
local AFLOAT = 1 -- metres between the boat and the sea level
local BOAT_STOPS, STILL = 2 * FPS, 0.5 -- frames in which a braked boat comes to rest, and metres a second that count as that
local GLANCE = 150 -- degrees off the car's heading that the player looks, back over the shoulder, as he gets in
local CHASE_TOLERANCE = 10 -- degrees between the camera's heading and the car's, behind a car that turns

local village -- where the hero starts
local run = {}

local vehicleAt, nearestVehicle = play.vehicleAt, play.nearestVehicle
local CameraControllerLua = import "CameraControllerLua"

local function headingOf(forward) return math.deg(math.atan(forward.X, forward.Z)) end

-- Degrees between the camera's heading and the vehicle's, from -180 to 180.
local function cameraOffVehicle(vehicle)
  local fx, _, fz = CameraControllerLua.CameraTransForward(hero.handle, 0, 0, 0)
  return (math.deg(math.atan(fx, fz)) - headingOf(vehicle.transform.Forward) + 180) % 360 - 180
end

-- The driver sits in the vehicle and the vehicle stands on its wheels, or floats on its keel.
local function assertAboard(s)
  local vehicle = vehicles.seated
  assert(vehicle, "the hero is not in the vehicle")
  assert(distance(where(), vehicleAt(vehicle)) < SEAT_TOLERANCE, "the driver is not in the seat")
  s.lowest = math.min(s.lowest or 1, vehicle.transform.Up.Y)
  assert(s.lowest > UPRIGHT, ("the %s tipped over: its up is %.2f"):format(vehicle.kind, s.lowest))
end

local toWall, overWall = play.wallStages(function() return village end)

-- Each stage lasts at most so many frames: `begin` runs on its first, `during` on every one and `finish` after its last.
-- A stage with `reached` ends as soon as that holds, and fails if it never does.
local lieDown, crawlThenKneel = play.crawlStages "crouch"

local stages = {
  { name = "settle", frames = FPS // 2, finish = function() village = island.places.villages[1] end },
  lieDown,
  crawlThenKneel,
  {
    name = "crouch from lying", frames = FPS,
    reached = function() return hero.entity.postureState == PostureState.Crouch end,
    finish = function() controls.press "prone" end,
  },
  {
    name = "lie down again", frames = FPS,
    reached = function() return hero.entity.postureState == PostureState.Prone end,
    finish = function() controls.press "prone" end,
  },
  {
    name = "get up", frames = FPS,
    reached = function() return hero.entity.postureState == PostureState.Stand end,
  },
  toWall,
  overWall,
  {
    -- A Use with nothing at hand does nothing, then or later.
    name = "walk up to a car", frames = 60 * FPS,
    begin = function()
      run.car = nearestVehicle("car", where())
      assert(hud.prompt == "", "something is at hand: " .. hud.prompt)
      controls.press "use"
    end,
    during = function()
      assert(not hero.riding, "a Use pressed with nothing at hand got the hero into the car")
      headFor(vehicleAt(run.car), true)
    end,
    reached = function() return hud.prompt == "F  drive the car" end,
    finish = function()
      controls.steer { x = 0, y = 0 }
      CameraControllerLua.RotateDirect(hero.handle, headingOf(run.car.transform.Forward) + GLANCE, 0)
      controls.press "use"
    end,
  },
  {
    name = "get in the car", frames = FPS,
    reached = function() return hero.riding == "car" end,
    -- Whichever way the player looked, the wheel puts the camera behind the car, so that W drives away from the eye.
    finish = function()
      local off = cameraOffVehicle(run.car)
      assert(math.abs(off) < CHASE_TOLERANCE, ("at the wheel the camera looks %.0f degrees off the car's heading"):format(off))
    end,
  },
  {
    name = "drive the car", frames = 10 * FPS,
    begin = function(s)
      s.from, s.frame = vehicleAt(run.car), 0
      controls.steer { x = 0, y = 1 }
      controls.press "crouch"
    end,
    -- Down the road, then round a bend at full lock, where a car with too high a centre would roll.
    during = function(s)
      assertAboard(s)
      s.frame = s.frame + 1
      if s.frame == TURN_AFTER then controls.steer { x = -1, y = 1 } end
    end,
    finish = function(s)
      -- Round the bend the camera has come round behind the car.
      local off = cameraOffVehicle(run.car)
      assert(math.abs(off) < CHASE_TOLERANCE, ("after the bend the camera looks %.0f degrees off the car's heading"):format(off))
      -- The compass reads the heading that the camera looks along, not its turn from the car's.
      local fx, _, fz = CameraControllerLua.CameraTransForward(hero.handle, 0, 0, 0)
      local shown, heading = tonumber(hud.heading:match("%d+")), math.deg(math.atan(fx, fz)) % 360
      assert(math.abs((shown - heading + 180) % 360 - 180) <= 1, ("the compass says %s at a heading of %.0f"):format(hud.heading, heading))
      local driven = distance(s.from, vehicleAt(run.car))
      assert(driven >= LEAST_DRIVEN, ("the car went only %.1f m"):format(driven))
      print(("drove %.0f m; the car leaned at most %.0f degrees"):format(driven, math.deg(math.acos(s.lowest))))
      -- Off the throttle, with a finger on the Jump button.
      controls.steer { x = 0, y = 0 }
      InputFeed.TouchAt(FINGER, Vector2(play.centreOf(touch.handle, "Jump")))
    end,
  },
  {
    name = "brake with the Jump button", frames = 3 * FPS,
    during = function(s) assertAboard(s) end,
    reached = function() return vehicles.seated.entity:GetVelocity():Length() < 0.5 end,
    finish = function() controls.press "use" end,
  },
  {
    name = "get out of the car", frames = FPS,
    reached = function() return not hero.riding and hero.entity.postureState == PostureState.Stand end,
    finish = function() assert(distance(where(), vehicleAt(run.car)) < 4, "the hero got out far from the car") end,
  },
  {
    -- The Crouch pressed while driving is gone, and the finger that braked, lifted on the ground, does not jump.
    name = "stand beside the car", frames = FPS,
    during = function(s)
      assert(hero.entity.postureState == PostureState.Stand, "a Crouch pressed at the wheel crouched the hero")
      if not s.lifted and hero.entity.isOnGround then
        InputFeed.Lift(FINGER)
        s.lifted, s.from, s.top = true, where().y, -math.huge
      end
      if s.lifted then s.top = math.max(s.top, where().y) end
    end,
    finish = function(s)
      assert(s.lifted and not controls.held.brake, "the finger did not come off the Jump button")
      assert(s.top - s.from < LEAST_JUMP, ("the hero jumped %.2f m as the finger lifted"):format(s.top - s.from))
      print("braked with the Jump button, and got out without a jump")
    end,
  },
  {
    name = "swim to the boat", frames = 120 * FPS,
    begin = function() run.boat = nearestVehicle("boat", where()) end,
    during = function(s)
      headFor(vehicleAt(run.boat), true)
      if hero.entity.postureState == PostureState.Swim then s.swam = true end
    end,
    reached = function() return hud.prompt == "F  take the boat" end,
    finish = function(s)
      controls.steer { x = 0, y = 0 }
      assert(s.swam, "the hero reached the boat without swimming")
      print("swam to the boat")
      controls.press "use"
    end,
  },
  {
    name = "get in the boat", frames = FPS,
    reached = function() return hero.riding == "boat" end,
  },
  {
    name = "drive the boat", frames = 6 * FPS,
    begin = function(s) s.from = vehicleAt(run.boat); controls.steer { x = 0, y = 1 } end,
    during = function(s)
      assertAboard(s)
      assert(math.abs(vehicleAt(run.boat).y - island.places.seaLevel) < AFLOAT, "the boat is not on the water")
    end,
    finish = function(s)
      local sailed = distance(s.from, vehicleAt(run.boat))
      assert(sailed >= LEAST_SAILED, ("the boat went only %.1f m"):format(sailed))
      print(("drove the boat %.0f m"):format(sailed))
      controls.steer { x = 0, y = 0 }
      run.sailing = run.boat.entity:GetVelocity():Length()
      InputFeed.Press(Key.Space)
    end,
  },
  {
    -- Off the throttle, Space brakes the boat as it does a car: the propeller runs against the way it goes.
    name = "brake the boat with Space", frames = BOAT_STOPS,
    begin = function(s) s.frames = 0 end,
    during = function(s) s.frames = s.frames + 1 end,
    reached = function() return run.boat.entity:GetVelocity():Length() < STILL end,
    finish = function(s)
      InputFeed.Release(Key.Space)
      print(("braked the boat from %.1f m/s in %d frames"):format(run.sailing, s.frames))
      controls.press "use"
    end,
  },
  {
    name = "get out of the boat", frames = 2 * FPS,
    reached = function() return not hero.riding and hero.entity.postureState == PostureState.Swim end,
  },
  {
    name = "run back to the street", frames = 120 * FPS,
    during = function() headFor(village, true) end,
    reached = function() return distance(where(), village) < ARRIVED end,
    finish = function() controls.steer { x = 0, y = 0 } end,
  },
  {
    name = "swim out to the boat again", frames = 120 * FPS,
    during = function() headFor(vehicleAt(run.boat), true) end,
    reached = function() return hud.prompt == "F  take the boat" end,
    finish = function()
      controls.steer { x = 0, y = 0 }
      controls.press "use"
    end,
  },
  {
    name = "get in the boat again", frames = FPS,
    reached = function() return hero.riding == "boat" end,
    finish = function() hud.setHealth(0) end,
  },
  {
    -- Out of the seat and into the water, the fallen hero neither swims nor stands.
    name = "fall in the boat", frames = 3 * FPS,
    during = function(s)
      s.out = s.out or not hero.riding
      if s.out then
        assert(hero.entity.postureState == PostureState.Die, "the fallen hero is in posture " .. hero.entity.postureState)
      end
    end,
    finish = function(s)
      assert(s.out and match.outcome == "defeat", "the fallen hero is still in the boat")
      print("fell in the boat and stayed down in the water")
    end,
  },
}

play.run(stages, { ready = function() return match.ready end, limit = LOAD_LIMIT })
