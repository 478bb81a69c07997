-- Walks up to each weapon, the scope and the grenades that lie in the street, from four sides, and stands on it; at
-- each spot, standing and crouched, F offers what lies there. Run it as:
-- ./play.sh --headless --seed 15 --script tests/play/loot_reach.lua
local play = require "play"
local match, hud, loot, island, controls = require "match", require "ui.hud", require "fight.loot", require "world.island",
  require "hero.controls"
local Key, PostureState, hero = import "Key", import "PostureState", require "hero.hero"

match.options.start = "street"

local FPS, where, distance, headFor = play.FPS, play.where, play.distance, play.headFor
local PROMPTS = { rifle = "F  take the rifle", shotgun = "F  take the shotgun", grenade = "F  take the grenades",
  scope = "F  take the scope" }
local BESIDE = 0.9 -- metres from the middle of what lies there to where the hero stands beside it
local ARRIVED = 0.3

local run = { looks = 0 }

-- The village in the middle of the island, where the hero is put down.
local function middleVillage()
  local best = nil
  for _, village in ipairs(island.places.villages) do
    if not best or distance(village, island.places.center) < distance(best, island.places.center) then best = village end
  end
  return best
end

-- What lies in the village's street, each kind once.
local function streetLoot(village)
  local found = {}
  for _, item in ipairs(loot.items) do
    if item.handle ~= 0 and distance(item, village) < village.radius and not found[item.kind] then found[item.kind] = item end
  end
  return found
end

local stages = {
  {
    name = "stand in the street", frames = 60 * FPS, reached = function() return match.ready end,
    -- Over to the village in the middle of the island, where the hero waits for the ground.
    finish = function()
      run.village = middleVillage()
      island.scene:SetItemPosition(hero.key, run.village.x, run.village.y + 1, run.village.z)
    end,
  },
  {
    name = "stand in the middle village", frames = 60 * FPS,
    reached = function()
      if not island.hasGround(run.village.x, run.village.z) or distance(where(), run.village) > 2 then return false end
      run.items = streetLoot(run.village)
      return run.items.rifle and run.items.scope and run.items.shotgun and run.items.grenade
    end,
    finish = function() print(("stands in %s"):format(run.village.name)) end,
  },
}

local function offered(item, crouched)
  return {
    name = ("see the %s offered %s"):format(item.kind, crouched and "crouched" or "standing"), frames = 2 * FPS,
    begin = function(s) s.frames = 0; if crouched then play.tap(Key.C) end end,
    during = function(s) s.frames = s.frames + 1 end,
    reached = function(s)
      local down = hero.entity.postureState == PostureState.Crouch
      return s.frames > 3 and down == crouched and hud.prompt == PROMPTS[item.kind]
    end,
    finish = function()
      run.looks = run.looks + 1
      if crouched then play.tap(Key.C) end
    end,
  }
end

for _, kind in ipairs { "rifle", "scope", "shotgun", "grenade" } do
  for side = 0, 4 do
    local angle = side * math.pi / 2
    stages[#stages + 1] = {
      name = ("walk up to the %s from side %d"):format(kind, side), frames = 20 * FPS,
      begin = function(s)
        local item = run.items[kind]
        assert(item, "no " .. kind .. " lies in the street")
        -- The fifth stands on it.
        local reach = side < 4 and BESIDE or 0
        s.to = { x = item.x + math.cos(angle) * reach, z = item.z + math.sin(angle) * reach }
      end,
      during = function(s) headFor(s.to) end,
      reached = function(s) return distance(where(), s.to) < ARRIVED end,
      finish = function() controls.steer { x = 0, y = 0 } end,
    }
    stages[#stages + 1] = offered({ kind = kind }, false)
    stages[#stages + 1] = offered({ kind = kind }, true)
  end
end

stages[#stages + 1] = {
  name = "end", frames = 1,
  finish = function() print(("each kind in the street was offered at %d spots and postures"):format(run.looks)) end,
}

play.run(stages)
