-- An open door's doorway, as the players met it: the hero walks in through the nearest door in a village street, which
-- swings open into the room, and stands in its doorway and just inside it, looking all the way round; the leaf stands
-- close beside him there, and the camera never goes behind it or into it. Then the hero walks out and in again through
-- the open doorway, along its middle and near either post, and comes through each time without sticking. Run it as:
-- ./play.sh --headless --seed 1 --script tests/play/doorway.lua
local DoorEntityLua, CameraControllerLua, PhysicsUtility, LayerConfig = import "DoorEntityLua", import "CameraControllerLua",
  import "PhysicsUtility", import "LayerConfig"
local play = require "play"
local match, controls, doors, hero = require "match", require "hero.controls", require "world.doors", require "hero.hero"
local objects = require "objects"

match.options.start = "street"

local FPS, where, distance, headFor = play.FPS, play.where, play.distance, play.headFor
local MIDDLE, AWAY = 0.6, 2.5 -- metres from the hinge to the doorway's middle, and before and behind it
local STANDS = { 0.3, 0, -0.3, -0.6 } -- metres out of the house where the hero stands in the doorway, and in the room
local STEP, PITCHES, SETTLE = 15, { 0, -25 }, 8 -- degrees between two looks, their pitches, frames each is held
local LINES = { 0.3, 0.6, 0.9 } -- metres from the hinge along which the hero walks through
local THROUGH = 1.5 -- metres beyond the doorway that count as through it
local PASS_SECONDS = 4 -- to walk from one side to the other, at most: 5 m at a walk of 1.5 m/s
local AT, HOLD = 0.15, 0.08
local HEAD = 1.55 -- metres above the feet, as high as the shoulder that the camera looks past beside the head

local run = {}

local function spot(along, out) return play.byDoor(run.door, along, out) end

local function outOf(at)
  local yaw = math.rad(run.door.yaw)
  return (at.x - run.door.x) * math.sin(yaw) + (at.z - run.door.z) * math.cos(yaw)
end

-- Whether a part of the door's leaf stands between two engine points, looked for from either end, since a ray that
-- starts inside a box does not see it.
local function leafBetween(ax, ay, az, bx, by, bz)
  local leaf = objects.of(run.door.handle).Transform
  local dx, dy, dz = bx - ax, by - ay, bz - az
  local length = math.sqrt(dx * dx + dy * dy + dz * dz)
  if length < 1e-3 then return false end
  local found, hit = PhysicsUtility.Raycast(ax, ay, az, dx, dy, dz, length, LayerConfig.CameraMask)
  local back, met = PhysicsUtility.Raycast(bx, by, bz, -dx, -dy, -dz, length, LayerConfig.CameraMask)
  return found and hit.Collider.Transform:IsBelow(leaf) or back and met.Collider.Transform:IsBelow(leaf)
end

-- Whether the leaf stands between the camera and the hero's head, or on the camera's line of sight back from the
-- shoulder that it looks past.
local function leafInTheWay()
  local cx, cy, cz = CameraControllerLua.Position(hero.handle, 0, 0, 0)
  local feet, yaw = hero.entity.Transform.Position, math.rad(CameraControllerLua.GetRotate(hero.handle, 0, 0, 0))
  local sx, sz = feet.X + math.cos(yaw) * hero.cameraSide, feet.Z - math.sin(yaw) * hero.cameraSide
  return leafBetween(cx, cy, cz, feet.X, feet.Y + HEAD, feet.Z)
    or leafBetween(cx, cy, cz, sx, feet.Y + hero.cameraHeight, sz)
end

local function goTo(name, target)
  return {
    name = name, frames = 20 * FPS,
    during = function()
      if distance(where(), target()) > HOLD then headFor(target()) else controls.steer { x = 0, y = 0 } end
    end,
    reached = function() return distance(where(), target()) < AT end,
    finish = function() controls.steer { x = 0, y = 0 } end,
  }
end

-- Looks all the way round, at each pitch, where the hero stands; once the camera has glided to where it is clear, at
-- the last frame of each look, the leaf stands neither between it and the hero's head nor on its line of sight.
local function lookRound(out)
  local turns = 360 // STEP
  return {
    name = ("look round %.1f m out of the house"):format(out), frames = #PITCHES * turns * SETTLE,
    begin = function(s) s.frame, s.looks = 0, 0 end,
    during = function(s)
      local look = s.frame // SETTLE
      local pitch, yaw = PITCHES[look // turns + 1], run.door.yaw + (look % turns) * STEP
      if s.frame % SETTLE == SETTLE - 1 and leafInTheWay() then
        error(("%.1f m out of the house, looking %.0f degrees from the door's front at %.0f, the camera %.2f m behind the"
          .. " shoulder is behind the open door's leaf"):format(out, s.yaw - run.door.yaw, s.pitch, hero.cameraDistance))
      end
      s.yaw, s.pitch = yaw, pitch
      CameraControllerLua.RotateDirect(hero.handle, yaw, pitch)
      s.frame = s.frame + 1
    end,
    finish = function()
      assert(DoorEntityLua.GetOpenState(run.door.handle) ~= 0, "the door shut with the hero in its doorway")
      print(("%.1f m out of the house, looking round, the camera stayed in front of the open door's leaf"):format(out))
    end,
  }
end

-- Through the open doorway along a line so far from the hinge, out of the house (`side` 1) or in (-1).
local function pass(along, side)
  local into = side > 0 and "out" or "in"
  return goTo(("stand before the doorway to walk %s %.1f m from the hinge"):format(into, along),
    function() return spot(along, -side * AWAY) end), {
    name = ("walk %s through the doorway %.1f m from the hinge"):format(into, along), frames = PASS_SECONDS * FPS,
    during = function() headFor(spot(along, side * AWAY)) end,
    reached = function() return side * outOf(where()) > THROUGH end,
    finish = function()
      controls.steer { x = 0, y = 0 }
      print(("walked %s through the open doorway %.1f m from the hinge"):format(into, along))
    end,
  }
end

local stages = {
  {
    name = "stand in the street", frames = 60 * FPS, reached = function() return match.ready end,
    finish = function() run.door = doors.nearest(where().x, where().z) end,
  },
  goTo("walk up to the door", function() return spot(MIDDLE, AWAY) end),
}
for _, out in ipairs(STANDS) do
  stages[#stages + 1] = goTo(("stand %.1f m out of the house"):format(out), function() return spot(MIDDLE, out) end)
  stages[#stages + 1] = lookRound(out)
end
for _, along in ipairs(LINES) do
  for _, side in ipairs { 1, -1 } do
    for _, stage in ipairs { pass(along, side) } do stages[#stages + 1] = stage end
  end
end
play.run(stages)
