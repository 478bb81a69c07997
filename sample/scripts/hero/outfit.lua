-- The outfits that the hero can wear, and how a character puts one on. Each is a bundle "outfits/name" with a model for
-- each of the character's four parts; the character's avatar copies the model's meshes, and the model waits hidden
-- under the character until it is given back.
local PrefabResources, AvatarSystemLua, AvatarSystem = import "PrefabResources", import "AvatarSystemLua",
  import "AvatarSystem"
local lookup = require("objects").of

local PARTS = { "Head", "Body", "Hand", "Leg" }

local outfit = {
  -- The colours are those of the top and the trousers, for the cards that show them.
  list = {
    { name = "ranger", title = "Ranger", top = "7C8A4AFF", trousers = "B09A6EFF" },
    { name = "scout", title = "Scout", top = "EE8A32FF", trousers = "41608CFF" },
    { name = "sailor", title = "Sailor", top = "3D78B8FF", trousers = "4A5058FF" },
    { name = "farmer", title = "Farmer", top = "C9483BFF", trousers = "5E5240FF" },
    { name = "medic", title = "Medic", top = "E8ECEEFF", trousers = "B8343CFF" },
    { name = "diver", title = "Diver", top = "1E9A9AFF", trousers = "202830FF" },
    { name = "hunter", title = "Hunter", top = "F06A1EFF", trousers = "5C6A3AFF" },
    { name = "mechanic", title = "Mechanic", top = "5A6E86FF", trousers = "5A6E86FF" },
    { name = "zombie", title = "Zombie", top = "6E6478FF", trousers = "48443EFF" },
  },
}

-- Gives back the models of the outfit that a character last put on.
function outfit.undress(worn)
  for _, load in ipairs(worn.loads or {}) do PrefabResources.Unload(load) end
  worn.loads = {}
end

local function put(index, worn, setPart)
  local chosen = outfit.list[index]
  assert(chosen, "there is no outfit " .. tostring(index))
  local before, loads, dressed = worn.loads or {}, {}, 0
  worn.loads = loads
  for _, part in ipairs(PARTS) do
    loads[#loads + 1] = PrefabResources.Load("outfits/" .. chosen.name, part:lower(), function(model)
      setPart(part, model)
      dressed = dressed + 1
      if dressed == #PARTS then outfit.undress { loads = before } end
    end)
  end
end

-- Dresses the character of a scene item in outfit number `index` of the list. `worn` is a table of the caller's that
-- keeps the models until `undress`; those of an outfit worn before go back once the new ones are on.
function outfit.dress(key, index, worn)
  put(index, worn, function(part, model) AvatarSystemLua.SetPart(key, part, index, model) end)
end

-- The same for a character that is an object of its own, such as a bot, by its object handle.
function outfit.dressObject(handle, index, worn)
  put(index, worn, function(part, model)
    lookup(handle):GetComponent(AvatarSystem):SetPart(part, index, lookup(model))
  end)
end

return outfit
