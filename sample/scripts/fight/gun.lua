-- The hero's guns: a rifle and a shotgun, taken up from the ground, carried on the back, brought to the hands, fired,
-- aimed and reloaded through the controls. Their rounds and shells are in the bag. A shot flashes at the muzzle, is
-- heard, and strikes where the crosshair points: a rifle with one bullet, a shotgun with a spread of pellets. Each
-- bullet throws dust from the ground, hurts a character and splinters a door.
local PrefabResources, WeaponGun, CameraControllerLua, LayerConfig, AimingState, MoveState, Vector3, HitAction, DoorPart =
  import "PrefabResources", import "WeaponGun", import "CameraControllerLua", import "LayerConfig", import "AimingState",
  import "MoveState", import "Vector3", import "HitAction", import "DoorPart"
local GameObjectLua, ScenePositionCom = import "GameObjectLua", import "ScenePositionCom"
local hero, hud, controls, sound, clock, bag, doors = require "hero.hero", require "ui.hud", require "hero.controls",
  require "world.sound", require "clock", require "hero.bag", require "world.doors"
local scope, effects = require "fight.scope", require "fight.effects"
local lookup = require("objects").of

local RANGE = 600 -- metres that a bullet counts for
local WALKING, RUNNING = 0.5, 3 -- metres a second across the ground from which the hero counts as walking, as running
local BEHIND_CHEST = 0.5 -- metres short of the hero's chest, along the crosshair's line, where its hits start
local AIM_FOV, FOOT_FOV = 40, 60 -- degrees

-- What sets the two guns apart. `found` is what comes with a gun found on the ground; `slot` is where it hangs on the
-- body while the other is in the hands.
local KINDS = {
  rifle = { template = "weapons/rifle", ammo = "rounds", magazine = 30, found = 90, reload = 2.2, sound = "Rifle", slot = 0 },
  shotgun = { template = "weapons/shotgun", ammo = "shells", magazine = 6, found = 18, reload = 2.8, sound = "Shotgun",
    slot = 1 },
}

local gun = {
  KINDS = KINDS,
  MAGAZINE = KINDS.rifle.magazine,
  owned = {}, -- kind -> { handle, load, weapon, loaded, flash, flashLoad }
  kind = nil, -- the kind in the hands, or nil
  -- The gun in the hands, for those that only ask about that one.
  handle = 0,
  weapon = nil,
  loaded = 0,
  reloading = false,
  reloads = 0, -- reloads begun and broken off, so that the end of one knows whether it still runs
  aiming = false,
  nextShot = 0, -- game time from which the trigger answers again
  shots = 0, -- fired, all told
  pellets = 0, -- bullets that left the muzzles, all told
  busy = false, -- the hands hold something else, so that a gun found goes onto the body
  onHit = nil, -- function(sid, part, damage) for a bullet that strikes a character; true when that was the last one
  onLastShot = nil, -- function(victim entity, from, to) for the bullet that brings the last one down
  aimed = nil, -- the engine point that the last shot aimed at
  lastHit = nil, -- the engine point that the last bullet struck
}

-- The rounds in the gun in the hands and those in the bag, or nothing while no gun is there.
function gun.showAmmo()
  local held = gun.kind and gun.owned[gun.kind]
  if held then hud.setAmmo(held.loaded, bag.count(KINDS[gun.kind].ammo)) else hud.setAmmo(nil) end
end

local function mirror()
  local held = gun.kind and gun.owned[gun.kind]
  gun.handle, gun.weapon, gun.loaded = held and held.handle or 0, held and held.weapon, held and held.loaded or 0
  gun.MAGAZINE = KINDS[gun.kind or "rifle"].magazine
end

-- The muzzle's fire hangs on the gun and is played at each shot.
local function fitFlash(owned)
  owned.flashLoad = effects.fitFlash(owned.handle, function(flash) owned.flash = flash end)
end

-- Puts the gun in the hands on its place on the body and empties the hands.
function gun.holster()
  if gun.kind and hero.entity then
    local owned = gun.owned[gun.kind]
    hero.entity:HandWeapon(nil)
    hero.entity:HandUpWeapon(KINDS[gun.kind].slot, lookup(owned.handle))
  end
  gun.breakReload()
  gun.kind = nil
  gun.aim(false)
  mirror()
  gun.showAmmo()
  hud.showSpread(nil)
end

-- Brings a gun that the hero has into the hands; the other one goes onto the body.
function gun.wield(kind)
  local owned = gun.owned[kind]
  if not owned or gun.kind == kind then return owned ~= nil end
  gun.holster()
  local entity = hero.entity
  entity:TakeWeapon(KINDS[kind].slot)
  entity:HandWeapon(lookup(owned.handle))
  entity:SetAimingState(AimingState.Aim)
  entity.leftHandPositionWeight, entity.leftHandRotationWeight = 1, 1
  entity.rightHandPositionWeight, entity.rightHandRotationWeight = 1, 1
  gun.kind = kind
  mirror()
  gun.showAmmo()
  return true
