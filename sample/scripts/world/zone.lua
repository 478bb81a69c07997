-- The zone: a circle over the island that waits, then closes in on a smaller one inside it, round after round. Outside
-- it the air hurts, more with every round. Its wall stands in the world, its rings are on the map, and the bots are
-- told where it will be.
local PrefabResources, ScenePositionComLua, TransformLua, GameObjectLua, Rng = import "PrefabResources",
  import "ScenePositionComLua", import "TransformLua", import "GameObjectLua", import "Rng"
local clock, island = require "clock", require "world.island"

local WALL_HEIGHT = 400
-- Each round waits, then closes in over so many seconds to a circle of that radius; outside, the zone takes so much
-- health a second. The first round is long enough to run to its circle from nearly anywhere on the island, or to find a
-- car; its wall starts out over the sea and may close faster than a run. From the second on, each round's seconds of
-- closing follow from WALL_SPEED, below. The last closes to nothing, so that once it has closed everyone is outside and
-- the match ends within seconds.
local ROUNDS = {
  { wait = 120, shrink = 60, radius = 500, hurt = 0.5 },
  { wait = 20, radius = 260, hurt = 1 },
  { wait = 15, radius = 120, hurt = 3 },
  { wait = 10, radius = 50, hurt = 6 },
  { wait = 10, radius = 10, hurt = 10 },
  { wait = 5, radius = 0, hurt = 10 },
}
-- The next circle's middle lies no farther from the present one's than this share of the room between their rims.
local MOVE = 0.25
-- Metres a second: from the second round on, no point of the wall closes faster, a metre a second slower than a run.
-- The fastest point is the one across from where the middle moves, which goes the room between the rims and the
-- middle's move together, so a round closes over the seconds that the farthest such way takes at this speed. A runner
-- outside who heads in gains on the wall, and one inside as a round begins who runs for the next circle is in it
-- before it has closed.
local WALL_SPEED = 3
for index = 2, #ROUNDS do
  local rule = ROUNDS[index]
  rule.shrink = math.ceil((ROUNDS[index - 1].radius - rule.radius) * (1 + MOVE) / WALL_SPEED)
end
local TRIES = 30 -- circles tried for one over land
local RIM = 8 -- points round a circle's rim, and as many half way in, at which it is tried for land
local COAST_MARGIN = 20 -- metres in from the coast that count as land: the beach and the shallows are not
local FIRST_RADIUS = 1400 -- the whole island

local zone = {
  ROUNDS = ROUNDS,
  round = 0, -- from 1 once the first round begins
  phase = "none", -- "waiting", "shrinking", "done"
  phaseEnds = 0, -- game time
  now = nil, -- the circle as it is: { x, z, radius }
  from = nil, -- where the closing circle began this round
  next = nil, -- the circle that it closes to
  hurt = 0, -- health a second outside
  wall = 0, -- the object handle of the wall
  wallLoad = 0,
}

local function copy(circle)
  return { x = circle.x, z = circle.z, radius = circle.radius }
end

-- Of a circle's middle and the points round it, how much lies on land; the middle counts as much as a ring.
local function landShare(circle)
  local margin = math.min(COAST_MARGIN, circle.radius)
  local on = island.onLand(circle.x, circle.z, margin) and RIM or 0
  for index = 1, RIM do
    local angle = 2 * math.pi * index / RIM
    for _, reach in ipairs { circle.radius, circle.radius / 2 } do
      if island.onLand(circle.x + math.cos(angle) * reach, circle.z + math.sin(angle) * reach, margin) then on = on + 1 end
    end
  end
  return on / (3 * RIM)
end
zone.landShare = landShare -- for scripts that play the match

