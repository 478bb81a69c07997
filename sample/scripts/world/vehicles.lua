-- The cars in the village streets and the boats off the coast. Walking up to one shows a prompt; F gets in at the
-- wheel, the stick or WASD drives (Space brakes a car), and F gets out again beside it. The camera follows the
-- vehicle while the hero sits in it. A vehicle runs its physics only where the island has colliders, that is near the
-- hero; elsewhere it waits where it was left.
local Key, TankEntity, TankEntityLua, CarController, MotorboatController, GameObjectComs, PostureState, EnActionID,
  Vector3, SceneMover = import "Key", import "TankEntity", import "TankEntityLua", import "CarController",
  import "MotorboatController", import "GameObjectComs", import "PostureState", import "EnActionID", import "Vector3",
  import "MapScene.SceneMover"
local hero, hud, controls, island, use =
  require "hero.hero", require "ui.hud", require "hero.controls", require "world.island", require "hero.use"

local SEATS = 4 -- the seat bones "Seat0" to "Seat3"; the driver's is the first
local DRIVER_SEAT = 0
local REACH = { car = 4, boat = 3.6 } -- metres from the vehicle's middle, on the ground, within which F gets in
local LIFT = { car = 0.4, boat = 0 } -- put down a little above the ground, so that the wheels settle onto it
local PROMPT = { car = "F  drive the car", boat = "F  take the boat" }
local LEAVE_PROMPT = "F  get out"
local AWAKE_BLOCKS = 1 -- a vehicle runs its physics within so many terrain blocks of the hero's, where colliders are
local BRAKE_ABOVE = 1 -- metres a second forward, above which pulling back brakes rather than reverses
local BOAT_FULL_REVERSE = 4 -- metres a second, from which a braking boat runs its propeller backward at full throttle
-- Where the hero gets out: beside the driver's door, then the other side, then behind, then on top.
local EXITS = { { -1.9, 0.3, 0 }, { 1.9, 0.3, 0 }, { 0, 0.3, -3.4 }, { 0, 2.4, 0 } }

-- A vehicle's object comes from the pool, and its entity keeps the seats that it was given before.
local seatsGiven = setmetatable({}, { __mode = "k" })

local vehicles = {
  list = {}, -- { kind, x, y, z, yaw, key, entity, controller, handle, transform, started, awake }
  seated = nil, -- the vehicle that the hero drives
}

