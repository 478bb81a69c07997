-- The rifle's scope. One lies beside the rifle in each street; taken up, it goes onto the rifle's rail in place of the
-- iron sights, at once or as soon as the hero has a rifle. With it fitted, aiming the rifle looks down the scope: after
-- a short raise the main camera's view narrows to the scope's magnification, the display shows the lens with its
-- reticle in place of the crosshair, and the mouse turns the view more slowly.
local GameObjectLua, WeaponGunLua, PrefabResources, Scope, Camera, ScenePositionCom = import "GameObjectLua",
  import "WeaponGunLua", import "PrefabResources", import "Scope", import "Camera", import "ScenePositionCom"
local island, hud, clock, sound, hero, controls = require "world.island", require "ui.hud", require "clock",
  require "world.sound", require "hero.hero", require "hero.controls"
local lookup = require("objects").of

local MAGNIFICATION = 4
local RAISE_SECONDS = 0.15 -- as long as the camera's scope takes to narrow the view

local scope = {
  MAGNIFICATION = MAGNIFICATION,
  handle = 0, -- the scope taken up, or 0
  load = 0,
  rifle = 0, -- the hero's rifle, or 0
  fitted = false,
  viewing = false, -- looking down it
  lens = nil, -- the Scope on the main camera
}

-- The camera's scope is put on once, when a scope is first fitted.
local function fitLens()
  if scope.lens or island.camera == 0 then return end
  local camera = lookup(island.camera)
  GameObjectLua.AddCom(island.camera, Scope)
  scope.lens = camera:GetComponent(Scope)
  scope.lens.camera = camera:GetComponent(Camera)
end

local function fit()
  if scope.fitted or scope.handle == 0 or scope.rifle == 0 then return end
  WeaponGunLua.AttachGunSight(scope.rifle, scope.handle)
  GameObjectLua.SetActive(scope.handle, true)
  scope.fitted = true
  fitLens()
end

-- Takes up a scope that lay on the ground, given by its object and load handles.
function scope.take(handle, load)
  GameObjectLua.RemoveCom(handle, ScenePositionCom)
  scope.handle, scope.load = handle, load
  sound.play("Pickup", hero.handle)
  -- Until there is a rifle to put it on, it is carried out of sight.
  GameObjectLua.SetActive(handle, false)
  fit()
end

-- The hero has a rifle, given by its object handle.
function scope.onRifle(handle)
  scope.rifle = handle
  fit()
end

-- Looks down the scope, or stops: true when that set the view, false when there was nothing to do and the gun sets
-- the view as it does without a scope. The view narrows from `openView`, the one that it comes back to, whatever the
-- camera showed when the scope was fitted.
function scope.view(on, openView)
  if not scope.fitted or not scope.lens or scope.viewing == on then return on and scope.viewing end
  scope.viewing = on
  if on then scope.lens.oldfildOfView, scope.lens.magFactor = openView, MAGNIFICATION end
  if hero.entity then hero.entity.isAllowADS = on end
  -- A move of the mouse carries the magnified view about as far across the screen as it carries the open one.
  controls.lookScale = on and 1 / MAGNIFICATION or 1
  scope.lens:ScopeSwitch()
  if not on then
    hud.showScope(false)
    return true
  end
  clock.after(RAISE_SECONDS, function()
    if scope.viewing then hud.showScope(true) end
  end)
  return true
end

-- Takes the scope off the rifle and puts both away, as at the end of a match: the rifle goes back to the pool with
-- its own sights.
function scope.drop()
  scope.view(false)
  if scope.fitted then WeaponGunLua.AttachGunSight(scope.rifle, 0) end
  -- One carried out of sight would lie hidden in the street where the pool next gives it out.
  if scope.handle ~= 0 then GameObjectLua.SetActive(scope.handle, true) end
  if scope.load ~= 0 then PrefabResources.Unload(scope.load) end
  scope.handle, scope.load, scope.rifle, scope.fitted = 0, 0, 0, false
end

return scope
