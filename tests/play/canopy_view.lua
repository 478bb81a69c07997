-- Under the canopy, down to the ground, as the players looked: first with the view levelled and W held, then looking
-- down across the wing with D held, so that the canopy flies across the view; once over flat land and, in the next
-- match, over a slope. Every frame from the opening to the landing the diver is on screen, no part of the wing lies
-- between the camera and the diver's feet, chest or head, the wing covers no more than a share of the view, and the
-- camera's pitch is the one that the player left it at. Run it as:
-- ./play.sh --headless --seed 42 --script tests/play/canopy_view.lua
local CameraControllerLua, Camera, Vector2, Vector3 = import "CameraControllerLua", import "Camera", import "Vector2",
  import "Vector3"
local play = require "play"
local match, hero, drop, airplane, start, controls, island = require "match", require "hero.hero", require "hero.drop",
  require "world.airplane", require "ui.start", require "hero.controls", require "world.island"
local objects = require "objects"

local FPS = play.FPS
local JUMP_AT = 0.3 -- of the route
local OVER = 120 -- metres above the ground where the diver is put, under the height where the canopy opens by itself
local LOOK_DOWN_BELOW = 70 -- metres above the ground, under which the player looks down across the wing
local LOOKS = { level = 0, down = -35 } -- degrees of pitch
local MOST_SHARE = 0.35 -- of the view that the wing may cover
local SEARCH, SEARCH_STEP, AROUND = 700, 25, 12 -- metres: where a spot is looked for, the step, and its surroundings
local FLAT, SLOPE_FROM, SLOPE_TO = 0.6, 3, 9 -- metres of rise across the surroundings: flat land, and a slope
-- The wing as the content builds it, in its bone's frame: a shell that arcs about a line along the chord, this far below
-- the bone, between these radii, this many degrees to either side of the top, and this far to either side of that line
-- at most. The diver's feet, chest and head are looked at.
local WING_CENTRE, WING_INNER, WING_OUTER, WING_HALF_ARC, WING_HALF_CHORD = 3.4, 3.4, 3.7, 52, 1.1
local BODY_HEIGHTS = { 0.1, 1.3, 1.7 }
local COLUMNS, ROWS = 24, 14 -- rays across and up the view, for the wing's share of it

-- Where a ray in the wing's frame, from `o` along `d`, meets the wing's shell within `reach` of its start.
local function meetsWing(o, d, reach)
  local oy = o.Y + WING_CENTRE
  local a, b = d.X * d.X + d.Y * d.Y, o.X * d.X + oy * d.Y
  if a < 1e-9 then return false end
  for _, radius in ipairs { WING_INNER, WING_OUTER } do
    local c = o.X * o.X + oy * oy - radius * radius
    local root = b * b - a * c
    if root >= 0 then
      for _, t in ipairs { (-b - math.sqrt(root)) / a, (-b + math.sqrt(root)) / a } do
        if t >= 0 and t <= reach then
          local x, y, z = o.X + d.X * t, oy + d.Y * t, o.Z + d.Z * t
          if math.abs(math.deg(math.atan(x, y))) <= WING_HALF_ARC and math.abs(z) <= WING_HALF_CHORD then return true end
        end
      end
    end
  end
  return false
end

-- Whether the wing meets the line from an engine point toward another, as far as `reach` along it.
local function wingOnLine(wing, from, to, reach)
  local o, p = wing:InverseTransformPoint(from), wing:InverseTransformPoint(to)
  local d = Vector3(p.X - o.X, p.Y - o.Y, p.Z - o.Z)
  local length = math.sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z)
  local scale = length / math.sqrt((to.X - from.X) ^ 2 + (to.Y - from.Y) ^ 2 + (to.Z - from.Z) ^ 2)
  return meetsWing(o, Vector3(d.X / length, d.Y / length, d.Z / length), reach * scale)
end

-- What the frame shows of the diver and the wing: whether the diver is on screen, whether the wing is between the
-- camera and it, and the share of the view that the wing covers.
local function seen()
  local camera, wing = Camera.Main, objects.of(drop.canopy).Transform:Find "Wing"
  local eye, feet = camera.Transform.Position, hero.entity.Transform.Position
  local onScreen, covered = true, false
  for _, height in ipairs(BODY_HEIGHTS) do
    local part = Vector3(feet.X, feet.Y + height, feet.Z)
    local at = camera:WorldToViewport(part)
    onScreen = onScreen and at.Z > 0 and at.X > 0 and at.X < 1 and at.Y > 0 and at.Y < 1
    local away = math.sqrt((part.X - eye.X) ^ 2 + (part.Y - eye.Y) ^ 2 + (part.Z - eye.Z) ^ 2)
    covered = covered or wingOnLine(wing, eye, part, away)
  end
  local hits = 0
  for column = 1, COLUMNS do
    for row = 1, ROWS do
      local ray = camera:ViewportRay(Vector2((column - 0.5) / COLUMNS, (row - 0.5) / ROWS))
      local o, d = ray.Origin, ray.Direction
      if wingOnLine(wing, o, Vector3(o.X + d.X, o.Y + d.Y, o.Z + d.Z), camera.FarPlane) then hits = hits + 1 end
    end
  end
  return onScreen, covered, hits / (COLUMNS * ROWS)
end

