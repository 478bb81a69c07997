-- The island's map. M opens it over the screen, the whole island at once: the hero's arrow, which turns as the camera
-- does, the zone's rings, the airplane's route while the hero is aboard, and the supply drop. M, Escape or its button
-- closes it, and the touch controls have a button that opens it. It shows what the display's small map shows, at the
-- scale of the whole island.
local PrefabResources, GameObjectLua, TransformLua, Minimap, MinimapMarker,
  Button, Vector3, Input, Key = import "PrefabResources", import "GameObjectLua",
  import "TransformLua", import "Minimap", import "MinimapMarker", import "Button",
  import "Vector3", import "Input", import "Key"
local hero, controls, hud, island, panels, marks = require "hero.hero", require "hero.controls", require "ui.hud",
  require "world.island", require "ui.panels", require "ui.marks"
local objects = require "objects"

local SPAN = 3200 -- metres of the island across the map, the sea around the land and the airplane's route included

local map = {
  handle = 0, -- the object handle of the map, once it is there
  load = 0,
  open = false,
  view = nil, -- its Minimap
  hero = nil, -- the MinimapMarker of the hero's arrow
  shown = {}, -- what it shows: route, zone, drop
}

local function part(path, class) return objects.find(map.handle, path, class) end

-- Brings it up to what the display knows. The route and the drop's mark redraw only when they change.
local function refresh()
  local shown = map.shown
  if hud.route ~= shown.route then
    shown.route = hud.route
    marks.route(map.handle, hud.route)
  end
  local zone = hud.zone or {}
  marks.zone(map.handle, zone.now, zone.next)
  shown.zone = zone.now
  if hud.drop ~= shown.drop then
    shown.drop = hud.drop
    marks.drop(map.handle, hud.drop)
  end
  if hero.view then map.hero:AttachPlayer(hero.view.Transform, false, false) end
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

-- It is told what it shows before it opens, since the frame that opens it draws it as it was told by then.
local function show(visible)
  if map.handle == 0 then return end
  if visible then refresh() end
  GameObjectLua.SetActive(map.handle, visible)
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
    map.hero = part("Map/Hero", MinimapMarker)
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
    if map.open then map.close() elseif panels.allowed() and hud.isUp() then map.openUp() end
  elseif map.open and Input.WasPressed(Key.Escape) then
    map.close(true)
  end
  if map.open and map.handle ~= 0 then refresh() end
end

-- Where a scene spot lies on the map, as the map's conversion puts it from the middle of its window, in pixels from the
-- bottom left of the screen; and where its hero's arrow is.
function map.onScreen(x, z)
  local point = map.view:WorldToMap(Vector3(x, 0, z))
  return objects.centre(objects.of(map.handle).Transform:Find("Map"), point.X, point.Y)
end

function map.heroOnScreen()
  local at = objects.of(map.handle).Transform:Find("Map/Hero").Position
  return at.X, at.Y
end

return map
