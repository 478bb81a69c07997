-- Plays the sample's first minute without a window: the island loads, the hero stands in a village, walks up the street,
-- runs, jumps, crouches and swims off the beach, under a display that shows where it heads. Run it as: ./play.sh --headless --seed 1 --script tests/play/island.lua
local GlobalAPI, Vector3, PostureState, CameraControllerLua =
  import "GlobalAPI", import "Vector3", import "PostureState", import "CameraControllerLua"
local events, match, hero, controls, island, hud = require "events", require "match", require "hero.hero",
  require "hero.controls", require "world.island", require "ui.hud"

match.options.start = "street"

local FPS = 30 -- a headless frame is 1/30 s
local LOAD_LIMIT = 60 * FPS -- frames; loading takes a few seconds
local GROUND_TOLERANCE = 0.3 -- metres between the feet and the terrain
local LEAST_WALKED = 4 -- metres in four seconds, at a walk of 1.5 m/s
local LEAST_RUN = 12 -- metres in four seconds, at a run of 4 m/s
local LEAST_JUMP = 0.3 -- metres above the ground
local TO_THE_SEA = 205 -- degrees of yaw: from the first village straight down to the beach
local SEA_LEVEL = 9

local function where()
  local x, y, z = hero.position()
  return { x = x, y = y, z = z }
end

local function distance(a, b)
  return math.sqrt((a.x - b.x) ^ 2 + (a.z - b.z) ^ 2)
end

local function groundUnder(spot)
  local found, _, height = island.scene:GetTerrainHeight(Vector3(spot.x, spot.y, spot.z))
  assert(found, ("there is no terrain under %.1f, %.1f"):format(spot.x, spot.z))
  return height
end

local function assertOnGround(spot)
  assert(hero.entity.isOnGround, "the hero is not on the ground")
  local height = groundUnder(spot)
  assert(math.abs(spot.y - height) < GROUND_TOLERANCE,
    ("the hero's feet are at %.2f, the ground at %.2f"):format(spot.y, height))
end

-- Each stage lasts so many frames: `begin` runs on its first, `during` on every one and `finish` after its last. A stage
-- with `reached` ends as soon as that holds, and fails if it never does.
local stages = {
  { name = "settle", frames = FPS // 2 },
  {
    name = "walk", frames = 4 * FPS,
    begin = function(s) s.from = where(); assertOnGround(s.from); controls.steer { x = 0, y = 1 } end,
    finish = function(s)
      local walked = distance(s.from, where())
      print(("walked %.1f m from %.1f, %.1f, %.1f"):format(walked, s.from.x, s.from.y, s.from.z))
      assert(walked >= LEAST_WALKED, ("the hero walked only %.2f m"):format(walked))
      assertOnGround(where())
    end,
  },
  {
    name = "run", frames = 4 * FPS,
    begin = function(s) s.from = where(); controls.steer { x = 0, y = 1, run = true } end,
    finish = function(s)
      local run = distance(s.from, where())
      print(("ran %.1f m"):format(run))
      assert(run >= LEAST_RUN, ("the hero ran only %.2f m"):format(run))
      controls.steer { x = 0, y = 0 }
    end,
  },
  {
    name = "jump", frames = 2 * FPS,
    begin = function(s) s.ground, s.top = where().y, -math.huge; controls.press "jump" end,
    during = function(s) s.top = math.max(s.top, where().y) end,
    finish = function(s)
      print(("jumped %.2f m"):format(s.top - s.ground))
      assert(s.top - s.ground >= LEAST_JUMP, "the hero did not leave the ground")
      assertOnGround(where())
    end,
  },
  {
    name = "crouch", frames = FPS,
    begin = function() controls.press "crouch" end,
    finish = function()
      assert(hero.entity.postureState == PostureState.Crouch, "the hero did not crouch")
      controls.press "crouch"
    end,
  },
  {
    name = "stand", frames = FPS,
    finish = function() assert(hero.entity.postureState == PostureState.Stand, "the hero did not stand up") end,
  },
  {
    name = "swim", frames = 90 * FPS,
    begin = function()
      CameraControllerLua.RotateDirect(hero.handle, TO_THE_SEA, 0)
      controls.steer { x = 0, y = 1, run = true }
    end,
    reached = function() return hero.entity.postureState == PostureState.Swim end,
    finish = function()
      local spot = where()
      print(("swimming at %.1f, %.1f, %.1f"):format(spot.x, spot.y, spot.z))
      assert(spot.y < SEA_LEVEL, "the swimmer is not in the water")
      controls.steer { x = 0, y = 0 }
    end,
  },
  {
    name = "display", frames = 1,
    finish = function()
      assert(hud.handle ~= 0, "the display did not show")
      local heading = math.floor(hero.entity.forward + 0.5) % 360
      assert(hud.heading:find(" " .. heading .. "$"), ("the compass shows %q, the hero heads %d"):format(hud.heading, heading))
    end,
  },
}

local frame, stage, left = 0, 0, 0

local function play()
  frame = frame + 1
  if not match.ready then
    assert(frame < LOAD_LIMIT, "the island did not load in " .. LOAD_LIMIT .. " frames")
    return
  end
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
    controls.steer(nil)
    events.frame.forget(play)
    print(("played to the end in %d frames"):format(frame))
    GlobalAPI.QuitApplication()
    return
  end
  left = current.frames - 1
  if current.begin then current.begin(current) end
end

events.frame.listen(play)
