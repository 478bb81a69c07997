-- Plays match after match without a window, as a player would, and marks the point after each where the benchmarks'
-- "matches" command takes its snapshot: aboard the next airplane, once the last match has been cleared away, the
-- start screen passed and the new match's bots, weapons, crates and doors are all there. Each match
-- the hero jumps where the route passes nearest a village street, comes down there, takes the first rifle it finds,
-- fights the bots in sight and keeps inside the zone until the match ends one way or the other.
local GlobalAPI, Log, PrefabResources = import "GlobalAPI", import "Log", import "PrefabResources"
local events, match, controls, hud, drop, airplane = require "events", require "match", require "hero.controls",
  require "ui.hud", require "hero.drop", require "world.airplane"
local gun, zone, result, pilot = require "fight.gun", require "world.zone", require "ui.result", require "pilot"
local start = require "ui.start"
local bots, loot, doors = require "fight.bots", require "fight.loot", require "world.doors"

local FPS = 30 -- a headless frame is 1/30 s
local MATCHES = require("figures").count or 5
local MATCH_LIMIT = 20 * 60 * FPS -- frames that a match may last, from boarding to the panel
local ARRIVED = 4 -- metres from a spot that count as there
local TAKE_PROMPT = "F  take the rifle"
local INSIDE = 0.8 -- of the coming circle's radius, within which the hero stops making for its middle
local where, distance, headFor = pilot.where, pilot.distance, pilot.headFor

-- How many objects the scripts have taken from the pool and not given back.
local function loadsHeld()
  local count = 0
  for _, loads in pairs(PrefabResources.GetDumpMap()) do count = count + loads end
  return count
end

-- Whether everything that the match puts on the island has come from the pool: the pool delivers so much a frame, so
-- a snapshot taken before would count some of it and not the rest.
local function settled()
  for _, list in ipairs { bots.list, loot.items, loot.crates, doors.list } do
    for _, thing in ipairs(list) do
      if thing.handle == 0 then return false end
    end
  end
  return true
end

local played, frames, phase, plan, step, boarded = 0, 0, "start", nil, nil, 0
local SETTLE_FRAMES = 3 * FPS

-- Each phase answers the next one's name when it is done.
local phases = {
  start = function()
    if pilot.passStartScreen() then return "board" end
  end,
  board = function()
    -- The start screen steps aside a moment after boarding; until then it holds its own objects.
    if drop.stage ~= "aboard" or match.number ~= played + 1 or start.phase ~= "off" or not settled() then return end
    -- And a few seconds more, for what the airplane and the display load as they come.
    boarded = boarded + 1
    if boarded < SETTLE_FRAMES then return end
    boarded = 0
    if played > 0 then Log.Info("measure: snapshot match " .. played) end
    if played == MATCHES then return "quit" end
    plan = pilot.nearestStreetEnd(airplane.route)
    return "ride"
  end,
  ride = function()
    if airplane.progress() < plan.share then return end
    controls.press "use"
    return "dive"
  end,
  dive = function()
    headFor(plan.spot)
    if where().y >= pilot.OPEN_AT then return end
    controls.press "use"
    return "canopy"
  end,
  canopy = function()
    headFor(plan.spot)
    if match.ready then return "fight" end
  end,
  fight = function()
    if match.outcome then
      controls.steer(nil)
      return "result"
    end
    local at = zone.next and zone.phase ~= "none" and zone.next
    if at and distance(where(), at) > at.radius * INSIDE then
      headFor(at, true)
      return
    end
    if gun.handle == 0 then
      if hud.prompt == TAKE_PROMPT then
        controls.steer { x = 0, y = 0 }
        controls.press "use"
      elseif distance(where(), plan.spot) > ARRIVED and not plan.reached then
        headFor(plan.spot, true)
      else
        plan.reached = true
        headFor(plan.village, true)
      end
      return
    end
    controls.steer { x = 0, y = 0 }
    if gun.loaded == 0 then controls.press "reload" end
    local bot = pilot.nearestBot()
    if bot then
      pilot.aimAt(bot)
      controls.press "fire"
    end
  end,
  result = function()
    if result.handle == 0 then return end
    print(("match %d: %s, %d kills, %d objects held from the pool"):format(played + 1, match.outcome, match.kills, loadsHeld()))
    played = played + 1
    result.again()
    return "start"
  end,
  -- A frame after the last snapshot, which is taken once the frame is over.
  quit = function()
    controls.steer(nil)
    events.frame.forget(step)
    print(("played %d matches"):format(played))
    GlobalAPI.QuitApplication()
  end,
}

function step()
  frames = frames + 1
  assert(frames < MATCH_LIMIT, ("match %d did not end in %d frames"):format(played + 1, MATCH_LIMIT))
  local next = phases[phase]()
  if next then
    phase = next
    if next == "start" then frames = 0 end
  end
end

events.frame.listen(step)
