-- The doors of the houses: each hangs on its hinge in a doorway, swings open away from the hero as the hero walks up to
-- it, and falls shut once the hero has gone, to open away from the hero again on the way back. Only the hero is
-- noticed: the bots keep to the streets.
local PrefabResources, DoorEntityLua = import "PrefabResources", import "DoorEntityLua"
local hero = require "hero.hero"

local CLOSED = 0
local FIRST_DOOR_ID = 1

local doors = {
  list = {}, -- { handle, load, id, x, y, z, near, opened }
  opened = 0, -- doors that the hero has opened in this match
}

-- A turn about the vertical by a yaw in degrees, as the door's closed rotation wants it.
local function turn(yaw)
  local half = math.rad(yaw) / 2
  return 0, math.sin(half), 0, math.cos(half)
end

local function isHero(sid)
  return hero.entity ~= nil and sid == hero.entity.sid
end

-- A door that is still swinging takes no new turn, so the hero's coming and going is settled once it has stopped.
local function settle(door)
  if door.handle == 0 or DoorEntityLua.IsOperateState(door.handle) then return end
  local closed = DoorEntityLua.GetOpenState(door.handle) == CLOSED
  if door.near == closed then
    local x, y, z = hero.position()
    DoorEntityLua.SwitchOpenState(door.handle, x, y, z)
    if closed then
      door.opened = true
      doors.opened = doors.opened + 1
    end
  end
end

local function hang(spot)
  local door = { x = spot.x, y = spot.y, z = spot.z, handle = 0, id = FIRST_DOOR_ID + #doors.list,
    near = false, opened = false }
  door.load = PrefabResources.Load("world/door", "door", function(handle)
    door.handle = handle
    DoorEntityLua.SetDoorID(handle, door.id)
    DoorEntityLua.SetPosition(handle, door.x, door.y, door.z)
    DoorEntityLua.SetRotation(handle, turn(spot.yaw))
    -- A door from the pool may have been left open by the last match.
    DoorEntityLua.SetOpenState(handle, CLOSED)
    DoorEntityLua.SetOnPlayerEnter(handle, function(_, sid) if isHero(sid) then door.near = true end end)
    DoorEntityLua.SetOnPlayerLeave(handle, function(_, sid) if isHero(sid) then door.near = false end end)
  end)
  doors.list[#doors.list + 1] = door
end

-- Hangs the doors of every village's houses.
function doors.place(places)
  for _, village in ipairs(places.villages) do
    for _, spot in ipairs(village.doors) do hang(spot) end
  end
end

-- Once a frame: the doors beside the hero open, and the others close.
function doors.update()
  if not hero.entity then return end
  for _, door in ipairs(doors.list) do settle(door) end
end

-- The door nearest to a scene position, and how far it is.
function doors.nearest(x, z)
  local best, bestDistance = nil, math.huge
  for _, door in ipairs(doors.list) do
    local away = math.sqrt((door.x - x) ^ 2 + (door.z - z) ^ 2)
    if away < bestDistance then best, bestDistance = door, away end
  end
  return best, bestDistance
end

-- Takes the doors off the island.
function doors.clear()
  for _, door in ipairs(doors.list) do
    if door.handle ~= 0 then
      DoorEntityLua.RemoveOnPlayerEnter(door.handle)
      DoorEntityLua.RemoveOnPlayerLeave(door.handle)
    end
    PrefabResources.Unload(door.load)
  end
  doors.list, doors.opened = {}, 0
end

return doors
