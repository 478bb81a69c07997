-- Tries every weapon and wins with the last shot: the hero stands in a village street and takes the rifle there, and
-- the bots are put in the villages. It takes up the shotgun and hits a bot with its pellets, punches one, throws a
-- grenade along its arc and shoots a door to pieces (`weapons.lua`), and sees a bot fire with a flash at the muzzle
-- and its bullets strike where they land; then all the bots but one are put down, and the
-- shot that brings the last one down is followed by the bullet camera, in slow motion, before the panel says
-- "Victory"; Enter there leads to the start screen, and its Start to the next match, where one click on the panel's
-- button asks for another match once. Run it as:
-- ./play.sh --headless --seed 1 --script tests/play/arms.lua
local Time = import "Time"
local play = require "play"
local match, controls, island, hud = require "match", require "hero.controls", require "world.island", require "ui.hud"
local gun, bots, result, bulletCamera = require "fight.gun", require "fight.bots", require "ui.result",
  require "fight.bullet_camera"
local ObjectManagerForLua, WeaponGunLua, Camera = import "ObjectManagerForLua", import "WeaponGunLua", import "Camera"
local loot, scope, start, effects = require "fight.loot", require "fight.scope", require "ui.start", require "fight.effects"
local Key = import "Key"
local hero = require "hero.hero"
local CameraControllerLua, ScenePositionComLua = import "CameraControllerLua", import "ScenePositionComLua"

match.options.start = "street"

local FPS, inSight, aimAt, nearestBot = play.FPS, play.inSight, play.aimAt, play.nearestBot
local where, distance, headFor = play.where, play.distance, play.headFor
local SLOW = 0.05 -- a time scale that counts as slow motion
local BOT_BEHIND, BOT_CLEAR = 1.8, 0.3 -- metres behind the hero where a bot is put, and the camera's least clearance
-- Metres beside the camera's place, to the right, and ahead of it where a bot is put, and frames for the camera to
-- settle; the most of the view that it may cover there, by the boxes of its meshes, and the least that it covers once put so far in front of the hero.
local BESIDE_LENS, LENS_AHEAD, LENS_SETTLE, MOST_BESIDE, BOT_AHEAD, LEAST_AHEAD = 0.5, 0.6, 15, 0.05, 4, 0.01
local LEAST_APART = 0.8 -- metres between the middles of two characters on their feet: 0.6 is where their bodies touch

local run = { slowest = 1, victimSeen = false }

