-- What the measuring scripts do as a player would: get past the start screen, find the way down from the airplane to a
-- village street, walk there, and aim at the bots in sight.
local CameraControllerLua, PhysicsUtility, LayerConfig, ObjectManagerForLua, Button, Vector3 =
  import "CameraControllerLua", import "PhysicsUtility", import "LayerConfig", import "ObjectManagerForLua",
  import "Button", import "Vector3"
local hero, controls, island, bots, start = require "hero.hero", require "hero.controls", require "world.island",
  require "fight.bots", require "ui.start"

local STREET_MARGIN = 12 -- metres beyond a village's last houses
local CHEST = 1.3 -- metres above the feet

local pilot = {
  OPEN_AT = 250, -- metres above the sea where the canopy opens
  loggingIn = false,
}

local function press(path)
  ObjectManagerForLua.Instance:Get(start.handle).Transform:Find(path).Owner:GetComponent(Button):OnSubmit()
end

-- Logs in as a guest the first time, then presses Play. True once it has.
function pilot.passStartScreen()
  if start.phase ~= "menu" or start.handle == 0 then return false end
  if not start.user then
    if not pilot.loggingIn then press "Login/Guest" end
    pilot.loggingIn = true
    return false
  end
  press "Play"
  return true
end

function pilot.where()
  local x, y, z = hero.position()
  return { x = x, y = y, z = z }
end

function pilot.distance(a, b)
  return math.sqrt((a.x - b.x) ^ 2 + (a.z - b.z) ^ 2)
end

local function shareAbeam(route, spot)
  local dx, dz = route.to.x - route.from.x, route.to.z - route.from.z
  return ((spot.x - route.from.x) * dx + (spot.z - route.from.z) * dz) / (dx * dx + dz * dz)
end

-- The end of a village street that the airplane passes closest to: { spot, village, share of the route abeam of it }.
function pilot.nearestStreetEnd(route)
  local best
  for _, village in ipairs(island.places.villages) do
    local yaw, reach = math.rad(village.yaw), village.radius + STREET_MARGIN
    for _, side in ipairs { 1, -1 } do
      local spot = { x = village.x + math.sin(yaw) * reach * side, z = village.z + math.cos(yaw) * reach * side }
      local share = math.max(0.15, math.min(0.85, shareAbeam(route, spot)))
      local abeam = { x = route.from.x + (route.to.x - route.from.x) * share, z = route.from.z + (route.to.z - route.from.z) * share }
      local away = pilot.distance(abeam, spot)
      if not best or away < best.away then best = { spot = spot, village = village, share = share, away = away } end
    end
  end
  return best
end

-- Turns the camera toward a spot, as the mouse would, and pushes ahead.
function pilot.headFor(spot, run)
  local at = pilot.where()
  CameraControllerLua.RotateDirect(hero.handle, math.deg(math.atan(spot.x - at.x, spot.z - at.z)), 0)
  controls.steer { x = 0, y = 1, run = run }
end

local function inSight(bot)
  local to = bot.entity.Transform.Position
  local x, y, z = CameraControllerLua.Position(hero.handle, 0, 0, 0)
  return not PhysicsUtility.Linecast(Vector3(x, y, z), Vector3(to.X, to.Y + CHEST, to.Z), LayerConfig.GroundMask)
end

-- The nearest bot of the match that is up and in sight, if any.
function pilot.nearestBot()
  local best, bestDistance
  for _, bot in ipairs(bots.list) do
    if bot.awake and not bot.dead and inSight(bot) then
      local away = pilot.distance(pilot.where(), bots.position(bot))
      if not best or away < bestDistance then best, bestDistance = bot, away end
    end
  end
  return best
end

-- Puts the crosshair on a bot's chest.
function pilot.aimAt(bot)
  local to = bot.entity.Transform.Position
  local x, y, z = CameraControllerLua.Position(hero.handle, 0, 0, 0)
  local dx, dy, dz = to.X - x, to.Y + CHEST - y, to.Z - z
  CameraControllerLua.RotateDirect(hero.handle, math.deg(math.atan(dx, dz)), -math.deg(math.atan(dy, math.sqrt(dx * dx + dz * dz))))
end

return pilot
