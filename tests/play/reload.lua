-- No reload is lost after the magazine's last shot: the hero takes the rifle in a village street and fires the magazine
-- dry with the trigger held, twice. The first time the trigger is let go and nothing more is pressed; the second time
-- it stays held and R is tapped 0.2 s after the last shot. Each time the rifle is full again from the bag within its
-- reload time. Run it as:
-- ./play.sh --headless --seed 1 --script tests/play/reload.lua
local Key = import "Key"
local play = require "play"
local match, controls, gun, bag = require "match", require "hero.controls", require "fight.gun", require "hero.bag"

match.options.start = "street"

local FPS = play.FPS
local AFTER_LAST = 6 -- frames from the last shot to the tap of R, 0.2 s
local RELOAD = 2.2 -- seconds that the rifle takes to reload
local MAGAZINE = 30

local function loaded() return gun.owned.rifle.loaded end

-- Fires the magazine dry and sees the rifle full again; `held` keeps the trigger down after the last shot, as a player
-- still holding the button does, and taps R a little later.
local function dryAndReload(held)
  local how = held and "with the trigger held and R tapped" or "by itself"
  return {
    name = "fire the magazine dry", frames = 10 * FPS,
    begin = function() controls.hold("fire", true) end,
    reached = function() return loaded() == 0 end,
    finish = function() if not held then controls.hold("fire", false) end end,
  }, {
    name = "wait a moment after the last shot", frames = AFTER_LAST,
    finish = function()
      controls.hold("fire", held)
      if held then play.tap(Key.R) end
    end,
  }, {
    name = "see the rifle full again " .. how, frames = math.ceil((RELOAD + 0.5) * FPS),
    begin = function(s) s.rounds = bag.count "rounds" end,
    reached = function() return loaded() == MAGAZINE end,
    finish = function(s)
      controls.hold("fire", false)
      assert(bag.count "rounds" == s.rounds - MAGAZINE, "the reload did not take its rounds from the bag")
      print("reloaded after the last shot " .. how)
    end,
  }
end

local stages = { { name = "stand in the street", frames = 60 * FPS, reached = function() return match.ready end } }
local function add(...) for _, stage in ipairs { ... } do stages[#stages + 1] = stage end end
add(play.takeRifleStage(function()
  -- Enough rounds in the bag for two magazines.
  while bag.count "rounds" < 2 * MAGAZINE do gun.addRounds "rifle" end
end))
add(dryAndReload(false))
add(dryAndReload(true))
play.run(stages)
