-- No reload is lost after the magazine's last shot: the hero takes the rifle in a village street and fires the magazine
-- dry with the trigger held, twice. The first time the trigger is let go and nothing more is pressed; the second time
-- it stays held and R is tapped 0.2 s after the last shot. Each time the rifle is full again from the bag within its
-- reload time. Then a reload is broken off by taking the fists: they are in the hands at once, the magazine and the bag
-- keep what they had, and the next reload takes its whole time. Run it as:
-- ./play.sh --headless --seed 1 --script tests/play/reload.lua
local Key = import "Key"
local play = require "play"
local match, controls, gun, bag, arms, clock = require "match", require "hero.controls", require "fight.gun",
  require "hero.bag", require "fight.arms", require "clock"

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
local SPENT = 5 -- shots fired before the reload that is broken off
local broken = {} -- what the gun and the bag held as the reload was broken off
add({
  name = "fire a few shots", frames = 5 * FPS,
  begin = function(s) s.from = loaded() end,
  during = function(s) controls.hold("fire", loaded() > s.from - SPENT) end,
  reached = function(s) return loaded() == s.from - SPENT end,
  finish = function()
    controls.hold("fire", false)
    play.tap(Key.R)
  end,
}, {
  name = "take the fists while the rifle reloads", frames = math.ceil(RELOAD / 2 * FPS),
  reached = function() return gun.reloading end,
  finish = function()
    broken.rounds = bag.count "rounds"
    play.tap(Key.Digit3)
  end,
}, {
  name = "see the fists in the hands at once", frames = 3,
  reached = function() return arms.held() == "fists" end,
  finish = function() print "the fists broke off the reload" end,
}, {
  name = "wait out the broken reload's time", frames = math.ceil((RELOAD + 0.5) * FPS),
  finish = function()
    assert(loaded() == MAGAZINE - SPENT and bag.count "rounds" == broken.rounds,
      ("the broken reload still filled the rifle: %d in it, %d rounds in the bag of %d"):format(loaded(),
        bag.count "rounds", broken.rounds))
    play.tap(Key.Digit1)
  end,
}, {
  name = "take the rifle again and reload it", frames = FPS,
  reached = function() return gun.kind == "rifle" and not gun.busy end,
  finish = function()
    play.tap(Key.R)
    broken.retried = clock.now()
  end,
}, {
  name = "see the new reload take its whole time", frames = math.ceil((RELOAD + 0.5) * FPS),
  reached = function() return loaded() == MAGAZINE end,
  finish = function()
    local took = clock.now() - broken.retried
    assert(took >= RELOAD - 0.05, ("the reload ended after %.2f s"):format(took))
    print(("the next reload took %.1f s"):format(took))
  end,
})
play.run(stages)
