-- Down the rifle's scope a bullet strikes what the reticle covers: the hero takes the rifle and the scope from a village
-- street, as a player does, and with the aim held looks down it at a bot that stands still 5, 15, 40 and 80 m ahead,
-- standing and then crouched, the reticle on its chest, and fires bursts of five. The lens's reticle is in the middle of
-- the screen, and the lens and the dark of the tube around it cover the whole screen, whatever its shape; every bullet
-- strikes within the aimed cone of the view's middle, and strikes the bot; and a bot of full health takes each hit by
-- the part struck, as from the hip, and falls. Run it as:
-- ./play.sh --headless --seed 13 --size 1024x768 --script tests/play/scope.lua
local Camera, Screen, ScenePositionComLua, PhysicsUtility, LayerConfig, HitAction, PostureState, Vector2,
  CameraControllerLua = import "Camera", import "Screen", import "ScenePositionComLua", import "PhysicsUtility",
  import "LayerConfig", import "HitAction", import "PostureState", import "Vector2", import "CameraControllerLua"
local play = require "play"
local match, controls, island, hud, hero = require "match", require "hero.controls", require "world.island",
  require "ui.hud", require "hero.hero"
local gun, bots, scope, loot = require "fight.gun", require "fight.bots", require "fight.scope", require "fight.loot"
local objects = require "objects"

match.options.start = "street"

local FPS, where = play.FPS, play.where
local RANGES = { 5, 15, 40, 80 } -- metres from the hero to the bot
local SHOTS = 10 -- fired down the scope at each range, in each stance
local BURST, PAUSE = 5, 20 -- bullets to a burst, and frames between two bursts
local SETTLE = 10 -- frames with the view down the scope before the first burst
-- Of the bullets fired at each range, the least share that must strike the bot: far off, the aimed cone is about as
-- wide as the bot's chest.
local LEAST = { [5] = 1, [15] = 1, [40] = 1, [80] = 0.5 }
local TUBE = { "Lens", "Left", "Right", "Top", "Bottom" } -- what the view down the scope draws
local CLEAR_AROUND = 0.35 -- metres around the camera's line to the bot that nothing stands in, wider than the cone
local KILL_RANGE, MOST_TO_KILL = 15, 5 -- metres, and bullets that bring a bot of full health down

local bot -- the one that stands to be shot at
local shots = {} -- each bullet fired down the scope: how far off the view's middle it struck, in degrees, and the cone