-- A circle of the given radius wholly inside another, its middle within MOVE of the room between their rims, and as much
-- over land as one can be found: the first of so many tried that lies all on land, or else the one with most of it there.
local function inside(outer, radius)
  local room = math.max(0, outer.radius - radius) * MOVE
  local best, most = nil, -1
  for _ = 1, TRIES do
    local angle, reach = Rng.Range(0.0, 2 * math.pi), room * math.sqrt(Rng.Value)
    local circle = { x = outer.x + math.cos(angle) * reach, z = outer.z + math.sin(angle) * reach, radius = radius }
    local share = landShare(circle)
    if share > most then best, most = circle, share end
    if share == 1 then break end
  end
  return best
end

-- A zone closed to nothing has no wall left: drawn, it would stand as a thread up into the sky.
local function placeWall()
  if zone.wall == 0 then return end
  local circle = zone.now
  GameObjectLua.SetActive(zone.wall, circle.radius > 0)
  if circle.radius <= 0 then return end
  ScenePositionComLua.SetScenePosition(zone.wall, circle.x, 0, circle.z)
  TransformLua.On(zone.wall)
  TransformLua.SetScale(circle.radius, WALL_HEIGHT, circle.radius, true)
end

local function begin(round)
  zone.round = round
  local rule = ROUNDS[round]
  zone.from, zone.next = copy(zone.now), inside(zone.now, rule.radius)
  zone.phase, zone.phaseEnds = "waiting", clock.now() + rule.wait
end

-- Starts the first round over the middle of the island.
function zone.start(center)
  zone.now = { x = center.x, z = center.z, radius = FIRST_RADIUS }
  zone.hurt = 0
  zone.wallLoad = PrefabResources.Load("island/zone", "zone", function(handle)
    zone.wall = handle
    placeWall()
  end)
  begin(1)
end

-- Seconds until the present phase ends.
function zone.secondsLeft()
  return math.max(0, zone.phaseEnds - clock.now())
end

-- Whether a scene spot lies outside the circle as it is now; every spot lies outside a circle closed to nothing.
function zone.isOutside(x, z)
  local circle = zone.now
  return circle ~= nil and (circle.radius <= 0 or (x - circle.x) ^ 2 + (z - circle.z) ^ 2 > circle.radius ^ 2)
end

-- Metres from a scene spot in to the edge of the circle as it is now; 0 inside it.
function zone.toEdge(x, z)
  local circle = zone.now
  if not circle then return 0 end
  return math.max(0, math.sqrt((x - circle.x) ^ 2 + (z - circle.z) ^ 2) - circle.radius)
end

-- The heading from a scene spot to the middle of the zone, in degrees from north toward the east: the way in.
function zone.wayIn(x, z)
  local circle = zone.now
  if not circle then return 0 end
  return math.deg(math.atan(circle.x - x, circle.z - z)) % 360
end

-- Once a frame.
function zone.update()
  if zone.phase == "none" or zone.phase == "done" then return end
  local rule = ROUNDS[zone.round]
  if zone.phase == "shrinking" then
    local share = 1 - zone.secondsLeft() / rule.shrink
    local from, to = zone.from, zone.next
    zone.now = { x = from.x + (to.x - from.x) * share, z = from.z + (to.z - from.z) * share,
      radius = from.radius + (to.radius - from.radius) * share }
    placeWall()
  end
  if clock.now() < zone.phaseEnds then return end
  if zone.phase == "waiting" then
    zone.phase, zone.phaseEnds = "shrinking", clock.now() + rule.shrink
    zone.hurt = rule.hurt
  elseif zone.round < #ROUNDS then
    zone.now = copy(zone.next)
    begin(zone.round + 1)
  else
    zone.now, zone.phase = copy(zone.next), "done"
    placeWall()
  end
end

-- Takes the wall away, as at the end of a match.
function zone.clear()
  if zone.wallLoad ~= 0 then PrefabResources.Unload(zone.wallLoad) end
  zone.wall, zone.wallLoad, zone.round, zone.phase, zone.now, zone.next, zone.hurt = 0, 0, 0, "none", nil, nil, 0
end

return zone
