-- The hero's rifle: taken up from the ground, fired, aimed and reloaded through the controls (the mouse buttons and R,
-- or the touch buttons). A shot flashes at the muzzle, is heard, and strikes where the crosshair points: dust on the
-- ground, damage on a character.
local PrefabResources, ObjectManagerForLua, WeaponGun, WeaponGunLua, CameraControllerLua,
  PhysicsUtility, LayerConfig, AimingState, MoveState, ParticleEmitter, ScenePositionComLua, Vector3, HitAction =
  import "PrefabResources", import "ObjectManagerForLua",
  import "WeaponGun", import "WeaponGunLua", import "CameraControllerLua", import "PhysicsUtility", import "LayerConfig",
  import "AimingState", import "MoveState", import "ParticleEmitter", import "ScenePositionComLua", import "Vector3",
  import "HitAction"
local GameObjectLua, ScenePositionCom = import "GameObjectLua", import "ScenePositionCom"
local hero, hud, controls, sound, clock =
  require "hero.hero", require "ui.hud", require "hero.controls", require "world.sound", require "clock"

local MAGAZINE = 30
local FIRST_SPARE = 90 -- rounds that come with a rifle found on the ground
local RELOAD_SECONDS = 2.2
local RANGE = 600 -- metres that a bullet counts for
local CLEAR_OF_HERO = 3.5 -- metres ahead of the camera where the aim ray starts, past the hero's own body
local AIM_FOV, FOOT_FOV = 40, 60 -- degrees
local IMPACT_SECONDS = 1.5

local gun = {
  MAGAZINE = MAGAZINE,
  handle = 0, -- the object handle of the rifle in the hero's hands
  load = 0, -- its load handle
  flashLoad = 0,
  weapon = nil, -- its WeaponGun
  loaded = 0,
  spare = 0,
  reloading = false,
  aiming = false,
  nextShot = 0, -- game time from which the trigger answers again
  shots = 0, -- fired, all told
  onHit = nil, -- function(sid, part, damage) for a bullet that strikes a character
}

local function showAmmo()
  hud.setAmmo(gun.handle ~= 0 and gun.loaded or nil, gun.spare)
end

local function lookup(handle)
  return ObjectManagerForLua.Instance:Get(handle)
end

-- The muzzle's fire hangs on the gun and is played at each shot.
local function fitFlash(rifle)
  gun.flashLoad = PrefabResources.Load("effects/flash", "flash", function(flash)
    WeaponGunLua.SetFireEffect(rifle, flash)
    gun.flash = lookup(flash):GetComponent(ParticleEmitter)
  end)
end

-- The rounds of a rifle found when the hero already has one.
function gun.addRounds()
  gun.spare = gun.spare + FIRST_SPARE
  sound.play("Pickup", hero.handle)
  showAmmo()
end

-- Puts a rifle, given by its object and load handles, into the hero's hands. It no longer keeps its own place in the
-- scene.
function gun.take(handle, load)
  GameObjectLua.RemoveCom(handle, ScenePositionCom)
  gun.handle, gun.load, gun.weapon = handle, load, lookup(handle):GetComponent(WeaponGun)
  hero.entity:HandWeapon(lookup(handle))
  hero.entity:SetAimingState(AimingState.Aim)
  local entity = hero.entity
  entity.leftHandPositionWeight, entity.leftHandRotationWeight = 1, 1
  entity.rightHandPositionWeight, entity.rightHandRotationWeight = 1, 1
  gun.loaded, gun.spare = MAGAZINE, gun.spare + FIRST_SPARE
  fitFlash(handle)
  sound.play("Pickup", hero.handle)
  showAmmo()
end

local function impact(point)
  PrefabResources.Load("effects/impact", "impact", function(handle, load)
    ScenePositionComLua.AddComponent(handle)
    ScenePositionComLua.SetEnginePosition(handle, point.X, point.Y, point.Z)
    sound.play("Impact", handle)
    clock.after(IMPACT_SECONDS, function() PrefabResources.Unload(load) end)
  end)
end

