-- The match, as far as it goes: the airplane crosses the island, the hero jumps, dives, opens the canopy and lands, and
-- from there finds a rifle and fights the bots while the zone closes in. With `options.start` set to "street" the hero starts on its feet in a village instead.
local island, hero, controls, hud, airplane, drop = require "world.island", require "hero.hero", require "hero.controls",
  require "ui.hud", require "world.airplane", require "hero.drop"
local gun, loot, bots, sound = require "fight.gun", require "fight.loot", require "fight.bots", require "world.sound"
local zone, clock = require "world.zone", require "clock"
local events = require "events"

local START_VILLAGE = 1
local ABOARD_BELOW = 2 -- metres under the airplane, where the hero waits to be put aboard

local match = {
  options = { start = "drop" }, -- "drop" or "street"; read when the match starts
  started = false,
  ready = false, -- the hero stands on the ground under the camera
  landedAt = nil, -- where the drop came down
  zoneDamage = 0, -- health that the zone has taken from the hero
}

local function onFoot()
  controls.start()
  match.ready = true
end

-- The fight: rifles in the villages, bots beside them, and what a hit does to either side.
local function arm(places)
  sound.load()
  loot.place(places)
  bots.place(places)
  hud.setAlive(bots.alive + 1)
  gun.onHit = bots.hit
  bots.onDeath = function() hud.setAlive(bots.alive + 1) end
  bots.onHeroHit = function(damage)
    hud.setHealth(hud.health - damage)
    sound.play("Hit", hero.handle)
  end
end

local function standWhenGrounded(spot)
  local function check()
    if island.loaded and island.camera ~= 0 and hero.entity and island.hasGround(spot.x, spot.z) then
      events.frame.forget(check)
      hero.stand(spot.yaw)
      hud.show()
      onFoot()
    end
  end
  events.frame.listen(check)
end

local function landed(spot)
  match.landedAt = spot
  hud.showRoute(nil)
  zone.start(island.places.center)
  onFoot()
end

local function zoneNews()
  local seconds = math.ceil(zone.secondsLeft())
  local time = ("%d:%02d"):format(seconds // 60, seconds % 60)
  if zone.phase == "waiting" then return "The zone closes in " .. time end
  if zone.phase == "shrinking" then return "The zone is closing " .. time end
  return zone.phase == "done" and "The zone has closed" or ""
end

-- Once a frame: the zone closes, hurts whoever is outside, and shows on the map.
local function updateZone()
  if zone.phase == "none" then return end
  zone.update()
  local seconds = clock.delta()
  if hero.ready and zone.hurt > 0 then
    local x, _, z = hero.position()
    if zone.isOutside(x, z) then
      hud.setHealth(hud.health - zone.hurt * seconds)
      match.zoneDamage = match.zoneDamage + zone.hurt * seconds
    end
  end
  bots.zone(zone, seconds)
  hud.showZone(zone.now, zone.phase ~= "done" and zone.next or nil)
  local news = zoneNews()
  if news ~= hud.zoneNews then hud.setZoneNews(news) end
end

local function boardWhenReady()
  local function check()
    if island.camera ~= 0 and hero.entity then
      events.frame.forget(check)
      -- The hero's view has come with the ground under it; up here the far view is all there is to see.
      island.setSky(true)
      drop.board(landed)
      hud.setMapReach("air")
      hud.showRoute(airplane.route)
      hud.show()
      controls.start()
    end
  end
  events.frame.listen(check)
end

local function startOnStreet(places)
  local village = places.villages[START_VILLAGE]
  hero.spawn(village)
  island.load()
  standWhenGrounded(village)
end

local function startInTheAir(places)
  airplane.fly(places.center, function(route)
    hero.spawn { x = route.from.x, y = route.from.y - ABOARD_BELOW, z = route.from.z, yaw = route.yaw }
    island.setReach("air")
    island.load()
    boardWhenReady()
  end)
end

function match.start()
  match.started = true
  island.prepare(function(places)
    arm(places)
    if match.options.start == "street" then startOnStreet(places) else startInTheAir(places) end
  end)
  for _, update in ipairs { drop.update, controls.update, loot.update, gun.update, bots.update, updateZone, hud.update } do
    events.frame.listen(update)
  end
end

return match