end

-- The rounds or shells that come with a gun found when the hero already has one of its kind.
function gun.addRounds(kind)
  bag.add(KINDS[kind or "rifle"].ammo, KINDS[kind or "rifle"].found)
  sound.play("Pickup", hero.handle)
  gun.showAmmo()
end

-- Takes a gun of a kind, given by its object and load handles, with its rounds. It no longer keeps its own place in
-- the scene: it goes into the hands when they are free, or else onto the body.
function gun.take(kind, handle, load)
  GameObjectLua.RemoveCom(handle, ScenePositionCom)
  local owned = { handle = handle, load = load, weapon = lookup(handle):GetComponent(WeaponGun), loaded = KINDS[kind].magazine }
  gun.owned[kind] = owned
  fitFlash(owned)
  if kind == "rifle" then scope.onRifle(handle) end
  bag.add(KINDS[kind].ammo, KINDS[kind].found)
  sound.play("Pickup", hero.handle)
  if not gun.kind and not gun.busy then
    gun.wield(kind)
  else
    hero.entity:HandUpWeapon(KINDS[kind].slot, lookup(handle))
    gun.showAmmo()
  end
end

-- The crosshair's line: from the camera along its forward, which the shoulder camera puts beside the hero's body. Its
-- hits start a little behind the hero's chest, so that what stands in front of the hero, however close, is struck, and
-- what stands between the camera and the hero is not.
local function crosshairLine()
  local cx, cy, cz = CameraControllerLua.Position(hero.handle, 0, 0, 0)
  local fx, fy, fz = CameraControllerLua.CameraTransForward(hero.handle, 0, 0, 0)
  local chest = hero.entity.Transform.Position
  local depth = (chest.X - cx) * fx + (chest.Y + hero.CHEST - cy) * fy + (chest.Z - cz) * fz - BEHIND_CHEST
  depth = math.max(depth, 0)
  return cx + fx * depth, cy + fy * depth, cz + fz * depth, fx, fy, fz
end

-- What one bullet strikes: a character's hit box, a door's part, or anything else. It leaves the muzzle, but it flies
-- along the crosshair's line, turned off it as far as the gun's spread turned it off the aim, so that what the
-- crosshair covers is what it strikes, near and far. Only when something stands between the hero's chest and that line,
-- as a wall that the hero's shoulder touches, does the bullet strike that.
local function strike(vx, vy, vz, px, py, pz)
  gun.pellets = gun.pellets + 1
  local ox, oy, oz, fx, fy, fz = crosshairLine()
  local chest = hero.entity.Transform.Position
  local sx, sy, sz = chest.X, chest.Y + hero.CHEST, chest.Z
  local hit = hero.castPast(sx, sy, sz, ox - sx, oy - sy, oz - sz, math.sqrt((ox - sx) ^ 2 + (oy - sy) ^ 2 + (oz - sz) ^ 2),
    LayerConfig.BulletMask)
  if not hit then
    -- The spread's turn: the bullet's direction less the aim's, both of unit length, added to the crosshair's.
    local speed = math.sqrt(vx * vx + vy * vy + vz * vz)
    local ax, ay, az = gun.aimed.X - px, gun.aimed.Y - py, gun.aimed.Z - pz
    local aimed = math.sqrt(ax * ax + ay * ay + az * az)
    local dx, dy, dz = fx, fy, fz
    if speed > 0 and aimed > 0 then
      dx, dy, dz = fx + vx / speed - ax / aimed, fy + vy / speed - ay / aimed, fz + vz / speed - az / aimed
    end
    hit = hero.castPast(ox, oy, oz, dx, dy, dz, RANGE, LayerConfig.BulletMask)
  end
  gun.lastHit = hit and hit.Point
  if not hit then return end
  local owner = hit.Collider.Owner
  local box = owner:GetComponent(HitAction)
  local victim = box and box.characterEntity
  if victim then
    sound.play("Hit", hero.handle)
    effects.impact(hit.Point, victim)
    local last = gun.onHit and gun.onHit(victim.sid, box.bodyPart, gun.weapon.hitDamage)
    if last and gun.onLastShot then gun.onLastShot(victim, Vector3(px, py, pz), hit.Point) end
    return
  end
  effects.impact(hit.Point)
  local part = owner:GetComponent(DoorPart)
  if part then doors.strike(part.doorID, part.partID, gun.weapon.hitDamage) end
end

-- Where the crosshair points, in engine coordinates: what its line strikes first past the hero, or far along it.
function gun.aimPoint()
  local ox, oy, oz, fx, fy, fz = crosshairLine()
  local hit = hero.castPast(ox, oy, oz, fx, fy, fz, RANGE, LayerConfig.BulletMask)
  if hit then return hit.Point end
  return Vector3(ox + fx * RANGE, oy + fy * RANGE, oz + fz * RANGE)