local function place(kind, spot)
  local vehicle = { kind = kind, x = spot.x, y = spot.y + LIFT[kind], z = spot.z, yaw = spot.yaw, key = 0,
    started = false, awake = false }
  local scene = island.scene
  vehicle.key = scene:LoadEntityView("vehicles/" .. kind, kind, false, false, function(key)
    local body = scene:GetEntityView(key).Owner
    vehicle.entity = body:GetComponent(TankEntity)
    vehicle.controller = body:GetComponent(kind == "car" and CarController or MotorboatController)
    vehicle.transform = body.Transform
    vehicle.handle = GameObjectComs.Register(body)
    -- Held still until the ground under it has colliders.
    vehicle.controller.EnablePhySimulation = false
    vehicle.entity:SetRotation(0, vehicle.yaw, 0)
  end, function() error("the " .. kind .. " could not be loaded") end)
  scene:SetItemPosition(vehicle.key, vehicle.x, vehicle.y, vehicle.z)
  vehicles.list[#vehicles.list + 1] = vehicle
end

-- Puts the cars in the streets and the boats on the water.
function vehicles.place(places)
  for _, spot in ipairs(places.cars) do place("car", spot) end
  for _, spot in ipairs(places.boats) do place("boat", spot) end
end

local function scenePosition(vehicle)
  local _, x, y, z = island.scene:GetItemPosition(vehicle.key, 0, 0, 0)
  return x, y, z
end

local function isNearHero(x, z)
  local hx, _, hz = hero.position()
  local column, row = island.cellAt(x, z)
  local heroColumn, heroRow = island.cellAt(hx, hz)
  return math.abs(column - heroColumn) <= AWAKE_BLOCKS and math.abs(row - heroRow) <= AWAKE_BLOCKS
end

-- A car that is left stands on its brakes, or it would roll down the street.
local function park(vehicle)
  local controller = vehicle.controller
  controller.throttle, controller.steerAngle = 0, 0
  if vehicle.kind == "car" then controller:doBrake() end
end

-- A vehicle falls or floats only where there is something to hold it; the first time, it is started, turned to its
-- spot's heading after a moment.
local function wake(vehicle)
  if not vehicle.entity then return end
  local x, _, z = scenePosition(vehicle)
  local awake = vehicles.seated == vehicle or island.hasGround(x, z) and isNearHero(x, z)
  if awake == vehicle.awake then return end
  vehicle.awake = awake
  vehicle.controller.EnablePhySimulation = awake
  if awake and not vehicle.started then
    vehicle.started = true
    if not seatsGiven[vehicle.entity] then
      seatsGiven[vehicle.entity] = true
      for seat = 0, SEATS - 1 do vehicle.entity:AddBindBone("Seat" .. seat) end
    end
    vehicle.entity.onInitComplete = function() park(vehicle) end
    vehicle.entity:Init(Vector3(vehicle.x, vehicle.y, vehicle.z), Vector3(0, vehicle.yaw, 0))
  end
end

-- The started vehicle nearest to the hero within reach, if any.
local function nearest()
  local hx, _, hz = hero.position()
  local best, bestDistance = nil, math.huge
  for _, vehicle in ipairs(vehicles.list) do
    if vehicle.started then
      local x, _, z = scenePosition(vehicle)
      local away = math.sqrt((x - hx) ^ 2 + (z - hz) ^ 2)
      if away < REACH[vehicle.kind] and away < bestDistance then best, bestDistance = vehicle, away end
    end
  end
  return best
end

-- Whether the hero is up and about, or swims beside a boat: not in the air and not lying down.
local function canBoard()
  local posture = hero.entity.postureState
  return posture == PostureState.Swim
    or hero.entity.isOnGround and (posture == PostureState.Stand or posture == PostureState.Crouch)
end

local function getIn(vehicle)
  local entity = hero.entity
  entity:SetPostureState(PostureState.Drive)
  if not TankEntityLua.PassengerEnter(vehicle.key, hero.key, 0, DRIVER_SEAT) then
    entity:SetPostureState(PostureState.Stand)
    return
  end
  entity:PlayAction(EnActionID.DRIVER, nil)
  vehicles.seated = vehicle
  hero.ride(vehicle.handle, vehicle.kind)
end

-- The first free way out, in engine coordinates.
local function exitPoint(vehicle)
  local transform = vehicle.transform
  local at, right, up, forward = transform.Position, transform.Right, transform.Up, transform.Forward
  for _, exit in ipairs(EXITS) do
    local point = at + right * exit[1] + up * exit[2] + forward * exit[3]
    if vehicle.entity:CanGetDown(point) then return point end
  end
  return at + Vector3.Up * EXITS[#EXITS][2]
end

-- Out of the seat, beside the vehicle and facing the way it did: on the feet, or, for a hero who has fallen at the
-- wheel, still down.
local function getOut(fallen)
  local vehicle = vehicles.seated
  local point = exitPoint(vehicle)
  park(vehicle)
  TankEntityLua.PassengerExit(vehicle.key, hero.key, 0)
  vehicles.seated = nil
  local spot = SceneMover.ToScene(point)
  hero.entity:SetForward(vehicle.transform.EulerAngles.Y)
  island.scene:SetItemPosition(hero.key, spot.X, spot.Y, spot.Z)
  if fallen then
    hero.entity:SetPostureState(PostureState.Die)
    hero.entity:Dealth()
  else
    hero.entity:SetPostureState(PostureState.Stand)
  end
  hero.walk()
end

-- The stick steers and gives throttle; pulling back brakes a car that rolls forward, and then reverses it. The brake
-- stops a car; a boat has none, so braking runs its propeller against the way it goes, less as it slows.
local function drive(vehicle)
  local x, y = controls.stick()
  local controller = vehicle.controller
  controller.steerAngle = x * controller.maxSteerAngle
  local velocity = vehicle.entity:GetVelocity()
  local ahead = Vector3.Dot(velocity, vehicle.transform.Forward)
  if vehicle.kind == "boat" then
    local braking = controls.isHeld("brake", Key.Space)
    controller.throttle = braking and math.max(-1, math.min(1, -ahead / BOAT_FULL_REVERSE)) or y
    return
  end
  local braking = y < 0 and ahead > BRAKE_ABOVE or controls.isHeld("brake", Key.Space)
  if braking then
    controller.throttle = 0
    controller:doBrake()
  else
    controller.throttle = y
    controller:releaseBreak()
  end
end

-- Once a frame: the vehicles near the hero run, and the one the hero sits in drives. F gets in at the one at hand and
-- out of the one it drives. A match that ends at the wheel takes the hero out of the seat.
function vehicles.update()
  for _, vehicle in ipairs(vehicles.list) do wake(vehicle) end
  if not hero.entity then return end
  local seated = vehicles.seated
  if seated then
    if not hero.ready then
      getOut(hud.health <= 0)
    else
      use.offer("leave", LEAVE_PROMPT, getOut)
      drive(seated)
    end
    return
  end
  if not hero.ready then return end
  local vehicle = canBoard() and nearest()
  if vehicle then use.offer("vehicle", PROMPT[vehicle.kind], getIn, vehicle) end
end

-- Takes the vehicles off the island, and the hero out of the one it drives.
function vehicles.clear()
  if vehicles.seated and hero.entity then
    TankEntityLua.PassengerExit(vehicles.seated.key, hero.key, 0)
  end
  for _, vehicle in ipairs(vehicles.list) do
    if vehicle.handle then GameObjectComs.UnRegister(vehicle.handle) end
    island.scene:UnloadEntityView(vehicle.key)
  end
  vehicles.list, vehicles.seated = {}, nil
end

return vehicles