local stages = {
  { name = "stand in the street", frames = 60 * FPS, reached = function() return match.ready end, finish = function()
    run.village = island.places.villages[1]
  end },
  play.takeRifleStage(function()
    bots.place(island.places)
    hud.setAlive(bots.alive + 1)
  end),
  -- The scope beside the rifle: taken up, it goes onto the rifle, and the right button looks down it, with the view
  -- narrowed by its magnification and the lens in place of the crosshair; let go, the view is as it was.
  {
    name = "aim down the scope", frames = 20 * FPS,
    during = function(s)
      local camera = ObjectManagerForLua.Instance:Get(island.camera):GetComponent(Camera)
      s.foot = s.foot or camera.FieldOfView
      if not scope.fitted then
        if hud.prompt == "F  take the scope" then controls.press "use" end
        for _, item in ipairs(loot.items) do
          if item.kind == "scope" and distance(where(), item) < 10 then headFor(item, false) end
        end
        return
      end
      controls.steer { x = 0, y = 0 }
      if not s.zoomed then
        controls.hold("aim", true)
        if math.abs(camera.FieldOfView - s.foot) > 1 and hud.scoped then
          local sight = ObjectManagerForLua.Instance:Get(scope.handle).Transform:Find("AimPoint").Position
          local x, y, z = WeaponGunLua.GetAimPointPosition(gun.handle, 0, 0, 0)
          s.zoomed, s.sightOff = camera.FieldOfView, math.sqrt((x - sight.X) ^ 2 + (y - sight.Y) ^ 2 + (z - sight.Z) ^ 2)
          s.crosshair, s.lookScale = ObjectManagerForLua.Instance:Get(hud.crosshair).ActiveSelf, controls.lookScale
          controls.hold("aim", false)
        end
      end
      s.back = s.zoomed and not hud.scoped and camera.FieldOfView
    end,
    reached = function(s) return s.back ~= nil and s.back ~= false end,
    finish = function(s)
      local expected = 2 * math.deg(math.atan(math.tan(math.rad(s.foot / 2)) / scope.MAGNIFICATION))
      assert(math.abs(s.zoomed - expected) < 0.01, ("the scope shows %.2f degrees, not %.2f"):format(s.zoomed, expected))
      assert(s.sightOff < 1e-3, "the rifle does not aim at the scope's own aim point")
      assert(not s.crosshair, "the crosshair shows through the scope")
      assert(s.lookScale < 1 and controls.lookScale == 1, "the mouse turns the view down the scope as fast as without it")
      assert(s.back == s.foot, ("the view came back to %.2f degrees, not %.2f"):format(s.back, s.foot))
      print(("through the scope the view narrowed from %.1f to %.1f degrees"):format(s.foot, s.zoomed))
    end,
  },
  {
    name = "see a bot wake", frames = 30 * FPS,
    reached = function() return nearestBot() ~= nil end,
  },
  {
    name = "see a bot fire", frames = 30 * FPS,
    begin = function(s) s.shots, s.impacts = bots.shotsAtHero, effects.impacts end,
    during = function(s)
      for _, bot in ipairs(bots.list) do
        if bot.flash and bot.flash.IsPlaying then s.flashed = bot end
      end
    end,
    reached = function(s) return s.flashed and bots.shotsAtHero > s.shots and effects.impacts > s.impacts end,
    finish = function(s)
      print(("bot %d fired with a flash at the muzzle; %d bullets of %d shots struck meanwhile"):format(s.flashed.sid,
        effects.impacts - s.impacts, bots.shotsAtHero - s.shots))
    end,
  },
  {
    -- A bot put right behind the hero, on the camera's line: the camera comes in before it, so that it does not fill
    -- the view, and goes back out once it has gone.
    name = "keep the view clear of a bot behind", frames = FPS,
    begin = function(s)
      s.bot = nearestBot()
      assert(s.bot, "no bot is in sight")
      s.bot.ai:SetAiState(false)
      s.yaw = hero.heading()
      local at, yaw = where(), math.rad(s.yaw)
      local x, z = at.x - math.sin(yaw) * BOT_BEHIND, at.z - math.cos(yaw) * BOT_BEHIND
      ScenePositionComLua.SetScenePosition(s.bot.handle, x, play.groundUnder { x = x, z = z }, z)
    end,
    during = function(s) CameraControllerLua.RotateDirect(hero.handle, s.yaw, 0) end,
    finish = function(s)
      local cx, _, cz = CameraControllerLua.Position(hero.handle, 0, 0, 0)
      local heroAt, botAt = hero.entity.Transform.Position, s.bot.entity.Transform.Position
      local yaw = math.rad(s.yaw)
      local function behind(x, z) return -((x - heroAt.X) * math.sin(yaw) + (z - heroAt.Z) * math.cos(yaw)) end
      local camera, bot = behind(cx, cz), behind(botAt.X, botAt.Z)
      s.bot.ai:SetAiState(true)
      assert(camera < bot - BOT_CLEAR, ("the camera is %.2f m behind the hero, the bot %.2f m"):format(camera, bot))
      print(("with a bot %.1f m behind the hero the camera came in to %.1f m"):format(bot, camera))
    end,
  },
  {
    -- A bot put just beside the camera's place, off its line, facing the way it looks: neither its body nor its rifle
    -- fills a corner of the view; once it has stepped off in front of the hero, it is seen again.
    name = "keep a bot beside the camera out of the view", frames = 2 * LENS_SETTLE,
    begin = function(s)
      s.bot = nearestBot()
      assert(s.bot, "no bot is in sight")
      s.bot.ai:SetAiState(false)
      s.yaw = hero.heading()
      local yaw, ex, _, ez = math.rad(s.yaw), CameraControllerLua.Position(hero.handle, 0, 0, 0)
      local engine, at = hero.entity.Transform.Position, where()
      local x = ex - engine.X + at.x + math.cos(yaw) * BESIDE_LENS + math.sin(yaw) * LENS_AHEAD
      local z = ez - engine.Z + at.z - math.sin(yaw) * BESIDE_LENS + math.cos(yaw) * LENS_AHEAD
      ScenePositionComLua.SetScenePosition(s.bot.handle, x, play.groundUnder { x = x, z = z }, z)
      s.bot.entity:SetForward(s.yaw)
      s.frame = 0
    end,
    during = function(s)
      CameraControllerLua.RotateDirect(hero.handle, s.yaw, 0)
      s.frame = s.frame + 1
      if s.frame == LENS_SETTLE then
        s.beside = play.viewShare(s.bot.entity)
        local at, yaw = where(), math.rad(s.yaw)
        local x, z = at.x + math.sin(yaw) * BOT_AHEAD + math.cos(yaw), at.z + math.cos(yaw) * BOT_AHEAD - math.sin(yaw)
        ScenePositionComLua.SetScenePosition(s.bot.handle, x, play.groundUnder { x = x, z = z }, z)
      end
    end,
    finish = function(s)
      local ahead = play.viewShare(s.bot.entity)
      s.bot.ai:SetAiState(true)
      assert(s.beside <= MOST_BESIDE, ("a bot beside the camera covers %.0f%% of the view"):format(s.beside * 100))
      assert(ahead >= LEAST_AHEAD, ("the bot in front of the hero covers %.0f%% of the view"):format(ahead * 100))
      print(("a bot %.1f m beside the camera covers %.0f%% of the view, %.0f%% once %.0f m in front of the hero")
        :format(BESIDE_LENS, s.beside * 100, ahead * 100, BOT_AHEAD))
    end,
  },
  {
    name = "see the last one standing", frames = 30 * FPS,
    reached = function(s)
      s.bot = nearestBot()
      return s.bot ~= nil
    end,
    finish = function(s)
      run.last = s.bot
      for _, bot in ipairs(bots.list) do
        if bot ~= s.bot then bots.hit(bot.sid, 1, 1e6) end
      end
      assert(bots.alive == 1 and not match.outcome, "the match ended before the last shot")
    end,
  },
  {
    name = "fire the last shot", frames = 20 * FPS,
    during = function()
      if gun.loaded == 0 then controls.press "reload" end
      if inSight(run.last) then aimAt(run.last) end
      if not run.last.dead then controls.press "fire" end
    end,
    reached = function() return bulletCamera.track ~= nil end,
    finish = function() assert(run.last.dead, "the bullet camera plays before the last one is down") end,
  },
  {
    name = "follow the bullet", frames = 60 * FPS,
    during = function()
      run.slowest = math.min(run.slowest, Time.Scale)
      local track = bulletCamera.track
      if track and track.vCameraChar.ActiveSelf then run.victimSeen = true end
      assert(result.handle == 0 and not match.outcome, "the match ended while the bullet flew")
    end,
    reached = function() return not bulletCamera.playing end,
    finish = function()
      assert(bulletCamera.arrived, "the bullet did not reach its mark")
      assert(run.slowest < SLOW, ("time went no slower than %.2f"):format(run.slowest))
      assert(run.victimSeen, "no camera watched the last one fall")
      assert(Time.Scale == 1, "time has not come back to speed")
    end,
  },
  {
    name = "read the victory", frames = 2 * FPS,
    reached = function() return result.handle ~= 0 end,
    finish = function()
      assert(result.title == "Victory", "the panel shows " .. result.title)
      print(("the last shot flew under the bullet camera at a time scale down to %.3f; the panel says %s"):format(run.slowest,
        result.title))
      play.tap(Key.Enter)
    end,
  },
  {
    name = "come back to the start screen with Enter", frames = 10 * FPS,
    reached = function() return result.handle == 0 and start.phase == "menu" and start.handle ~= 0 end,
  },
  {
    -- The Enter that closed the panel is spent: the start screen waits for the player.
    name = "wait on the start screen", frames = FPS,
    during = function() assert(start.phase == "menu" and match.number == 1, "the panel's Enter started the next match too") end,
    finish = function() play.click(start.handle, "Play") end,
  },
  {
    name = "stand in the street of the next match", frames = 60 * FPS,
    reached = function() return match.number == 2 and match.ready and start.phase == "off" end,
    finish = function()
      assert(match.outcome == nil and result.handle == 0, "the next match carries the last one's end over")
      print "the panel's Enter led to the start screen, and its Start to the next match"
    end,
  },
  {
    -- The panel of a second match comes from the pool: one click on its button asks once, however often it was shown.
    -- Asked, the call asks to be called again, so that any listener left from the first match would call it too.
    name = "click the panel of the second match", frames = 2 * FPS,
    begin = function()
      run.asked = 0
      local function again() run.asked, result.onAgain = run.asked + 1, again end
      result.show(true, 1, 0, 0, again)
    end,
    reached = function() return result.handle ~= 0 end,
    finish = function() play.click(result.handle, "Panel/Again") end,
  },
  {
    name = "ask once", frames = 2,
    finish = function()
      local asked = run.asked
      result.hide()
      assert(asked == 1, ("one click on the panel of the second match asked %d times"):format(asked))
      print "one click on the panel of the second match asked once"
    end,
  },
}

-- The other weapons, once a bot is awake.
for index, stage in ipairs(stages) do
  if stage.name == "see a bot wake" then
    play.village = function() return run.village end
    for offset, weapon in ipairs(require "weapons"(play)) do table.insert(stages, index + offset, weapon) end
    break
  end
end

-- The characters keep apart all along, the hero too, however close they come to fight.
local closest = math.huge
local function keepApart()
  local standing = { hero.view and play.where() }
  for _, bot in ipairs(bots.list) do
    if bot.awake and not bot.dead then standing[#standing + 1] = bots.position(bot) end
  end
  for i = 1, #standing do
    for j = i + 1, #standing do
      local apart = distance(standing[i], standing[j])
      closest = math.min(closest, apart)
      assert(apart >= LEAST_APART, ("two characters stand %.2f m apart"):format(apart))
    end
  end
end
stages[#stages].finish = (function(finish)
  return function(s)
    finish(s)
    print(("the characters kept at least %.2f m apart"):format(closest))
  end
end)(stages[#stages].finish)

play.run(stages, { each = keepApart })
