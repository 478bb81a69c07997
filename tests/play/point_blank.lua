-- Point-blank fights on a village street: the hero walks up to a bot that is awake, and with the crosshair
-- on its chest fires the rifle and then the shotgun from one to two metres off; every shot strikes it. Meanwhile the
-- characters keep apart. Run it as:
-- ./play.sh --headless --seed 1 --script tests/play/point_blank.lua
local play = require "play"
local match, controls, island, hud = require "match", require "hero.controls", require "world.island", require "ui.hud"
local gun, bots, loot = require "fight.gun", require "fight.bots", require "fight.loot"
local hero = require "hero.hero"

match.options.start = "street"

local CameraControllerLua = import "CameraControllerLua"
local FPS, nearestBot, where, distance, headFor = play.FPS, play.nearestBot, play.where,
  play.distance, play.headFor
local NEAR, FAR = 1, 2 -- metres between the hero's middle and the bot's that count as point-blank
local SHOTS = { rifle = 8, shotgun = 3 } -- fired from there: a shell or two fells a bot so near
local GAP = 10 -- frames between two shots, for the last one's hits to count
local AIMED = 5 -- frames of aiming before a shot, for the camera to turn
local LEAST_APART = 0.8 -- metres between two characters' middles

local run = { closest = math.huge }

local function hitsAll()
  local total = 0
  for _, bot in ipairs(bots.list) do total = total + bot.hits end
  return total
end

local function keptApart()
  for _, bot in ipairs(bots.list) do
    if bot.awake and not bot.dead then run.closest = math.min(run.closest, distance(where(), bots.position(bot))) end
  end
end

-- Walks up to the nearest bot and fires at it from point-blank range, a shot at a time, counting what strikes.
local function fireClose(kind)
  return {
    name = "fire the " .. kind .. " point-blank", frames = 90 * FPS,
    begin = function(s)
      controls.press(kind)
      s.shots, s.hits, s.wait, s.far, s.moved = 0, 0, 0, {}, 0
    end,
    during = function(s)
      keptApart()
      if s.wait > 0 then
        s.wait = s.wait - 1
        if s.wait == 0 then
          assert(gun.shots == s.fired + 1, ("a press of fire fired %d shots"):format(gun.shots - s.fired))
          if hitsAll() > s.before then s.hits = s.hits + 1 else s.far[#s.far + 1] = ("%.2f"):format(s.away) end
        end
        return
      end
      if gun.kind ~= kind then return end
      if gun.loaded == 0 then controls.press "reload" return end
      local bot = nearestBot()
      if not bot then return end
      local away = distance(where(), bots.position(bot))
      -- The crosshair on its chest as a player puts it there, whose line of sight runs past the shoulder.
      local chest = bot.entity.Transform.Position
      CameraControllerLua.LookAt(hero.handle, chest.X, chest.Y + play.CHEST, chest.Z)
      if away > FAR then
        s.aimed = 0
        headFor(bots.position(bot), false)
        return
      end
      controls.steer { x = 0, y = 0 }
      s.aimed = away >= NEAR and (s.aimed or 0) + 1 or 0
      if s.aimed >= AIMED and not gun.reloading then
        s.before, s.away, s.wait, s.fired = hitsAll(), away, GAP, gun.shots
        local at = bots.position(bot)
        if s.lastBot == bot then s.moved = s.moved + distance(s.last, at) end
        s.last, s.lastBot = at, bot
        controls.press "fire"
        s.shots = s.shots + 1
      end
    end,
    reached = function(s) return s.shots >= SHOTS[kind] and s.wait == 0 end,
    finish = function(s)
      controls.steer { x = 0, y = 0 }
      print(("%d of %d %s shots from %.0f-%.0f m struck; the bot fired at moved %.1f m between two; missed from: %s"):format(
        s.hits, s.shots, kind, NEAR, FAR, s.moved, #s.far > 0 and table.concat(s.far, ", ") or "none"))
      assert(s.hits == s.shots, ("%d of %d %s shots point-blank missed"):format(s.shots - s.hits, s.shots, kind))
    end,
  }
end

-- The street's guns lie flat on the ground, their barrels level, as a player walking up sees them.
local function gunsLie()
  local Vector3, lookup = import "Vector3", require("objects").of
  local lying = 0
  for _, item in ipairs(loot.items) do
    if (item.kind == "rifle" or item.kind == "shotgun") and item.handle ~= 0 then
      local barrel = lookup(item.handle).Transform:TransformDirection(Vector3(-1, 0, 0))
      assert(math.abs(barrel.Y) < 0.05, ("a %s in the street stands on end, its barrel %.2f up"):format(item.kind, barrel.Y))
      lying = lying + 1
    end
  end
  assert(lying > 0, "no gun lies in the street")
  print(("%d guns lie flat in the street"):format(lying))
end

local stages = {
  { name = "stand in the street", frames = 60 * FPS, reached = function() return match.ready end, finish = gunsLie },
  play.takeRifleStage(function()
    bots.place(island.places)
    hud.setAlive(bots.alive + 1)
    -- The hero is not to fall before the shots are counted: a bot's hit is counted and leaves him whole.
    run.struck = 0
    bots.onHeroHit = function() run.struck = run.struck + 1 end
  end),
  { name = "see a bot wake", frames = 30 * FPS, reached = function() return nearestBot() ~= nil end },
  fireClose "rifle",
  {
    name = "take the shotgun", frames = 60 * FPS,
    during = function()
      keptApart()
      if hud.prompt == "F  take the shotgun" then
        controls.steer { x = 0, y = 0 }
        controls.press "use"
        return
      end
      local best
      for _, item in ipairs(loot.items) do
        if item.kind == "shotgun" and (not best or distance(where(), item) < distance(where(), best)) then best = item end
      end
      assert(best, "no shotgun lies about")
      headFor(best, true)
    end,
    reached = function() return gun.owned.shotgun ~= nil end,
  },
  fireClose "shotgun",
  {
    -- Straight across where the last bot fell, as through a doorway where there is no way round it.
    name = "walk over a fallen bot", frames = 10 * FPS,
    begin = function(s)
      local from = where()
      for _, bot in ipairs(bots.list) do
        if bot.dead and bot.handle ~= 0 and (not s.body or distance(from, bots.position(bot)) < distance(from, s.at)) then
          s.body, s.at = bot, bots.position(bot)
        end
      end
      assert(s.body, "no bot has fallen")
      local away = distance(from, s.at)
      s.beyond = { x = s.at.x + (s.at.x - from.x) / away * 2, z = s.at.z + (s.at.z - from.z) / away * 2 }
      s.closest, s.frames = math.huge, 0
    end,
    during = function(s)
      -- It falls first.
      s.frames = s.frames + 1
      if s.frames < 2 * FPS then return end
      headFor(s.beyond, false)
      s.closest = math.min(s.closest, distance(where(), s.at))
    end,
    reached = function(s) return distance(where(), s.beyond) < 0.3 end,
    finish = function(s)
      controls.steer { x = 0, y = 0 }
      print(("the hero walked over a fallen bot, %.2f m from its middle"):format(s.closest))
      assert(s.closest < 0.3, ("the hero went round a fallen bot, %.2f m from its middle"):format(s.closest))
    end,
  },
  {
    name = "see the characters kept apart", frames = 1,
    finish = function()
      assert(run.closest >= LEAST_APART, ("a bot stood %.2f m from the hero"):format(run.closest))
      print(("the bots kept at least %.2f m from the hero; %d of their %d shots struck him"):format(run.closest,
        run.struck, bots.shotsAtHero))
    end,
  },
}

play.run(stages)
