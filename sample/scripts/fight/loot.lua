-- Weapons in the villages: a rifle lies in the middle of each street with a scope for it beside it, a shotgun and a
-- pair of grenades a few steps along it, and crates in the houses, at the island's loot spots, hold more. Walking up to either shows a prompt, and
-- F takes what lies there; a gun of a kind that the hero already has gives only its rounds, into the bag.
local PrefabResources, ScenePositionComLua, TransformLua, BoxEntityLua = import "PrefabResources",
  import "ScenePositionComLua", import "TransformLua", import "BoxEntityLua"
local hero, use, gun, bag, sound = require "hero.hero", require "hero.use", require "fight.gun", require "hero.bag",
  require "world.sound"
local scope = require "fight.scope"

local IN_HOUSES = 2 -- houses of each village with a crate, at the first loot spot of each
local REACH = 2.2 -- metres from the hero, on the ground, within which a weapon can be taken
local LIFT = 0.06 -- a lying gun's barrel above the ground
local ALONG = 6 -- metres along the street from its middle to the shotgun, and the other way to the grenades
local BESIDE = 3 -- metres along the street from the rifle to its scope
local GRENADES = 2 -- in a pair found on the ground
local PROMPTS = { rifle = "F  take the rifle", shotgun = "F  take the shotgun", grenade = "F  take the grenades",
  scope = "F  take the scope" }
local TEMPLATES = { rifle = "weapons/rifle", shotgun = "weapons/shotgun", grenade = "weapons/grenade",
  scope = "weapons/scope" }
local CRATE_PROMPT = "F  open the crate"
local FIRST_CRATE_SID = 500
local CRATE = { { "bandage", 2 } } -- what a crate puts into the bag, besides the rifle or its rounds
local LID_OPEN = -110 -- degrees about its hinge that an opened box's lid stands, past upright

local loot = {
  CRATE = CRATE,
  items = {}, -- weapons on the ground: { kind, handle, load, x, y, z }, while they lie there
  crates = {}, -- { handle, load, sid, x, y, z, near, opened }
  taken = 0,
}

