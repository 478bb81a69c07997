-- The match: the airplane crosses the island, the hero jumps, dives, opens the canopy and lands, finds a rifle and
-- fights about thirty bots while the zone closes in and a supply drop comes down, until one side is left. A panel tells
-- the outcome, and its button clears the island for another match, which `next` begins. The hero wears the outfit that
-- `options.outfit` names. With `options.start` set to "street" the hero starts on its feet in a village instead, for a
-- walk without bots or zone.
local island, hero, controls, hud, airplane, drop = require "world.island", require "hero.hero", require "hero.controls",
  require "ui.hud", require "world.airplane", require "hero.drop"
local gun, loot, bots, sound = require "fight.gun", require "fight.loot", require "fight.bots", require "world.sound"
local zone, clock, result = require "world.zone", require "clock", require "ui.result"
local events, doors, outfit = require "events", require "world.doors", require "hero.outfit"
local vehicles = require "world.vehicles"
local arms, bulletCamera, bag = require "fight.arms", require "fight.bullet_camera", require "hero.bag"
local supply, bagPanel, islandMap, panels = require "fight.supply", require "ui.bag", require "ui.map", require "ui.panels"
local use, effects = require "hero.use", require "fight.effects"
local GlobalAPI, Log = import "GlobalAPI", import "Log"

local START_VILLAGE = 1
local FALL_SECONDS = 1.5 -- from a defeat to its panel
local ALARM_GAP = 3 -- seconds between two alarms while the zone hurts the hero

local match = {
  options = { start = "drop", outfit = 1 }, -- "drop" or "street", and a number of `outfit.list`; read as a match begins
  started = false,
  onScreen = false, -- the hero is aboard, or on its feet, with the display up
  ready = false, -- the hero stands on the ground under the camera
  landedAt = nil, -- where the drop came down
  zoneDamage = 0, -- health that the zone has taken from the hero
  alarmAt = nil, -- game time of the next alarm while the hero is outside the zone
  number = 0, -- of this match since start-up
  outcome = nil, -- "victory" or "defeat" once it is over
  kills = 0,
  landedTime = 0, -- game time of the landing
  next = nil, -- function() that leads to the next match once the last is cleared; without it that begins at once
  worn = {}, -- the models of the hero's outfit
}

local function onFoot()
  controls.start()
  match.ready = true
end

-- The fight: rifles in the villages, bots beside them, and what a hit does to either side.
local function arm(places)
  sound.load()
  loot.place(places)
  doors.place(places)
  vehicles.place(places)
  if match.options.start ~= "street" then bots.place(places) end
  hud.setAlive(bots.alive + 1)
  -- A blow of the hero's, by bullet, fist or blast; true when it brought the last one down.
  gun.onHit = function(sid, part, damage)
    local bot = bots.bySid[sid]
    local wasUp = bot and not bot.dead
    bots.hit(sid, part, damage)
    if wasUp and bot.dead then match.kills = match.kills + 1 end
    return wasUp and bot.dead and bots.alive == 0
  end
  gun.onLastShot = function(victim, from, to) bulletCamera.play(victim, from, to) end
  bots.onDeath = function() hud.setAlive(bots.alive + 1) end
  bots.onHeroHit = function(damage)
    hud.setHealth(hud.health - damage)
    sound.play("Hit", hero.handle)
  end
end

local function standWhenGrounded(spot)
  local function check()
    if island.loaded and island.camera ~= 0 and island.warmedUp and hero.entity and island.hasGround(spot.x, spot.z) then
      events.frame.forget(check)
      match.landedTime = clock.now()
      hero.stand(spot.yaw)
      hud.show()
      match.onScreen = true
      onFoot()
    end
  end
  events.frame.listen(check)
end

local function landed(spot)
  match.landedAt, match.landedTime = spot, clock.now()
  hud.showRoute(nil)
  zone.start(island.places.center)
  supply.start()
  onFoot()
end

