-- The heads-up display: health, the compass and heading the camera looks along, a crosshair, ammunition, prompts, the
-- players left, the map around the hero with the airplane's route, the zone and the supply drop on it, a marker that
-- points at the supply drop, a warning outside the zone, and the touch controls.
local PrefabResources, TextLua, ImageLua, TransformLua =
  import "PrefabResources", import "TextLua", import "ImageLua", import "TransformLua"
local Minimap, GameObjectLua, GameObjectComs, CrosshairLua, UiWarmUpLua = import "Minimap", import "GameObjectLua",
  import "GameObjectComs", import "CrosshairLua", import "UiWarmUpLua"
local hero, touch, marks = require "hero.hero", require "ui.touch", require "ui.marks"
local objects, beacon = require "objects", require "ui.beacon"

local FULL_HEALTH = 100
local POINTS = { "N", "NE", "E", "SE", "S", "SW", "W", "NW" }
-- The map's zoom: on foot it shows the streets around the hero, in the air a good part of the island.
local MAP_SCALE = { foot = 4, air = 1 }

local hud = {
  FULL_HEALTH = FULL_HEALTH,
  handle = 0, -- the object handle of the display, once it is there
  health = FULL_HEALTH,
  heading = "", -- what the compass shows
  crosshair = 0, -- the object handle of the crosshair
  scoped = false, -- the view down the rifle's scope is on, in place of the crosshair
  spread = 0, -- degrees either side of the middle that the crosshair's arms stand for
  prompt = "", -- what the line above the health says
  route = nil, -- the airplane's, while it is on the map
  reach = "foot", -- how far the map shows
  ammo = "", -- what the ammunition counter shows
  alive = nil, -- players left
  zone = nil, -- { now, next }: circles { x, z, radius } in scene coordinates
  zoneNews = "",
  outside = nil, -- metres in to the zone while the hero is outside it; nil inside
  warning = "", -- what the line under the heading says
  drop = nil, -- the supply drop's spot { x, y, z }, while it is on the map
  dropHandle = 0, -- the supply drop's object, once it is there
  map = nil, -- the Minimap
  outOfSight = false, -- loaded under the loading bar, and kept hidden with the touch controls until shown
}

local function child(path, class)
  return objects.find(hud.handle, path, class)
end

-- Says what the player can do now; an empty text clears it.
function hud.setPrompt(text)
  hud.prompt = text
  if hud.handle ~= 0 then TextLua.SetText(hud.handle, "Prompt", text) end
end

-- Draws the airplane's route on the map, from one scene spot to another; nil takes it away.
function hud.showRoute(route)
  hud.route = route
  if hud.handle ~= 0 then marks.route(hud.handle, route) end
end

-- What the gun holds and what is left to load, or a count alone, as of grenades; nil clears it.
function hud.setAmmo(loaded, spare)
  hud.ammo = loaded and (spare and ("%d / %d"):format(loaded, spare) or tostring(loaded)) or ""
  if hud.handle ~= 0 then TextLua.SetText(hud.handle, "Ammo", hud.ammo) end
end

-- How many are still in the match, the hero among them.
function hud.setAlive(count)
  hud.alive = count
  if hud.handle ~= 0 then TextLua.SetText(hud.handle, "Alive/Value", count and ("%d alive"):format(count) or "") end
end

-- Draws the zone on the map: the circle that closes in now, and the one that it closes to. Nil leaves one out.
function hud.showZone(now, next)
  hud.zone = { now = now, next = next }
  if hud.handle ~= 0 then marks.zone(hud.handle, now, next) end
end

-- Marks the supply drop's spot on the map, and points at the drop, or at its object once it has one; nil takes both
-- away.
function hud.showDrop(spot, handle)
  hud.drop, hud.dropHandle = spot, spot and handle or 0
  if hud.handle == 0 then return end
  marks.drop(hud.handle, spot)
  beacon.show(hud.handle, spot ~= nil, touch.handle)
end

-- What the zone does next, under the players left.
function hud.setZoneNews(text)
  hud.zoneNews = text
  if hud.handle ~= 0 then TextLua.SetText(hud.handle, "ZoneNews", text) end
end