local function lay(spot, kind)
  local item = { kind = kind or "rifle", x = spot.x, y = spot.y + LIFT, z = spot.z, handle = 0 }
  item.load = PrefabResources.Load(TEMPLATES[item.kind], item.kind, function(handle)
    item.handle = handle
    ScenePositionComLua.AddComponent(handle)
    ScenePositionComLua.SetScenePosition(handle, item.x, item.y, item.z)
    -- Across the spot; a gun, whose barrel points along its -X, lies on its side.
    if item.kind == "rifle" or item.kind == "shotgun" then
      TransformLua.SetEulerAngle(handle, 90, spot.yaw + 90, 0, false)
    else
      TransformLua.SetEulerAngle(handle, 0, spot.yaw + 90, 90, false)
    end
  end)
  loot.items[#loot.items + 1] = item
end

-- A crate at a loot spot. Its trigger tells when the hero stands at it.
local function stack(spot)
  local crate = { x = spot.x, y = spot.y, z = spot.z, handle = 0, sid = FIRST_CRATE_SID + #loot.crates, near = false }
  crate.load = PrefabResources.Load("world/lootbox", "lootbox", function(handle)
    crate.handle = handle
    ScenePositionComLua.AddComponent(handle)
    ScenePositionComLua.SetScenePosition(handle, crate.x, crate.y, crate.z)
    TransformLua.SetEulerAngle(handle, 0, spot.yaw, 0, false)
    BoxEntityLua.SetSid(handle, crate.sid)
    BoxEntityLua.SetOnPlayerEnter(handle, function(_, sid) if sid == hero.entity.sid then crate.near = true end end)
    BoxEntityLua.SetOnPlayerLeave(handle, function(_, sid) if sid == hero.entity.sid then crate.near = false end end)
  end)
  loot.crates[#loot.crates + 1] = crate
end

-- A spot on a village's street, so many metres along it from its middle.
local function alongStreet(village, metres)
  local yaw = math.rad(village.yaw)
  return { x = village.x + math.sin(yaw) * metres, y = village.y, z = village.z + math.cos(yaw) * metres, yaw = village.yaw }
end

-- The house of a village that a spot lies in: the one whose middle is nearest.
local function houseOf(village, spot)
  local best, bestDistance
  for index, house in ipairs(village.houses) do
    local away = (house.x - spot.x) ^ 2 + (house.z - spot.z) ^ 2
    if not best or away < bestDistance then best, bestDistance = index, away end
  end
  return best
end

-- Lays the weapons out across the island, and a crate in each of the first houses that have loot spots: a house has
-- more than one, and a crate in each would leave the other houses bare.
function loot.place(places)
  for _, village in ipairs(places.villages) do
    lay(village, "rifle")
    lay(alongStreet(village, BESIDE), "scope")
    lay(alongStreet(village, ALONG), "shotgun")
    lay(alongStreet(village, -ALONG), "grenade")
    local furnished, count = {}, 0
    for _, spot in ipairs(village.loot) do
      local house = houseOf(village, spot)
      if count < IN_HOUSES and not furnished[house] then
        furnished[house], count = true, count + 1
        stack(spot)
      end
    end
  end
end

local function nearest()
  local x, _, z = hero.position()
  local best, bestDistance = nil, REACH
  for _, item in ipairs(loot.items) do
    local away = math.sqrt((item.x - x) ^ 2 + (item.z - z) ^ 2)
    -- The hero has use for one scope only; the others stay where they lie.
    local wanted = item.kind ~= "scope" or scope.handle == 0
    if item.handle ~= 0 and wanted and away < bestDistance then best, bestDistance = item, away end
  end
  return best
end

local function take(item)
  for index, other in ipairs(loot.items) do
    if other == item then table.remove(loot.items, index) break end
  end
  loot.taken = loot.taken + 1
  if item.kind == "grenade" then
    bag.add("grenade", GRENADES)
    sound.play("Pickup", hero.handle)
    PrefabResources.Unload(item.load)
  elseif item.kind == "scope" then
    scope.take(item.handle, item.load)
  elseif not gun.owned[item.kind] then
    gun.take(item.kind, item.handle, item.load)
  else
    -- A gun of a kind that the hero already has gives only its rounds.
    gun.addRounds(item.kind)
    PrefabResources.Unload(item.load)
  end
end

-- A box, a crate or the supply drop, creaks open as a door does, and its lid stands open.
function loot.openLid(handle)
  TransformLua.On(handle, "Lid")
  TransformLua.SetEulerAngle(LID_OPEN, 0, 0, true)
  sound.play("Door_Open", handle)
end

-- A box going back to the pool is shut again.
function loot.shutLid(handle)
  TransformLua.On(handle, "Lid")
  TransformLua.SetEulerAngle(0, 0, 0, true)
end

-- A crate gives what it holds and a rifle, or the rifle's rounds to a hero who has one, once; it stays, empty.
function loot.open(crate)
  crate.opened = true
  loot.openLid(crate.handle)
  loot.taken = loot.taken + 1
  for _, item in ipairs(CRATE) do bag.add(item[1], item[2]) end
  if gun.owned.rifle then
    gun.addRounds("rifle")
    return
  end
  crate.rifleLoad = PrefabResources.Load("weapons/rifle", "rifle", function(handle, load) gun.take("rifle", handle, load) end)
end

local function crateAtHand()
  for _, crate in ipairs(loot.crates) do
    if crate.near and not crate.opened then return crate end
  end
end

-- Once a frame, while the hero is on foot: what lies nearest within reach, or else a crate at hand, is offered to F.
function loot.update()
  if not hero.ready or hero.riding then return end
  local item = nearest()
  if item then
    use.offer("loot", PROMPTS[item.kind], take, item)
    return
  end
  local crate = crateAtHand()
  if crate then use.offer("crate", CRATE_PROMPT, loot.open, crate) end
end

-- Takes what still lies about, and the crates, off the island.
function loot.clear()
  for _, item in ipairs(loot.items) do PrefabResources.Unload(item.load) end
  for _, crate in ipairs(loot.crates) do
    -- A crate from the pool would otherwise still call the last match's functions.
    if crate.handle ~= 0 then
      BoxEntityLua.Reset(crate.handle)
      if crate.opened then loot.shutLid(crate.handle) end
    end
    PrefabResources.Unload(crate.load)
  end
  loot.items, loot.crates, loot.taken = {}, {}, 0
end

return loot
