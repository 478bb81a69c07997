-- Plays the sample's first minutes without a window: the island loads, the hero stands in a village and walks up the
-- street. Run it as: ./play.sh --headless --seed 1 --script tests/play/island.lua
local GlobalAPI, Vector3 = import "GlobalAPI", import "Vector3"
local events, match, hero, controls, island =
  require "events", require "match", require "hero.hero", require "hero.controls", require "world.island"

local FPS = 30 -- a headless frame is 1/30 s
local LOAD_LIMIT = 60 * FPS -- frames; loading takes a few seconds
local WALK_FRAMES = 4 * FPS
local SETTLE_FRAMES = FPS // 2
local LEAST_WALKED = 4 -- metres in four seconds, at a walk of 1.5 m/s
local GROUND_TOLERANCE = 0.3 -- metres between the feet and the terrain

local frame, start, walkStart = 0, nil, nil

local function distance(a, b)
  return math.sqrt((a.x - b.x) ^ 2 + (a.z - b.z) ^ 2)
end

local function where()
  local x, y, z = hero.position()
  return { x = x, y = y, z = z }
end

local function assertOnGround(spot)
  assert(hero.entity.isOnGround, "the hero is not on the ground")
  local found, _, height = island.scene:GetTerrainHeight(Vector3(spot.x, spot.y, spot.z))
  assert(found, "there is no terrain under the hero")
  assert(math.abs(spot.y - height) < GROUND_TOLERANCE,
    ("the hero's feet are at %.2f, the ground at %.2f"):format(spot.y, height))
end

local function check()
  frame = frame + 1
  if not match.ready then
    assert(frame < LOAD_LIMIT, "the island did not load in " .. LOAD_LIMIT .. " frames")
    return
  end
  start = start or frame
  local since = frame - start
  if since == SETTLE_FRAMES then
    walkStart = where()
    assertOnGround(walkStart)
    print(("standing at %.1f, %.1f, %.1f after %d frames"):format(walkStart.x, walkStart.y, walkStart.z, frame))
    controls.steer { x = 0, y = 1 }
  elseif since == SETTLE_FRAMES + WALK_FRAMES then
    controls.steer(nil)
    local now = where()
    assertOnGround(now)
    local walked = distance(walkStart, now)
    print(("walked %.1f m to %.1f, %.1f, %.1f"):format(walked, now.x, now.y, now.z))
    assert(walked >= LEAST_WALKED, ("the hero walked only %.2f m"):format(walked))
    events.frame.forget(check)
    GlobalAPI.QuitApplication()
  end
end

events.frame.listen(check)