-- Outside the zone, the screen's edges glow and a line under the heading says how far in it lies; nil takes both away.
-- The point of the compass nearest a heading in degrees.
local function pointOf(degrees)
  return POINTS[math.floor((math.floor(degrees % 360 + 0.5) % 360 + 22.5) / 45) % #POINTS + 1]
end

-- Outside the zone, `metres` from its edge, which lies toward `bearing` (degrees as the compass counts them); or nil.
function hud.showOutside(metres, bearing)
  local was = hud.outside
  hud.outside = metres
  local warning = ""
  if metres and bearing then
    warning = ("Outside the zone!  Run %d m %s to get in"):format(math.max(1, math.ceil(metres)), pointOf(bearing))
  elseif metres then
    warning = "Outside the zone!"
  end
  if hud.handle == 0 then
    hud.warning = warning
    return
  end
  if (was == nil) ~= (metres == nil) then GameObjectLua.SetActive(hud.handle, "ZoneTint", metres ~= nil) end
  if warning ~= hud.warning then
    hud.warning = warning
    TextLua.SetText(hud.handle, "ZoneWarning", warning)
  end
end

-- "air" or "foot". In the air there is nothing to aim at, and the crosshair goes.
function hud.setMapReach(reach)
  hud.reach = reach
  if hud.map then hud.map.Scale = MAP_SCALE[reach] end
  if hud.handle ~= 0 then GameObjectLua.SetActive(hud.handle, "Crosshair", reach == "foot" and not hud.scoped) end
end

-- Shows the view down the scope, whose reticle takes the crosshair's place, or takes it away.
function hud.showScope(on)
  hud.scoped = on
  if hud.handle == 0 then return end
  GameObjectLua.SetActive(hud.handle, "Scope", on)
  hud.setMapReach(hud.reach)
end

-- Yaw 0 looks along scene +Z, which is north on the island's map; yaw grows toward the east.
local function compassText(yaw)
  return ("%s %d"):format(pointOf(yaw), math.floor(yaw % 360 + 0.5) % 360)
end

function hud.setHealth(value)
  hud.health = math.max(0, math.min(FULL_HEALTH, value))
  if hud.handle == 0 then return end
  ImageLua.SetFillAmount(hud.handle, "Health/Bar", hud.health / FULL_HEALTH)
  TextLua.SetText(hud.handle, "Health/Value", tostring(math.floor(hud.health + 0.5)))
end

-- Loads the display and then the touch controls, and calls back once both are there; hidden ones are never drawn.
local function load(hidden, onLoaded)
  PrefabResources.Load("ui/hud", "hud", function(handle)
    hud.handle = handle
    hud.map = child("Map", Minimap)
    hud.map:SetPlayer(hero.view.Transform)
    local root = objects.of(handle).Transform
    hud.crosshair = GameObjectComs.Register(root:Find("Crosshair"))
    CrosshairLua.CreateImgs(hud.crosshair)
    CrosshairLua.SpreadChange(hud.crosshair, hud.spread)
    CrosshairLua.Show(hud.crosshair)
    hud.setHealth(hud.health)
    hud.setPrompt(hud.prompt)
    hud.showRoute(hud.route)
    hud.showScope(hud.scoped)
    TextLua.SetText(handle, "Ammo", hud.ammo)
    hud.setAlive(hud.alive)
    if hud.zone then hud.showZone(hud.zone.now, hud.zone.next) end
    hud.setZoneNews(hud.zoneNews)
    GameObjectLua.SetActive(handle, "ZoneTint", hud.outside ~= nil)
    TextLua.SetText(handle, "ZoneWarning", hud.warning)
    hud.showDrop(hud.drop, hud.dropHandle)
    if hidden then GameObjectLua.SetActive(handle, false) end
    touch.show(function()
      if hidden then GameObjectLua.SetActive(touch.handle, false) end
      if onLoaded then onLoaded() end
    end)
  end)
end

function hud.show(onShown)
  -- In a second match the display is there already, and only follows the new hero.
  if hud.handle ~= 0 then
    hud.map:SetPlayer(hero.view.Transform)
    if hud.outOfSight then
      hud.outOfSight = false
      for _, handle in ipairs { hud.handle, touch.handle } do GameObjectLua.SetActive(handle, true) end
    end
    if onShown then onShown() end
    return
  end
  load(false, onShown)
end

-- Whether the display is there for the player: loaded, and not kept out of sight under the loading bar.
function hud.isUp()
  return hud.handle ~= 0 and not hud.outOfSight
end

-- Under the loading bar: loads the display and the touch controls out of sight, until `show`, and draws each look that
-- they have once ahead, those of what is hidden for now too, so that the frames that first show them build nothing and
-- copy no picture. Calls back once that is done, at once if they are there already.
function hud.prepare(onReady)
  if hud.handle ~= 0 then
    onReady()
    return
  end
  hud.outOfSight = true
  load(true, function()
    UiWarmUpLua.DrawAhead(hud.handle)
    UiWarmUpLua.DrawAhead(touch.handle)
    onReady()
  end)
end

-- Clears what the last match showed.
function hud.reset()
  hud.setHealth(FULL_HEALTH)
  hud.setPrompt("")
  hud.showRoute(nil)
  hud.setAmmo(nil)
  hud.setAlive(nil)
  hud.showZone(nil, nil)
  hud.setZoneNews("")
  hud.showOutside(nil)
  hud.showScope(false)
  hud.showDrop(nil)
  hud.setMapReach("foot")
  touch.reset()
end

-- The crosshair's arms stand as far out as the cone, in degrees either side of the middle, that the next bullet can
-- stray within; nil, with no gun in the hands, sets them at rest.
function hud.showSpread(degrees)
  degrees = degrees or 0
  if degrees == hud.spread then return end
  hud.spread = degrees
  if hud.crosshair ~= 0 then CrosshairLua.SpreadChange(hud.crosshair, degrees) end
end

-- Once a frame: the compass and the hero's arrow on the map turn with the camera.
function hud.update()
  if hud.handle == 0 or not hero.watched then return end
  local yaw = hero.heading()
  local heading = compassText(yaw)
  if heading ~= hud.heading then
    hud.heading = heading
    TextLua.SetText(hud.handle, "Heading/Value", heading)
  end
  touch.update()
  if hud.drop then
    beacon.place(hud.handle, hud.drop, hud.dropHandle, hero.entity.Transform.Position)
    marks.dropInReach(hud.handle, hud.map, hud.drop)
  end
  -- On the map north is up, and a turn to the east is clockwise.
  TransformLua.On(hud.handle, "Map/Hero")
  TransformLua.SetEulerAngle(0, 0, -yaw, true)
end

return hud
