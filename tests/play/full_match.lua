-- Plays a whole match without a window, and the start of the next, through what a player can do: log in as a guest on
-- the start screen, scroll the outfits and pick one, press Start, look at the route on the island's map aboard the
-- airplane, jump over the island, steer the dive toward a village street near the route and the sea, open the canopy,
-- land, walk, crawl, watch the supply drop come down and open it, drag a slot of the bag onto another, find the hero on
-- the map, swim off the nearest shore, take the village's rifle, crouch and stand, jump, put the rifle away and take it
-- again, take the shotgun and fire it, throw a grenade along the street, vault a garden wall and back, go into a house
-- through its door and open the crate there, and drive a car by road toward the zone. Then it plays as a careful player
-- would: it keeps inside the circle that the zone closes to, shoots the bots in sight down the sights and binds its
-- wounds from the bag, steps out of the zone once to feel it hurt, and fights on to the end; it reads the result, clicks
-- the panel's button, presses Enter on the start screen and boards the airplane of the next match.
-- The player knows no island beforehand: it plans its way from the places (the villages, their streets, the roads and
-- the boats, which lie in the sea) and the ground that has streamed in, and looks ahead for what stands in its way. Run
-- it, with any seed, as:
-- ./play.sh --headless --seed 1 --script tests/play/full_match.lua
local Vector3, PostureState, CameraControllerLua, PrefabResources, SceneMover, PhysicsUtility, LayerConfig =
  import "Vector3", import "PostureState", import "CameraControllerLua", import "PrefabResources",
  import "MapScene.SceneMover", import "PhysicsUtility", import "LayerConfig"
local play = require "play"
local match, hero, controls, island, hud, drop, airplane = require "match", require "hero.hero",
  require "hero.controls", require "world.island", require "ui.hud", require "hero.drop", require "world.airplane"
local gun, loot, bots, zone, grenade = require "fight.gun", require "fight.loot", require "fight.bots", require "world.zone",
  require "fight.grenade"
local result, clock, touch = require "ui.result", require "clock", require "ui.touch"
local start, outfit, bag, vehicles = require "ui.start", require "hero.outfit", require "hero.bag", require "world.vehicles"
local ObjectManagerForLua, ScrollView, Button = import "ObjectManagerForLua", import "ScrollView", import "Button"
local InputFeed, Input, Key = import "InputFeed", import "Input", import "Key"
local bagPanel, islandMap, supply, doors = require "ui.bag", require "ui.map", require "fight.supply", require "world.doors"
local sound, objects, events, StateButton = require "world.sound", require "objects", require "events", import "StateButton"

local FPS, where, distance, headFor, aimAt, nearestBot, tap, pointAt = play.FPS, play.where, play.distance, play.headFor,
  play.aimAt, play.nearestBot, play.tap, play.pointAt
local BOARD_LIMIT = 30 * FPS -- frames until the hero is aboard
local RIDE_TOLERANCE = 5 -- metres between the hero and the airplane: a frame's flight is 2
local LEAST_FALL = 500 -- metres between the jump and the landing
local LEAST_GLIDE = 100 -- metres that steering carries the diver toward a far village
local NEAR_VILLAGE = 150 -- metres from a village that count as having come down there
local OPEN_AT = 250 -- metres above the sea where the player opens the canopy
local CANOPY_ASIDE, CANOPY_ALONG = 90, 10 -- degrees from the canopy's heading where the player looks, and within it
local CANOPY_CLEAR = 3 -- metres between the landed hero and the canopy cut from it
local LEAST_WALKED = 4 -- metres in four seconds, at a walk of 1.5 m/s
local STREET_MARGIN = 12 -- metres beyond the last houses, where the street is clear
local STREET_HALF_WIDTH = 6 -- metres off the street's middle, inside its garden walls
local TAKE_PROMPT = "F  take the rifle"
local FULL_HEALTH = 100
local RIFLE_ROUNDS = 90 -- that come with a rifle found, besides its magazine
local FIRST_ZONE = 1400 -- metres: the zone's radius before it first closes in
local OUTFIT = 7 -- of the list: one that lies beyond the cards first in view
local SUPPLY_PROMPT = "F  open the supply drop"
local DRAG_STEPS = 8 -- frames that the pointer takes from one slot to another
local POINTER_TOLERANCE = 1 -- pixel between the dragged picture and the pointer, or a mark and its spot
local BANDAGE = 25 -- health that a bandage gives back
local LEAST_DROP = 100 -- metres that the supply drop is seen to fall
local WAIT_OFF = 0.3 -- metres from where the supply drop comes down: right under it
local LIT_BUTTON, NORMAL_BUTTON = 2, 1 -- the looks of a touch button
local DROP_SLACK = 0.05 -- metres that the hero's body may seem to reach into the supply drop's crate
local DRIVE_FOR, LEAST_DRIVEN = 150 * FPS, 40 -- frames of driving to the zone at most, and the least metres that the car goes
local JUNCTION = 10 -- metres between points of two roads where they meet
local OFF_ROAD = 2 -- times as long as on a road that a metre across country takes to drive
local WAYPOINT_REACH = 12 -- metres from a point of the way where the driver makes for the next
local SAIL_FOR, LEAST_SAILED = 5 * FPS, 20 -- the same for the boat
local SWIM_DEPTH = 1.5 -- metres below the sea's height for the hero to swim
local WATER_STEP, WATER_REACH = 10, 600 -- metres: how the player looks for the sea over the ground streamed in
local GLIDE_REACH = 350 -- metres off the route that the dive and the canopy carry the diver, with room to land short
local OUT_OF_REACH = 100 -- metres further from the sea that each metre beyond the glide's reach counts as
local RUN_SPEED = 4 -- metres a second
local DETOUR, LEEWAY = 1.5, 20 -- how much longer than straight the way on foot may be, and seconds more for setting out
local STUCK = 1 -- metres in a second, less than which a runner has come up against something
local PROBE_HEIGHTS, PROBE_REACH = { 0.6, 1.7 }, 3 -- metres above the feet, and ahead, where a runner looks for the way
local PROBE_TURN, PROBE_EVERY = 20, 5 -- degrees between the bearings tried, and frames between two looks
local BODY_HALF_WIDTH = 0.45 -- metres to either side of the middle that a runner needs clear
local CAR_NOSE, CAR_HALF_WIDTH = 2.4, 1 -- metres from the car's middle to just ahead of its bonnet, and to its side
local CAR_PROBE_REACH, CAR_PROBE_HEIGHTS = 25, { 0.5, 1.2 } -- metres ahead of the bonnet, and above the wheels' feet
local VILLAGE_CLEARANCE = 20 -- metres beyond a village's level ground that a car keeps off it, clear of its houses
local CAR_WIDEST = 80 -- degrees off the way to the spot that the car turns at most to go round something
local CLIMBABLE = 0.7 -- the least upward share of the ground's normal where a runner can go up it
local ZONE_MARGIN = 0.5 -- of the next circle's radius, within which the hero stands to fight
local BANDAGE_BELOW = 60 -- health under which a careful player binds a wound
local BANDAGES_KEPT = 1 -- that the player does not use on the way, for the bag's stage in the fight
local CLOSE = 25 -- metres within which a bot is shot at on the way into the zone
local FIRE_RANGE = 80 -- metres within which the player shoots at a bot, rather than wait for it to come closer
local STEP_OUT = 100 -- metres from the zone's edge within which the player steps out of it to feel it hurt
local LAST_BOTS = 8 -- bots left, at most, when the player steps out of the zone wherever its edge is
local CRATE_PROMPT, CRATE_BANDAGES = "F  open the crate", 2
local OUTSIDE_DOOR, INSIDE_DOOR = 2.5, 1.2 -- metres from the middle of a doorway, on the way in and out of a house
local DOORWAY_REACH = 0.7 -- metres from a point of the way through a doorway that count as there
local LEAST_JUMP = 0.3 -- metres that the feet rise in a jump
local SHOTGUN_PROMPT, PELLETS = "F  take the shotgun", 8
local THROW_PITCH = 20 -- degrees above the level at which the grenade goes along the street
local BLAST_CLEAR = 10 -- metres from the hero, beyond a blast's reach, where the grenade's arc must end

