-- The way down as a newcomer meets it, in three matches: high under the canopy the player looks back and holds W, and
-- the canopy comes round without carrying him away from the look; the diver holds W, looking ahead as the camera does
-- after the jump, and is carried a good way toward where it looks; then, over a village, the diver is put right over a
-- tree and lets the canopy come straight down onto it, and in the next match beside it, and each time the hero stands
-- on the grass in the usual time, not on the trunk up in the crown nor hung under the canopy. Run it as:
-- ./play.sh --headless --seed 2 --script tests/play/canopy.lua
local CameraControllerLua, PhysicsUtility, Layers, Camera, Vector3 = import "CameraControllerLua", import "PhysicsUtility",
  import "Layers", import "Camera", import "Vector3"
local play = require "play"
local match, hero, drop, airplane, start, controls, island = require "match", require "hero.hero", require "hero.drop",
  require "world.airplane", require "ui.start", require "hero.controls", require "world.island"

local FPS, where, distance = play.FPS, play.where, play.distance
local FOLIAGE = 1 << Layers.Find "Foliage"
local JUMP_AT = 0.3 -- of the route
local DIVE_PITCH = 10 -- degrees down, as the camera looks after the jump
local DIVE_SECONDS = 10
local LEAST_CARRY = 0.4 -- metres across the ground for each metre of the fall, with W held
local OVER = 420 -- metres above the sea where the diver is put over a village
local CROWN_SEARCH, SEARCH_STEP = 100, 3 -- metres around the diver where a crown is looked for, and between two looks
local BESIDE = 2.5 -- metres from the crown's middle, still under it, for the second landing
local LANDING_SECONDS = 20 -- from the canopy's opening over the ground to the hero on its feet, at most
local ON_GRASS = 0.3 -- metres between the feet and the terrain
local FALL_SLACK = 0.05 -- of the fall that its velocity says, by which the canopy may come down farther or less far
local OPEN_HIGH = 60 -- metres of fall after the jump, where the canopy is opened for the look back
local LOOK_BACK_SECONDS = 12
local LEAST_AWAY = 3 -- metres that W may carry the hero away from the look while the canopy turns round

-- A tree's crown below the diver: its box, found by looks straight down around it.
local function crownBelow()
  local engine = hero.entity.Transform.Position
  for reach = 0, CROWN_SEARCH, SEARCH_STEP do
    for degrees = 0, 359, 15 do
      local dx, dz = math.sin(math.rad(degrees)) * reach, math.cos(math.rad(degrees)) * reach
      local found, hit = PhysicsUtility.Raycast(engine.X + dx, engine.Y, engine.Z + dz, 0, -1, 0, 2 * OVER, FOLIAGE)
      if found then return hit.Collider.Bounds end
    end
  end
end

