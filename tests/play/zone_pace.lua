-- Plays the zone's rounds frame by frame, in the game's own time, while the hero stands in a village street, kept alive,
-- for it is the zone that is measured. Each frame it takes how far the wall's fastest point has moved: the one across
-- from where the middle moves, which goes the middle's move and the rim's together. And it runs a runner at a run,
-- straight for the next circle's middle, from the worst point of each round: in the first, from the coast farthest
-- from that middle, as the zone begins; in each later one, from the edge of the circle farthest from the next one, as
-- it begins to close. From the second round on the wall never moves faster than three quarters of a run, and the
-- runner is never outside it and is in the next circle before that has closed; in the first, whose wall starts over
-- the sea and is faster, the runner from the coast is outside it less than a minute. The zone closes to nothing five
-- to eight minutes after it began. Run it, with any seed, as:
-- ./play.sh --headless --seed 1 --script tests/play/zone_pace.lua
local play = require "play"
local match, island, hud, zone, clock, events = require "match", require "world.island", require "ui.hud",
  require "world.zone", require "clock", require "events"

match.options.start = "street"

local FPS, distance = play.FPS, play.distance
local RUN = 4 -- metres a second, as the hero runs
local WALL_MOST = 0.75 * RUN -- metres a second: the fastest that the wall may close from the second round on
local SPEED_SLACK = 0.01 -- metres a second that a frame's measure may be off by rounding
local OUT_SLACK = 0.01 -- metres beyond the wall that count as still at it
local FIRST_OUT_MOST = 60 -- seconds that the runner from the coast may be outside in the first round
local LEAST_MATCH, MOST_MATCH = 5 * 60, 8 * 60 -- seconds from the zone's start to its close
local FULL_HEALTH = 100

local rounds = {} -- those measured, as they closed

-- The spot so far from a circle's middle in the way from another spot to it.
local function beyond(circle, from, metres)
  local dx, dz = circle.x - from.x, circle.z - from.z
  local length = math.sqrt(dx * dx + dz * dz)
  if length == 0 then dx, dz, length = 1, 0, 1 end
  return { x = circle.x + dx / length * metres, z = circle.z + dz / length * metres }
end

-- The point of the coast farthest from a spot, by the places' bearings.
local function farthestCoast(spot)
  local center, shore, best = island.places.center, island.places.shore, nil
  for index = 1, #shore do
    local bearing = math.rad((index - 1) * shore.step)
    local coast = { x = center.x + math.sin(bearing) * shore[index], z = center.z + math.cos(bearing) * shore[index] }
    if not best or distance(coast, spot) > distance(best, spot) then best = coast end
  end
  return best
end

-- A runner from a spot who makes for the zone's next circle from now on.
local function runner(spot)
  local next = zone.next
  return { x = spot.x, z = spot.z, startedAt = clock.now(), out = 0, farthestOut = 0,
    from = distance(spot, next) - next.radius, next = { x = next.x, z = next.z, radius = next.radius } }
end

-- A step of a runner's, straight for the next circle's middle until it is in it, and whether it stands outside the wall.
local function runOn(runner, seconds)
  local next = runner.next
  local away = distance(runner, next)
  local step = math.min(RUN * seconds, away)
  if away > 0 then
    runner.x, runner.z = runner.x + (next.x - runner.x) / away * step, runner.z + (next.z - runner.z) / away * step
  end
  local out = zone.toEdge(runner.x, runner.z)
  if out > OUT_SLACK then runner.out = runner.out + seconds end
  runner.farthestOut = math.max(runner.farthestOut, out)
  if distance(runner, next) <= next.radius then runner.inAt = clock.now() end
end

