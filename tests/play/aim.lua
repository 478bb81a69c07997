-- The crosshair shows where a bullet can go: the hero takes the rifle in a village street, a bot stands still straight
-- ahead, and the hero fires from the hip at its chest, first from 5 m and then from 20 m, in bursts, with the aim held
-- there against the kick; then standing, walking, running, crouched, lying, aiming down the barrel and after a burst.
-- Every bullet strikes within the circle that the crosshair's arms draw on the screen, the arms open and close with the
-- gun's spread, and from the hip most bullets strike a bot 20 m off. Run it as:
-- ./play.sh --headless --seed 1 --script tests/play/aim.lua
local Camera, Screen, ObjectManagerForLua, ScenePositionComLua, PostureState =
  import "Camera", import "Screen", import "ObjectManagerForLua", import "ScenePositionComLua", import "PostureState"
local play = require "play"
local match, controls, island, hud, hero = require "match", require "hero.controls", require "world.island",
  require "ui.hud", require "hero.hero"
local gun, bots = require "fight.gun", require "fight.bots"

match.options.start = "street"

local FPS, where = play.FPS, play.where
local NEAR, FAR = 5, 20 -- metres from the hero to the bot shot at
local SHOTS = 40 -- fired from the hip at each of the two
local BURST, PAUSE = 8, 6 -- frames with the trigger held, and let go
local FAR_HITS = 0.9 -- of the bullets fired from the hip at the bot 20 m off, the share that must strike it
-- Of the circle that the arms draw, the least share that the farthest bullet at 20 m strays to: a circle much wider than
-- the bullets go would say as little as one too narrow.
local REACHED = 0.4
local SETTLE = 20 -- frames for the hero to come to the pace of a stance

local bot -- the one that stands to be shot at
local strikes = { count = 0, farthest = 0 } -- every bullet's, against the crosshair drawn at its shot

-- Degrees from the middle of the view to where the crosshair's arms begin, as drawn: on a canvas without a camera its
-- positions are the screen's pixels.
local function drawnCone()
  local cross = ObjectManagerForLua.Instance:Get(hud.crosshair).Transform
  local arm, middle = cross:Find("Crosshair:0").Position, cross.Position
  local pixels = math.sqrt((arm.X - middle.X) ^ 2 + (arm.Y - middle.Y) ^ 2)
  local camera = Camera.Main
  return math.deg(math.atan(pixels / (Screen.Height / 2) * math.tan(math.rad(camera.FieldOfView / 2))))
end

-- Each shot, as the gun fires it: the camera and the crosshair as they are at the trigger, and where its bullet struck,
-- in degrees off the middle of the view.
local fire = gun.fire
function gun.fire()
  local camera = Camera.Main.Transform
  local eye, ahead, drawn = camera.Position, camera.Forward, drawnCone()
  gun.lastHit = nil
  if not fire() then return false end
  local hit = gun.lastHit
  assert(hit, "a bullet fired at a bot in the street struck nothing")
  local dx, dy, dz = hit.X - eye.X, hit.Y - eye.Y, hit.Z - eye.Z
  local off = math.deg(math.acos(math.min(1, (dx * ahead.X + dy * ahead.Y + dz * ahead.Z) / math.sqrt(dx * dx + dy * dy + dz * dz))))
  assert(off <= drawn, ("a bullet struck %.3f degrees off the middle, outside the crosshair's %.3f"):format(off, drawn))
  strikes.count, strikes.farthest = strikes.count + 1, math.max(strikes.farthest, off / drawn)
  return true
end

-- Puts the bot so far straight ahead of the hero, on the ground.
local function standAhead(metres)
  local at, yaw = where(), math.rad(hero.heading())
  local x, z = at.x + math.sin(yaw) * metres, at.z + math.cos(yaw) * metres
  ScenePositionComLua.SetScenePosition(bot.handle, x, play.groundUnder { x = x, z = z }, z)
end

