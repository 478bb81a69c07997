-- Rifles lying in the villages: one in the middle of each street, and more in the houses, at the island's loot spots.
-- Walking up to one shows a prompt, and F takes it.
local Key, PrefabResources, ScenePositionComLua, TransformLua =
  import "Key", import "PrefabResources", import "ScenePositionComLua", import "TransformLua"
local hero, hud, controls, gun = require "hero.hero", require "ui.hud", require "hero.controls", require "fight.gun"

local IN_HOUSES = 2 -- rifles at the first loot spots of each village
local REACH = 2.2 -- metres from the hero, on the ground, within which a rifle can be taken
local LIFT = 0.06 -- a lying rifle's barrel above the ground
local PROMPT = "F  take the rifle"

local loot = {
  items = {}, -- { handle, load, x, y, z }, while they lie there
  taken = 0,
}

local function lay(spot)
  local item = { x = spot.x, y = spot.y + LIFT, z = spot.z, handle = 0 }
  item.load = PrefabResources.Load("weapons/rifle", "rifle", function(handle)
    item.handle = handle
    ScenePositionComLua.AddComponent(handle)
    ScenePositionComLua.SetScenePosition(handle, item.x, item.y, item.z)
    -- On its side, across the spot.
    TransformLua.SetEulerAngle(handle, 0, spot.yaw + 90, 90, false)
  end)
  loot.items[#loot.items + 1] = item
end

-- Lays the rifles out across the island.
function loot.place(places)
  for _, village in ipairs(places.villages) do
    lay(village)
    for index = 1, math.min(IN_HOUSES, #village.loot) do lay(village.loot[index]) end
  end
end

local function nearest()
  local x, _, z = hero.position()
  local best, bestDistance = nil, REACH
  for _, item in ipairs(loot.items) do
    local away = math.sqrt((item.x - x) ^ 2 + (item.z - z) ^ 2)
    if item.handle ~= 0 and away < bestDistance then best, bestDistance = item, away end
  end
  return best
end

local function take(item)
  for index, other in ipairs(loot.items) do
    if other == item then table.remove(loot.items, index) break end
  end
  loot.taken = loot.taken + 1
  -- The rifle in the hands is what the hero already has; a second one gives only its rounds.
  if gun.handle == 0 then
    gun.take(item.handle, item.load)
  else
    gun.addRounds()
    PrefabResources.Unload(item.load)
  end
end

-- Once a frame, while the hero is on foot.
function loot.update()
  if not hero.ready then return end
  local item = nearest()
  if item then
    if hud.prompt ~= PROMPT then hud.setPrompt(PROMPT) end
    if controls.wasPressed("use", Key.F) then
      take(item)
      hud.setPrompt("")
    end
  elseif hud.prompt == PROMPT then
    hud.setPrompt("")
  end
end

-- Takes what still lies about off the island.
function loot.clear()
  for _, item in ipairs(loot.items) do PrefabResources.Unload(item.load) end
  loot.items = {}
end

return loot