-- Once a round has closed: how fast its wall was, and whether its runner was in before it closed and never outside.
local function checkRound(round)
  local runner = round.runner
  print(("round %d: %.0f to %.0f m in %.0f s, the wall at most %.1f m/s"):format(round.number, round.from, round.to,
    round.closesAt - round.closesFrom, round.fastest))
  rounds[#rounds + 1] = round
  if round.number == 1 then return end
  assert(round.fastest <= WALL_MOST + SPEED_SLACK, ("round %d's wall closed at up to %.1f m/s, against a run of %d"):format(round.number,
    round.fastest, RUN))
  assert(runner.out == 0, ("round %d's wall overtook a runner from its far edge, by up to %.1f m"):format(round.number,
    runner.farthestOut))
  assert(runner.inAt and runner.inAt <= round.closesAt,
    ("round %d's runner from its far edge was not in the next circle when it closed"):format(round.number))
  print(("round %d: a runner from the far edge, %.0f m from the next circle, was in %.0f s after it began to close, %.0f s before it closed")
    :format(round.number, runner.from, runner.inAt - round.closesFrom, round.closesAt - runner.inAt))
end

-- Once the runner from the coast is in the first round's circle, or the zone has closed without it.
local function checkCoast(runner)
  print(("round 1: a runner from the coast, %.0f m from the next circle, was in after %s, outside for %.0f s, at most %.0f m")
    :format(runner.from, runner.inAt and ("%.0f s"):format(runner.inAt - runner.startedAt) or "never", runner.out,
      runner.farthestOut))
  assert(runner.out < FIRST_OUT_MOST, ("in the first round a runner from the coast was outside %.0f s"):format(runner.out))
end

-- Once a frame, after the zone's own update: the wall's fastest move since the last frame, the runners' steps, and the
-- rounds as they begin to close and as they end.
local last, round, coast
local function step()
  local now, circle = clock.now(), zone.now
  if hud.health < FULL_HEALTH then hud.setHealth(FULL_HEALTH) end
  if last and now > last.at then
    local seconds = now - last.at
    local moved = distance(circle, last.circle) + math.abs(circle.radius - last.circle.radius)
    if round then round.fastest = math.max(round.fastest, moved / seconds) end
    for _, one in ipairs { coast or false, round and round.runner or false } do
      if one and not one.inAt then runOn(one, seconds) end
    end
  end
  if coast and (coast.inAt or zone.phase == "done") then
    checkCoast(coast)
    coast = nil
  end
  if round and (zone.round ~= round.number or zone.phase == "done") then
    checkRound(round)
    round = nil
  end
  if not last then
    local spot = farthestCoast(zone.next)
    coast = runner(spot)
    round = { number = 1, fastest = 0, from = zone.from.radius, to = zone.next.radius }
  elseif zone.phase == "shrinking" and last.phase == "waiting" then
    if not round then
      local spot = beyond(zone.from, zone.next, zone.from.radius)
      round = { number = zone.round, fastest = 0, from = zone.from.radius, to = zone.next.radius, runner = runner(spot) }
    end
    round.closesFrom, round.closesAt = now, zone.phaseEnds
  end
  last = { at = now, circle = { x = circle.x, z = circle.z, radius = circle.radius }, phase = zone.phase }
end

-- Runs after the zone's update, outside the stages: a failure here fails the stage in the next frame.
local failure
local function measure()
  local ok, problem = pcall(step)
  if not ok then
    failure = problem
    events.frame.forget(measure)
  end
end

local stages = {
  { name = "stand in the street", frames = 60 * FPS, reached = function() return match.ready end },
  {
    name = "see the zone close", frames = (MOST_MATCH + 10) * FPS,
    begin = function(s)
      s.startedAt = clock.now()
      zone.start(island.places.center)
      events.frame.listen(measure)
    end,
    during = function() if failure then error(failure, 0) end end,
    reached = function() return zone.phase == "done" and not coast end,
    finish = function(s)
      events.frame.forget(measure)
      local seconds = clock.now() - s.startedAt
      assert(#rounds == #zone.ROUNDS, ("%d rounds were measured of %d"):format(#rounds, #zone.ROUNDS))
      assert(seconds >= LEAST_MATCH and seconds <= MOST_MATCH,
        ("the zone closed to nothing %.0f s after it began"):format(seconds))
      assert(not require("objects").of(zone.wall).ActiveSelf, "the zone closed to nothing and its wall still stands")
      -- Nobody is inside a zone of nothing, and there is no way in to name.
      assert(hud.warning == "Outside the zone!", ("with the zone closed to nothing the display says %q"):format(hud.warning))
      print(("the zone closed to nothing %d:%02d after it began, and its wall is gone"):format(seconds // 60,
        math.floor(seconds % 60)))
    end,
  },
}

play.run(stages)