-- The stages of one way down from the airplane onto a tree, `aside` metres from its crown's middle; or, `jumpOnly`, up
-- to the jump.
local function wayDown(aside, dive, jumpOnly)
  local stages = {
    {
      name = "see the start screen", frames = 60 * FPS,
      reached = function() return start.phase == "menu" and start.handle ~= 0 end,
      finish = function() play.press(start.handle, "Play") end,
    },
    { name = "board", frames = 60 * FPS, reached = function() return drop.stage == "aboard" end },
    {
      name = "ride to the jump", frames = 120 * FPS,
      reached = function() return airplane.progress() >= JUMP_AT end,
      finish = function() controls.press "use" end,
    },
    { name = "jump", frames = 2, reached = function() return drop.stage == "dive" end },
  }
  if jumpOnly then return stages end
  if dive then
    stages[#stages + 1] = {
      name = "dive with W held", frames = DIVE_SECONDS * FPS,
      begin = function(s) s.from, s.yaw = where(), airplane.route.yaw + 90 end,
      during = function(s)
        CameraControllerLua.RotateDirect(hero.handle, s.yaw, DIVE_PITCH)
        controls.steer { x = 0, y = 1 }
      end,
      finish = function(s)
        controls.steer { x = 0, y = 0 }
        local at = where()
        local across, fell = distance(s.from, at), s.from.y - at.y
        assert(drop.stage == "dive", "the canopy opened in the dive")
        assert(across >= LEAST_CARRY * fell,
          ("W held for %d s carried the diver %.0f m across a fall of %.0f m"):format(DIVE_SECONDS, across, fell))
        print(("W held for %d s of dive carried the diver %.0f m across a fall of %.0f m"):format(DIVE_SECONDS, across, fell))
      end,
    }
  end
  local list = {
    {
      name = "be put over a village", frames = 2,
      begin = function()
        local village = island.places.villages[2]
        island.scene:SetItemPosition(hero.key, village.x + 70, OVER, village.z + 40)
      end,
    },
    {
      -- Straight down, with the stick let go, the canopy comes down where the diver was put.
      name = "be put over a tree", frames = 60 * FPS,
      during = function(s)
        controls.steer { x = 0, y = 0 }
        if drop.stage ~= "dive" then return end
        local engine, x, y, z = hero.entity.Transform.Position, hero.position()
        if not s.crown then
          s.crown = crownBelow()
          if not s.crown then return end
          s.spot = { x = x + s.crown.Center.X - engine.X + aside, z = z + s.crown.Center.Z - engine.Z }
        end
        -- Until the canopy opens, which stops the dive's drift across the ground.
        island.scene:SetItemPosition(hero.key, s.spot.x, y, s.spot.z)
      end,
      reached = function(s) return s.crown ~= nil and drop.stage == "canopy" end,
      finish = function(s) _G.landingSpot = s.spot end,
    },
    {
      name = "come down by the tree", frames = LANDING_SECONDS * FPS,
      -- As fast as the canopy's own velocity says, in a later match as in the first: nothing of the last one's pulls.
      begin = function(s) s.fell, s.said = 0, 0 end,
      during = function(s)
        controls.steer { x = 0, y = 0 }
        local at = where()
        if drop.stage == "canopy" and s.last then
          s.fell, s.said = s.fell + s.last.y - at.y, s.said - drop.chute.Velocity.Y * import("Time").Delta
        end
        s.last = at
      end,
      reached = function() return match.ready end,
      finish = function(s)
        print(("match %d: the canopy came down %.0f m, its velocity %.0f m"):format(match.number, s.fell, s.said))
        assert(math.abs(s.fell - s.said) <= FALL_SLACK * s.said,
          ("match %d: the canopy came down %.0f m where its velocity says %.0f m"):format(match.number, s.fell, s.said))
      end,
    },
    {
      name = "stand on the grass", frames = 2 * FPS,
      reached = function(s)
        local at = where()
        s.above = at.y - play.groundUnder(at)
        return hero.entity.isOnGround and math.abs(s.above) < ON_GRASS
      end,
      finish = function()
        local at = where()
        print(("the canopy came down %.1f m from a crown's middle; the hero stands on the grass %.1f m from there"):format(
          aside, distance(at, _G.landingSpot)))
      end,
    },
  }
  for _, stage in ipairs(list) do stages[#stages + 1] = stage end
  return stages
end

-- High under the canopy, the player looks back the way it came and holds W: the canopy turns round, braking while
-- where it flies and where the camera looks lie more than a quarter turn apart, and is never carried away from the look.
local function lookBack()
  local stages = wayDown(nil, nil, true)
  local list = {
    {
      -- The mouse pulled far down: the camera looks down steeply enough to see what lies right under the diver.
      name = "look down in the dive", frames = 2,
      begin = function() CameraControllerLua.Rotate(hero.handle, 0, -90) end,
      finish = function()
        local _, pitch = CameraControllerLua.GetRotate(hero.handle, 0, 0, 0)
        local under = hero.entity.Transform.Position
        local seen = Camera.Main:WorldToViewport(Vector3(under.X, island.places.seaLevel, under.Z))
        assert(seen.Z > 0 and seen.X > 0 and seen.X < 1 and seen.Y > 0 and seen.Y < 1,
          ("looking down as far as it goes, %.0f degrees, the diver does not see what lies under him"):format(pitch))
        print(("in the dive the camera looks down as far as %.0f degrees and sees what lies under the diver"):format(pitch))
        CameraControllerLua.Rotate(hero.handle, 0, 90)
      end,
    },
    {
      name = "open the canopy high", frames = 30 * FPS,
      begin = function(s) s.from = where() end,
      during = function(s)
        if drop.stage == "dive" and s.from.y - where().y > OPEN_HIGH then controls.press "use" end
      end,
      reached = function() return drop.stage == "canopy" and drop.canopyHeading() ~= nil end,
    },
    {
      name = "look back and hold W", frames = LOOK_BACK_SECONDS * FPS,
      begin = function(s)
        s.look = drop.canopyHeading() + 180
        s.from, s.least = where(), 0
      end,
      during = function(s)
        local _, pitch = CameraControllerLua.GetRotate(hero.handle, 0, 0, 0)
        CameraControllerLua.RotateDirect(hero.handle, s.look, pitch)
        controls.steer { x = 0, y = 1 }
        local at, yaw = where(), math.rad(s.look)
        s.least = math.min(s.least, (at.x - s.from.x) * math.sin(yaw) + (at.z - s.from.z) * math.cos(yaw))
      end,
      finish = function(s)
        controls.steer { x = 0, y = 0 }
        local at, yaw = where(), math.rad(s.look)
        local gone = (at.x - s.from.x) * math.sin(yaw) + (at.z - s.from.z) * math.cos(yaw)
        local flight = drop.chute.Velocity
        local off = math.abs((math.deg(math.atan(flight.X, flight.Z)) - s.look + 180) % 360 - 180)
        print(("looking back with W held for %d s, the canopy was carried at most %.1f m away from the look, went %.0f m"
          .. " toward it and flies %.0f degrees off it"):format(LOOK_BACK_SECONDS, -s.least, gone, off))
        assert(-s.least < LEAST_AWAY, ("W carried the hero %.1f m away from where he looks"):format(-s.least))
        assert(gone > 0 and off < 10, ("W did not bring the canopy round: %.0f m toward the look, %.0f degrees off"):format(gone, off))
      end,
    },
  }
  for _, stage in ipairs(list) do stages[#stages + 1] = stage end
  stages[#stages + 1] = { name = "land", frames = 120 * FPS, reached = function() return match.ready end }
  return stages
end

local stages = lookBack()
for _, way in ipairs { { 0, true }, { BESIDE, false } } do
  stages[#stages + 1] = { name = "end the match", frames = 2, finish = function() match.again() end }
  for _, stage in ipairs(wayDown(way[1], way[2])) do stages[#stages + 1] = stage end
end
play.run(stages)