-- What a bullet from the muzzle strikes: a character's hit box, or anything else.
local function strike(vx, vy, vz, px, py, pz)
  local found, hit = PhysicsUtility.Raycast(px, py, pz, vx, vy, vz, RANGE, LayerConfig.BulletMask)
  if not found then return end
  local box = hit.Collider.Owner:GetComponent(HitAction)
  local victim = box and box.characterEntity
  if victim and victim ~= hero.entity then
    sound.play("Hit", hero.handle)
    if gun.onHit then gun.onHit(victim.sid, box.bodyPart, gun.weapon.hitDamage) end
  else
    impact(hit.Point)
  end
end

-- Where the crosshair points, in engine coordinates.
local function aimPoint()
  local cx, cy, cz = CameraControllerLua.Position(hero.handle, 0, 0, 0)
  local fx, fy, fz = CameraControllerLua.CameraTransForward(hero.handle, 0, 0, 0)
  local ox, oy, oz = cx + fx * CLEAR_OF_HERO, cy + fy * CLEAR_OF_HERO, cz + fz * CLEAR_OF_HERO
  local found, hit = PhysicsUtility.Raycast(ox, oy, oz, fx, fy, fz, RANGE, LayerConfig.BulletMask)
  if found then return hit.Point end
  return Vector3(ox + fx * RANGE, oy + fy * RANGE, oz + fz * RANGE)
end

-- Fires once, as the left button does.
function gun.fire()
  if gun.handle == 0 or gun.reloading or clock.now() < gun.nextShot then return false end
  if gun.loaded == 0 then
    sound.play("Empty", gun.handle)
    gun.nextShot = clock.now() + 0.3
    return false
  end
  gun.loaded, gun.shots = gun.loaded - 1, gun.shots + 1
  gun.nextShot = clock.now() + gun.weapon.timeBetweenShots
  local entity = hero.entity
  local state = gun.aiming and AimingState.ADS or AimingState.Aim
  gun.weapon:Shot(aimPoint(), state, MoveState.Stand, entity.postureState, 0, strike)
  if gun.flash then gun.flash:Play() end
  hud.showShot()
  sound.play("Rifle", gun.handle)
  showAmmo()
  return true
end

-- Loads a fresh magazine from the spare rounds, as R does.
function gun.reload()
  if gun.handle == 0 or gun.reloading or gun.spare == 0 or gun.loaded == MAGAZINE then return false end
  gun.reloading = true
  hero.entity:Reload(RELOAD_SECONDS, 0)
  sound.play("Reload", gun.handle)
  clock.after(RELOAD_SECONDS, function()
    local taken = math.min(MAGAZINE - gun.loaded, gun.spare)
    gun.loaded, gun.spare, gun.reloading = gun.loaded + taken, gun.spare - taken, false
    showAmmo()
  end)
  return true
end

-- Aims down the barrel, as the right button does: a narrower view and a tighter spread.
function gun.aim(on)
  if gun.aiming == on then return end
  gun.aiming = on
  CameraControllerLua.SetFOV(hero.handle, on and AIM_FOV or FOOT_FOV)
end

-- Once a frame, while the hero is on foot, after the controls: they say whether the player fires, aims or reloads, by
-- the captured mouse, the keys, the touch buttons or a script (`controls.press "fire"`, `controls.hold("aim", true)`).
function gun.update()
  if gun.handle == 0 or not hero.ready then return end
  gun.aim(controls.aiming)
  if controls.reloading then gun.reload() end
  if controls.firing then gun.fire() end
end

-- Puts the rifle away for good, as at the end of a match: it and its flash go back to the pool.
function gun.drop()
  if gun.handle ~= 0 and hero.entity then hero.entity:HandWeapon(nil) end
  for _, load in ipairs { gun.flashLoad, gun.load } do
    if load ~= 0 then PrefabResources.Unload(load) end
  end
  gun.handle, gun.load, gun.flashLoad, gun.weapon, gun.flash = 0, 0, 0, nil, nil
  gun.loaded, gun.spare, gun.reloading, gun.shots = 0, 0, false, 0
  gun.aim(false)
  showAmmo()
end

return gun