-- Each shot, as the gun fires it: the bullet's strike against the view's middle at the trigger, which must lie on the
-- bot, as the reticle is put there.
local fire = gun.fire
function gun.fire()
  local ray = Camera.Main:ViewportRay(Vector2(0.5, 0.5))
  local eye, ahead, cone, hits = ray.Origin, ray.Direction, gun.cone(), bot.hits
  local found, met = PhysicsUtility.Raycast(eye.X, eye.Y, eye.Z, ahead.X, ahead.Y, ahead.Z, 600, LayerConfig.BulletMask)
  local box = found and met.Collider.Owner:GetComponent(HitAction)
  gun.lastHit = nil
  if not fire() then return false end
  assert(hud.scoped, "a shot left before the view was down the scope")
  assert(box and box.characterEntity == bot.entity, "the middle of the view down the scope was not on the bot")
  local hit = gun.lastHit
  assert(hit, "a bullet fired down the scope struck nothing")
  local dx, dy, dz = hit.X - eye.X, hit.Y - eye.Y, hit.Z - eye.Z
  local along = (dx * ahead.X + dy * ahead.Y + dz * ahead.Z) / math.sqrt(dx * dx + dy * dy + dz * dz)
  local off = math.deg(math.acos(math.min(1, along)))
  assert(off <= cone, ("a bullet struck %.3f degrees off the middle of the scope, outside the aimed cone's %.3f")
    :format(off, cone))
  shots[#shots + 1] = { off = off, cone = cone, struck = bot.hits > hits }
  return true
end

-- The view down the scope as the screen shows it: the lens's middle is the screen's, and the lens and the tube's dark
-- leave nothing of the screen bare.
local function checkTube()
  local root = objects.of(hud.handle).Transform
  local x, y = objects.centre(root:Find "Scope/Lens")
  assert(math.abs(x - Screen.Width / 2) < 1 and math.abs(y - Screen.Height / 2) < 1,
    ("the scope's reticle is at %.0f, %.0f on a screen of %d x %d"):format(x, y, Screen.Width, Screen.Height))
  local areas = {}
  for _, name in ipairs(TUBE) do
    local part = root:Find("Scope/" .. name)
    if part then areas[#areas + 1] = { objects.area(part, true) } end
  end
  for column = 0, 32 do
    for row = 0, 32 do
      local px, py = column / 32 * Screen.Width, row / 32 * Screen.Height
      local covered = false
      for _, a in ipairs(areas) do
        covered = covered or px >= a[1] and px <= a[3] and py >= a[2] and py <= a[4]
      end
      assert(covered, ("down the scope, the screen of %d x %d is bare at %.0f, %.0f")
        :format(Screen.Width, Screen.Height, px, py))
    end
  end
  print(("the scope's reticle is in the middle of the %d x %d screen, and the lens and the tube cover it"):format(
    Screen.Width, Screen.Height))
end

-- Puts the bot so far straight ahead of the hero, on the ground.
local function standAhead(metres)
  local at, yaw = where(), math.rad(hero.heading())
  local x, z = at.x + math.sin(yaw) * metres, at.z + math.cos(yaw) * metres
  ScenePositionComLua.SetScenePosition(bot.handle, x, play.groundUnder { x = x, z = z }, z)
end

-- The heading, in degrees, nearest the camera's along which the camera sees the bot's chest at every range past
-- nothing that the bullets could meet: what a lamp post beside the line covers is no longer the bot.
local function clearHeading()
  local at, engine, from = where(), hero.entity.Transform.Position, hero.heading()
  local function clear(degrees)
    CameraControllerLua.RotateDirect(hero.handle, degrees, 0)
    local ex, ey, ez = CameraControllerLua.Position(hero.handle, 0, 0, 0)
    for _, metres in ipairs(RANGES) do
      local x, z = at.x + math.sin(math.rad(degrees)) * metres, at.z + math.cos(math.rad(degrees)) * metres
      if not island.hasGround(x, z) then return false end
      local dx, dy, dz = engine.X + x - at.x - ex, engine.Y + play.groundUnder { x = x, z = z } - at.y + play.CHEST - ey,
        engine.Z + z - at.z - ez
      local length = math.sqrt(dx * dx + dy * dy + dz * dz)
      if hero.castPast(ex, ey, ez, dx, dy, dz, length - CLEAR_AROUND, LayerConfig.BulletMask, nil, CLEAR_AROUND) then
        return false
      end
    end
    return true
  end
  for turn = 0, 180, 5 do
    for _, way in ipairs { 1, -1 } do
      if clear(from + turn * way) then return from + turn * way end
    end
  end
  error "no line of 80 m from the street is clear"
end

-- Looks down the scope with the reticle on the bot's chest; once the view is there, fires `bursts` in bursts of five.
-- `stopped` ends the stage early.
local function downTheScope(s, stopped)
  play.aimAt(bot)
  controls.hold("aim", true)
  if hud.scoped then s.frame = s.frame + 1 end
  local fired = gun.shots - s.shots
  if fired > s.fired then s.fired, s.last = fired, s.frame end
  local between = fired > 0 and fired % BURST == 0 and s.frame - s.last <= PAUSE
  controls.hold("fire", s.frame > SETTLE and fired < SHOTS and not between and not stopped)
end

local function fireAt(metres, crouched)
  local name = ("%s at %d m"):format(crouched and "crouched" or "standing", metres)
  return {
    name = "fire down the scope " .. name, frames = 30 * FPS,
    begin = function(s)
      standAhead(metres)
      s.frame, s.fired, s.last, s.first, s.shots = 0, 0, 0, #shots + 1, gun.shots
      if crouched ~= (hero.entity.postureState == PostureState.Crouch) then controls.press "crouch" end
    end,
    during = function(s)
      downTheScope(s)
      if s.frame == SETTLE and #shots == 0 then checkTube() end
    end,
    reached = function(s) return gun.shots - s.shots >= SHOTS end,
    finish = function(s)
      controls.hold("fire", false)
      controls.hold("aim", false)
      local struck, farthest = 0, 0
      for index = s.first, #shots do
        local shot = shots[index]
        struck, farthest = struck + (shot.struck and 1 or 0), math.max(farthest, shot.off / shot.cone)
      end
      print(("down the scope %s, %d of %d bullets struck the bot, the farthest %.0f%% of the way to the aimed cone's edge")
        :format(name, struck, SHOTS, farthest * 100))
      assert(struck >= LEAST[metres] * SHOTS, ("only %d of %d bullets down the scope struck a bot %d m away")
        :format(struck, SHOTS, metres))
    end,
  }
end

local stages = {
  { name = "stand in the street", frames = 60 * FPS, reached = function() return match.ready end },
  play.takeRifleStage(function() bots.place(island.places) end),
  {
    name = "take the scope", frames = 20 * FPS,
    during = function()
      if hud.prompt == "F  take the scope" then controls.press "use" end
      for _, item in ipairs(loot.items) do
        if item.kind == "scope" and play.distance(where(), item) < 10 then play.headFor(item, false) end
      end
    end,
    reached = function() return scope.fitted end,
    finish = function() controls.steer { x = 0, y = 0 } end,
  },
  {
    name = "see a bot wake", frames = 30 * FPS,
    reached = function() return play.nearestBot() ~= nil end,
    finish = function()
      bot = play.nearestBot()
      bot.health = math.huge
      local at, yaw = where(), clearHeading()
      -- It stands still and takes every bullet; the others hold their fire, out of the way behind the hero.
      for index, other in ipairs(bots.list) do
        if other.awake and other ~= bot then
          other.ai:SetAiState(false)
          local x, z = at.x - math.sin(math.rad(yaw)) * 30 + index, at.z - math.cos(math.rad(yaw)) * 30
          ScenePositionComLua.SetScenePosition(other.handle, x, play.groundUnder { x = x, z = z }, z)
        end
      end
      bot.ai:SetAiState(false)
    end,
  },
  { name = "face the clear line", frames = FPS },
}
for _, crouched in ipairs { false, true } do
  for _, metres in ipairs(RANGES) do stages[#stages + 1] = fireAt(metres, crouched) end
end

-- A bot of full health, shot down the scope, takes each hit as the part struck has it, and falls.
stages[#stages + 1] = {
  name = "bring a bot down through the scope", frames = 30 * FPS,
  begin = function(s)
    if hero.entity.postureState == PostureState.Crouch then controls.press "crouch" end
    standAhead(KILL_RANGE)
    bot.health, bot.hits = bots.HEALTH, 0
    s.frame, s.fired, s.last, s.shots, s.taken = 0, 0, 0, gun.shots, {}
    local onHit = gun.onHit
    s.onHit = onHit
    gun.onHit = function(sid, part, damage)
      local before = bot.health
      local last = onHit(sid, part, damage)
      if sid == bot.sid then
        local expected = damage * (bots.PART_DAMAGE[part] or 1)
        assert(math.abs(before - bot.health - expected) < 1e-6,
          ("a hit on part %d took %.1f of the bot's health, not %.1f"):format(part, before - bot.health, expected))
        s.taken[#s.taken + 1] = ("%.0f"):format(expected)
      end
      return last
    end
  end,
  during = function(s) downTheScope(s, bot.dead) end,
  reached = function() return bot.dead end,
  finish = function(s)
    controls.hold("fire", false)
    controls.hold("aim", false)
    gun.onHit = s.onHit
    local fired = gun.shots - s.shots
    assert(fired <= MOST_TO_KILL, ("the bot fell only after %d bullets down the scope"):format(fired))
    print(("down the scope at %d m the bot fell after %d bullets, which took %s of its health"):format(KILL_RANGE, fired,
      table.concat(s.taken, ", ")))
  end,
}

play.run(stages)
