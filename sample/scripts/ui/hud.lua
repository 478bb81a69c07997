-- The heads-up display: health, the heading the camera looks along, a crosshair, and the map around the hero.
local PrefabResources, TextLua, ImageLua, TransformLua, CameraControllerLua, ObjectManagerForLua, Minimap =
  import "PrefabResources", import "TextLua", import "ImageLua", import "TransformLua", import "CameraControllerLua",
  import "ObjectManagerForLua", import "Minimap"
local hero = require "hero.hero"

local FULL_HEALTH = 100
local POINTS = { "N", "NE", "E", "SE", "S", "SW", "W", "NW" }

local hud = {
  handle = 0, -- the object handle of the display, once it is there
  health = FULL_HEALTH,
  heading = "", -- what the compass shows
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
    local map = ObjectManagerForLua.Instance:Get(handle).Transform:Find("Map").Owner:GetComponent(Minimap)
    map:SetPlayer(hero.view.Transform)
    hud.setHealth(hud.health)
    if onShown then onShown() end
  end)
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
  -- On the map north is up, and a turn to the east is clockwise.
  TransformLua.On(hud.handle, "Map/Hero")
  TransformLua.SetEulerAngle(0, 0, -yaw, true)
end

return hud
