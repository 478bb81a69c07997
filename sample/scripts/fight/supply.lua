-- The supply drop. Soon after the landing a pack comes down from the sky under its canopy, on open ground inside the
-- zone, not far ahead of where the hero looks, so that the player sees it come. The map marks where it
-- will land from the moment it appears, and a marker on the display points at it until it is opened. Down, it is a box
-- like the crates: walking up to it shows a prompt, and F opens it for a good haul into the bag; its lid creaks open.
local PrefabResources, ScenePositionComLua, BoxEntityLua, GameObjectLua, ParaPack, World, SceneMover,
  Vector3, RigidBody, Time, Rng = import "PrefabResources", import "ScenePositionComLua",
  import "BoxEntityLua", import "GameObjectLua", import "ParaPack", import "Brask.Script.World",
  import "MapScene.SceneMover", import "Vector3", import "RigidBody", import "Time", import "Rng"
local hero, hud, use, bag, zone, island, clock = require "hero.hero", require "ui.hud", require "hero.use",
  require "hero.bag", require "world.zone", require "world.island", require "clock"
local loot, objects, bots = require "fight.loot", require "objects", require "fight.bots"

local AFTER = 5 -- seconds of game time after the landing
local HEIGHT = 150 -- metres above the ground where the pack appears
local SPEED = 10 -- metres a second under its canopy: 15 seconds down
local NEAR, FAR = 40.0, 90.0 -- metres from the hero
local IN_VIEW = 35 -- degrees to either side of where the hero looks
local TRIES = 20 -- spots to look at for open ground
-- Where there is no land ahead, as for a hero out at sea, land is looked for on every side, ring by ring.
local SEARCH_STEP, SEARCH_REACH, SEARCH_BEARINGS = 50, 1500, 24
local COAST_MARGIN = 15 -- metres in from the coast, so that it does not come down in the shallows
-- The crate is 1.4 m square: a character whose middle is nearer than this to the crate's keeps clear of it, and one
-- that is nearer once the crate is lower than a character is tall is pushed out to this distance.
local CLEAR, TALL = 1.6, 2.2
local LEVEL = 0.3 -- metres between what a ray lands on and the terrain, beyond which a roof or the sea is in the way
local SID = 900
local PROMPT = "F  open the supply drop"
local HAUL = { { "rounds", 120 }, { "shells", 20 }, { "grenade", 2 }, { "bandage", 4 } }

local supply = {
  stage = "none", -- "waiting", "falling", "down", "opened"
  dueAt = 0, -- game time at which it appears
  spot = nil, -- where it lands: { x, y, z } in scene coordinates
  pack = nil, -- its ParaPack while it falls
  handle = 0,
  load = 0,
  near = false, -- the hero stands at it
  pushed = 0, -- characters moved out from under it, this match
}

-- The height of the terrain at a scene spot above the sea, and whether a pack would land on it there rather than on a
-- roof; nil where there is no land.
local function groundAt(x, z)
  local found, _, terrain = island.scene:GetTerrainHeight(Vector3(x, HEIGHT * 2, z))
  if not found or terrain <= island.places.seaLevel then return nil end
  local engine = SceneMover.ToEngine(Vector3(x, HEIGHT * 2, z))
  local landsOn = SceneMover.ToScene(Vector3(engine.X, World.GetTerrainHeight(engine.X, engine.Y, engine.Z), engine.Z)).Y
  return terrain, math.abs(landsOn - terrain) <= LEVEL
end

-- The first spot of land on rings of growing reach round the hero, inside the zone; nil if there is none.
local function landAround(hx, hz, circle)
  for reach = NEAR, SEARCH_REACH, SEARCH_STEP do
    for index = 1, SEARCH_BEARINGS do
      local angle = 2 * math.pi * index / SEARCH_BEARINGS
      local x, z = hx + math.sin(angle) * reach, hz + math.cos(angle) * reach
      if (not circle or (x - circle.x) ^ 2 + (z - circle.z) ^ 2 < circle.radius ^ 2)
        and island.onLand(x, z, COAST_MARGIN) then
        return x, z
      end
    end
  end
end

-- A spot of open land some way ahead of where the hero looks, and inside the zone; land under a roof if there is no
-- open land; the nearest land if there is none ahead, where its ground may not be there yet; and the sea ahead if there
-- is no land at all. Never the hero's own spot.
local function chooseSpot()
  local hx, hy, hz = hero.position()
  local yaw = math.rad(hero.heading())
  local circle, covered = zone.now, nil
  for _ = 1, TRIES do
    local angle, reach = yaw + math.rad(Rng.Range(-IN_VIEW, IN_VIEW)), Rng.Range(NEAR, FAR)
    local x, z = hx + math.sin(angle) * reach, hz + math.cos(angle) * reach
    if not circle or (x - circle.x) ^ 2 + (z - circle.z) ^ 2 < circle.radius ^ 2 then
      local ground, open = groundAt(x, z)
      if open then return { x = x, y = ground, z = z } end
      covered = covered or ground and { x = x, y = ground, z = z }
    end
  end
  if covered then return covered end
  local x, z = landAround(hx, hz, circle)
  if x then return { x = x, y = groundAt(x, z) or island.places.seaLevel, z = z } end
  return { x = hx + math.sin(yaw) * NEAR, y = island.places.seaLevel, z = hz + math.cos(yaw) * NEAR }
