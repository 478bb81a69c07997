-- The island's map. M opens it over the screen, the whole island at once: the hero's arrow, which turns as the camera
-- does, the zone's rings, the airplane's route while the hero is aboard, and the supply drop. M, Escape or its button
-- closes it, and the touch controls have a button that opens it. It shows what the display's small map shows, at the
-- scale of the whole island.
local PrefabResources, ObjectManagerForLua, GameObjectLua, TransformLua, Minimap, MinimapZone,
  MinimapDashLine, MinimapMarker, Button, Vector3, Input, Key = import "PrefabResources", import "ObjectManagerForLua",
  import "GameObjectLua", import "TransformLua", import "Minimap", import "MinimapZone",
  import "MinimapDashLine", import "MinimapMarker", import "Button", import "Vector3", import "Input", import "Key"
local hero, controls, hud, island, panels = require "hero.hero", require "hero.controls", require "ui.hud",
  require "world.island", require "ui.panels"

local SPAN = 3200 -- metres of the island across the map, the sea around the land and the airplane's route included

local map = {
  handle = 0, -- the object handle of the map, once it is there
  load = 0,
  open = false,
  view = nil, -- its Minimap
  parts = nil, -- its rings, route and marks
  shown = {}, -- what it shows: route, zone, drop
}

local function part(path, class)
  return ObjectManagerForLua.Instance:Get(map.handle).Transform:Find(path).Owner:GetComponent(class)
end

local function ring(zone, circle)
  zone:SetCenter(circle and circle.x or 0, 0, circle and circle.z or 0)
  zone.Radius = circle and circle.radius or 0
end

-- Brings it up to what the display knows. The rings and the route redraw only when they change.
local function refresh()
  local parts, shown = map.parts, map.shown
  if hud.route ~= shown.route then
    shown.route = hud.route
    local route = hud.route
    if route then
      parts.route:ShowAirPlaneLine(Vector3(route.from.x, route.from.y, route.from.z), Vector3(route.to.x, route.to.y, route.to.z))
    else
      parts.route:HideAirPlaneLine()
    end
  end
  local zone = hud.zone or {}
  ring(parts.zone, zone.now)
  ring(parts.next, zone.next)
  shown.zone = zone.now
  if hud.drop ~= shown.drop then
    shown.drop = hud.drop
    GameObjectLua.SetActive(map.handle, "Map/Drop", hud.drop ~= nil)
    if hud.drop then parts.drop:SetWorldPosition(hud.drop.x, hud.drop.y, hud.drop.z, false) end
  end
  if hero.view then parts.hero:AttachPlayer(hero.view.Transform, false, false) end
  if hero.watched then
    TransformLua.On(map.handle, "Map/Hero")
    TransformLua.SetEulerAngle(0, 0, -hero.heading(), true)
  end
end

-- The whole island fits the window: so many pixels a metre as its height has for the span.
local function fit(view)
  local center = island.places.center
  view.HotPosition = Vector3(center.x, 0, center.z)
  view.Scale = view.UiRect.Size.Y / SPAN / (view.levelScale * view.ReslutionBase * 0.01)
end

local function show(visible)
  if map.handle == 0 then return end
  GameObjectLua.SetActive(map.handle, visible)
  if visible then refresh() end
end

function map.close(freeCursor)
  if not map.open then return end
  map.open = false
  show(false)
  panels.closed(map, freeCursor)
end

-- Loads it, hidden, once the display is there, so that it opens at once.
local function prepare()
  map.load = PrefabResources.Load("ui/map", "map", function(handle)
    map.handle = handle
    map.view = part("Map", Minimap)
    fit(map.view)
    map.parts = {
      zone = part("Map/Zone", MinimapZone), next = part("Map/Next", MinimapZone), route = part("Map/Route", MinimapDashLine),
      drop = part("Map/Drop", MinimapMarker), hero = part("Map/Hero", MinimapMarker),
    }
    part("Key/Close", Button).Clicked:AddListener(function() map.close() end)
    show(map.open)
  end)
end

function map.openUp()
  if map.open then return end
  map.open = true
  panels.opened(map)
  show(true)
end

-- Once a frame: M, or the touch button, opens and closes it; Escape closes it and leaves the cursor free. It is made
-- with the display and kept for the next match.
function map.update()
  if map.load == 0 and hud.handle ~= 0 and island.places then prepare() end
  if controls.wasPressed("map", Key.M) then
    if map.open then map.close() elseif panels.allowed() and hud.handle ~= 0 then map.openUp() end
  elseif map.open and Input.WasPressed(Key.Escape) then
    map.close(true)
  end
  if map.open and map.handle ~= 0 then refresh() end
end

-- Where a scene spot lies on the map, as the map's conversion puts it from the middle of its window, in pixels from the
-- bottom left of the screen; and where its hero's arrow is.
function map.onScreen(x, z)
  local rect = ObjectManagerForLua.Instance:Get(map.handle).Transform:Find("Map")
  local point, middle = map.view:WorldToMap(Vector3(x, 0, z)), rect.Rect.Center
  local at = rect:TransformPoint(Vector3(middle.X + point.X, middle.Y + point.Y, 0))
  return at.X, at.Y
end

function map.heroOnScreen()
  local at = ObjectManagerForLua.Instance:Get(map.handle).Transform:Find("Map/Hero").Position
  return at.X, at.Y
end

return map