end

-- How the hero holds the gun now, as a shot and the crosshair both take it: down the barrel or from the hip; standing,
-- walking, running or off the ground; the posture; and the speed across the ground.
function gun.stance()
  local entity = hero.entity
  local velocity = entity.velocity
  local speed = math.sqrt(velocity.X * velocity.X + velocity.Z * velocity.Z)
  local move = not entity.isOnGround and MoveState.Jump or speed > RUNNING and MoveState.Run
    or speed > WALKING and MoveState.Walk or MoveState.Stand
  return gun.aiming and AimingState.ADS or AimingState.Aim, move, entity.postureState, speed
end

-- The cone, in degrees either side of the crosshair's line, that the next bullet of the gun in the hands is drawn
-- from; the crosshair's arms show it. Nil with no gun in the hands.
function gun.cone()
  if not gun.weapon or not hero.entity then return nil end
  return gun.weapon:NextShotCone(gun.stance()) * WeaponGun.AngleUnit
end

-- Fires the gun in the hands once, as the left button does.
function gun.fire()
  local owned = gun.kind and gun.owned[gun.kind]
  if not owned or gun.reloading or clock.now() < gun.nextShot then return false end
  if owned.loaded == 0 then
    sound.play("Empty", owned.handle)
    gun.nextShot = clock.now() + 0.3
    return false
  end
  owned.loaded, gun.shots = owned.loaded - 1, gun.shots + 1
  mirror()
  gun.nextShot = clock.now() + owned.weapon.timeBetweenShots
  gun.aimed = gun.aimPoint()
  local aiming, move, posture, speed = gun.stance()
  owned.weapon:Shot(gun.aimed, aiming, move, posture, speed, strike)
  if owned.flash then owned.flash:Play() end
  sound.play(KINDS[gun.kind].sound, owned.handle)
  gun.showAmmo()
  return true
end

-- Fills the gun in the hands from the bag, as R does.
function gun.reload()
  local owned, kind = gun.kind and gun.owned[gun.kind], KINDS[gun.kind or "rifle"]
  if not owned or gun.reloading or owned.loaded == kind.magazine or bag.count(kind.ammo) == 0 then return false end
  gun.reloading, gun.reloads = true, gun.reloads + 1
  hero.entity:Reload(kind.reload, 0)
  sound.play("Reload", owned.handle)
  local this = gun.reloads
  clock.after(kind.reload, function()
    -- Broken off in the meantime, the gun stays as it was; a later reload keeps its own time.
    if gun.reloads ~= this or not gun.reloading then return end
    owned.loaded, gun.reloading = owned.loaded + bag.take(kind.ammo, kind.magazine - owned.loaded), false
    mirror()
    gun.showAmmo()
  end)
  return true
end

-- Breaks off a reload, as taking something else into the hands does: the magazine keeps what it had.
function gun.breakReload()
  if not gun.reloading then return end
  gun.reloading, gun.reloads = false, gun.reloads + 1
  if hero.entity then hero.entity:UnReload() end
end

-- Aims down the barrel, as the right button does: a narrower view and a tighter spread. A rifle with its scope
-- looks down the scope instead.
function gun.aim(on)
  if gun.aiming == on then return end
  gun.aiming = on
  if scope.view(on and gun.kind == "rifle", FOOT_FOV) then return end
  CameraControllerLua.SetFOV(hero.handle, on and AIM_FOV or FOOT_FOV)
end

-- Once a frame, while a gun is in the hands: the controls say whether the player fires, aims or reloads, by the
-- captured mouse, the keys, the touch buttons or a script (`controls.press "fire"`, `controls.hold("aim", true)`). The
-- crosshair then shows the cone of the next shot.
function gun.update()
  if not gun.kind or not hero.ready then return end
  gun.aim(controls.aiming)
  -- A magazine fired dry refills by itself while the bag has rounds for it, so that no press of R can come too soon.
  if controls.reloading or gun.owned[gun.kind].loaded == 0 then gun.reload() end
  if controls.firing then gun.fire() end
  hud.showSpread(gun.cone())
end

-- Puts the guns away for good, as at the end of a match: they and their flashes go back to the pool.
function gun.drop()
  scope.drop()
  if hero.entity then hero.entity:HandWeapon(nil) end
  for _, owned in pairs(gun.owned) do
    for _, load in ipairs { owned.flashLoad or 0, owned.load } do
      if load ~= 0 then PrefabResources.Unload(load) end
    end
  end
  gun.breakReload()
  gun.owned, gun.kind, gun.shots, gun.pellets = {}, nil, 0, 0
  gun.aim(false)
  mirror()
  gun.showAmmo()
  hud.showSpread(nil)
end

return gun
