-- Plays match after match without a window, as a player would, and marks the point after each where the benchmarks'
-- "matches" command takes its snapshot: aboard the next airplane, once the last match has been cleared away. Each match
-- the hero jumps where the route passes nearest a village street, comes down there, takes the first rifle it finds,
-- fights the bots in sight and keeps inside the zone until the match ends one way or the other.
local GlobalAPI, CameraControllerLua, PhysicsUtility, LayerConfig, Log, PrefabResources = import "GlobalAPI",
  import "CameraControllerLua", import "PhysicsUtility", import "LayerConfig", import "Log", import "PrefabResources"
local events, match, hero, controls, island, hud, drop, airplane = require "events", require "match", require "hero.hero",
  require "hero.controls", require "world.island", require "ui.hud", require "hero.drop", require "world.airplane"
local gun, bots, zone, result = require "fight.gun", require "fight.bots", require "world.zone", require "ui.result"

local FPS = 30 -- a headless frame is 1/30 s
local MATCHES = require("figures").count or 5
local MATCH_LIMIT = 20 * 60 * FPS -- frames that a match may last, from boarding to the panel
local OPEN_AT = 250 -- metres above the sea where the canopy opens
local STREET_MARGIN = 12 -- metres beyond a village's last houses
local ARRIVED = 4
local TAKE_PROMPT = "F  take the rifle"
local CHEST = 1.3
local INSIDE = 0.8 -- of the coming circle's radius, within which the hero stops making for its middle

local function where()
  local x, y, z = hero.position()
  return { x = x, y = y, z = z }
end

local function distance(a, b)
  return math.sqrt((a.x - b.x) ^ 2 + (a.z - b.z) ^ 2)
end

local function shareAbeam(route, spot)
  local dx, dz = route.to.x - route.from.x, route.to.z - route.from.z
  return ((spot.x - route.from.x) * dx + (spot.z - route.from.z) * dz) / (dx * dx + dz * dz)
end

-- The end of a village street that the airplane passes closest to, the village, and the share of the route abeam of it.
local function nearestStreetEnd(route)
  local best
  for _, village in ipairs(island.places.villages) do
    local yaw, reach = math.rad(village.yaw), village.radius + STREET_MARGIN
    for _, side in ipairs { 1, -1 } do
      local spot = { x = village.x + math.sin(yaw) * reach * side, z = village.z + math.cos(yaw) * reach * side }
      local share = math.max(0.15, math.min(0.85, shareAbeam(route, spot)))
      local abeam = { x = route.from.x + (route.to.x - route.from.x) * share, z = route.from.z + (route.to.z - route.from.z) * share }
      local away = distance(abeam, spot)
      if not best or away < best.away then best = { spot = spot, village = village, share = share, away = away } end
    end
  end
  return best
end

local function headFor(spot, run)
  local at = where()
  CameraControllerLua.RotateDirect(hero.handle, math.deg(math.atan(spot.x - at.x, spot.z - at.z)), 0)
  controls.steer { x = 0, y = 1, run = run }
end

local function inSight(bot)
  local to = bot.entity.Transform.Position
  local x, y, z = CameraControllerLua.Position(hero.handle, 0, 0, 0)
  return not PhysicsUtility.Linecast(x, y, z, to.X, to.Y + CHEST, to.Z, LayerConfig.GroundMask)
end

local function nearestBot()
  local best, bestDistance
  for _, bot in ipairs(bots.list) do
    if bot.awake and not bot.dead and inSight(bot) then
      local away = distance(where(), bots.position(bot))
      if not best or away < bestDistance then best, bestDistance = bot, away end
    end
  end
  return best
end

local function aimAt(bot)
  local to = bot.entity.Transform.Position
  local x, y, z = CameraControllerLua.Position(hero.handle, 0, 0, 0)
  local dx, dy, dz = to.X - x, to.Y + CHEST - y, to.Z - z
  CameraControllerLua.RotateDirect(hero.handle, math.deg(math.atan(dx, dz)), -math.deg(math.atan(dy, math.sqrt(dx * dx + dz * dz))))
end

-- How many objects the scripts have taken from the pool and not given back.
local function loadsHeld()
  local count = 0
  for _, loads in pairs(PrefabResources.GetDumpMap()) do count = count + loads end
  return count
end

local played, frames, phase, plan = 0, 0, "board", nil

-- Each phase answers the next one's name when it is done.
local phases = {
  board = function()
    if drop.stage ~= "aboard" or match.number ~= played + 1 then return end
    if played > 0 then Log.Info("measure: snapshot match " .. played) end
    if played == MATCHES then return "quit" end
    plan = nearestStreetEnd(airplane.route)
    return "ride"
  end,
  ride = function()
    if airplane.progress() < plan.share then return end
    controls.press "use"
    return "dive"
  end,
  dive = function()
    headFor(plan.spot)
    if where().y >= OPEN_AT then return end
    controls.press "use"
    return "canopy"
  end,
  canopy = function()
    headFor(plan.spot)
    if match.ready then return "fight" end
  end,
  fight = function()
    if match.outcome then
      controls.steer(nil)
      return "result"
    end
    local at = zone.next and zone.phase ~= "none" and zone.next
    if at and distance(where(), at) > at.radius * INSIDE then
      headFor(at, true)
      return
    end
    if gun.handle == 0 then
      if hud.prompt == TAKE_PROMPT then
        controls.steer { x = 0, y = 0 }
        controls.press "use"
      elseif distance(where(), plan.spot) > ARRIVED and not plan.reached then
        headFor(plan.spot, true)
      else
        plan.reached = true
        headFor(plan.village, true)
      end
      return
    end
    controls.steer { x = 0, y = 0 }
    if gun.loaded == 0 then controls.press "reload" end
    local bot = nearestBot()
    if bot then
      aimAt(bot)
      controls.press "fire"
    end
  end,
  result = function()
    if result.handle == 0 then return end
    print(("match %d: %s, %d kills, %d objects held from the pool"):format(played + 1, match.outcome, match.kills, loadsHeld()))
    played = played + 1
    result.again()
    return "board"
  end,
  -- A frame after the last snapshot, which is taken once the frame is over.
  quit = function()
    controls.steer(nil)
    events.frame.forget(step)
    print(("played %d matches"):format(played))
    GlobalAPI.QuitApplication()
  end,
}

function step()
  frames = frames + 1
  assert(frames < MATCH_LIMIT, ("match %d did not end in %d frames"):format(played + 1, MATCH_LIMIT))
  local next = phases[phase]()
  if next then
    phase = next
    if next == "board" then frames = 0 end
  end
end

events.frame.listen(step)
