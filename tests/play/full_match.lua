-- Plays the match without a window, as far as it goes, through what a player can do: ride the airplane, jump over the
-- island, steer the dive toward the village nearest the route, open the canopy, land, and walk off. Run it as:
-- ./play.sh --headless --seed 1 --script tests/play/full_match.lua
local GlobalAPI, Vector3, PostureState, CameraControllerLua, Log =
  import "GlobalAPI", import "Vector3", import "PostureState", import "CameraControllerLua", import "Log"
local events, match, hero, controls, island, hud, drop, airplane = require "events", require "match", require "hero.hero",
  require "hero.controls", require "world.island", require "ui.hud", require "hero.drop", require "world.airplane"

local FPS = 30 -- a headless frame is 1/30 s
local LOG_ERROR = 2 -- the level of a logged error
local BOARD_LIMIT = 30 * FPS -- frames until the hero is aboard
local RIDE_TOLERANCE = 5 -- metres between the hero and the airplane: a frame's flight is 2
local GROUND_TOLERANCE = 0.3 -- metres between the feet and the terrain
local LEAST_FALL = 500 -- metres between the jump and the landing
local LEAST_GLIDE = 100 -- metres that steering carries the diver toward the village
local OPEN_AT = 250 -- metres above the sea where the player opens the canopy
local LEAST_WALKED = 4 -- metres in four seconds, at a walk of 1.5 m/s

local function where()
  local x, y, z = hero.position()
  return { x = x, y = y, z = z }
end

local function distance(a, b)
  return math.sqrt((a.x - b.x) ^ 2 + (a.z - b.z) ^ 2)
end

local function assertOnGround(spot)
  assert(hero.entity.isOnGround, "the hero is not on the ground")
  local found, _, height = island.scene:GetTerrainHeight(Vector3(spot.x, spot.y, spot.z))
  assert(found, ("there is no terrain under %.1f, %.1f"):format(spot.x, spot.z))
  assert(math.abs(spot.y - height) < GROUND_TOLERANCE,
    ("the hero's feet are at %.2f, the ground at %.2f"):format(spot.y, height))
end

-- The route's share at which the airplane passes closest to a spot.
local function shareAbeam(route, spot)
  local dx, dz = route.to.x - route.from.x, route.to.z - route.from.z
  return ((spot.x - route.from.x) * dx + (spot.z - route.from.z) * dz) / (dx * dx + dz * dz)
end

local function nearestVillage(route)
  local best, bestDistance
  for _, village in ipairs(island.places.villages) do
    local share = math.max(0.15, math.min(0.85, shareAbeam(route, village)))
    local abeam = { x = route.from.x + (route.to.x - route.from.x) * share, z = route.from.z + (route.to.z - route.from.z) * share }
    local away = distance(abeam, village)
    if not best or away < bestDistance then best, bestDistance = village, away end
  end
  return best
end

-- Turns the camera toward a spot, as a player would with the mouse, and pushes ahead.
local function headFor(spot)
  local at = where()
  local yaw = math.deg(math.atan(spot.x - at.x, spot.z - at.z))
  CameraControllerLua.RotateDirect(hero.handle, yaw, 0)
  controls.steer { x = 0, y = 1 }
end

-- What the stages learn and pass on.
local run = {
  village = nil, -- the village that the diver makes for
  share = 0, -- of the route, where the airplane passes closest to it
  jumpedFrom = nil,
  errors = {}, -- what the client logged as errors
}

-- Each stage lasts at most so many frames: `begin` runs on its first, `during` on every one and `finish` after its last.
-- A stage with `reached` ends as soon as that holds, and fails if it never does.
local stages = {
  {
    name = "board", frames = BOARD_LIMIT,
    reached = function() return drop.stage == "aboard" end,
    finish = function()
      assert(hud.route, "the map shows no route")
      run.village = nearestVillage(airplane.route)
      run.share = math.max(0.15, math.min(0.85, shareAbeam(airplane.route, run.village)))
      print(("aboard, heading %.0f; making for %s"):format(airplane.route.yaw, run.village.name))
    end,
  },
  {
    name = "reach the jump", frames = 120 * FPS,
    during = function()
      assert(distance(where(), airplane.position()) < RIDE_TOLERANCE, "the hero does not ride with the airplane")
    end,
    reached = function() return airplane.progress() >= run.share end,
    finish = function()
      assert(hud.handle ~= 0, "the display did not show")
      assert(hud.prompt ~= "", "nothing tells the player how to jump")
      controls.press "use"
    end,
  },
  {
    name = "jump", frames = 2,
    reached = function() return drop.stage == "dive" end,
    finish = function()
      run.jumpedFrom = where()
      assert(hero.entity.postureState == PostureState.Parachute, "the diver is not in the air")
    end,
  },
  {
    name = "dive", frames = 60 * FPS,
    during = function() headFor(run.village) end,
    reached = function() return where().y < OPEN_AT end,
    finish = function() controls.press "use" end,
  },
  {
    name = "open the canopy", frames = 2 * FPS,
    reached = function() return drop.stage == "canopy" end,
  },
  {
    name = "land", frames = 60 * FPS,
    during = function() headFor(run.village) end,
    reached = function() return match.ready end,
    finish = function()
      controls.steer { x = 0, y = 0 }
      local landed, jumped, village = where(), run.jumpedFrom, run.village
      print(("landed at %.1f, %.1f, %.1f, %.0f m from %s"):format(landed.x, landed.y, landed.z, distance(landed, village),
        village.name))
      assert(jumped.y - landed.y >= LEAST_FALL, ("the hero fell only %.0f m"):format(jumped.y - landed.y))
      assert(distance(jumped, village) - distance(landed, village) >= LEAST_GLIDE,
        "steering did not bring the hero nearer the village")
      assert(hud.route == nil, "the route is still on the map")
    end,
  },
  { name = "settle", frames = FPS },
  {
    name = "walk", frames = 4 * FPS,
    begin = function(s) s.from = where(); assertOnGround(s.from); headFor(run.village) end,
    finish = function(s)
      local walked = distance(s.from, where())
      print(("walked %.1f m"):format(walked))
      assert(walked >= LEAST_WALKED, ("the hero walked only %.2f m"):format(walked))
      assertOnGround(where())
      controls.steer { x = 0, y = 0 }
    end,
  },
}

-- Any error that the client logs fails the run. The listener goes before the scripts do.
local function noticed(entry)
  if entry.Level == LOG_ERROR then run.errors[#run.errors + 1] = entry.Text end
end
Log.add_Noticed(noticed)

local frame, stage, left = 0, 0, 0

local function step()
  frame = frame + 1
  assert(#run.errors == 0, "the client logged an error: " .. tostring(run.errors[1]))
  local current = stages[stage]
  if current and current.during then current.during(current) end
  local reached = current and current.reached and current.reached(current)
  if left > 0 and not reached then
    left = left - 1
    return
  end
  if current and current.reached and not reached then
    error(("the hero did not %s in %d frames"):format(current.name, current.frames))
  end
  if current and current.finish then current.finish(current) end
  stage = stage + 1
  current = stages[stage]
  if not current then
    return true
  end
  left = current.frames - 1
  if current.begin then current.begin(current) end
end

local function play()
  local ok, done = pcall(step)
  if ok and not done then return end
  events.frame.forget(play)
  Log.remove_Noticed(noticed)
  if not ok then error(done, 0) end
  controls.steer(nil)
  print(("played to the end in %d frames"):format(frame))
  GlobalAPI.QuitApplication()
end

events.frame.listen(play)
