-- A door lets the hero through from either side and does not swing to and fro before a hero who stands near it: in a
-- village street the hero walks in through the nearest door, on into the room until it falls shut, comes back and
-- stands a step before the doorway, where the door is to open away from the hero and stay open; then walks out,
-- goes off until it shuts, and does the same from outside. Last, the door is broken to pieces while shut, and the hero
-- walks in through its doorway. Run it as:
-- ./play.sh --headless --seed 1 --script tests/play/doors.lua
local DoorEntityLua = import "DoorEntityLua"
local play = require "play"
local match, controls, doors = require "match", require "hero.controls", require "world.doors"

match.options.start = "street"

local FPS, where, distance, headFor = play.FPS, play.where, play.distance, play.headFor
local MIDDLE = 0.6 -- metres from the hinge to the middle of the doorway
local AWAY = 3 -- metres from the doorway, in the room or out in the street, where the door is let fall shut
local STEP = 0.75 -- metres before the doorway where the hero stands to be let through
local THROUGH = 2 -- metres beyond the doorway that count as through it
local AT, HOLD = 0.2, 0.1 -- metres from a spot that count as there, and within which the hero stops
local STAND = 3 * FPS -- frames that the hero stands a step before the doorway
local CLOSED = 0

local run = {}

local function spot(along, out) return play.byDoor(run.door, along, out) end

local function state() return DoorEntityLua.GetOpenState(run.door.handle) end

local function walkTo(name, target, reached)
  return {
    name = name, frames = 20 * FPS,
    during = function() headFor(target()) end,
    reached = reached or function() return distance(where(), target()) < AT end,
  }
end

-- From one side (`side` 1 out, -1 in): off until the door has shut, back a step before the doorway to stand there
-- with the door open, and through to the other side.
local function standAndPass(side)
  local from, to = side > 0 and "the street" or "the room", side > 0 and "the room" or "the street"
  return walkTo("go off into " .. from .. " until the door shuts", function() return spot(MIDDLE, side * AWAY) end,
    function() return distance(where(), spot(MIDDLE, side * AWAY)) < AT and state() == CLOSED
      and not DoorEntityLua.IsOperateState(run.door.handle) end), {
    name = "stand a step before the doorway in " .. from, frames = 20 * FPS,
    begin = function(s) s.swings, s.last, s.standing = 0, state(), 0 end,
    during = function(s)
      local target = spot(MIDDLE, side * STEP)
      if distance(where(), target) > HOLD then headFor(target) else controls.steer { x = 0, y = 0 } end
      if state() ~= s.last then s.swings, s.last = s.swings + 1, state() end
      if distance(where(), target) < AT then s.standing = s.standing + 1 end
    end,
    reached = function(s) return s.standing >= STAND end,
    finish = function(s)
      -- It swings once, away from the hero, and stays open.
      local away = side > 0 and 1 or 2
      print(("a step before the doorway in %s the door swung %d times in %d frames"):format(from, s.swings, s.standing))
      assert(state() == away, ("before the doorway in %s the door stands in state %d"):format(from, state()))
      assert(s.swings == 1, ("the door swung %d times before the hero standing in %s"):format(s.swings, from))
    end,
  }, walkTo("walk through into " .. to, function() return spot(MIDDLE, -side * (THROUGH + 0.5)) end,
    function() return side * (run.outOf(where())) < -THROUGH end)
end

local stages = {
  {
    name = "stand in the street", frames = 60 * FPS, reached = function() return match.ready end,
    finish = function()
      run.door = doors.nearest(where().x, where().z)
      local yaw = math.rad(run.door.yaw)
      run.outOf = function(at) return (at.x - run.door.x) * math.sin(yaw) + (at.z - run.door.z) * math.cos(yaw) end
      assert(run.outOf(where()) > 0, "the hero does not start in front of the nearest door")
    end,
  },
  walkTo("walk up to the door", function() return spot(MIDDLE, AWAY) end),
}
for _, side in ipairs { 1, -1 } do
  for _, stage in ipairs { standAndPass(side) } do stages[#stages + 1] = stage end
end
-- A door broken to pieces while shut leaves its doorway open to walk through.
stages[#stages + 1] = walkTo("go off into the street until the door shuts", function() return spot(MIDDLE, AWAY) end,
  function() return distance(where(), spot(MIDDLE, AWAY)) < AT and state() == CLOSED end)
stages[#stages + 1] = {
  name = "walk in through the broken door", frames = 10 * FPS,
  begin = function()
    for part = 1, 3 do doors.strike(run.door.id, part, math.huge) end
    assert(run.door.mask == 7, "the door did not break")
  end,
  during = function() headFor(spot(MIDDLE, -THROUGH - 0.5)) end,
  reached = function() return run.outOf(where()) < -THROUGH end,
  finish = function() print("walked in through the broken door") end,
}
play.run(stages)
