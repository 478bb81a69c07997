-- The match in its window, on the real clock, once past the start screen: aboard the airplane, the dive, the canopy, and half a minute in the village
-- street where the hero comes down, each measured on its own by the benchmarks' "window" command.
local GlobalAPI, Log = import "GlobalAPI", import "Log"
local events, match, controls, hud, drop, airplane, clock = require "events", require "match", require "hero.controls",
  require "ui.hud", require "hero.drop", require "world.airplane", require "clock"
local pilot, island = require "pilot", require "world.island"

local LEAST_RIDE = 10 -- seconds aboard before the jump, however near a village the airplane already is
local STREET = 30 -- seconds on the ground
local ARRIVED = 4 -- metres from a spot that count as there
local LIMIT = 300 -- seconds that the whole may take

local phase, plan, since, unsettled = "start", nil, 0, nil

local function measure(name)
  if name then Log.Info("measure: begin " .. name) end
  since = clock.now()
end

local phases = {
  start = function()
    if pilot.passStartScreen() then
      measure()
      return "board"
    end
  end,
  board = function()
    if drop.stage ~= "aboard" or hud.handle == 0 then return end
    Log.Info(("measure: the loading bar for %.1f s"):format(clock.now() - since))
    measure "airplane"
    unsettled = 0
    plan = pilot.nearestStreetEnd(airplane.route)
    return "ride"
  end,
  ride = function()
    -- What streamed under the loading bar and is still not there: frames of the flight until it is.
    if unsettled and island.scene:IsStreamSettled() then
      Log.Info(("measure: the stream settled %d frames after boarding"):format(unsettled))
      unsettled = nil
    elseif unsettled then
      unsettled = unsettled + 1
    end
    if clock.now() - since < LEAST_RIDE or airplane.progress() < plan.share then return end
    Log.Info "measure: end"
    controls.press "use"
    return "jump"
  end,
  jump = function()
    if drop.stage ~= "dive" then return end
    measure "dive"
    return "dive"
  end,
  dive = function()
    pilot.headFor(plan.spot)
    if pilot.where().y >= pilot.OPEN_AT then return end
    Log.Info "measure: end"
    controls.press "use"
    return "open"
  end,
  open = function()
    if drop.stage ~= "canopy" then return end
    measure "canopy"
    return "canopy"
  end,
  canopy = function()
    pilot.headFor(plan.spot)
    if not match.ready then return end
    Log.Info "measure: end"
    measure "street"
    return "street"
  end,
  street = function()
    if pilot.distance(pilot.where(), plan.spot) > ARRIVED and not plan.reached then
      pilot.headFor(plan.spot, true)
    else
      plan.reached = true
      pilot.headFor(plan.village, true)
    end
    if clock.now() - since < STREET then return end
    Log.Info "measure: end"
    return "quit"
  end,
  quit = function()
    controls.steer(nil)
    GlobalAPI.QuitApplication()
  end,
}

local started

local function step()
  started = started or clock.now()
  assert(clock.now() - started < LIMIT, ("the window run took more than %d s, at %s"):format(LIMIT, phase))
  local next = phases[phase]()
  if next then phase = next end
end

events.frame.listen(step)
