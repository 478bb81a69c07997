-- The other players: about thirty bots in the villages. Each sleeps until the hero comes near and the ground under it
-- is there, a few at a time; then its tree makes it wander, notice the hero, arm itself, close in and shoot, and run
-- from the zone. A bot takes a moment to aim at the hero it sees and fires now and then, and a far or moving hero is
-- hard to hit. A sleeping bot that the zone closes on goes ahead of it unseen. A bot that is shot enough falls and
-- stays down.
local PrefabResources, ScenePositionComLua, GameObjectLua, AI, CharacterEntity, NavigationBaker, AimingState,
  PhysicsUtility, LayerConfig, Rng, Vector3, SceneMover, BodyPart = import "PrefabResources", import "ScenePositionComLua",
  import "GameObjectLua", import "AI", import "CharacterEntity", import "NavigationBaker", import "AimingState",
  import "PhysicsUtility", import "LayerConfig", import "Rng", import "Vector3", import "MapScene.SceneMover",
  import "BodyPart"
local NavigationAgent, Layers = import "NavigationAgent", import "Layers"
local island, hero, sound, clock, effects = require "world.island", require "hero.hero", require "world.sound",
  require "clock", require "fight.effects"
local lookup, outfit = require("objects").of, require "hero.outfit"

local COUNT = 30
local FIRST_SID = 100 -- the hero is 1
local HEALTH = 100
local WAKE_RANGE = 160 -- metres from the hero within which a bot wakes, once its ground is there
local REBAKE_DISTANCE = 200 -- metres the hero moves from the middle of the walkable ground before it is baked anew
local MAGAZINE = 10 -- what the bots' tree counts on
local STREET_SPREAD = 0.8 -- of a village's radius, along its street, over which its bots stand
local SIDE_STEP = 3 -- metres off the middle of the street
local AWAKE_AT_ONCE = 4 -- bots up and about near the hero at a time: the nearest wake first, others as those fall or fall behind
-- A bot's shot: it first takes a moment to draw a bead on the hero it sees, then fires at most so often. How likely a
-- shot hits falls with distance, and by half at a hero who runs, drives or swims; a hit takes a few points.
local REACTION = 2 -- seconds from seeing the hero to the first shot
local LOST = 4 -- seconds without a clear shot after which the hero counts as out of sight again
local FIRE_GAP = 2 -- seconds between two shots of a bot
local NEAR_HIT, FAR_HIT, FAR = 0.2, 0.02, 100
local MOVING, MOVING_HIT = 2.5, 0.5 -- metres a second that make the hero a moving target, and what that leaves of the odds
local DAMAGE = { 2, 5 }
local AHEAD = 0.7 -- of the next circle's radius: how far in a sleeping bot goes to wait when the zone closes on it
local CHEST = hero.CHEST
-- A shot that misses passes so far beside the hero, at the height of its knees, and strikes what lies beyond it.
local MISS_ASIDE, MISS_HEIGHT, MISS_RANGE = 1.2, 0.5, 300
local KEEP_APART = 0.6 -- metres from a bot's middle to the body of any other character
-- What a hit takes, of the gun's damage, by the part of the body that it strikes.
local PART_DAMAGE = { [BodyPart.Head] = 2.5, [BodyPart.Body] = 1, [BodyPart.Hand] = 0.6, [BodyPart.Leg] = 0.6 }

local bots = {
  COUNT = COUNT,
  HEALTH = HEALTH,
  PART_DAMAGE = PART_DAMAGE,
  list = {}, -- every bot: { sid, handle, load, entity, ai, spot, awake, health, hits (from the hero), dead, outfit, worn }
  bySid = {},
  alive = 0,
  navigation = 0, -- the object handle of the baker
  baker = nil, -- its NavigationBaker, once it has baked
  bakedAt = nil, -- the scene spot that the walkable ground was last centred on
  onHeroHit = nil, -- function(damage, sid) for a bot's bullet that strikes the hero
  onDeath = nil, -- function(sid) when a bot falls
  shotsAtHero = 0,
  told = nil, -- the zone that the awake bots make for: { round, x, z, radius } in scene coordinates, once one closes in
  listening = false,
  following = false, -- the bots are told the zone again after each move of the origin
  heroSpeed = 0, -- metres a second, across the ground
  heroAt = nil, -- where the hero was in the last frame
}

