-- The heads-up display: health, the compass and heading the camera looks along, a crosshair, the map around the hero,
-- and the touch controls.
local PrefabResources, TextLua, ImageLua, TransformLua, CameraControllerLua, ObjectManagerForLua, Minimap =
  import "PrefabResources", import "TextLua", import "ImageLua", import "TransformLua", import "CameraControllerLua",
  import "ObjectManagerForLua", import "Minimap"
local GameObjectComs, CrosshairLua, Time = import "GameObjectComs", import "CrosshairLua", import "Time"
local hero, controls, touch = require "hero.hero", require "hero.controls", require "ui.touch"

local FULL_HEALTH = 100
local POINTS = { "N", "NE", "E", "SE", "S", "SW", "W", "NW" }
-- How far the crosshair's arms spread, in degrees: the hero carries no gun of its own yet, so it spreads as a rifle
-- would, wider on the move and narrow while aiming.
local SPREAD = { still = 1, moving = 2.5, aiming = 0.4 }
local MOVING_SPEED = 0.5 -- metres a second, above which the hero counts as moving
local SHOT_SECONDS = 0.1 -- between the shots of a held trigger, as the crosshair shows them

local hud = {
  handle = 0, -- the object handle of the display, once it is there
  health = FULL_HEALTH,
  heading = "", -- what the compass shows
  crosshair = 0, -- the object handle of the crosshair
  spread = 0,
  sinceShot = SHOT_SECONDS, -- seconds since the crosshair last showed a shot
}

-- Yaw 0 looks along scene +Z, which is north on the island's map; yaw grows toward the east.
local function compassText(yaw)
  local degrees = math.floor(yaw % 360 + 0.5) % 360
  local point = POINTS[math.floor((degrees + 22.5) / 45) % #POINTS + 1]
  return ("%s %d"):format(point, degrees)
end

function hud.setHealth(value)
  hud.health = math.max(0, math.min(FULL_HEALTH, value))
  if hud.handle == 0 then return end
  ImageLua.SetFillAmount(hud.handle, "Health/Bar", hud.health / FULL_HEALTH)
  TextLua.SetText(hud.handle, "Health/Value", tostring(math.floor(hud.health + 0.5)))
end

function hud.show(onShown)
  PrefabResources.Load("ui/hud", "hud", function(handle)
    hud.handle = handle
    local root = ObjectManagerForLua.Instance:Get(handle).Transform
    local map = root:Find("Map").Owner:GetComponent(Minimap)
    map:SetPlayer(hero.view.Transform)
    hud.crosshair = GameObjectComs.Register(root:Find("Crosshair"))
    CrosshairLua.CreateImgs(hud.crosshair)
    CrosshairLua.Show(hud.crosshair)
    hud.setHealth(hud.health)
    touch.show(onShown)
  end)
end

-- The arms spread with movement and close while aiming; each shot of a held trigger kicks them out a little.
local function updateCrosshair()
  local velocity = hero.entity.velocity
  local moving = velocity.X * velocity.X + velocity.Z * velocity.Z > MOVING_SPEED * MOVING_SPEED
  local spread = controls.aiming and SPREAD.aiming or moving and SPREAD.moving or SPREAD.still
  if spread ~= hud.spread then
    hud.spread = spread
    CrosshairLua.SpreadChange(hud.crosshair, spread)
  end
  hud.sinceShot = hud.sinceShot + Time.Delta
  if controls.firing and hud.sinceShot >= SHOT_SECONDS then
    hud.sinceShot = 0
    CrosshairLua.OnWeaponFire(hud.crosshair)
  end
end

-- Once a frame: the compass and the hero's arrow on the map turn with the camera.
function hud.update()
  if hud.handle == 0 or not hero.ready then return end
  local yaw = CameraControllerLua.GetRotate(hero.handle, 0, 0, 0)
  local heading = compassText(yaw)
  if heading ~= hud.heading then
    hud.heading = heading
    TextLua.SetText(hud.handle, "Heading/Value", heading)
  end
  updateCrosshair()
  touch.update()
  -- On the map north is up, and a turn to the east is clockwise.
  TransformLua.On(hud.handle, "Map/Hero")
  TransformLua.SetEulerAngle(0, 0, -yaw, true)
end

return hud