local function zoneNews()
  local seconds = math.ceil(zone.secondsLeft())
  local time = ("%d:%02d"):format(seconds // 60, seconds % 60)
  if zone.phase == "waiting" then return "The zone closes in " .. time end
  if zone.phase == "shrinking" then return "The zone is closing " .. time end
  return zone.phase == "done" and "The zone has closed" or ""
end

-- A hero outside the zone is told at once, by the display and an alarm, which sounds again while it hurts; and which
-- way to run, while there is still a circle to run into.
local function warnOutside(outside, x, z)
  hud.showOutside(outside and zone.toEdge(x, z) or nil, zone.now.radius > 0 and zone.wayIn(x, z) or nil)
  if outside and (not match.alarmAt or zone.hurt > 0 and clock.now() >= match.alarmAt) then
    sound.play("ZoneAlarm", hero.handle)
    match.alarmAt = clock.now() + ALARM_GAP
  elseif not outside then
    match.alarmAt = nil
  end
end

-- Once a frame: the zone closes, hurts whoever is outside, and shows on the map.
local function updateZone()
  if zone.phase == "none" then return end
  zone.update()
  local seconds = clock.delta()
  local x, _, z = hero.position()
  local outside = hero.ready and zone.isOutside(x, z)
  if outside and zone.hurt > 0 then
    hud.setHealth(hud.health - zone.hurt * seconds)
    match.zoneDamage = match.zoneDamage + zone.hurt * seconds
  end
  warnOutside(outside, x, z)
  bots.zone(zone, seconds)
  hud.showZone(zone.now, zone.phase ~= "done" and zone.next or nil)
  local news = zoneNews()
  if news ~= hud.zoneNews then hud.setZoneNews(news) end
end

local function boardWhenReady()
  local since, display
  local function check()
    if island.camera ~= 0 and island.warmedUp and hero.entity then
      -- The display's first frames on screen would build and copy all that it draws; it does so here instead.
      if not display then
        display = "preparing"
        hud.prepare(function() display = "ready" end)
      end
      if display ~= "ready" then return end
      -- The airplane's first view waits for the blocks around it and their objects, so that none of that work falls
      -- into the flight; the wait is bounded, so that the loading bar never hangs.
      since = since or clock.now()
      if not island.settled(since) then return end
      events.frame.forget(check)
      if not island.scene:IsStreamSettled() then
        Log.Info(("boarding after %.1f s with the stream still coming in"):format(clock.now() - since))
      end
      -- The last frame under the loading bar: what the loading left behind is collected here, where nobody sees the
      -- pause, and not in the middle of the flight; and the stores of spares are filled for the blocks still to come.
      GlobalAPI.GarbageCollection()
      -- The hero's view has come with the ground under it; up here the far view is all there is to see.
      island.setSky(true)
      drop.board(landed)
      hud.setMapReach("air")
      hud.showRoute(airplane.route)
      hud.show()
      match.onScreen = true
      controls.start()
    end
  end
  events.frame.listen(check)
end

-- Puts the chosen outfit on the hero once its character is there.
local function dressWhenThere()
  local function check()
    if hero.view then
      events.frame.forget(check)
      outfit.dress(hero.key, match.options.outfit, match.worn)
    end
  end
  events.frame.listen(check)
end

local function startOnStreet(places)
  local village = places.villages[START_VILLAGE]
  hero.spawn(village)
  dressWhenThere()
  island.load()
  standWhenGrounded(village)
end

local function startInTheAir(places)
  airplane.fly(places.center, function(route)
    hero.spawn { x = route.from.x, y = route.from.y - drop.ABOARD_BELOW, z = route.from.z, yaw = route.yaw }
    dressWhenThere()
    island.setReach("air")
    island.load()
    boardWhenReady()
  end)
end

local function finish(outcome)
  match.outcome = outcome
  hero.ready = false
  controls.steer(nil)
  gun.aim(false)
  panels.closeAll()
  -- The body keeps the last stride's speed until it is told another, and the keys no longer tell it: it stops here.
  if not hero.riding then hero.entity:Move(0, 0) end
  hero.entity:SetRunState(false)
  if outcome == "defeat" then
    hero.entity:Dealth()
    hud.setAlive(bots.alive)
  end
  local place = outcome == "victory" and 1 or bots.alive + 1
  local seconds = math.floor(clock.now() - match.landedTime)
  local function tell() result.show(outcome == "victory", place, match.kills, seconds, match.again) end
  -- A fallen hero is seen to fall, at the wheel too, before the panel covers the view.
  if outcome == "defeat" then clock.after(FALL_SECONDS, tell) else tell() end
end

-- Once a frame: the last one standing has won, once the last shot has been seen. A walk without bots has no end.
local function judge()
  if match.outcome or not match.ready or bulletCamera.playing then return end
  if hud.health <= 0 then
    finish("defeat")
  elseif #bots.list > 0 and bots.alive == 0 then
    finish("victory")
  end
end

local function begin()
  match.number = match.number + 1
  match.ready, match.outcome, match.kills, match.zoneDamage, match.landedAt = false, nil, 0, 0, nil
  match.alarmAt = nil
  match.onScreen = false
  island.prepare(function(places)
    arm(places)
    if match.options.start == "street" then startOnStreet(places) else startInTheAir(places) end
  end)
end

-- Begins a match: the first, or the next once the last has been cleared.
function match.start()
  if not match.started then
    match.started = true
    for _, update in ipairs {
      drop.update, controls.update, hero.update, vehicles.update, loot.update, supply.update, use.update, doors.update,
      arms.update, bots.update, updateZone, judge, result.update, bagPanel.update, islandMap.update, hud.update,
      controls.endFrame,
    } do
      events.frame.listen(update)
    end
  end
  begin()
end

-- Clears the island of the last match and leads to another, without a restart.
function match.again()
  result.hide()
  controls.reset()
  outfit.undress(match.worn)
  bulletCamera.stop()
  effects.clear()
  arms.clear()
  bag.clear()
  loot.clear()
  supply.clear()
  doors.clear()
  vehicles.clear()
  bots.clear()
  zone.clear()
  drop.reset()
  airplane.remove()
  hero.remove()
  hud.reset()
  if match.next then match.next() else begin() end
end

return match