-- Spots along each village's street, a few metres to either side of its middle.
local function spots(places)
  local list, villages = {}, places.villages
  for index = 1, COUNT do
    local village = villages[(index - 1) % #villages + 1]
    local along = Rng.Range(-STREET_SPREAD, STREET_SPREAD) * village.radius
    local side = (index % 2 == 0) and SIDE_STEP or -SIDE_STEP
    local yaw = math.rad(village.yaw)
    local ax, az, sx, sz = math.sin(yaw), math.cos(yaw), math.cos(yaw), -math.sin(yaw)
    list[index] = { x = village.x + ax * along + sx * side, y = village.y, z = village.z + az * along + sz * side,
      yaw = Rng.Range(0.0, 360.0), village = village.name }
  end
  return list
end

local function heroSpot()
  local x, y, z = hero.position()
  return { x = x, y = y, z = z }
end

local function distance(a, b)
  return math.sqrt((a.x - b.x) ^ 2 + (a.z - b.z) ^ 2)
end

-- The walkable ground is baked around the hero; bots off it wait until it comes their way.
-- In the window it bakes in the background, a long job that would stall the frame.
local function bake(around)
  local baker = lookup(bots.navigation):GetComponent(NavigationBaker)
  ScenePositionComLua.SetScenePosition(bots.navigation, around.x, around.y, around.z)
  baker:BuildNavMeshInBackground()
  bots.baker, bots.bakedAt = baker, around
end

-- One of the events that the bots' trees raise, by sid.
local function onBot(handler)
  return function(sid)
    local bot = bots.bySid[sid]
    if bot and not bot.dead then handler(bot) end
  end
end

-- The tree asks for the rifle until it is in the hands, so only the first asking loads one; the load is given back when
-- the bots are cleared, and one given back before it arrives never does.
local function giveGun(bot)
  if bot.gunLoad then return end
  bot.gunLoad = PrefabResources.Load("weapons/rifle", "rifle", function(handle)
    if bot.dead then return end
    bot.flashLoad = effects.fitFlash(handle, function(flash) bot.flash = flash end)
    bot.entity:HandWeapon(lookup(handle))
    bot.entity:SetAimingState(AimingState.Aim)
    bot.ai.hasGun, bot.ai.ammoNum = true, MAGAZINE
  end)
end

-- A bot has the hero in its sights, and fires once it has taken aim and its last shot is far enough back.
local function mayFire(bot)
  local now = clock.now()
  if not bot.sighted or now - bot.sighted > LOST then bot.aimedFrom = now + REACTION end
  bot.sighted = now
  if now < bot.aimedFrom or now - (bot.lastShot or -math.huge) < FIRE_GAP then return false end
  bot.lastShot = now
  return true
end

-- A bot fires at the hero: the shot flashes at the muzzle and is heard, and strikes the hero if nothing stands between
-- and the odds allow. Where it does not, it strikes what is in the way, or what lies beyond the hero.
local function shoot(bot)
  if not mayFire(bot) then return end
  bot.ai.ammoNum = bot.ai.ammoNum - 1
  sound.play("Rifle", bot.handle)
  if bot.flash then bot.flash:Play() end
  bots.shotsAtHero = bots.shotsAtHero + 1
  if not hero.ready then return end
  local from, to = bot.entity.Transform.Position, hero.view.Transform.Position
  local fx, fy, fz = from.X, from.Y + CHEST, from.Z
  local dx, dy, dz = to.X - fx, to.Y + CHEST - fy, to.Z - fz
  local away = math.sqrt(dx * dx + dz * dz)
  -- The luck of the shot, and what it would take, are drawn before it is known whether anything is in the way.
  local odds = NEAR_HIT + (FAR_HIT - NEAR_HIT) * math.min(1, away / FAR)
  if bots.heroSpeed > MOVING then odds = odds * MOVING_HIT end
  local damage = Rng.Value < odds and Rng.Range(DAMAGE[1], DAMAGE[2] + 1)
  local blocked, hit = PhysicsUtility.Raycast(fx, fy, fz, dx, dy, dz, math.sqrt(away * away + dy * dy),
    LayerConfig.GroundMask)
  if blocked then
    effects.impact(hit.Point)
    return
  end
  if damage then
    effects.impact(Vector3(to.X, to.Y + CHEST, to.Z), hero.entity)
    if bots.onHeroHit then bots.onHeroHit(damage, bot.sid) end
    return
  end
  if away == 0 then return end
  -- Past one side or the other, shot by shot.
  local aside = bots.shotsAtHero % 2 == 0 and MISS_ASIDE or -MISS_ASIDE
  local mx, my, mz = dx + dz / away * aside, to.Y + MISS_HEIGHT - fy, dz - dx / away * aside
  local struck, beyond = PhysicsUtility.Raycast(fx, fy, fz, mx, my, mz, MISS_RANGE, LayerConfig.GroundMask)
  if struck then effects.impact(beyond.Point) end
end

local function reload(bot)
  bot.entity:Reload(2, 0)
  clock.after(2, function() if not bot.dead then bot.ai.ammoNum = MAGAZINE end end)
end

local function listen(ai)
  ai:RegisteTakeGunEvent(onBot(giveGun))
  ai:RegisterAIAttackEvent(onBot(shoot))
  ai:RegisterAIReloadEvent(onBot(reload))
end

-- Gives an awake bot the zone to make for, in engine coordinates as they are now.
local function tell(bot)
  local told = bots.told
  if not told then return end
  local goal = SceneMover.ToEngine(Vector3(told.x, 0, told.z))
  bot.ai:SetZoneInfo(told.round, goal.X, goal.Y, goal.Z, told.radius)
end

-- The origin has moved, and with it every engine position: the awake bots are told the zone again.
local function retell()
  for _, bot in ipairs(bots.list) do
    if bot.awake and not bot.dead then tell(bot) end
  end
end

-- Each bot wears one of the outfits that the hero may choose, drawn at random.
local function spawn(sid, spot)
  local bot = { sid = sid, spot = spot, health = HEALTH, hits = 0, handle = 0, awake = false, dead = false, worn = {},
    outfit = math.floor(Rng.Value * #outfit.list) % #outfit.list + 1 }
  bot.load = PrefabResources.Load("bots/bot", "bot", function(handle)
    bot.handle = handle
    local body = lookup(handle)
    bot.entity, bot.ai = body:GetComponent(CharacterEntity), body:GetComponent(AI)
    bot.entity.sid, bot.ai.sid = sid, sid
    -- A body from the pool may have fallen in the last match.
    body.Layer = LayerConfig.Player
    bot.entity:SetForward(spot.yaw)
    -- Apart from the other characters, far enough that a gun's barrel stays out of the body in front of it.
    local agent = body:GetComponent(NavigationAgent)
    agent.Radius, agent.KeepClearOf = KEEP_APART, 1 << LayerConfig.Player
    ScenePositionComLua.AddComponent(handle)
    ScenePositionComLua.SetScenePosition(handle, spot.x, spot.y + 0.3, spot.z)
    GameObjectLua.SetActive(handle, false)
    outfit.dressObject(handle, bot.outfit, bot.worn)
    -- The trees' events belong to every bot at once, so one bot's registration hears them all.
    if not bots.listening then
      bots.listening = true
      listen(bot.ai)
    end
  end)
  bots.list[#bots.list + 1] = bot
  bots.bySid[sid] = bot
end

-- Puts the bots in the villages, asleep, and the baker beside them.
function bots.place(places)
  bots.alive = COUNT
  if not bots.following then
    bots.following = true
    SceneMover.Instance:AddSceneMoveFinishCallback(retell)
  end
  for index, spot in ipairs(spots(places)) do spawn(FIRST_SID + index - 1, spot) end
  -- The baker serves one match after another.
  if bots.navigation == 0 and not bots.navigationLoad then
    bots.navigationLoad = PrefabResources.Load("bots/navigation", "navigation", function(handle) bots.navigation = handle end)
  end
end

-- Wakes a bot where it sleeps. One that went ahead of the zone finds the ground there first; where that is sea, it
-- tries again next time a little nearer the middle.
local function wake(bot)
  local spot = bot.spot
  if not spot.y then
    local height = island.groundHeight(spot.x, spot.z)
    if not height then return end
    if height < island.places.seaLevel then
      spot.x, spot.z = (spot.x + bot.ahead.x) / 2, (spot.z + bot.ahead.z) / 2
      return
    end
    spot.y = height
  end
  bot.awake = true
  GameObjectLua.SetActive(bot.handle, true)
  ScenePositionComLua.SetScenePosition(bot.handle, bot.spot.x, bot.spot.y + 0.3, bot.spot.z)
  bot.ai:SetHero(hero.entity)
  bot.ai:SetAiState(true)
  tell(bot)
end

-- The nearest sleeping bot in reach whose ground is there, if fewer than so many are about the hero.
local function nextToWake(at)
  local about, best = 0, nil
  for _, bot in ipairs(bots.list) do
    if bot.awake and not bot.dead then
      if distance(at, bots.position(bot)) < WAKE_RANGE then about = about + 1 end
    elseif not bot.awake and bot.handle ~= 0 and not bot.dead and distance(at, bot.spot) < WAKE_RANGE
      and island.hasGround(bot.spot.x, bot.spot.z) and (not best or distance(at, bot.spot) < distance(at, best.spot)) then
      best = bot
    end
  end
  return about < AWAKE_AT_ONCE and best or nil
end

-- Once a frame: those that the camera is right beside go out of sight; and while the hero is on the ground, bakes where
-- needed, follows how fast the hero goes, and wakes a bot nearby if there is room for one.
function bots.update()
  hero.clearLens(bots.list)
  if not hero.ready or bots.navigation == 0 then return end
  local at, seconds = heroSpot(), clock.delta()
  if bots.heroAt and seconds > 0 then bots.heroSpeed = distance(at, bots.heroAt) / seconds end
  bots.heroAt = at
  if not bots.bakedAt or distance(at, bots.bakedAt) > REBAKE_DISTANCE then bake(at) end
  if bots.baker.IsBaking then return end
  local bot = nextToWake(at)
  if bot then wake(bot) end
end

local function hurt(bot, damage)
  bot.health = bot.health - damage
  if bot.health > 0 then return end
  bot.dead = true
  if bot.awake then
    bot.ai:SetAiState(false)
    bot.entity:Dealth()
    -- The body lies on the ground, but nobody and nothing else meets it: fallen in a doorway, it shuts nobody in.
    lookup(bot.handle).Layer = Layers.Find "Fallen"
  end
  bots.alive = bots.alive - 1
  if bots.onDeath then bots.onDeath(bot.sid) end
end

-- A bullet of the hero's strikes a bot: a head takes more than a leg.
function bots.hit(sid, part, damage)
  local bot = bots.bySid[sid]
  if not bot or bot.dead then return false end
  bot.ai.beAttacked = true
  bot.hits = bot.hits + 1
  hurt(bot, damage * (PART_DAMAGE[part] or 1))
  return true
end

-- A sleeping bot that the zone closes on goes ahead of it, unseen, to a spot inside the next circle; how high that
-- lies is found once its ground is there.
local function goAhead(bot, circle)
  local angle, reach = Rng.Range(0.0, 2 * math.pi), circle.radius * AHEAD * math.sqrt(Rng.Value)
  bot.ahead = circle
  bot.spot = { x = circle.x + math.cos(angle) * reach, z = circle.z + math.sin(angle) * reach, yaw = bot.spot.yaw }
end

-- Tells the bots where the zone will be, and hurts those that stand outside it now. Awake bots make for the next
-- circle only once the zone closes in, and those that wake later are told on waking; until then they have other things
-- to do. Sleeping ones go ahead of it.
function bots.zone(zone, seconds)
  local closing = zone.phase == "shrinking"
  if closing and (not bots.told or bots.told.round ~= zone.round) then
    local next = zone.next
    bots.told = { round = zone.round, x = next.x, z = next.z, radius = next.radius }
    retell()
  end
  for _, bot in ipairs(bots.list) do
    if not bot.dead and bot.handle ~= 0 then
      if closing and not bot.awake and bot.aheadOf ~= zone.round then
        bot.aheadOf = zone.round
        if distance(bot.spot, zone.next) > zone.next.radius * AHEAD then goAhead(bot, zone.next) end
      end
      local at = bot.awake and bots.position(bot) or bot.spot
      if zone.hurt > 0 and zone.isOutside(at.x, at.z) then hurt(bot, zone.hurt * seconds) end
    end
  end
end

-- Where a bot is, in scene coordinates; for scripts that play the match.
function bots.position(bot)
  local x, y, z = ScenePositionComLua.GetScenePosition(bot.handle, 0, 0, 0)
  return { x = x, y = y, z = z }
end

-- Takes every bot off the island. The baker stays for the next match.
function bots.clear()
  hero.clearLens {}
  for _, bot in ipairs(bots.list) do
    outfit.undress(bot.worn)
    for _, load in ipairs { bot.flashLoad or 0, bot.gunLoad or 0, bot.load } do
      if load ~= 0 then PrefabResources.Unload(load) end
    end
  end
  bots.list, bots.bySid, bots.alive, bots.bakedAt, bots.heroAt, bots.heroSpeed = {}, {}, 0, nil, nil, 0
  bots.told = nil
end

return bots
