-- Plays what F does at the wheel and beside a car, with the real F key, on a village street without bots: the hero
-- gets into the car at the end of the street and backs it up the street until a weapon lies within reach of the seat.
-- There the only prompt is the one to get out, and F gets the hero out and takes nothing; on foot beside both the car
-- and the weapon, one F takes the weapon and does not get in as well. Back at the wheel it drives into a tree, backs
-- off it with the wheel turned and drives on; the number keys leave the hands as they are. Then the hero falls at the
-- wheel, gets out of the seat and stays down, and the panel says
-- "Defeat"; the aim button that a tap left aiming, and what a script holds or presses then, do not carry into the next
-- match. Run it as:
-- ./play.sh --headless --seed 1 --script tests/play/wheel.lua
local Key, PostureState, InputFeed, Vector2, CameraControllerLua = import "Key", import "PostureState",
  import "InputFeed", import "Vector2", import "CameraControllerLua"
local play = require "play"
local match, hero, controls, island, hud, vehicles = require "match", require "hero.hero", require "hero.controls",
  require "world.island", require "ui.hud", require "world.vehicles"
local loot, gun, arms, result, touch = require "fight.loot", require "fight.gun", require "fight.arms", require "ui.result",
  require "ui.touch"
local clock = require "clock"

match.options.start = "street"

local FPS, where, distance, headFor, tap = play.FPS, play.where, play.distance, play.headFor, play.tap
local vehicleAt, nearestVehicle = play.vehicleAt, play.nearestVehicle
local LOOT_REACH, CAR_REACH = 2.2, 4 -- metres within which the loot and the car answer F
local STOP_WITHIN = 1.6 -- metres from the seat to the nearest weapon at which the car brakes
local STILL = 0.3 -- metres a second
local BACK = -0.4 -- of full throttle, backwards
local LYING = 0.6 -- metres above the ground that a fallen hero's feet may be
local SEEN_FALLING = 1 -- seconds from the fall to the panel, for the fall to be seen
local GET_OUT, GUNS = "F  get out", { rifle = true, shotgun = true }
local FINGER = 3
-- The camera at the wheel: the height of the point over the roof that it looks past and how far behind that it sits,
-- the pitch at which it looks down, metres into a crown that its place is to be for the stage to try it, and frames
-- for it to come in once the car stands there.
local RIDE_HEIGHT, RIDE_DISTANCE, RIDE_PITCH, CROWN_DEPTH, CROWN_SETTLE = 2.4, 7, 8, 0.5, 20
-- Metres: from a trunk where the car sets off toward it, between the car's middle and the trunk with its nose against
-- it (the bonnet reaches 2.4 m ahead of the middle), and the least that it is to go once it has backed off.
local RAM_FROM, AGAINST_TRUNK, LEAST_FREED = 8, 3.2, 5

local run = {}

-- The weapon that lies nearest to the hero, and how far off.
local function nearestItem(kinds)
  local best, bestDistance
  for _, item in ipairs(loot.items) do
    local away = distance(where(), item)
    if (not kinds or kinds[item.kind]) and (not best or away < bestDistance) then best, bestDistance = item, away end
  end
  return best, bestDistance or math.huge
end

local function speed() return run.car.entity:GetVelocity():Length() end

