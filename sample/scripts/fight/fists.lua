-- The hero's fists, for when nothing is in the hands: the left button punches, left and right in turn. A punch lands
-- with the forearm on the first character that it meets, and splinters a door that stands within reach.
local CameraControllerLua, PhysicsUtility, LayerConfig, DoorPart =
  import "CameraControllerLua", import "PhysicsUtility", import "LayerConfig", import "DoorPart"
local hero, sound, doors, gun = require "hero.hero", require "world.sound", require "world.doors", require "fight.gun"

local DAMAGE = 25
local DOOR_REACH = 1.1 -- metres from the chest
local CHEST = hero.CHEST
local CLEAR = 0.35 -- metres ahead of the body's middle where the look for a door starts, past the hero's own arms

local fists = {
  swings = 0,
  landed = 0, -- punches that struck a character
  doors = 0, -- punches that struck a door
  side = 0, -- 0 the left fist, 1 the right
}

local function landed(sid, part)
  fists.landed = fists.landed + 1
  sound.play("Hit", hero.handle)
  if gun.onHit then gun.onHit(sid, part, DAMAGE) end
end

-- A door's planks right ahead of the chest.
local function strikeDoor()
  local position = hero.view.Transform.Position
  local fx, _, fz = CameraControllerLua.CameraTransForward(hero.handle, 0, 0, 0)
  local flat = math.sqrt(fx * fx + fz * fz)
  fx, fz = fx / flat, fz / flat
  local found, hit = PhysicsUtility.Raycast(position.X + fx * CLEAR, position.Y + CHEST, position.Z + fz * CLEAR, fx, 0, fz,
    DOOR_REACH - CLEAR, LayerConfig.BulletMask)
  local part = found and hit.Collider.Owner:GetComponent(DoorPart)
  if not part then return end
  fists.doors = fists.doors + 1
  sound.play("Impact", hero.handle)
  doors.strike(part.doorID, part.partID, DAMAGE)
end

-- One punch, unless the last is still under way.
function fists.punch()
  local entity = hero.entity
  if not entity or entity:IsMeleeState() then return false end
  fists.swings = fists.swings + 1
  entity:MeleeAttack(fists.side, function(sid, part) landed(sid, part) end)
  fists.side = 1 - fists.side
  strikeDoor()
  return true
end

return fists