-- A spot of the ground streamed in so far around the hero whose surroundings rise by `from` to `to` metres across, as
-- far as a look along a grid finds; or nothing.
local function spotRising(from, to)
  local middle = play.where()
  local best
  for dx = -SEARCH, SEARCH, SEARCH_STEP do
    for dz = -SEARCH, SEARCH, SEARCH_STEP do
      local x, z = middle.x + dx, middle.z + dz
      local low, high = math.huge, -math.huge
      for _, offset in ipairs { { 0, 0 }, { AROUND, 0 }, { -AROUND, 0 }, { 0, AROUND }, { 0, -AROUND } } do
        local height = island.groundHeight(x + offset[1], z + offset[2])
        if not height then low = -math.huge; break end
        low, high = math.min(low, height), math.max(high, height)
      end
      local rise = high - low
      if low > island.places.seaLevel + 3 and rise >= from and rise <= to then
        best = { x = x, z = z, rise = rise }
        return best
      end
    end
  end
end

local function wayDown(land, from, to)
  return {
    { name = "see the start screen", frames = 60 * FPS, reached = function() return start.phase == "menu" and start.handle ~= 0 end,
      finish = function() play.press(start.handle, "Play") end },
    { name = "board", frames = 60 * FPS, reached = function() return drop.stage == "aboard" end },
    { name = "ride to the jump", frames = 120 * FPS, reached = function() return airplane.progress() >= JUMP_AT end,
      finish = function() controls.press "use" end },
    { name = "jump", frames = 2, reached = function() return drop.stage == "dive" end },
    {
      name = "be put over " .. land, frames = 60 * FPS,
      during = function(s)
        -- Low enough, the canopy opens by itself: it must have come by then.
        if drop.stage ~= "dive" or drop.canopy == 0 then return end
        s.spot = s.spot or spotRising(from, to)
        if not s.spot then return end
        island.scene:SetItemPosition(hero.key, s.spot.x, island.groundHeight(s.spot.x, s.spot.z) + OVER, s.spot.z)
      end,
      reached = function() return drop.stage == "canopy" and drop.canopy ~= 0 end,
      finish = function(s)
        print(("match %d: the canopy opened over %s, which rises %.1f m across %d m"):format(match.number, land, s.spot.rise,
          2 * AROUND))
      end,
    },
    {
      name = "come down under the canopy", frames = 90 * FPS,
      begin = function(s)
        s.frames, s.worst, s.look = 0, 0, nil
        s.yaw = CameraControllerLua.GetRotate(hero.handle, 0, 0, 0)
      end,
      during = function(s)
        if drop.stage ~= "canopy" then return end
        local at = play.where()
        local look = at.y - play.groundUnder(at) > LOOK_DOWN_BELOW and "level" or "down"
        local _, pitch = CameraControllerLua.GetRotate(hero.handle, 0, 0, 0)
        if look == s.look then
          assert(math.abs(pitch - LOOKS[look]) < 0.01,
            ("match %d: the camera's pitch went from %.1f to %.1f under the canopy"):format(match.number, LOOKS[look], pitch))
        else
          -- As the mouse would: the player looks where he wants, and the camera stays there.
          s.look = look
          CameraControllerLua.RotateDirect(hero.handle, s.yaw, LOOKS[look])
        end
        controls.steer(look == "level" and { x = 0, y = 1 } or { x = 1, y = 0 })
        -- The camera stands where the last frame put it, and the canopy has flown on since: a captured mouse that the
        -- player holds still turns it by nothing, as every frame, which places it behind the diver where he is now.
        CameraControllerLua.Rotate(hero.handle, 0, 0)
        local onScreen, covered, share = seen()
        local height = at.y - play.groundUnder(at)
        assert(onScreen, ("match %d: looking %s %.1f m over the ground, the diver is off the screen"):format(match.number,
          look, height))
        assert(not covered, ("match %d: looking %s %.1f m over the ground, the wing is between the camera and the diver"):format(
          match.number, look, height))
        assert(share <= MOST_SHARE, ("match %d: looking %s %.1f m over the ground, the wing covers %.0f%% of the view"):format(
          match.number, look, height, share * 100))
        s.frames, s.worst = s.frames + 1, math.max(s.worst, share)
      end,
      reached = function() return drop.stage == "landed" and match.ready end,
      finish = function(s)
        controls.steer { x = 0, y = 0 }
        local at = play.where()
        local low, high = math.huge, -math.huge
        for _, offset in ipairs { { 0, 0 }, { AROUND, 0 }, { -AROUND, 0 }, { 0, AROUND }, { 0, -AROUND } } do
          local height = play.groundUnder { x = at.x + offset[1], z = at.z + offset[2] }
          low, high = math.min(low, height), math.max(high, height)
        end
        print(("match %d: for %d frames under the canopy the diver was on screen and clear of the wing, which covered at"
          .. " most %.0f%% of the view, at the pitch left; landed where the ground rises %.1f m across %d m"):format(
          match.number, s.frames, s.worst * 100, high - low, 2 * AROUND))
      end,
    },
  }
end

local stages = wayDown("flat land", 0, FLAT)
stages[#stages + 1] = { name = "end the match", frames = 2, finish = function() match.again() end }
for _, stage in ipairs(wayDown("a slope", SLOPE_FROM, SLOPE_TO)) do stages[#stages + 1] = stage end
play.run(stages)