end

-- Moves a character whose middle is within the crate's reach out to its side, away from the crate's middle, and no
-- lower than the ground there.
local function pushAside(x, y, z, move)
  local spot = supply.spot
  local dx, dz = x - spot.x, z - spot.z
  local away = math.sqrt(dx * dx + dz * dz)
  if away >= CLEAR then return end
  if away < 0.01 then dx, dz, away = 1, 0, 1 end
  local nx, nz = spot.x + dx / away * CLEAR, spot.z + dz / away * CLEAR
  move(nx, math.max(y, island.groundHeight(nx, nz) or y), nz)
  supply.pushed = supply.pushed + 1
end

-- Once the crate is low enough to reach a character, nobody stays under it: the hero and the bots about are pushed
-- out to its side, and a sleeping bot's spot too, so that it does not wake inside the crate.
local function clearUnder(above)
  if above > TALL then return end
  if hero.ready and not hero.riding then
    local x, y, z = hero.position()
    pushAside(x, y, z, function(nx, ny, nz) island.scene:SetItemPosition(hero.key, nx, ny, nz) end)
  end
  for _, bot in ipairs(bots.list) do
    if bot.awake and not bot.dead then
      local at = bots.position(bot)
      pushAside(at.x, at.y, at.z, function(nx, ny, nz) ScenePositionComLua.SetScenePosition(bot.handle, nx, ny, nz) end)
    elseif not bot.dead then
      -- A spot that went ahead of the zone has its height found when the bot wakes.
      local spot = bot.spot
      pushAside(spot.x, spot.y or supply.spot.y, spot.z, function(nx, ny, nz)
        spot.x, spot.z = nx, nz
        if spot.y then spot.y = ny end
      end)
    end
  end
end

local function place(position)
  ScenePositionComLua.SetScenePosition(supply.handle, position.X, position.Y, position.Z)
end

-- The pack falls where its ParaPack puts it, not as a free body would.
local function appear()
  local spot = chooseSpot()
  supply.spot, supply.stage = spot, "falling"
  local pack = ParaPack()
  pack.serverPos = Vector3(spot.x, spot.y + HEIGHT, spot.z)
  -- Until its ray finds the ground below, it reckons with the ground that was found when the spot was chosen.
  pack.speed, pack.height, pack.duration, pack.startTime = SPEED, HEIGHT + LEVEL, 0, Time.RealSinceStartup
  pack:setPosition(spot.x, spot.y + HEIGHT, spot.z)
  supply.pack = pack
  hud.showDrop(spot)
  supply.load = PrefabResources.Load("world/airdrop", "airdrop", function(handle)
    supply.handle = handle
    hud.showDrop(spot, handle)
    objects.of(handle):GetComponent(RigidBody).IsKinematic = true
    ScenePositionComLua.AddComponent(handle)
    place(pack.currentPos)
    GameObjectLua.SetActive(handle, "Chute", true)
    BoxEntityLua.SetSid(handle, SID)
    BoxEntityLua.SetOnPlayerEnter(handle, function(_, sid) if sid == hero.entity.sid then supply.near = true end end)
    BoxEntityLua.SetOnPlayerLeave(handle, function(_, sid) if sid == hero.entity.sid then supply.near = false end end)
  end)
end

-- On the ground, where the ray found it, the canopy goes.
local function land()
  local pack = supply.pack
  supply.stage, supply.pack = "down", nil
  if pack.isClientVerify then supply.spot.y = pack.serverPos.Y - pack.height end
  clearUnder(0)
  place(Vector3(supply.spot.x, supply.spot.y, supply.spot.z))
  GameObjectLua.SetActive(supply.handle, "Chute", false)
end

local function open()
  supply.stage = "opened"
  loot.openLid(supply.handle)
  for _, item in ipairs(HAUL) do bag.add(item[1], item[2]) end
  hud.showDrop(nil)
end

-- The match has come down: the drop comes a while later.
function supply.start()
  supply.stage, supply.dueAt = "waiting", clock.now() + AFTER
end

-- Once a frame: the pack appears, comes down and lands; down, F may open it.
function supply.update()
  local stage = supply.stage
  if stage == "waiting" and hero.ready and clock.now() >= supply.dueAt then
    appear()
  elseif stage == "falling" and supply.handle ~= 0 then
    if supply.pack:TickFall() then
      local pack = supply.pack
      place(pack.currentPos)
      clearUnder(pack.height - (pack.serverPos.Y - pack.currentPos.Y))
    else
      land()
    end
  end
  if supply.stage == "down" and supply.near and hero.ready and not hero.riding then use.offer("supply", PROMPT, open) end
end

-- Takes the drop away, for a new match.
function supply.clear()
  if supply.handle ~= 0 then
    BoxEntityLua.Reset(supply.handle)
    if supply.stage == "opened" then loot.shutLid(supply.handle) end
  end
  if supply.load ~= 0 then PrefabResources.Unload(supply.load) end
  supply.stage, supply.spot, supply.pack, supply.handle, supply.load, supply.near = "none", nil, nil, 0, 0, false
  supply.pushed = 0
  hud.showDrop(nil)
end

supply.HAUL = HAUL

return supply
