-- Plays the sample's first minute without a window: the island loads, the hero stands in a village, walks up the street,
-- runs, jumps, crouches, looks down beside a tree and swims off the beach, under a display that shows where it heads;
-- then, back ashore, runs down to the beach again and falls on the way, and lies where it fell. Run it as:
-- ./play.sh --headless --seed 1 --script tests/play/island.lua
local PostureState, CameraControllerLua, Camera = import "PostureState", import "CameraControllerLua", import "Camera"
local PhysicsUtility, LayerConfig, Vector3 = import "PhysicsUtility", import "LayerConfig", import "Vector3"
local play = require "play"
local match, hero, controls, hud, island = require "match", require "hero.hero", require "hero.controls", require "ui.hud",
  require "world.island"

match.options.start = "street"

local FPS, where, distance, assertOnGround = play.FPS, play.where, play.distance, play.assertOnGround
local LOAD_LIMIT = 60 * FPS -- frames; loading takes a few seconds
local LEAST_WALKED = 4 -- metres in four seconds, at a walk of 1.5 m/s
local LEAST_RUN = 12 -- metres in four seconds, at a run of 4 m/s
local LEAST_JUMP = 0.3 -- metres above the ground
local TO_THE_SEA = 205 -- degrees of yaw: from the first village straight down to the beach
local SEA_LEVEL = 9
local BESIDE_CROWN, CROWN_SETTLE = 1.5, 15 -- metres from the crown's middle, frames for the camera to come in
-- Metres: the shoulder that the camera looks past and how far behind it, the highest above the ground that it comes
-- looking down, and how far into a crown it would go for the stage to try it.
local SHOULDER_HEIGHT, SHOULDER_SIDE, CAMERA_DISTANCE = 1.55, 0.7, 3.2
local CAMERA_HIGHEST, CROWN_DEPTH = SHOULDER_HEIGHT + CAMERA_DISTANCE * math.sin(math.rad(60)), 0.5
local WALL_REACH = 60 -- metres around the hero where a wall is looked for
local OFF_WALL = { 0.5, 1.4 } -- metres from the wall to the hero's middle: the back against it, and a stride off
local WALL_SETTLE = 20 -- frames for the camera to come in
local ON_WALL = 0.01 -- metres into the wall that count as on it
-- The most of the view that the hero may cover with its back to a wall, and the least that it would, drawn there: by
-- boxes around the meshes, so more than what the player sees. From its usual place the camera sees 9 to 10%.
local MOST_COVERED, COVERED_DRAWN = 0.25, 0.3
-- Beside a window and a doorway, with the back to it and so far off, the hero turns round once in so many frames, after
-- some to settle; the near plane is tested at points of a grid across it, from the camera's eye, and the camera's eye
-- from the hero's head, so high above the feet.
local BESIDE_OPENING = { { "window", 1.6 }, { "door", 1.2 } }
local TURN_SETTLE, TURN_FRAMES, HEAD = 20, 6 * FPS, 1.6
local NEAR_COLUMNS, NEAR_ROWS = 5, 3
local LEAST_RUN_ASHORE = 3 -- metres in two seconds, the first of them to settle on the feet
local STILL_AFTER_FALL = 0.5 -- metres across the ground that a fallen hero may go as it comes down

local ashore -- where the swim began, on dry ground