-- The route's share at which the airplane passes closest to a spot.
local function shareAbeam(route, spot)
  local dx, dz = route.to.x - route.from.x, route.to.z - route.from.z
  return ((spot.x - route.from.x) * dx + (spot.z - route.from.z) * dz) / (dx * dx + dz * dz)
end

-- The ends of a village's street, a little beyond its houses.
local function streetEnds(village)
  local yaw, reach = math.rad(village.yaw), village.radius + STREET_MARGIN
  local ax, az = math.sin(yaw) * reach, math.cos(yaw) * reach
  return { x = village.x + ax, y = village.y, z = village.z + az }, { x = village.x - ax, y = village.y, z = village.z - az }
end

-- A spot along a village's street, from its middle away from the end that the hero came in by.
local function farAlongStreet(middle, came)
  return { x = middle.x + (middle.x - came.x), y = middle.y, z = middle.z + (middle.z - came.z) }
end

-- The nearest sea to a spot that is deep enough to swim in: where the ground has streamed in, the nearest such spot
-- along a few bearings; and wherever a boat lies, since the boats lie in the sea.
local function seaNear(spot)
  local best
  local function consider(x, z)
    local away = distance(spot, { x = x, z = z })
    if not best or away < best.away then best = { x = x, z = z, away = away } end
  end
  for bearing = 0, 345, 15 do
    local ax, az = math.sin(math.rad(bearing)), math.cos(math.rad(bearing))
    for away = WATER_STEP, WATER_REACH, WATER_STEP do
      local x, z = spot.x + ax * away, spot.z + az * away
      local height = island.groundHeight(x, z)
      if height and height < island.places.seaLevel - SWIM_DEPTH then
        consider(x, z)
        break
      end
    end
  end
  for _, boat in ipairs(island.places.boats) do consider(boat.x, boat.z) end
  assert(best, "the island shows no sea")
  return best
end

-- Frames for a run of so many metres, round what stands in the way.
local function framesToRun(metres)
  return math.ceil((metres * DETOUR / RUN_SPEED + LEEWAY) * FPS)
end

-- Where the diver makes for: a street end that the airplane passes within the glide's reach of, and that lies near
-- the sea, for the swim from there (the ground is not there yet, so the boats tell where the sea is); the way off the
-- route counts too, and any beyond the glide's reach dearly. Gives the street end and its village.
local function landingSpot(route)
  local best, bestVillage, bestCost
  for _, village in ipairs(island.places.villages) do
    for _, spot in ipairs { streetEnds(village) } do
      local share = math.max(0.15, math.min(0.85, shareAbeam(route, spot)))
      local abeam = { x = route.from.x + (route.to.x - route.from.x) * share, z = route.from.z + (route.to.z - route.from.z) * share }
      local off = distance(abeam, spot)
      local cost = seaNear(spot).away + off + math.max(0, off - GLIDE_REACH) * OUT_OF_REACH
      if not best or cost < bestCost then best, bestVillage, bestCost = spot, village, cost end
    end
  end
  best.name = bestVillage.name
  return best, bestVillage
end

-- Presses a button of the start screen, as a tap or the keyboard's submit does.
local function press(path) play.press(start.handle, path) end

-- The body that the picked outfit gives, to hold the figure on show and the hero against.
local bodyOf, picked = play.bodyOf, play.outfitBody(OUTFIT)

local vehicleAt, nearestVehicle = play.vehicleAt, play.nearestVehicle

-- Whether a spot lies in a village's street, between its garden walls.
local function inStreet(village, spot)
  return math.abs(play.acrossOf(village, spot)) < STREET_HALF_WIDTH and distance(spot, village) < village.radius
end

-- The rifle lying in a village's street nearest its middle.
local function rifleIn(village)
  local best
  for _, item in ipairs(loot.items) do
    if item.kind == "rifle" and inStreet(village, item) and (not best or distance(item, village) < distance(best, village)) then
      best = item
    end
  end
  assert(best, "no rifle lies in the street of " .. village.name)
  return best
end

-- The way by road from one spot toward another, as a list of spots: along the roads, which meet wherever points of
-- two of them lie close, from the point nearest the first spot to the one from which the rest of the way, across
-- country, is quickest; the second spot ends it.
local function byRoad(from, to)
  local points, links = {}, {}
  for _, road in ipairs(island.places.roads) do
    for index, point in ipairs(road) do
      local here = #points + 1
      points[here], links[here] = point, {}
      if index > 1 then links[here - 1][here], links[here][here - 1] = true, true end
    end
  end
  local start
  for a = 1, #points do
    for b = a + 1, #points do
      if distance(points[a], points[b]) < JUNCTION then links[a][b], links[b][a] = true, true end
    end
    if not start or distance(points[a], from) < distance(points[start], from) then start = a end
  end
  -- The shortest ways from the start, one point at a time.
  local cost, previous, done = { [start] = 0 }, {}, {}
  while true do
    local nearest
    for point, metres in pairs(cost) do
      if not done[point] and (not nearest or metres < cost[nearest]) then nearest = point end
    end
    if not nearest then break end
    done[nearest] = true
    for next in pairs(links[nearest]) do
      local metres = cost[nearest] + distance(points[nearest], points[next])
      if not cost[next] or metres < cost[next] then cost[next], previous[next] = metres, nearest end
    end
  end
  local last
  for point, metres in pairs(cost) do
    local whole = metres + OFF_ROAD * distance(points[point], to)
    if not last or whole < cost[last] + OFF_ROAD * distance(points[last], to) then last = point end
  end
  local way = { to }
  local point = last
  while point do
    table.insert(way, 1, points[point])
    point = previous[point]
  end
  return way
end

