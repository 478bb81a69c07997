-- The transport that the match begins in: it crosses the island along a straight route, high above it, at a steady speed.
-- Where the route runs is drawn at random, so each match drops somewhere else.
local PrefabResources, AirplaneUpdaterLua, ScenePositionComLua, TransformLua, Time, Rng =
  import "PrefabResources", import "AirplaneUpdaterLua", import "ScenePositionComLua", import "TransformLua", import "Time",
  import "Rng"

local HEIGHT = 800 -- metres above the sea
local SPEED = 60 -- metres a second
local REACH = 1300 -- from the middle of the island to either end of the route, which starts and ends over the sea
local MISS = 350 -- the route passes at most this far from the middle

local airplane = {
  handle = 0, -- the object handle of the airplane, once it is there
  load = 0, -- its load handle, which gives it back
  route = nil, -- { from = { x, y, z }, to = { x, y, z }, yaw }
  flying = false,
}

-- A route across the island, through a point near its middle.
local function drawRoute(center)
  local yaw = Rng.Range(0.0, 360.0)
  local ahead = { x = math.sin(math.rad(yaw)), z = math.cos(math.rad(yaw)) }
  local aside = Rng.Range(-MISS, MISS)
  local middle = { x = center.x + ahead.z * aside, z = center.z - ahead.x * aside }
  return {
    from = { x = middle.x - ahead.x * REACH, y = HEIGHT, z = middle.z - ahead.z * REACH },
    to = { x = middle.x + ahead.x * REACH, y = HEIGHT, z = middle.z + ahead.z * REACH },
    yaw = yaw,
  }
end

-- Where the airplane is now, in scene coordinates.
function airplane.position()
  local x, y, z = 0, 0, 0
  if airplane.handle ~= 0 then x, y, z = ScenePositionComLua.GetScenePosition(airplane.handle, 0, 0, 0) end
  return { x = x, y = y, z = z }
end

-- How far along its route the airplane is, from 0 at the start to 1 at the end.
function airplane.progress()
  local route, at = airplane.route, airplane.position()
  local length = math.sqrt((route.to.x - route.from.x) ^ 2 + (route.to.z - route.from.z) ^ 2)
  local done = ((at.x - route.from.x) * (route.to.x - route.from.x) + (at.z - route.from.z) * (route.to.z - route.from.z))
  return done / (length * length)
end

-- Draws a route over the island and calls back once the airplane flies it.
function airplane.fly(center, onFlying)
  airplane.route = drawRoute(center)
  airplane.load = PrefabResources.Load("vehicles/airplane", "airplane", function(handle)
    airplane.handle = handle
    local route = airplane.route
    TransformLua.SetEulerAngle(handle, 0, route.yaw, 0, false)
    AirplaneUpdaterLua.AddComponent(handle)
    AirplaneUpdaterLua.StartFly(handle, route.from.x, route.from.y, route.from.z, route.to.x, route.to.y, route.to.z, SPEED,
      Time.Now, nil)
    airplane.flying = true
    onFlying(route)
  end)
end

-- Takes the airplane away once nobody needs it any more.
function airplane.remove()
  if airplane.handle == 0 then return end
  AirplaneUpdaterLua.RemoveComponent(airplane.handle)
  PrefabResources.Unload(airplane.load)
  airplane.handle, airplane.load, airplane.flying = 0, 0, false
end

return airplane
