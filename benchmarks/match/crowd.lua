-- A hundred bots round the hero in a village street, armed and hunting, while the hero walks a slow circle among them
-- and the frames are measured. The bots come and behave as the match's own do, through the same calls, but their shots
-- do the hero no harm, so that the crowd stays whole. Run by the benchmarks' "crowd" command, which reads the log's lines
-- that begin with "measure:".
local GlobalAPI, PrefabResources, ScenePositionComLua, GameObjectLua, ObjectManagerForLua, AI, CharacterEntity,
  NavigationBaker, AimingState, CameraControllerLua, Vector3, Log = import "GlobalAPI", import "PrefabResources",
  import "ScenePositionComLua", import "GameObjectLua", import "ObjectManagerForLua", import "AI", import "CharacterEntity",
  import "NavigationBaker", import "AimingState", import "CameraControllerLua", import "Vector3", import "Log"
local events, match, hero, controls, island, sound, clock = require "events", require "match", require "hero.hero",
  require "hero.controls", require "world.island", require "world.sound", require "clock"

match.options.start = "street"

local FPS = 30 -- a headless frame is 1/30 s
local COUNT = 100
local FIRST_SID = 1000
local NEAREST, FARTHEST = 6, 30 -- metres from the hero, where the bots are put
local NEAR = 50 -- metres from the hero that count as near it when the measuring ends
local MAGAZINE = 10
local GOLDEN_ANGLE = 137.5 -- degrees between one bot's bearing and the next, which spreads them evenly on the disc
local TURN = 9 -- degrees a second of the hero's heading: a circle in 40 s
local LOAD_LIMIT = 60 * FPS
local SETTLE = 10 * FPS -- frames from the waking to the measuring: the bots arm themselves and close in
local FRAMES = require("figures").frames or 60 * FPS -- measured frames

local crowd = { list = {}, bySid = {}, navigation = 0, loaded = 0, armed = 0, shots = 0 }

local function lookup(handle)
  return ObjectManagerForLua.Instance:Get(handle)
end

local function onBot(handler)
  return function(sid)
    local bot = crowd.bySid[sid]
    if bot then handler(bot) end
  end
end

-- The tree asks again until the bot holds the rifle, which takes a load.
local function giveGun(bot)
  if bot.arming then return end
  bot.arming = true
  PrefabResources.Load("weapons/rifle", "rifle", function(handle)
    bot.entity:HandWeapon(lookup(handle))
    bot.entity:SetAimingState(AimingState.Aim)
    bot.ai.hasGun, bot.ai.ammoNum = true, MAGAZINE
    crowd.armed = crowd.armed + 1
  end)
end

local function shoot(bot)
  bot.ai.ammoNum = bot.ai.ammoNum - 1
  crowd.shots = crowd.shots + 1
  sound.play("Rifle", bot.handle)
end

local function reload(bot)
  bot.entity:Reload(2, 0)
  clock.after(2, function() bot.ai.ammoNum = MAGAZINE end)
end

local function groundAt(x, z)
  local found, _, height = island.scene:GetTerrainHeight(Vector3(x, 0, z))
  assert(found, ("there is no ground under %.1f, %.1f"):format(x, z))
  return height
end

local function spawn(index, at)
  local reach = NEAREST + (FARTHEST - NEAREST) * math.sqrt(index / COUNT)
  local bearing = math.rad(index * GOLDEN_ANGLE)
  local x, z = at.x + math.sin(bearing) * reach, at.z + math.cos(bearing) * reach
  local bot = { sid = FIRST_SID + index, spot = { x = x, y = groundAt(x, z), z = z } }
  PrefabResources.Load("bots/bot", "bot", function(handle)
    bot.handle = handle
    local body = lookup(handle)
    bot.entity, bot.ai = body:GetComponent(CharacterEntity), body:GetComponent(AI)
    bot.entity.sid, bot.ai.sid = bot.sid, bot.sid
    bot.entity:SetForward(math.deg(bearing) + 180)
    ScenePositionComLua.AddComponent(handle)
    GameObjectLua.SetActive(handle, false)
    if crowd.loaded == 0 then
      bot.ai:RegisteTakeGunEvent(onBot(giveGun))
      bot.ai:RegisterAIAttackEvent(onBot(shoot))
      bot.ai:RegisterAIReloadEvent(onBot(reload))
    end
    crowd.loaded = crowd.loaded + 1
  end)
  crowd.list[#crowd.list + 1] = bot
  crowd.bySid[bot.sid] = bot
end

local function wake(bot)
  GameObjectLua.SetActive(bot.handle, true)
  ScenePositionComLua.SetScenePosition(bot.handle, bot.spot.x, bot.spot.y + 0.3, bot.spot.z)
  bot.ai:SetHero(hero.entity)
  bot.ai:SetAiState(true)
end

local function where()
  local x, y, z = hero.position()
  return { x = x, y = y, z = z }
end

-- How many bots are near the hero, and how far they have come on average from where they were put.
local function spread()
  local at, near, moved = where(), 0, 0
  for _, bot in ipairs(crowd.list) do
    local x, _, z = ScenePositionComLua.GetScenePosition(bot.handle, 0, 0, 0)
    if math.sqrt((x - at.x) ^ 2 + (z - at.z) ^ 2) < NEAR then near = near + 1 end
    moved = moved + math.sqrt((x - bot.spot.x) ^ 2 + (z - bot.spot.z) ^ 2)
  end
  return near, moved / #crowd.list
end

local frame, phase, heading, since = 0, "load", 0, 0

local phases = {
  load = function()
    assert(frame < LOAD_LIMIT, "the street did not load in " .. LOAD_LIMIT .. " frames")
    if not match.ready then return end
    local at = where()
    for index = 1, COUNT do spawn(index, at) end
    PrefabResources.Load("bots/navigation", "navigation", function(handle) crowd.navigation = handle end)
    return "spawn"
  end,
  spawn = function()
    assert(frame < 2 * LOAD_LIMIT, ("only %d of %d bots loaded"):format(crowd.loaded, COUNT))
    if crowd.loaded < COUNT or crowd.navigation == 0 then return end
    local at = where()
    ScenePositionComLua.SetScenePosition(crowd.navigation, at.x, at.y, at.z)
    lookup(crowd.navigation):GetComponent(NavigationBaker):BuildNavMesh()
    for _, bot in ipairs(crowd.list) do wake(bot) end
    controls.steer { x = 0, y = 1 }
    return "settle"
  end,
  settle = function()
    if since < SETTLE then return end
    Log.Info("measure: begin crowd of " .. COUNT .. " bots")
    return "measure"
  end,
  measure = function()
    if since < FRAMES then return end
    Log.Info("measure: end")
    local near, moved = spread()
    print(("%d of %d bots are within %d m of the hero; %d are armed, they fired %d shots and moved %.1f m on average")
      :format(near, COUNT, NEAR, crowd.armed, crowd.shots, moved))
    return "quit"
  end,
  -- A frame later, since the program quits before it has shown its last frame.
  quit = function()
    controls.steer(nil)
    events.frame.forget(crowd.step)
    GlobalAPI.QuitApplication()
  end,
}

function crowd.step()
  frame, since = frame + 1, since + 1
  if phase ~= "load" and phase ~= "spawn" then
    heading = heading + TURN * clock.delta()
    CameraControllerLua.RotateDirect(hero.handle, heading, 0)
  end
  local next = phases[phase]()
  if next then phase, since = next, 0 end
end

events.frame.listen(crowd.step)