-- The first spot of a way that lies outside a village.
local function wayOut(way, village)
  for _, spot in ipairs(way) do
    if distance(spot, village) > village.radius then return spot end
  end
  return way[#way]
end

-- The car nearest the hero of those that face a spot, so as to drive off without turning; or else the nearest.
local function carFacing(spot)
  local best, bestDistance
  for _, vehicle in ipairs(vehicles.list) do
    if vehicle.kind == "car" and vehicle.started then
      local at, ahead = vehicleAt(vehicle), vehicle.transform.Forward
      local away = distance(where(), at)
      if (spot.x - at.x) * ahead.X + (spot.z - at.z) * ahead.Z > 0 and (not best or away < bestDistance) then
        best, bestDistance = vehicle, away
      end
    end
  end
  return best or nearestVehicle("car", where())
end

-- The first slot of the bag that holds a kind, or with nil the first empty one.
local function slotOf(kind)
  for index = 1, bag.SLOTS do
    local content = bag.slots[index]
    if (content and content.kind) == kind then return index end
  end
end

-- A careful player binds a bad wound from the bag: it stands, opens the bag, clicks the bandages and closes it again.
local healing = nil -- the frame of a bandage's use from the bag, while it goes on

local function heal()
  healing = healing + 1
  if healing == 1 then
    controls.steer { x = 0, y = 0 }
    controls.hold("aim", false)
    tap(Key.Tab)
  elseif healing == 5 then
    pointAt(bagPanel.slotAt(slotOf("bandage")))
    tap(Key.MouseLeft)
  elseif healing == 7 then
    tap(Key.Tab)
  elseif healing > 8 then
    healing = nil
  end
end

-- Whether the way from an engine position on a bearing is clear for some metres, as wide as `halfWidth` to either side
-- and at each of `heights` above it: nothing stands there but ground gentle enough to climb. Probing at the knees and
-- the head finds what a look at the chest passes by, such as a window.
local function clearOn(from, bearing, halfWidth, reach, heights)
  local turn = math.rad(bearing)
  local dx, dz = math.sin(turn), math.cos(turn)
  for side = -1, 1 do
    local x, z = from.X + dz * side * halfWidth, from.Z - dx * side * halfWidth
    for _, height in ipairs(heights) do
      local found, hit = PhysicsUtility.Raycast(x, from.Y + height, z, dx, 0, dz, reach, LayerConfig.WalkMask)
      if found and hit.Normal.Y <= CLIMBABLE then return false end
    end
  end
  return true
end

-- The bearing to take for a spot that lies on `straight`: that one while it is clear, or else the least turn off it
-- that is, up to `widest` degrees, on the side that first turned clear, which `s.side` keeps until the straight way is
-- clear again; so a way round follows an obstacle instead of swinging from one side of it to the other.
local function wayRound(s, straight, widest, clear)
  if clear(straight) then
    s.side = nil
    return straight
  end
  for turn = PROBE_TURN, widest, PROBE_TURN do
    local side = s.side or (clear(straight + turn) and 1) or (clear(straight - turn) and -1)
    if side and clear(straight + side * turn) then
      s.side = side
      return straight + side * turn
    end
  end
  return straight
end

local function bearingTo(from, spot) return math.deg(math.atan(spot.x - from.x, spot.z - from.z)) end

-- Runs for a spot, round what stands in the way. A runner that has come up against something low all the same jumps
-- it, which vaults a wall.
local function getRound(s, spot)
  -- On foot, a bad wound is bound on the way, with a bandage kept back for the fight.
  if healing or hud.health < BANDAGE_BELOW and bag.count "bandage" > BANDAGES_KEPT
    and hero.entity.postureState == PostureState.Stand then
    healing = healing or 0
    return heal()
  end
  s.frame = (s.frame or 0) + 1
  local at = where()
  if s.frame % PROBE_EVERY == 1 then
    local from = hero.entity.Transform.Position
    s.bearing = wayRound(s, bearingTo(at, spot), 180,
      function(bearing) return clearOn(from, bearing, BODY_HALF_WIDTH, PROBE_REACH, PROBE_HEIGHTS) end)
  end
  local turn = math.rad(s.bearing)
  headFor({ x = at.x + math.sin(turn), z = at.z + math.cos(turn) }, true)
  if s.frame % FPS ~= 0 then return end
  if s.last and distance(at, s.last) < STUCK then controls.press "jump" end
  s.last = at
end

-- Where a car on its way from one spot to another goes first, round a village between whose houses would stop it: a
-- point clear of them beside the village, on the side that the straight way passes it by; nil with none in the way.
local function roundVillages(from, to)
  local dx, dz = to.x - from.x, to.z - from.z
  for _, village in ipairs(island.places.villages) do
    local share = ((village.x - from.x) * dx + (village.z - from.z) * dz) / (dx * dx + dz * dz)
    local nearest = { x = from.x + dx * share, z = from.z + dz * share }
    local off, clear = distance(nearest, village), village.radius + VILLAGE_CLEARANCE
    if share > 0 and share < 1 and off < clear and distance(from, village) > clear then
      local ox, oz = nearest.x - village.x, nearest.z - village.z
      if off < 1 then ox, oz, off = -dz, dx, math.sqrt(dx * dx + dz * dz) end
      return { x = village.x + ox / off * clear, z = village.z + oz / off * clear }
    end
  end
end

-- Steers the car under the hero toward a spot, round what stands in the way, with the stick's left and right, at full
-- throttle. A car that has stuck against something all the same backs away with the wheel the other way for a while,
-- as a driver would.
local STUCK_SPEED, STUCK_FRAMES, BACK_FRAMES = 1, 2 * FPS, 45 -- metres a second, and frames
local GIVE_UP = 8 -- times that the car backs away before the driver gets out and runs
local stuck, backing, backed, steering = 0, 0, 0, {}
local function driveTo(car, spot)
  local ahead, at = car.transform.Forward, where()
  steering.frame = (steering.frame or 0) + 1
  if steering.frame % PROBE_EVERY == 1 then
    local body = car.transform.Position
    local nose = Vector3(body.X + ahead.X * CAR_NOSE, body.Y, body.Z + ahead.Z * CAR_NOSE)
    steering.bearing = wayRound(steering, bearingTo(at, spot), CAR_WIDEST,
      function(bearing) return clearOn(nose, bearing, CAR_HALF_WIDTH, CAR_PROBE_REACH, CAR_PROBE_HEIGHTS) end)
  end
  local turn = (steering.bearing - math.deg(math.atan(ahead.X, ahead.Z)) + 180) % 360 - 180
  local steer = math.max(-1, math.min(1, turn / 30))
  if backing > 0 then
    backing = backing - 1
    controls.steer { x = -steer, y = -1 }
    return
  end
  stuck = car.entity:GetVelocity():Length() < STUCK_SPEED and stuck + 1 or 0
  if stuck > STUCK_FRAMES then stuck, backing, backed = 0, BACK_FRAMES, backed + 1 end
  controls.steer { x = steer, y = 1 }
end

-- What a careful player does until the match ends: keeps inside the circle that the zone closes to, binds a wound
-- from the bag when hurt badly, and otherwise stands and shoots the nearest bot in sight, down the sights.
local running = {} -- how the run into the zone goes

local function fight()
  if healing then return heal() end
  if hud.health < BANDAGE_BELOW and slotOf("bandage") and not bagPanel.open then
    healing = 0
    return heal()
  end
  if gun.loaded == 0 then controls.press "reload" end
  -- On the way into the zone only a bot close by is worth stopping for.
  local circle = zone.next or zone.now
  local at = where()
  local away = circle and distance(at, circle) > circle.radius * ZONE_MARGIN
  -- Outside the zone, where it hurts, nothing is.
  local bot = not zone.isOutside(at.x, at.z) and nearestBot(away and CLOSE or FIRE_RANGE)
  if away and not bot then
    controls.hold("aim", false)
    getRound(running, circle)
    return
  end
  controls.steer { x = 0, y = 0 }
  -- Down the sights, which spread the shots less.
  controls.hold("aim", bot ~= nil)
  if bot then
    aimAt(bot)
    controls.press "fire"
  end
end

-- How many houses hold a crate, each village's two apart: a house is the one whose middle is nearest a crate.
local CRATED_HOUSES = 2 -- in each village
local function housesWithCrates()
  local total = 0
  for _, village in ipairs(island.places.villages) do
    local houses, count = {}, 0
    for _, crate in ipairs(loot.crates) do
      local house, nearest
      for index, candidate in ipairs(village.houses) do
        if not nearest or distance(candidate, crate) < nearest then house, nearest = index, distance(candidate, crate) end
      end
      if distance(crate, village) < village.radius and not houses[house] then houses[house], count = true, count + 1 end
    end
    assert(count == CRATED_HOUSES, ("%d houses of %s hold a crate"):format(count, village.name))
    total = total + count
  end
  return total
end

-- The house of the village, with a crate in it, nearest to a spot: its crate, the door nearest to that, and a point
-- a little outside the doorway and one a little inside, on a line through it.
local function houseWithCrate(village, spot)
  local crate
  for _, candidate in ipairs(loot.crates) do
    if distance(candidate, village) < village.radius and (not crate or distance(candidate, spot) < distance(crate, spot)) then
      crate = candidate
    end
  end
  assert(crate, "no crate stands in a house of " .. village.name)
  local door, house = doors.nearest(crate.x, crate.z), nil
  for _, candidate in ipairs(village.houses) do
    if not house or distance(candidate, crate) < distance(house, crate) then house = candidate end
  end
  -- The middle of the closed leaf is the middle of the doorway; out is away from the house's middle.
  local x, _, z = doors.partAt(door, 2)
  local ox, oz = x - house.x, z - house.z
  local length = math.sqrt(ox * ox + oz * oz)
  ox, oz = ox / length, oz / length
  return {
    crate = crate, door = door,
    outside = { x = x + ox * OUTSIDE_DOOR, z = z + oz * OUTSIDE_DOOR },
    inside = { x = x - ox * INSIDE_DOOR, z = z - oz * INSIDE_DOOR },
  }
end

-- What a new player must be shown, checked apart from the way that the player finds: the supply drop comes down beside
-- the hero, not on or in it, even with the hero right under it; outside the zone the display warns, the edges glow and
-- an alarm sounds; and aboard a new airplane neither map shows the last match's rings, nor the touch controls a button
-- that was lit when it ended.
local seen = { alarms = 0 }
do
  local play = sound.play
  sound.play = function(name, handle)
    if name == "ZoneAlarm" then seen.alarms = seen.alarms + 1 end
    play(name, handle)
  end
end

local function assertDropBeside()
  local gap = play.dropGap()
  assert(gap > -DROP_SLACK, ("the supply drop came down on the hero, %.2f m into its body"):format(-gap))
  print(("the supply drop came down beside the hero, %.1f m off; %d moved out from under it"):format(gap, supply.pushed))
end

-- The first frame aboard: every layer's blocks have loaded.
events.frame.listen(function()
  if drop.stage ~= "aboard" or seen.boardedSettled ~= nil then return end
  seen.boardedSettled = true
  for layer = 0, 2 do
    local streamed = island.scene:GetLayer(layer)
    seen.boardedSettled = seen.boardedSettled and (streamed == nil or streamed:IsSettled())
  end
end)

-- Once a frame of the match: a hero that was well outside the zone in the last frame and still is has the warning,
-- and one well inside has none.
local WELL_OUT = 1 -- metres beyond the zone's edge, or inside it: more than it moves in a frame
local WARNED_FRAMES = 2 -- frames well outside the zone that the hero is to be seen warned in
seen.outsideFrames = 0
events.frame.listen(function()
  if zone.phase == "none" or not hero.ready or hud.handle == 0 then
    seen.out = nil
    return
  end
  local x, _, z = hero.position()
  local circle = zone.now
  local out = zone.toEdge(x, z) > WELL_OUT
  local inside = distance({ x = x, z = z }, circle) < circle.radius - WELL_OUT
  if out and seen.out then
    assert(hud.outside and hud.warning:find("^Outside the zone"), ("outside the zone the warning says %q"):format(hud.warning))
    -- It names the way in, as the compass does, to within the compass's eighth of a turn; once the zone has closed to
    -- nothing there is no way in, and it names none.
    local way = math.deg(math.atan(circle.x - x, circle.z - z))
    local points = { "N", "NE", "E", "SE", "S", "SW", "W", "NW" }
    local near = { points[math.floor((way + 22.5) / 45) % 8 + 1], points[math.floor((way + 2.5) / 45) % 8 + 1],
      points[math.floor((way + 42.5) / 45) % 8 + 1] }
    local named = hud.warning:match(" m (%u+) to get in")
    if circle.radius <= 0 then
      assert(hud.warning == "Outside the zone!", ("with the zone closed the warning says %q"):format(hud.warning))
    else
      assert(named == near[1] or named == near[2] or named == near[3],
        ("the way in lies at %.0f degrees, the warning says %q"):format(way % 360, hud.warning))
    end
    local root = ObjectManagerForLua.Instance:Get(hud.handle).Transform
    assert(root:Find("ZoneTint").Owner.ActiveSelf, "outside the zone the screen's edges do not glow")
    assert(seen.alarms > 0, "outside the zone no alarm sounded")
    seen.outsideFrames = seen.outsideFrames + 1
    seen.warning = hud.warning
  elseif inside and seen.inside then
    assert(hud.outside == nil and hud.warning == "", "inside the zone the display warns of it")
  end
  seen.out, seen.inside = out, inside
end)

local function assertWarnedOutside()
  print(("outside the zone for %d frames the display warned, last %q, and %d alarms sounded"):format(seen.outsideFrames,
    seen.warning, seen.alarms))
end

-- How the match goes for the player, from the landing to its end: the seconds spent running to the zone (outside it,
-- or on the way in to where the player stands to fight, with no bot in sight) against those spent fighting (a bot up
-- within range, and a shot between the two lately, of which the hero's own count apart), printed at the end.
local SHOT_LATELY = 2 -- seconds since the last shot that a fight goes on for: the bots fire every two
local pace = { running = 0, fighting = 0, shooting = 0, other = 0, lastShot = -math.huge, heroShot = -math.huge,
  shots = 0, shotsAt = 0 }
events.frame.listen(function()
  if not match.ready or match.outcome or zone.phase == "none" then
    pace.toMiddle = nil
    return
  end
  local seconds, now, at = clock.delta(), clock.now(), where()
  if gun.shots ~= pace.shots then pace.heroShot = now end
  if gun.shots ~= pace.shots or bots.shotsAtHero ~= pace.shotsAt then pace.lastShot = now end
  pace.shots, pace.shotsAt = gun.shots, bots.shotsAtHero
  local near = false
  for _, bot in ipairs(bots.list) do
    near = near or bot.awake and not bot.dead and distance(at, bots.position(bot)) < FIRE_RANGE
  end
  local circle = zone.next or zone.now
  local toMiddle = distance(at, circle)
  local closing = pace.toMiddle and toMiddle < pace.toMiddle and toMiddle > circle.radius * ZONE_MARGIN
  pace.toMiddle = toMiddle
  if near and now - pace.lastShot < SHOT_LATELY then
    pace.fighting = pace.fighting + seconds
    if now - pace.heroShot < SHOT_LATELY then pace.shooting = pace.shooting + seconds end
  elseif (zone.isOutside(at.x, at.z) or closing) and not nearestBot(FIRE_RANGE) then
    pace.running = pace.running + seconds
  else
    pace.other = pace.other + seconds
  end
end)

local function printPace()
  print(("of %.0f s on the island, %.0f s ran to the zone, %.0f s fought (%.0f s of it shooting) and %.0f s went otherwise")
    :format(pace.running + pace.fighting + pace.other, pace.running, pace.fighting, pace.shooting, pace.other))
end

local function assertNothingLeftAboard()
  -- The island's map brings itself up to date as it opens.
  islandMap.openUp()
  for name, handle in pairs { ["small map"] = hud.handle, ["island's map"] = islandMap.handle } do
    local root = ObjectManagerForLua.Instance:Get(handle).Transform
    for _, ring in ipairs { "Zone", "Next" } do
      assert(not root:Find("Map/" .. ring).Owner.ActiveSelf, ("aboard again, the %s shows a ring of the last match"):format(name))
    end
  end
  assert(hud.outside == nil and hud.warning == "", "aboard again, the display warns of the last match's zone")
  for _, button in ipairs { "Crouch", "Prone" } do
    local state = objects.find(touch.handle, button, StateButton).curState
    assert(state == NORMAL_BUTTON, ("aboard again, the %s button is lit"):format(button))
  end
  islandMap.close()
  print "aboard again, neither map shows a ring and no touch button is lit"
end

-- What the stages learn and pass on.
local run = {
  village = nil, -- the village that the diver makes for
  share = 0, -- of the route, where the airplane passes closest to it
  jumpedFrom = nil,
}

-- How many objects the scripts have taken from the pool and not given back.
local function loadsHeld()
  local count = 0
  for _, loads in pairs(PrefabResources.GetDumpMap()) do count = count + loads end
  return count
end

local villageOf = function() return run.village end
local toGarden, overIntoGarden = play.wallStages(villageOf)
local backToWall, overIntoStreet = play.wallStages(villageOf, true)

-- Each stage lasts at most so many frames: `begin` runs on its first, `during` on every one and `finish` after its last.
-- A stage with `reached` ends as soon as that holds, and fails if it never does.
local lieDown, crawlThenStand = play.crawlStages "prone"

local stages = {
  {
    name = "see the start screen", frames = 30 * FPS,
    reached = function() return start.phase == "menu" and start.handle ~= 0 and start.figureHandle ~= 0 and picked() ~= nil end,
    finish = function() press "Login/Guest" end,
  },
  {
    name = "log in as a guest", frames = 5 * FPS,
    reached = function() return start.user ~= nil end,
    finish = function()
      print(("logged in as guest %s"):format(start.user))
      -- Scrolled to its end, the list has bound its few cards to the last outfits.
      ObjectManagerForLua.Instance:Get(start.handle).Transform:Find("Outfits/List").Owner:GetComponent(ScrollView):SetPosition(0, 1)
    end,
  },
  {
    name = "scroll to the outfit", frames = FPS,
    reached = function()
      local card = start.list:GetItemByDataIndex(OUTFIT - 1)
      return card ~= nil and card:IsVisible() and start.list:GetItemByDataIndex(#outfit.list - 1) ~= nil
    end,
    finish = function()
      assert(start.list:GetItemByDataIndex(0) == nil, "the list keeps a card for the first outfit out of view")
      start.list:GetItemByDataIndex(OUTFIT - 1).Owner:GetComponent(Button):OnSubmit()
    end,
  },
  {
    name = "dress the figure", frames = 5 * FPS,
    reached = function() return bodyOf(start.figure) == picked() end,
    finish = function()
      print(("the figure wears the %s's outfit"):format(outfit.list[OUTFIT].title))
      press "Play"
    end,
  },
  {
    name = "see the loading bar", frames = 2,
    reached = function() return start.phase == "loading" end,
    finish = function() assert(start.figure == 0, "the figure on show is still there") end,
  },
  {
    name = "board", frames = BOARD_LIMIT,
    -- The display's touch controls come after it; the objects held aboard are counted once they are there.
    reached = function() return drop.stage == "aboard" and touch.handle ~= 0 end,
    finish = function()
      assert(hud.route, "the map shows no route")
      assert(bodyOf(hero.key) == picked(), "the hero does not wear the outfit picked")
      -- What the airplane's first view needed came under the loading bar, and nothing of it is left for the flight.
      assert(seen.boardedSettled, "the match boarded with blocks still loading")
      run.loadsAboard = loadsHeld()
      run.target, run.village = landingSpot(airplane.route)
      run.share = math.max(0.15, math.min(0.85, shareAbeam(airplane.route, run.target)))
      print(("aboard, heading %.0f; making for %s"):format(airplane.route.yaw, run.village.name))
    end,
  },
  {
    name = "see the route on the island's map", frames = 2 * FPS,
    begin = function() tap(Key.M) end,
    reached = function() return islandMap.open and islandMap.handle ~= 0 and islandMap.shown.route == airplane.route end,
    finish = function()
      assert(not Input.CursorLocked, "the map did not free the cursor")
      tap(Key.M)
    end,
  },
  {
    name = "close the map", frames = FPS,
    reached = function() return not islandMap.open and Input.CursorLocked end,
  },
  {
    name = "reach the jump", frames = 120 * FPS,
    during = function()
      assert(distance(where(), airplane.position()) < RIDE_TOLERANCE, "the hero does not ride with the airplane")
    end,
    reached = function() return airplane.progress() >= run.share end,
    finish = function()
      assert(hud.handle ~= 0, "the display did not show")
      assert(hud.prompt ~= "", "nothing tells the player how to jump")
      controls.press "use"
    end,
  },
  {
    name = "jump", frames = 2,
    reached = function() return drop.stage == "dive" end,
    finish = function()
      run.jumpedFrom = where()
      assert(hero.entity.postureState == PostureState.Parachute, "the diver is not in the air")
    end,
  },
  {
    name = "dive", frames = 60 * FPS,
    during = function() headFor(run.target) end,
    reached = function() return where().y < OPEN_AT end,
    finish = function() controls.press "use" end,
  },
  {
    name = "open the canopy", frames = 2 * FPS,
    reached = function() return drop.stage == "canopy" end,
  },
  {
    -- W flies the canopy where the camera looks: the player looks well aside, toward the village, and holds W.
    name = "fly the canopy where the camera looks", frames = 10 * FPS,
    during = function(s)
      local heading = drop.canopyHeading()
      if not s.look and heading then
        local at = where()
        local bearing = math.deg(math.atan(run.target.x - at.x, run.target.z - at.z))
        s.look = heading + (((bearing - heading + 180) % 360 - 180) < 0 and -CANOPY_ASIDE or CANOPY_ASIDE)
        local _, pitch = CameraControllerLua.GetRotate(hero.handle, 0, 0, 0)
        CameraControllerLua.RotateDirect(hero.handle, s.look, pitch)
      end
      controls.steer { x = 0, y = 1 }
    end,
    reached = function(s)
      local flight = drop.chute.Velocity
      s.off = s.look and math.abs((math.deg(math.atan(flight.X, flight.Z)) - s.look + 180) % 360 - 180)
      return s.off and s.off < CANOPY_ALONG
    end,
    finish = function(s) print(("the canopy came round to fly %.0f degrees off the camera's heading"):format(s.off)) end,
  },
  {
    name = "land", frames = 60 * FPS,
    during = function() headFor(run.target) end,
    reached = function() return match.ready end,
    finish = function()
      controls.steer { x = 0, y = 0 }
      local landed, jumped, village = where(), run.jumpedFrom, run.target
      print(("landed at %.1f, %.1f, %.1f, %.0f m from %s"):format(landed.x, landed.y, landed.z, distance(landed, village),
        village.name))
      assert(jumped.y - landed.y >= LEAST_FALL, ("the hero fell only %.0f m"):format(jumped.y - landed.y))
      assert(distance(landed, village) < math.max(NEAR_VILLAGE, distance(jumped, village) - LEAST_GLIDE),
        "steering did not bring the hero to the village")
      assert(hud.route == nil, "the route is still on the map")
      run.origin = SceneMover.ToEngine(Vector3(0, 0, 0))
    end,
  },
  {
    -- The cut canopy falls beside the hero, not through it.
    name = "settle", frames = FPS,
    finish = function()
      local canopy, body = drop.cut ~= 0 and ObjectManagerForLua.Instance:Get(drop.cut), hero.entity.Transform.Position
      local apart = canopy and math.sqrt((canopy.Transform.Position.X - body.X) ^ 2 + (canopy.Transform.Position.Z - body.Z) ^ 2)
      assert(apart and apart > CANOPY_CLEAR, ("the cut canopy lies %s m from the hero"):format(apart or "no"))
    end,
  },
  {
    name = "walk", frames = 4 * FPS,
    begin = function(s) s.from = where(); play.assertOnGround(s.from); headFor(run.target) end,
    finish = function(s)
      local walked = distance(s.from, where())
      print(("walked %.1f m"):format(walked))
      assert(walked >= LEAST_WALKED, ("the hero walked only %.2f m"):format(walked))
      play.assertOnGround(where())
    end,
  },
  lieDown,
  crawlThenStand,
  {
    name = "get up", frames = FPS,
    reached = function() return hero.entity.postureState == PostureState.Stand end,
  },
  {
    name = "see the supply drop come down", frames = 60 * FPS,
    begin = function() controls.steer { x = 0, y = 0 } end,
    -- The player makes for the mark on the map, and waits a little way off until the drop is down.
    during = function(s)
      if supply.stage ~= "falling" or supply.handle == 0 then return end
      if distance(where(), supply.spot) > WAIT_OFF then headFor(supply.spot, true) else controls.steer { x = 0, y = 0 } end
      local height = supply.pack.currentPos.Y
      assert(not s.height or height <= s.height, "the supply drop rises")
      assert(hud.drop == supply.spot, "the map does not mark where the supply drop comes down")
      s.height, s.highest = height, s.highest or height
    end,
    reached = function() return supply.stage == "down" end,
    finish = function(s)
      -- The display's map marks it where the map's conversion puts it, from the middle of the map.
      local root = ObjectManagerForLua.Instance:Get(hud.handle).Transform
      local window, mark = root:Find("Map"), root:Find("Map/Drop")
      local point, middle = hud.map:WorldToMap(Vector3(supply.spot.x, supply.spot.y, supply.spot.z)), window.Rect.Center
      local at = window:TransformPoint(Vector3(middle.X + point.X, middle.Y + point.Y, 0))
      assert(mark.Owner.ActiveInHierarchy and math.abs(mark.Position.X - at.X) < POINTER_TOLERANCE
        and math.abs(mark.Position.Y - at.Y) < POINTER_TOLERANCE,
        ("the drop's mark is at %.0f, %.0f, its spot at %.0f, %.0f"):format(mark.Position.X, mark.Position.Y, at.X, at.Y))
      assert(s.highest and s.highest - supply.spot.y > LEAST_DROP, "nobody saw the supply drop fall")
      print(("the supply drop came down from %.0f m, %.0f m from the hero"):format(s.highest - supply.spot.y,
        distance(where(), supply.spot)))
      assertDropBeside()
    end,
  },
  {
    name = "reach the supply drop", frames = 60 * FPS,
    during = function() headFor(supply.spot, true) end,
    reached = function() return hud.prompt == SUPPLY_PROMPT end,
    finish = function()
      controls.steer { x = 0, y = 0 }
      run.haul = {}
      for _, item in ipairs(supply.HAUL) do run.haul[item[1]] = bag.count(item[1]) end
      controls.press "use"
    end,
  },
  {
    name = "open the supply drop", frames = FPS,
    reached = function() return supply.stage == "opened" end,
    finish = function()
      for _, item in ipairs(supply.HAUL) do
        local kind, count = item[1], item[2]
        assert(bag.count(kind) == run.haul[kind] + count,
          ("the drop gave %d %s, not %d"):format(bag.count(kind) - run.haul[kind], kind, count))
      end
      assert(hud.drop == nil, "the opened drop is still on the map")
      print "the supply drop filled the bag"
    end,
  },
  {
    name = "open the bag", frames = 2 * FPS,
    begin = function(s) s.frames = 0; tap(Key.Tab) end,
    during = function(s) s.frames = s.frames + 1 end,
    -- Its slots take their places in the frame after it shows.
    reached = function(s) return bagPanel.open and bagPanel.handle ~= 0 and not Input.CursorLocked and s.frames > 3 end,
    finish = function()
      local index = slotOf("bandage")
      assert(index and bag.slots[index].count > 0, "the supply drop put no bandages into the bag")
      local count = bagPanel.slots[index].count.Text
      assert(count == tostring(bag.slots[index].count), ("the bandages' slot says %q"):format(count))
    end,
  },
  {
    name = "drag a slot onto another", frames = 2 * FPS,
    begin = function(s)
      s.from, s.to, s.step = slotOf("bandage"), slotOf(nil), 0
      s.count = bag.slots[s.from].count
      s.ax, s.ay = bagPanel.slotAt(s.from)
      s.bx, s.by = bagPanel.slotAt(s.to)
      pointAt(s.ax, s.ay)
      InputFeed.Press(Key.MouseLeft)
    end,
    during = function(s)
      s.step = s.step + 1
      if s.step > DRAG_STEPS then
        if s.step == DRAG_STEPS + 1 then InputFeed.Release(Key.MouseLeft) end
        return
      end
      local share = s.step / DRAG_STEPS
      pointAt(s.ax + (s.bx - s.ax) * share, s.ay + (s.by - s.ay) * share)
      -- Half way, the picture follows the pointer that was fed a frame ago.
      if s.step == DRAG_STEPS // 2 then
        local copy = ObjectManagerForLua.Instance:Get(bagPanel.handle).Transform:Find("Item_drag_replace")
        assert(copy, "no picture follows the pointer")
        local x, y = Input.MousePosition.X, Input.MousePosition.Y
        assert(math.abs(copy.Position.X - x) < POINTER_TOLERANCE and math.abs(copy.Position.Y - y) < POINTER_TOLERANCE,
          ("the picture is at %.0f, %.0f and the pointer at %.0f, %.0f"):format(copy.Position.X, copy.Position.Y, x, y))
      end
    end,
    -- The bag has moved them, and the panel shows it.
    reached = function(s)
      local moved = bag.slots[s.to]
      return moved and moved.kind == "bandage" and moved.count == s.count and bag.slots[s.from] == nil
        and bagPanel.slots[s.to].count.Text == tostring(s.count) and bagPanel.slots[s.from].count.Text == ""
    end,
    finish = function(s)
      run.bandageSlot = s.to
      print(("dragged %d bandages from slot %d to slot %d"):format(s.count, s.from, s.to))
    end,
  },
  {
    name = "close the bag", frames = FPS,
    begin = function() tap(Key.Tab) end,
    reached = function() return not bagPanel.open and Input.CursorLocked end,
  },
  {
    name = "open the map", frames = 2 * FPS,
    begin = function(s) s.frames = 0; tap(Key.M) end,
    during = function(s) s.frames = s.frames + 1 end,
    -- Its marks take their places in the frame after it shows.
    reached = function(s) return islandMap.open and islandMap.handle ~= 0 and s.frames > 3 end,
    finish = function()
      local x, _, z = hero.position()
      local mx, my = islandMap.onScreen(x, z)
      local hx, hy = islandMap.heroOnScreen()
      assert(math.abs(mx - hx) < POINTER_TOLERANCE and math.abs(my - hy) < POINTER_TOLERANCE,
        ("the hero's arrow is at %.0f, %.0f, its spot at %.0f, %.0f"):format(hx, hy, mx, my))
      assert(islandMap.shown.zone == hud.zone.now, "the map does not show the zone")
      print(("the map shows the hero at %.0f, %.0f on the screen"):format(hx, hy))
    end,
  },
  {
    name = "close the map with Escape", frames = FPS,
    begin = function() tap(Key.Escape) end,
    reached = function() return not islandMap.open end,
    finish = function()
      assert(not Input.CursorLocked, "Escape did not leave the cursor free")
      controls.capture(true)
    end,
  },
  {
    name = "swim", frames = function(s) return framesToRun(s.water.away) end,
    begin = function(s) s.water = seaNear(where()) end,
    -- Nearer sea may come to light as the ground streams in on the way.
    during = function(s)
      if (s.frame or 0) % FPS == 0 then s.water = seaNear(where()) end
      getRound(s, s.water)
    end,
    reached = function() return hero.entity.postureState == PostureState.Swim end,
    finish = function(s)
      print(("swam off the shore %.0f m from the village; health is %.0f"):format(distance(where(), run.village), hud.health))
      run.rifle = rifleIn(run.village)
    end,
  },
  -- Straight back for the village's rifle, which lies in its street.
  {
    name = "swim back ashore", frames = function() return framesToRun(distance(where(), run.rifle)) end,
    during = function(s) getRound(s, run.rifle) end,
    reached = function() return hero.entity.postureState ~= PostureState.Swim and hero.entity.isOnGround end,
  },
  {
    name = "run to the street", frames = function() return framesToRun(distance(where(), run.rifle)) end,
    during = function(s) getRound(s, run.rifle) end,
    reached = function() return inStreet(run.village, where()) end,
  },
  {
    name = "find the rifle", frames = function() return framesToRun(distance(where(), run.rifle)) end,
    during = function(s) getRound(s, run.rifle) end,
    reached = function() return hud.prompt == TAKE_PROMPT end,
    finish = function()
      controls.steer { x = 0, y = 0 }
      run.rounds = bag.count "rounds"
      controls.press "use"
    end,
  },
  {
    name = "take the rifle", frames = FPS,
    reached = function() return gun.handle ~= 0 end,
    finish = function()
      -- A full magazine, and beside it what came with the rifle and what the bag held before.
      local shown = ("%d / %d"):format(gun.MAGAZINE, run.rounds + RIFLE_ROUNDS)
      assert(hud.ammo == shown, ("the counter shows %q, not %q"):format(hud.ammo, shown))
      print(("took a rifle; %d more lie about, and %d crates stand in %d houses"):format(#loot.items, #loot.crates,
        housesWithCrates()))
      controls.press "crouch"
    end,
  },
  {
    name = "crouch", frames = FPS,
    reached = function() return hero.entity.postureState == PostureState.Crouch end,
    finish = function() controls.press "crouch" end,
  },
  {
    name = "stand up", frames = FPS,
    reached = function() return hero.entity.postureState == PostureState.Stand end,
    finish = function() print "crouched in the street and stood up again" end,
  },
  {
    name = "jump", frames = 2 * FPS,
    begin = function(s) s.ground, s.top = where().y, -math.huge end,
    -- Space again until the feet leave the ground: the body takes a moment to come out of the crouch.
    during = function(s)
      s.top = math.max(s.top, where().y)
      s.left = s.left or not hero.entity.isOnGround
      if not s.left then controls.press "jump" end
    end,
    reached = function(s) return s.left and hero.entity.isOnGround and s.top - s.ground >= LEAST_JUMP end,
    finish = function(s) print(("jumped %.2f m in the street"):format(s.top - s.ground)) end,
  },
  {
    name = "put the rifle on the back", frames = FPS,
    begin = function() controls.press "fists" end,
    reached = function() return gun.kind == nil and hud.ammo == "" end,
    finish = function() controls.press "rifle" end,
  },
  {
    name = "bring the rifle back", frames = FPS,
    reached = function() return gun.kind == "rifle" end,
    finish = function() print "put the rifle on the back and took it in the hands again" end,
  },
  {
    name = "find the shotgun", frames = 20 * FPS,
    begin = function(s)
      for _, item in ipairs(loot.items) do
        if item.kind == "shotgun" and (not s.item or distance(where(), item) < distance(where(), s.item)) then s.item = item end
      end
      assert(s.item, "no shotgun lies about")
    end,
    during = function(s) headFor(s.item) end,
    reached = function() return hud.prompt == SHOTGUN_PROMPT end,
    finish = function()
      controls.steer { x = 0, y = 0 }
      controls.press "use"
    end,
  },
  {
    name = "take the shotgun", frames = FPS,
    reached = function() return gun.owned.shotgun ~= nil end,
    finish = function()
      assert(gun.kind == "rifle", "the shotgun took the rifle's place in the hands")
      controls.press "shotgun"
    end,
  },
  {
    name = "fire the shotgun", frames = 3 * FPS,
    begin = function(s) s.shots, s.pellets = gun.shots, gun.pellets end,
    during = function(s)
      if gun.kind ~= "shotgun" then return end
      s.loaded = s.loaded or gun.loaded
      local bot = nearestBot(FIRE_RANGE)
      if bot then aimAt(bot) else headFor(farAlongStreet(run.village, run.target)); controls.steer { x = 0, y = 0 } end
      controls.press "fire"
    end,
    reached = function(s) return gun.shots > s.shots end,
    finish = function(s)
      local pellets = gun.pellets - s.pellets
      assert(pellets == PELLETS, ("a shotgun shot threw %d pellets"):format(pellets))
      assert(gun.loaded == s.loaded - 1, ("the shotgun holds %d after a shot, from %d"):format(gun.loaded, s.loaded))
      print(("fired the shotgun: %d pellets, %d shells left in it"):format(pellets, gun.loaded))
      s.grenades = bag.count "grenade"
      assert(s.grenades > 0, "the bag holds no grenade")
      run.grenades, run.blasts = s.grenades, #grenade.blasts
      controls.press "grenade"
    end,
  },
  {
    -- Along the street, away from the houses and from the hero, with the pin out until the arc holds still.
    name = "pull a grenade's pin", frames = 3 * FPS,
    during = function()
      if grenade.handle == 0 then return end
      local at, ahead = where(), farAlongStreet(run.village, run.target)
      CameraControllerLua.RotateDirect(hero.handle, math.deg(math.atan(ahead.x - at.x, ahead.z - at.z)), THROW_PITCH)
      controls.hold("fire", true)
    end,
    reached = play.arcHoldsStill,
    finish = function()
      local arc, at = grenade.arcEnd, hero.view.Transform.Position
      local away = math.sqrt((arc.x - at.X) ^ 2 + (arc.z - at.Z) ^ 2)
      assert(away > BLAST_CLEAR, ("the grenade's arc ends %.1f m from the hero"):format(away))
      controls.hold("fire", false)
    end,
  },
  {
    name = "throw the grenade", frames = 6 * FPS,
    reached = function() return #grenade.blasts > run.blasts end,
    finish = function()
      assert(bag.count "grenade" == run.grenades - 1, "the throw did not take a grenade from the bag")
      local blast, at = grenade.blasts[#grenade.blasts], hero.view.Transform.Position
      local away = math.sqrt((blast.engine.X - at.X) ^ 2 + (blast.engine.Z - at.Z) ^ 2)
      print(("threw a grenade, which went off %.0f m away"):format(away))
      controls.press "rifle"
    end,
  },
  {
    name = "take the rifle again", frames = 2 * FPS,
    reached = function() return gun.kind == "rifle" end,
  },
  toGarden,
  overIntoGarden,
  backToWall,
  overIntoStreet,
  {
    name = "walk up to a house's door", frames = 60 * FPS,
    begin = function(s)
      run.house = houseWithCrate(run.village, where())
      s.outside = run.house.outside
    end,
    during = function(s) getRound(s, s.outside) end,
    reached = function(s) return distance(where(), s.outside) < DOORWAY_REACH end,
  },
  {
    -- The door swings open away from the hero as the hero comes up to it, and lets it in.
    name = "go in through the door", frames = 20 * FPS,
    during = function() headFor(run.house.inside) end,
    reached = function() return distance(where(), run.house.inside) < DOORWAY_REACH end,
    finish = function()
      assert(run.house.door.opened and doors.opened > 0, "the hero came in, but the door did not open")
      print(("door %d opened before the hero"):format(run.house.door.id))
    end,
  },
  {
    name = "walk up to the crate", frames = 20 * FPS,
    during = function() headFor(run.house.crate) end,
    reached = function() return hud.prompt == CRATE_PROMPT end,
    finish = function()
      controls.steer { x = 0, y = 0 }
      run.bandages, run.rounds = bag.count "bandage", bag.count "rounds"
      controls.press "use"
    end,
  },
  {
    name = "open the crate", frames = FPS,
    reached = function() return run.house.crate.opened end,
    finish = function()
      -- The hero has a rifle already: the crate gives its rounds, and bandages.
      assert(bag.count "bandage" == run.bandages + CRATE_BANDAGES,
        ("the crate gave %d bandages"):format(bag.count "bandage" - run.bandages))
      assert(bag.count "rounds" == run.rounds + RIFLE_ROUNDS, ("the crate gave %d rounds"):format(bag.count "rounds" - run.rounds))
      assert(hud.prompt ~= CRATE_PROMPT, "the opened crate still asks to be opened")
      local lid = ObjectManagerForLua.Instance:Get(run.house.crate.handle).Transform:Find("Lid")
      assert(lid.Forward.Y > 0.8, ("the opened crate's lid lies at %.2f"):format(lid.Forward.Y))
      print(("opened a crate in a house of %s"):format(run.village.name))
    end,
  },
  {
    name = "go out through the door", frames = 20 * FPS,
    during = function(s)
      local to = s.through and run.house.outside or run.house.inside
      headFor(to)
      s.through = s.through or distance(where(), run.house.inside) < DOORWAY_REACH
    end,
    reached = function(s) return s.through and distance(where(), run.house.outside) < DOORWAY_REACH end,
  },
  {
    name = "walk up to a car", frames = 60 * FPS,
    begin = function()
      run.way = byRoad(where(), zone.next or zone.now)
      run.car = carFacing(wayOut(run.way, run.village))
    end,
    during = function(s) getRound(s, vehicleAt(run.car)) end,
    reached = function() return hud.prompt == "F  drive the car" end,
    finish = function()
      controls.steer { x = 0, y = 0 }
      controls.press "use"
    end,
  },
  {
    name = "get in the car", frames = FPS,
    reached = function() return hero.riding == "car" end,
    -- The prompt is for the nearest car, which need not be the one walked up to.
    finish = function() run.car = vehicles.seated end,
  },
  {
    name = "drive the car", frames = DRIVE_FOR,
    begin = function(s) s.from = vehicleAt(run.car) end,
    -- By road, planned again from where the car is when the zone moves on, and round the villages on the way across
    -- country. A point of the way is passed once the car is near it, or nearer the next than it is.
    during = function(s)
      local goal, at, way = zone.next or zone.now, where(), run.way
      if way[#way] ~= goal or not s.planned then way, s.planned = byRoad(at, goal), true end
      while #way > 1 and (distance(at, way[1]) < WAYPOINT_REACH or distance(at, way[2]) < distance(way[1], way[2])) do
        table.remove(way, 1)
      end
      run.way = way
      driveTo(run.car, roundVillages(at, way[1]) or way[1])
    end,
    -- Some way, and into the zone or as far as the car goes: one that sticks again and again is left to run on.
    reached = function(s)
      local circle = zone.next or zone.now
      return distance(s.from, vehicleAt(run.car)) >= LEAST_DRIVEN
        and (distance(where(), circle) < circle.radius * ZONE_MARGIN or backed >= GIVE_UP)
    end,
    finish = function(s)
      controls.steer { x = 0, y = -1 }
      run.driven = distance(s.from, vehicleAt(run.car))
      assert(run.driven >= LEAST_DRIVEN, ("the car went only %.1f m"):format(run.driven))
      print(("drove %.0f m"):format(run.driven))
    end,
  },
  {
    name = "stop the car", frames = 4 * FPS,
    reached = function() return vehicles.seated.entity:GetVelocity():Length() < 0.5 end,
    finish = function()
      controls.steer { x = 0, y = 0 }
      controls.press "use"
    end,
  },
  {
    name = "get out of the car", frames = FPS,
    reached = function() return not hero.riding and hero.entity.postureState == PostureState.Stand end,
  },
  {
    name = "hit a bot", frames = 120 * FPS,
    during = fight,
    reached = function(s)
      for _, bot in ipairs(bots.list) do
        if bot.hits > 0 then s.hit = bot end
      end
      return s.hit ~= nil
    end,
    finish = function(s)
      print(("hit bot %d with %d shots; it has %.0f left"):format(s.hit.sid, gun.shots, s.hit.health))
      run.bot = s.hit
    end,
  },
  {
    name = "bring a bot down", frames = 120 * FPS,
    during = fight,
    reached = function(s)
      for _, bot in ipairs(bots.list) do
        if bot.dead and bot.hits > 0 then s.down = bot end
      end
      return s.down ~= nil
    end,
    finish = function(s)
      run.bot = s.down
      controls.hold("aim", false)
      local down = 0
      for _, bot in ipairs(bots.list) do if bot.dead then down = down + 1 end end
      assert(bots.alive == bots.COUNT - down, ("%d bots are down, but %d of %d are counted alive"):format(down, bots.alive, bots.COUNT))
      assert(hud.alive == bots.alive + 1, "the display shows the wrong number of players left")
      print(("brought bot %d down; %d players left"):format(run.bot.sid, hud.alive))
    end,
  },
  {
    name = "reload", frames = 4 * FPS,
    begin = function(s) s.before = gun.loaded; controls.press "reload" end,
    reached = function() return gun.loaded == gun.MAGAZINE end,
    finish = function(s) print(("reloaded from %d to %d"):format(s.before, gun.loaded)) end,
  },
  {
    name = "be shot at", frames = 60 * FPS,
    during = function(s)
      s.bot = s.bot and not s.bot.dead and s.bot or nearestBot()
      if s.bot then aimAt(s.bot) end
    end,
    reached = function() return hud.health < FULL_HEALTH end,
    finish = function() print(("the bots fired %d shots; health is %.0f"):format(bots.shotsAtHero, hud.health)) end,
  },
  {
    name = "open the bag when hurt", frames = 2 * FPS,
    begin = function(s) s.frames = 0; tap(Key.Tab) end,
    during = function(s) s.frames = s.frames + 1 end,
    reached = function(s) return bagPanel.open and bagPanel.handle ~= 0 and s.frames > 3 end,
  },
  {
    name = "use a bandage", frames = FPS,
    begin = function(s)
      s.health, s.count = hud.health, bag.count("bandage")
      pointAt(bagPanel.slotAt(run.bandageSlot))
      tap(Key.MouseLeft)
    end,
    reached = function(s)
      return bag.count("bandage") == s.count - 1 and bagPanel.slots[run.bandageSlot].count.Text == tostring(s.count - 1)
    end,
    finish = function(s)
      -- Bots may have struck meanwhile, in the frame of the click.
      local healed = math.min(FULL_HEALTH, s.health + BANDAGE)
      assert(hud.health <= healed and hud.health > s.health, ("a bandage took health from %.0f to %.0f"):format(s.health, hud.health))
      print(("a bandage healed the hero from %.0f to %.0f"):format(s.health, hud.health))
      tap(Key.Tab)
    end,
  },
  {
    name = "close the bag again", frames = FPS,
    reached = function() return not bagPanel.open and Input.CursorLocked end,
  },
  {
    name = "see the zone close", frames = 120 * FPS,
    begin = function()
      assert(zone.wall ~= 0, "the zone has no wall")
      assert(hud.zone and hud.zone.now and hud.zone.next, "the map shows no zone")
      assert(hud.zoneNews:find("^The zone .+ %d+:%d%d$"), ("the display says %q"):format(hud.zoneNews))
    end,
    during = fight,
    reached = function() return zone.phase == "shrinking" and zone.now.radius < FIRST_ZONE end,
    finish = function() print(("round %d: the zone closes on %.0f m"):format(zone.round, zone.next.radius)) end,
  },
  {
    -- The hero steps out of the zone for a moment, until it has been hurt and warned.
    name = "be hurt by the zone", frames = 240 * FPS,
    begin = function(s) s.health, s.damage = hud.health, match.zoneDamage end,
    -- It fights on until the edge is a short way off, or the match nearly over, and then goes straight out, round what
    -- stands in the way.
    during = function(s)
      local at = where()
      if distance(at, zone.now) < zone.now.radius - STEP_OUT and bots.alive > LAST_BOTS then return fight() end
      getRound(s, { x = at.x + (at.x - zone.now.x), z = at.z + (at.z - zone.now.z) })
    end,
    reached = function(s) return match.zoneDamage > s.damage and seen.outsideFrames >= WARNED_FRAMES end,
    finish = function(s)
      controls.steer { x = 0, y = 0 }
      assert(hud.health < s.health, "the zone hurt, but the health did not fall")
      assertWarnedOutside()
      print(("the zone took %.2f health by round %d"):format(match.zoneDamage, zone.round))
    end,
  },
  {
    name = "see the match end", frames = 400 * FPS,
    begin = function() run.toTheEnd = true end,
    during = fight,
    reached = function() return match.outcome ~= nil end,
    finish = function()
      assert(not hero.ready, "the hero still plays after the end")
      -- Far from where it landed, the world has moved under the hero to keep its numbers small.
      local origin, landed = SceneMover.ToEngine(Vector3(0, 0, 0)), run.origin
      local moved = math.sqrt((origin.X - landed.X) ^ 2 + (origin.Z - landed.Z) ^ 2)
      assert(moved > 0, "the scene's origin has not moved")
      print(("the origin moved %.0f m since the landing"):format(moved))
      print(("%s after %.0f s, %d kills, %d players left"):format(match.outcome, clock.now() - match.landedTime, match.kills,
        bots.alive + (match.outcome == "victory" and 1 or 0)))
      printPace()
    end,
  },
  {
    name = "read the result", frames = 2 * FPS,
    reached = function() return result.handle ~= 0 end,
    finish = function()
      assert(result.title == (match.outcome == "victory" and "Victory" or "Defeat"), "the panel shows " .. result.title)
      assert(result.details:find("^Place %d+"), "the panel gives no place: " .. result.details)
      -- As if the hero had fallen lying down: the next match must not show it.
      objects.find(touch.handle, "Prone", StateButton):SetState(LIT_BUTTON)
      print(("the panel says %s: %s"):format(result.title, result.details))
    end,
  },
  {
    -- The mouse is free over the panel, and its button takes the player back.
    name = "click the panel's button", frames = FPS,
    begin = function()
      assert(not Input.CursorLocked, "the panel left the cursor captured")
      play.click(result.handle, "Panel/Again")
    end,
    reached = function() return result.handle == 0 end,
  },
  {
    name = "come back to the start screen", frames = 10 * FPS,
    reached = function() return start.phase == "menu" and start.handle ~= 0 end,
    finish = function()
      assert(start.user ~= nil and start.chosen == OUTFIT, "the start screen forgot the login or the outfit")
      assert(not ObjectManagerForLua.Instance:Get(hud.handle).ActiveSelf, "the display shows over the start screen")
      assert(match.number == 1, "the next match began before the player asked for it")
      tap(Key.Enter)
    end,
  },
  {
    name = "start the next match with Enter", frames = 2,
    reached = function() return start.phase == "loading" end,
  },
  {
    name = "board the next airplane", frames = 30 * FPS,
    -- The start screen steps aside once the hero is aboard and the loading bar has been up a moment.
    reached = function() return match.number == 2 and drop.stage == "aboard" and start.phase == "off" end,
    finish = function()
      assert(result.handle == 0, "the panel is still up")
      assert(match.outcome == nil and hud.health == FULL_HEALTH, "the next match carries the last one over")
      assert(bots.alive == bots.COUNT and #bots.list == bots.COUNT, "the next match has not all its bots")
      assert(gun.handle == 0 and hud.ammo == "", "the hero keeps the last match's rifle")
      assert(zone.phase == "none", "the zone of the last match is still there")
      assertNothingLeftAboard()
      assert(bodyOf(hero.key) == picked(), "the hero of the next match does not wear the outfit picked")
      for name, handle in pairs { display = hud.handle, ["touch controls"] = touch.handle } do
        assert(ObjectManagerForLua.Instance:Get(handle).ActiveSelf, "the " .. name .. " did not come back after the start screen")
      end
      assert(loadsHeld() <= run.loadsAboard,
        ("the scripts hold %d objects, against %d in the first airplane"):format(loadsHeld(), run.loadsAboard))
      print(("match %d: aboard again, heading %.0f, holding %d objects"):format(match.number, airplane.route.yaw, loadsHeld()))
    end,
  },
}

play.run(stages, {
  -- A match that ends before the hero is left to fight it out fails the play there and then, with the reason.
  each = function()
    assert(match.outcome == nil or run.toTheEnd,
      ("the match ended in %s before its last stage; the zone took %.0f health"):format(match.outcome, match.zoneDamage))
  end,
})