-- With its back to a house's wall, looking away from it, so far off: the camera, which comes in close to the shoulder,
-- sees from in front of the wall, and the hero does not fill the view.
local function backToWall(off)
  return {
    name = ("stand with the back to a wall %.1f m off"):format(off), frames = WALL_SETTLE,
    begin = function(s)
      s.back, s.wall = where(), play.wallNear(WALL_REACH)
      local x, z = s.wall.x + s.wall.nx * off, s.wall.z + s.wall.nz * off
      island.scene:SetItemPosition(hero.key, x, play.groundUnder { x = x, z = z } + 0.1, z)
    end,
    during = function(s) CameraControllerLua.RotateDirect(hero.handle, math.deg(math.atan(s.wall.nx, s.wall.nz)), 0) end,
    finish = function(s)
      -- What the camera draws begins at its near plane, which the controller keeps out of walls.
      local x, _, z = CameraControllerLua.Position(hero.handle, 0, 0, 0)
      local fx, _, fz = CameraControllerLua.CameraTransForward(hero.handle, 0, 0, 0)
      local near, engine, at = Camera.Main.NearPlane, hero.entity.Transform.Position, where()
      x, z = x + fx * near - engine.X + at.x, z + fz * near - engine.Z + at.z
      local before = (x - s.wall.x) * s.wall.nx + (z - s.wall.z) * s.wall.nz
      assert(before > -ON_WALL, ("the camera sees from %.2f m inside the wall"):format(-before))
      local covered = play.viewShare()
      hero.showBody(true)
      local drawn = play.viewShare()
      assert(covered <= MOST_COVERED, ("with its back to a wall the hero covers %.0f%% of the view"):format(covered * 100))
      assert(drawn >= COVERED_DRAWN, ("drawn there, the hero would cover only %.0f%% of the view"):format(drawn * 100))
      print(("%.1f m off a wall, the camera %.1f m behind the shoulder, the hero covers %.0f%% of the view, %.0f%% were it drawn")
        :format(off, hero.cameraDistance, covered * 100, drawn * 100))
      island.scene:SetItemPosition(hero.key, s.back.x, s.back.y + 0.1, s.back.z)
    end,
  }
end

-- What is wrong with the camera's place beside a wall, or nothing: a wall between the hero's head and the camera's eye,
-- a wall that cuts the near plane, or a near plane beyond the wall's face, where the wall stands, so that the view
-- comes from inside the house or out of its window.
local function viewThroughWall(opening)
  local camera, engine, at = Camera.Main, hero.entity.Transform.Position, where()
  local ex, ey, ez = CameraControllerLua.Position(hero.handle, 0, 0, 0)
  local hx, hy, hz = engine.X, engine.Y + HEAD, engine.Z
  local function blocked(x, y, z, tx, ty, tz)
    local dx, dy, dz = tx - x, ty - y, tz - z
    local length = math.sqrt(dx * dx + dy * dy + dz * dz)
    return length > 0 and PhysicsUtility.Raycast(x, y, z, dx, dy, dz, length, LayerConfig.CameraMask)
  end
  if blocked(hx, hy, hz, ex, ey, ez) then return "a wall stands between the hero's head and the camera" end
  for column = 0, NEAR_COLUMNS - 1 do
    for row = 0, NEAR_ROWS - 1 do
      local p = camera:ViewportToWorld(Vector3(column / (NEAR_COLUMNS - 1), row / (NEAR_ROWS - 1), camera.NearPlane))
      if blocked(ex, ey, ez, p.X, p.Y, p.Z) then return "a wall cuts the camera's near plane" end
      local x, z = p.X - engine.X + at.x - opening.x, p.Z - engine.Z + at.z - opening.z
      local before, along = x * opening.nx + z * opening.nz, x * opening.ax + z * opening.az
      if before < -ON_WALL and along > opening.from and along < opening.to then
        return ("the camera sees from %.2f m beyond the wall's face"):format(-before)
      end
    end
  end
  return nil
end

