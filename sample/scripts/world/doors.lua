-- The doors of the houses: each hangs on its hinge in a doorway, swings open away from the hero as the hero walks up to
-- it, and falls shut once the hero has gone, to open away from the hero again on the way back. Only the hero is
-- noticed: the bots keep to the streets. Bullets, fists and grenades break a door's planks, top, middle and bottom
-- each on its own, and a door with all three gone stands open for good.
local PrefabResources, DoorEntityLua, ScenePositionComLua = import "PrefabResources", import "DoorEntityLua",
  import "ScenePositionComLua"
local hero, sound, clock = require "hero.hero", require "world.sound", require "clock"

local CLOSED = 0
local FIRST_DOOR_ID = 1
local STRENGTH = 70 -- of each part
local BIT = { 4, 2, 1 } -- of the top, middle and bottom part in the broken mask
local ALL_BROKEN = 7
local WIDTH = 1.2 -- metres from the hinge to the leaf's far edge
local PART_HEIGHT = { 1.85, 1.15, 0.4 } -- metres above the sill of each part's middle
local SPLINTERS_SECONDS = 1.5

local doors = {
  list = {}, -- { handle, load, id, x, y, z, yaw, near, opened, mask, strength = { top, middle, bottom } }
  byId = {},
  opened = 0, -- doors that the hero has opened in this match
  broken = 0, -- doors with all their parts gone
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
  if door.handle == 0 or door.mask == ALL_BROKEN or DoorEntityLua.IsOperateState(door.handle) then return end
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

-- Splinters fly from a part that breaks, at its scene position; a part already gone throws none again.
local function splinter(door, at)
  local key = ("%.1f %.1f %.1f"):format(at.X, at.Y, at.Z)
  if door.splintered[key] then return end
  door.splintered[key] = true
  PrefabResources.Load("effects/impact", "impact", function(handle, load)
    ScenePositionComLua.AddComponent(handle)
    ScenePositionComLua.SetScenePosition(handle, at.X, at.Y, at.Z)
    clock.after(SPLINTERS_SECONDS, function() PrefabResources.Unload(load) end)
  end)
end

local function hang(spot)
  local door = { x = spot.x, y = spot.y, z = spot.z, yaw = spot.yaw, handle = 0, id = FIRST_DOOR_ID + #doors.list,
    near = false, opened = false, mask = 0, strength = { STRENGTH, STRENGTH, STRENGTH }, splintered = {} }
  door.load = PrefabResources.Load("world/door", "door", function(handle)
    door.handle = handle
    DoorEntityLua.SetDoorID(handle, door.id)
    DoorEntityLua.SetPosition(handle, door.x, door.y, door.z)
    DoorEntityLua.SetRotation(handle, turn(spot.yaw))
    -- A door from the pool may have been left open, or broken, by the last match.
    DoorEntityLua.SetOpenState(handle, CLOSED)
    DoorEntityLua.SetCompleteState(handle, 0)
    DoorEntityLua.SetOnPartDestroy(handle, function(at) splinter(door, at) end)
    DoorEntityLua.SetOnPlayerEnter(handle, function(_, sid) if isHero(sid) then door.near = true end end)
    DoorEntityLua.SetOnPlayerLeave(handle, function(_, sid) if isHero(sid) then door.near = false end end)
  end)
  doors.list[#doors.list + 1] = door
  doors.byId[door.id] = door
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

-- A blow on a part of a door, 1 the top, 2 the middle and 3 the bottom: past its strength the part breaks.
function doors.strike(id, part, damage)
  local door = doors.byId[id]
  if not door or door.handle == 0 or not BIT[part] or door.mask & BIT[part] ~= 0 then return false end
  door.strength[part] = door.strength[part] - damage
  if door.strength[part] > 0 then return false end
  door.mask = door.mask | BIT[part]
  sound.play("Door_Break", door.handle)
  DoorEntityLua.SetCompleteState(door.handle, door.mask)
  if door.mask == ALL_BROKEN then doors.broken = doors.broken + 1 end
  return true
end

-- The middle of a part of a door, in scene coordinates: the leaf reaches from the hinge across the doorway, or, while
-- the door stands open, into the room or out.
function doors.partAt(door, part)
  local yaw = math.rad(door.yaw)
  local state = door.handle ~= 0 and DoorEntityLua.GetOpenState(door.handle) or CLOSED
  if state == 1 then yaw = yaw + math.pi / 2 elseif state == 2 then yaw = yaw - math.pi / 2 end
  local half = WIDTH / 2
  return door.x + math.cos(yaw) * half, door.y + PART_HEIGHT[part], door.z - math.sin(yaw) * half
end

-- A blast at a scene position: every part within reach takes the damage less its share of the distance.
function doors.blast(x, y, z, reach, damage)
  for _, door in ipairs(doors.list) do
    for part = 1, 3 do
      local px, py, pz = doors.partAt(door, part)
      local away = math.sqrt((px - x) ^ 2 + (py - y) ^ 2 + (pz - z) ^ 2)
      if away < reach then doors.strike(door.id, part, damage * (1 - away / reach)) end
    end
  end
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
      DoorEntityLua.RemoveOnPartDestroy(door.handle)
    end
    PrefabResources.Unload(door.load)
  end
  doors.list, doors.byId, doors.opened, doors.broken = {}, {}, 0, 0
end

return doors