local stages = {
  { name = "stand in the street", frames = 60 * FPS, reached = function() return match.ready end },
  {
    name = "walk up to a car", frames = 60 * FPS,
    begin = function() run.car = nearestVehicle("car", where()) end,
    during = function() headFor(vehicleAt(run.car), true) end,
    reached = function() return hud.prompt == "F  drive the car" end,
    finish = function()
      controls.steer { x = 0, y = 0 }
      tap(Key.F)
    end,
  },
  { name = "get in", frames = FPS, reached = function() return hero.riding == "car" end },
  {
    -- Back up the street, and brake once a weapon is near enough; one that lies beyond the next does as well.
    name = "back up to a weapon", frames = 40 * FPS,
    during = function()
      local _, away = nearestItem()
      local near = away < STOP_WITHIN
      controls.steer { x = 0, y = near and 0 or BACK }
      controls.hold("brake", near)
    end,
    reached = function()
      local _, away = nearestItem()
      return away < LOOT_REACH - 0.2 and speed() < STILL
    end,
    finish = function()
      controls.steer { x = 0, y = 0 }
      controls.hold("brake", false)
      local item, away = nearestItem()
      run.taken = loot.taken
      print(("stopped the car with the %s %.1f m from the seat"):format(item.kind, away))
    end,
  },
  {
    name = "see only the way out at the wheel", frames = 2,
    finish = function()
      assert(hud.prompt == GET_OUT, "at the wheel beside a weapon the prompt says " .. hud.prompt)
      tap(Key.F)
    end,
  },
  {
    name = "get out and take nothing", frames = FPS,
    reached = function() return not hero.riding end,
    finish = function()
      assert(loot.taken == run.taken and not gun.kind, "the F that got the hero out took a weapon too")
      print("F at the wheel beside a weapon got the hero out, and only that")
    end,
  },
  {
    -- On foot, a step toward a gun: within its reach and the car's at once.
    name = "stand by the car and a gun", frames = 20 * FPS,
    begin = function(s) s.gun = nearestItem(GUNS) end,
    during = function(s)
      local by = distance(where(), s.gun) < LOOT_REACH - 0.3
      if by then controls.steer { x = 0, y = 0 } else headFor(s.gun) end
    end,
    reached = function(s)
      return distance(where(), s.gun) < LOOT_REACH - 0.3 and distance(where(), vehicleAt(run.car)) < CAR_REACH - 0.3
        and hud.prompt == "F  take the " .. s.gun.kind
    end,
    finish = function(s)
      run.gun = s.gun.kind
      tap(Key.F)
    end,
  },
  {
    name = "take the gun and stay on foot", frames = FPS,
    reached = function() return gun.kind ~= nil end,
    finish = function()
      assert(gun.kind == run.gun, ("the hero holds the %s, not the %s"):format(gun.kind, run.gun))
      assert(not hero.riding, "one F took the gun and got the hero into the car as well")
      print(("beside the car and the %s, F took the %s and nothing else"):format(run.gun, run.gun))
    end,
  },
  {
    name = "keep aiming with a tap on the aim button", frames = FPS,
    begin = function(s) s.frame = 0; InputFeed.TouchAt(FINGER, Vector2(play.centreOf(touch.handle, "Aim/Button"))) end,
    during = function(s)
      s.frame = s.frame + 1
      if s.frame == 2 then InputFeed.Lift(FINGER) end
    end,
    reached = function(s) return s.frame > 2 and touch.aimToggled end,
  },
  {
    name = "walk back to the car", frames = 20 * FPS,
    during = function() headFor(vehicleAt(run.car)) end,
    reached = function() return hud.prompt == "F  drive the car" end,
    finish = function()
      controls.steer { x = 0, y = 0 }
      tap(Key.F)
    end,
  },
  {
    name = "get in again", frames = FPS,
    reached = function() return hero.riding == "car" end,
  },
  {
    -- Straight at a tree's trunk from a few metres, until the car stands with its nose against it.
    name = "drive into a tree", frames = 6 * FPS,
    begin = function(s)
      local trunk = play.crownNear(math.huge)
      local forward = run.car.transform.Forward
      local flat = math.sqrt(forward.X ^ 2 + forward.Z ^ 2)
      local x, z = trunk.x - forward.X / flat * RAM_FROM, trunk.z - forward.Z / flat * RAM_FROM
      island.scene:SetItemPosition(run.car.key, x, play.groundUnder { x = x, z = z } + 0.3, z)
      run.trunk, s.frame = trunk, 0
      run.parked, run.parkedYaw = vehicleAt(run.car), math.deg(math.atan(forward.X, forward.Z))
      controls.steer { x = 0, y = 1 }
    end,
    during = function(s) s.frame = s.frame + 1 end,
    reached = function(s) return s.frame > FPS and speed() < STILL end,
    finish = function()
      run.stuck = vehicleAt(run.car)
      local away = distance(run.stuck, run.trunk)
      assert(away < AGAINST_TRUNK, ("the car stopped %.1f m from the trunk, not against it"):format(away))
    end,
  },
  {
    -- S with the wheel turned backs it off the trunk, and W drives on.
    name = "back away from the tree", frames = 2 * FPS,
    begin = function() controls.steer { x = 1, y = -1 } end,
  },
  {
    name = "drive on from the tree", frames = 3 * FPS,
    begin = function() controls.steer { x = 0, y = 1 } end,
    finish = function()
      controls.steer { x = 0, y = 0 }
      local at = vehicleAt(run.car)
      local freed, trunk = distance(at, run.stuck), distance(at, run.trunk)
      assert(freed > LEAST_FREED and trunk > distance(run.stuck, run.trunk),
        ("after backing off a tree the car went only %.1f m, and stands %.1f m from the trunk"):format(freed, trunk))
      print(("nose against a tree, the car backed off it and drove on %.0f m"):format(freed))
      controls.hold("brake", true)
    end,
  },
  {
    name = "stop the car", frames = 4 * FPS,
    reached = function() return speed() < STILL end,
    finish = function()
      controls.hold("brake", false)
      -- Back where it stood, for the stages after these.
      local at = run.parked
      island.scene:SetItemPosition(run.car.key, at.x, at.y, at.z)
      run.car.entity:SetRotation(0, run.parkedYaw, 0)
    end,
  },
  {
    -- The car stands with a tree's crown where the camera would be behind it: the camera comes in before the crown, as
    -- it does on foot, and the crown does not fill the view.
    name = "keep the camera out of a tree's crown at the wheel", frames = CROWN_SETTLE + FPS,
    begin = function(s)
      local up = RIDE_HEIGHT + RIDE_DISTANCE * math.sin(math.rad(RIDE_PITCH))
      local crown = play.crownNear(up - CROWN_DEPTH)
      local forward, back = run.car.transform.Forward, RIDE_DISTANCE * math.cos(math.rad(RIDE_PITCH))
      local flat = math.sqrt(forward.X ^ 2 + forward.Z ^ 2)
      local x, z = crown.x + forward.X / flat * back, crown.z + forward.Z / flat * back
      island.scene:SetItemPosition(run.car.key, x, play.groundUnder { x = x, z = z } + 0.3, z)
      s.frame, s.inside = 0, 0
      controls.hold("brake", true)
    end,
    during = function(s)
      s.frame = s.frame + 1
      if s.frame < CROWN_SETTLE then return end
      local x, y, z = CameraControllerLua.Position(hero.handle, 0, 0, 0)
      assert(not play.insideCrown(x, y, z), ("at the wheel the camera is inside a crown, %.1f m behind the roof"):format(
        hero.cameraDistance))
      -- Where the camera would be with nothing in its way.
      local at = run.car.transform.Position
      local fx, fy, fz = CameraControllerLua.CameraTransForward(hero.handle, 0, 0, 0)
      local ox, oy, oz = at.X, at.Y + RIDE_HEIGHT, at.Z
      if play.insideCrown(ox - fx * RIDE_DISTANCE, oy - fy * RIDE_DISTANCE, oz - fz * RIDE_DISTANCE) then
        s.inside = s.inside + 1
      end
    end,
    finish = function(s)
      controls.hold("brake", false)
      assert(s.inside > 0, "the camera's place behind the car was never inside the crown")
      print(("at the wheel beside a tree the camera kept out of its crown, %.1f m behind the roof"):format(hero.cameraDistance))
      tap(Key.Digit3)
    end,
  },
  {
    name = "keep the hands as they are at the wheel", frames = FPS // 2,
    finish = function()
      assert(arms.held() == run.gun, "a number key at the wheel put the gun away: the hands hold " .. arms.held())
      hud.setHealth(0)
    end,
  },
  {
    name = "fall at the wheel", frames = FPS,
    reached = function() return match.outcome == "defeat" and not hero.riding and not vehicles.seated end,
    finish = function() run.fellAt = clock.now() end,
  },
  {
    -- The fall is seen: the panel comes only once the hero is down.
    name = "stay down", frames = 2 * FPS,
    during = function()
      assert(hero.entity.postureState == PostureState.Die, "the fallen hero is in posture " .. hero.entity.postureState)
      if result.handle ~= 0 then run.toldAt = run.toldAt or clock.now() end
    end,
    finish = function()
      local feet = where()
      local above = feet.y - island.groundHeight(feet.x, feet.z)
      assert(above < LYING, ("the fallen hero hangs %.1f m above the ground"):format(above))
    end,
  },
  {
    -- While the panel is up, a script holds the fire button and presses Use; the aim button still keeps aiming.
    name = "read the defeat", frames = 5 * FPS,
    reached = function() return result.handle ~= 0 end,
    finish = function()
      assert(result.title == "Defeat", "the panel says " .. result.title)
      local shown = (run.toldAt or clock.now()) - run.fellAt
      assert(shown >= SEEN_FALLING, ("the panel came %.1f s after the fall"):format(shown))
      assert(touch.aimToggled, "the aim button stopped aiming before the match was over")
      controls.hold("fire", true)
      controls.press "use"
      result.again()
    end,
  },
  {
    name = "carry nothing into the next match", frames = 2,
    finish = function()
      assert(next(controls.held) == nil, "the next match begins with " .. tostring(next(controls.held)) .. " held")
      assert(next(controls.pressed) == nil, "the next match begins with " .. tostring(next(controls.pressed)) .. " pressed")
      assert(not touch.aimToggled, "the aim button still keeps aiming")
      print("the defeat at the wheel left the hero lying; the next match begins with nothing held")
    end,
  },
}

play.run(stages)