-- Bursts from the hip at the bot so far ahead, the aim held on its chest.
local function fireAt(metres)
  return {
    name = ("fire from the hip at a bot %d m away"):format(metres), frames = 60 * FPS,
    begin = function(s)
      standAhead(metres)
      s.frame, s.hits, s.shots, strikes.farthest = 0, bot.hits, gun.shots, 0
    end,
    during = function(s)
      s.frame = s.frame + 1
      play.aimAt(bot)
      if gun.loaded == 0 then controls.press "reload" end
      controls.hold("fire", s.frame > SETTLE and s.frame % (BURST + PAUSE) < BURST and gun.shots - s.shots < SHOTS)
    end,
    reached = function(s) return gun.shots - s.shots >= SHOTS end,
    finish = function(s)
      controls.hold("fire", false)
      local hits = bot.hits - s.hits
      print(("from the hip at %d m, %d of %d bullets struck the bot, the farthest %.0f%% of the way to the crosshair's arms")
        :format(metres, hits, SHOTS, strikes.farthest * 100))
      if metres == FAR then
        assert(hits >= FAR_HITS * SHOTS, ("only %d of %d bullets from the hip struck a bot %d m away"):format(hits, SHOTS, metres))
        assert(strikes.farthest >= REACHED, ("the bullets strayed at most %.0f%% of the way to the crosshair's arms")
          :format(strikes.farthest * 100))
      end
    end,
  }
end

local sizes = {} -- the crosshair drawn in each stance, in degrees

-- A stance held until the hero has come to its pace, the aim on the bot; then the crosshair it draws, and a shot in it.
-- With `burst`, the trigger is held for so many frames and the crosshair taken as it is let go.
local function stance(name, begin, burst)
  return {
    name = "hold the rifle " .. name, frames = SETTLE + 2,
    begin = function(s) s.frame = 0; begin() end,
    during = function(s)
      s.frame = s.frame + 1
      play.aimAt(bot)
      if burst then controls.hold("fire", s.frame <= burst) end
      if s.frame == (burst and burst + 1 or SETTLE) then sizes[name] = drawnCone() end
      if s.frame == SETTLE + 1 and not burst then controls.press "fire" end
    end,
  }
end

local stages = {
  { name = "stand in the street", frames = 60 * FPS, reached = function() return match.ready end },
  play.takeRifleStage(function() bots.place(island.places) end),
  {
    name = "see a bot wake", frames = 30 * FPS,
    reached = function() return play.nearestBot() ~= nil end,
    finish = function()
      bot = play.nearestBot()
      -- It stands still and takes every bullet, and the others hold their fire.
      bot.health = math.huge
      for _, other in ipairs(bots.list) do
        if other.awake then other.ai:SetAiState(false) end
      end
    end,
  },
  fireAt(NEAR),
  fireAt(FAR),
  stance("standing", function() end),
  stance("walking", function() controls.steer { x = 1, y = 0 } end),
  stance("running", function() controls.steer { x = 1, y = 0, run = true } end),
  stance("crouched", function() controls.steer { x = 0, y = 0 }; controls.press "crouch" end),
  stance("lying", function() controls.press "prone" end),
  stance("aiming", function() controls.press "prone"; controls.hold("aim", true) end),
  stance("standing again", function() controls.hold("aim", false) end),
  stance("after a burst", function() end, 10),
  {
    name = "compare the stances", frames = 1,
    finish = function()
      assert(hero.entity.postureState == PostureState.Stand, "the hero did not stand up again")
      local order = { "running", "walking", "standing", "crouched", "lying" }
      for i = 2, #order do
        assert(sizes[order[i - 1]] > sizes[order[i]], ("the crosshair %s (%.3f degrees) is no wider than %s (%.3f)")
          :format(order[i - 1], sizes[order[i - 1]], order[i], sizes[order[i]]))
      end
      assert(sizes.aiming < sizes.standing, "aiming does not close the crosshair")
      assert(sizes["after a burst"] > sizes["standing again"], "a burst does not open the crosshair")
      local shown = {}
      for _, name in ipairs { "running", "walking", "standing", "crouched", "lying", "aiming", "after a burst" } do
        shown[#shown + 1] = ("%s %.2f"):format(name, sizes[name])
      end
      print(("the crosshair opened and closed with the spread, in degrees: %s; all %d bullets struck within it")
        :format(table.concat(shown, ", "), strikes.count))
    end,
  },
}

play.run(stages)