-- With its back to a window or a doorway, so far off, the hero turns round once: the camera is never beyond the wall,
-- nor does the wall come within its near plane.
local function turnBeside(kind, off)
  return {
    name = ("turn round with the back to a %s %.1f m off"):format(kind, off), frames = TURN_SETTLE + TURN_FRAMES,
    begin = function(s)
      s.back, s.opening, s.frame, s.nearest = where(), play.openingNear(kind), 0, math.huge
      -- The shoulder that the camera looks past, right of the head, in front of the opening's middle: to the right,
      -- looking away from the wall, is the way along it.
      local o = s.opening
      local x, z = o.x + o.nx * off - o.ax * SHOULDER_SIDE, o.z + o.nz * off - o.az * SHOULDER_SIDE
      island.scene:SetItemPosition(hero.key, x, play.groundUnder { x = x, z = z } + 0.1, z)
      s.yaw = math.deg(math.atan(o.nx, o.nz))
    end,
    during = function(s)
      s.frame = s.frame + 1
      local turned = math.max(0, s.frame - TURN_SETTLE) / TURN_FRAMES
      if s.frame > TURN_SETTLE then
        local fault = viewThroughWall(s.opening)
        assert(not fault, ("%s, turned %.0f degrees from the %s"):format(fault, turned * 360, kind))
        s.nearest = math.min(s.nearest, hero.cameraDistance)
      end
      CameraControllerLua.RotateDirect(hero.handle, s.yaw + turned * 360, 0)
    end,
    finish = function(s)
      print(("turned round with the back to a %s %.2f m wide %.1f m off: the camera stayed on the hero's side, %.1f m "
        .. "behind the shoulder at the nearest"):format(kind, s.opening.width, off, s.nearest))
      island.scene:SetItemPosition(hero.key, s.back.x, s.back.y + 0.1, s.back.z)
    end,
  }
end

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
    -- Beside a tree, looking down: the camera, which would rise into the crown, stays below it.
    name = "keep the camera out of a tree's crown", frames = 2 * FPS,
    begin = function(s)
      s.back, s.frames = where(), 0
      -- A crown low enough for the camera to reach.
      local crown = play.crownNear(CAMERA_HIGHEST - CROWN_DEPTH)
      local x, z = crown.x, crown.z + BESIDE_CROWN
      island.scene:SetItemPosition(hero.key, x, play.groundUnder { x = x, z = z } + 0.1, z)
      -- Looking down so far that, with nothing in the way, the camera would be inside the crown.
      local into = math.min(crown.top, crown.bottom + 2 * CROWN_DEPTH)
      s.pitch = -math.deg(math.asin(math.min(1, (into - SHOULDER_HEIGHT) / CAMERA_DISTANCE)))
    end,
    during = function(s)
      CameraControllerLua.RotateDirect(hero.handle, 0, s.pitch)
      s.frames = s.frames + 1
      if s.frames < CROWN_SETTLE then return end
      assert(not play.insideCrown(CameraControllerLua.Position(hero.handle, 0, 0, 0)),
        ("the camera is inside a crown, %.1f m behind the shoulder"):format(hero.cameraDistance))
    end,
    finish = function(s)
      print(("beside a tree the camera kept below its crown, %.1f m behind the shoulder"):format(hero.cameraDistance))
      island.scene:SetItemPosition(hero.key, s.back.x, s.back.y + 0.1, s.back.z)
    end,
  },
  backToWall(OFF_WALL[1]),
  backToWall(OFF_WALL[2]),
  turnBeside(table.unpack(BESIDE_OPENING[1])),
  turnBeside(table.unpack(BESIDE_OPENING[2])),
  {
    name = "swim", frames = 90 * FPS,
    begin = function()
      ashore = where()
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
  {
    name = "run down to the beach again", frames = 2 * FPS,
    begin = function(s)
      island.scene:SetItemPosition(hero.key, ashore.x, ashore.y + 0.1, ashore.z)
      CameraControllerLua.RotateDirect(hero.handle, TO_THE_SEA, 0)
      controls.steer { x = 0, y = 1, run = true }
      s.from = ashore
    end,
    finish = function(s)
      local ran = distance(s.from, where())
      assert(ran >= LEAST_RUN_ASHORE, ("back ashore the hero ran only %.2f m"):format(ran))
      hud.setHealth(0)
    end,
  },
  {
    -- The stick is still pushed, as a player's key is: the fallen hero lies where it fell, and does not glide on at
    -- the pace of its last stride.
    name = "lie where the hero fell", frames = 2 * FPS,
    begin = function(s) s.from = where() end,
    finish = function(s)
      assert(match.outcome == "defeat", "the hero did not fall")
      local moved = distance(s.from, where())
      print(("the fallen hero went %.2f m after the fall"):format(moved))
      assert(moved < STILL_AFTER_FALL, ("the fallen hero went on %.1f m across the ground"):format(moved))
    end,
  },
}

play.run(stages, { ready = function() return match.ready end, limit = LOAD_LIMIT })
