-- A scope taken before there is a rifle to fit it to goes out of sight, and onto the rifle once one is taken: the hero
-- walks up to the street's shotgun, then its scope, and takes both; for three seconds the scope shows nowhere, neither
-- where it lay nor by the hero; then the hero takes the rifle, and the scope is on it. Run it as:
-- ./play.sh --headless --seed 16 --script tests/play/scope_first.lua
local play = require "play"
local match, controls, hud, gun, scope, loot = require "match", require "hero.controls", require "ui.hud",
  require "fight.gun", require "fight.scope", require "fight.loot"
local objects = require "objects"

match.options.start = "street"

local FPS = play.FPS
local CARRIED = 3 * FPS -- frames that the scope is carried without a rifle

-- The nearest thing of a kind that lies in the street, once it has come.
local function lying(kind)
  local best
  for _, item in ipairs(loot.items) do
    if item.kind == kind and item.handle ~= 0
      and (not best or play.distance(item, play.where()) < play.distance(best, play.where())) then
      best = item
    end
  end
  return best
end

-- Walks up to the nearest thing of a kind and takes it once F offers it.
local function take(kind, taken)
  return {
    name = "take the " .. kind, frames = 30 * FPS,
    begin = function(s) s.item = lying(kind) end,
    during = function(s)
      if hud.prompt == "F  take the " .. kind then controls.press "use" else play.headFor(s.item, false) end
    end,
    reached = taken,
    finish = function() controls.steer { x = 0, y = 0 } end,
  }
end

local function scopeShown() return objects.of(scope.handle).ActiveInHierarchy end

play.run({
  {
    name = "stand in the street", frames = 60 * FPS,
    reached = function() return match.ready and lying "shotgun" and lying "scope" and lying "rifle" end,
  },
  take("shotgun", function() return gun.kind == "shotgun" end),
  take("scope", function() return scope.handle ~= 0 end),
  {
    name = "carry the scope without a rifle", frames = CARRIED,
    begin = function(s) s.shown = 0 end,
    during = function(s)
      assert(not scope.fitted, "the scope was fitted with no rifle")
      if scopeShown() then s.shown = s.shown + 1 end
    end,
    finish = function(s)
      assert(s.shown == 0, ("the scope showed in %d of %d frames without a rifle"):format(s.shown, CARRIED))
      print(("without a rifle the scope showed in none of %d frames"):format(CARRIED))
    end,
  },
  take("rifle", function() return gun.owned.rifle ~= nil end),
  {
    name = "see the scope on the rifle", frames = FPS,
    reached = function() return scope.fitted end,
    finish = function()
      local rifle, at = objects.of(gun.owned.rifle.handle).Transform, objects.of(scope.handle).Transform
      while at and at ~= rifle do at = at.Parent end
      assert(scopeShown() and at == rifle, "the scope is not on the rifle")
      print "once the rifle was taken, the scope was on it"
    end,
  },
}, { ready = function() return match.ready end, limit = 100 * FPS })
