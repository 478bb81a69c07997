-- The player's character: loaded as the scene's hero, carried by the airplane, put on its feet where it lands, and
-- followed by the main camera.
local CharacterEntity, CameraControllerLua, GameObjectComs, PostureState, PhysicsUtility, LayerConfig =
  import "CharacterEntity", import "CameraControllerLua", import "GameObjectComs", import "PostureState",
  import "PhysicsUtility", import "LayerConfig"
local AvatarSystemLua, Renderer, Vector3, CharacterPart, Camera =
  import "AvatarSystemLua", import "Renderer", import "Vector3", import "CharacterPart", import "Camera"
local island, objects = require "world.island", require "objects"

-- What the follow camera keeps clear of: what it looks past anyway, the characters, and the trees' crowns, which
-- nothing else meets; and of those, what is solid.
local SOLID_MASK = LayerConfig.CameraMask | 1 << import("Layers").Find "Foliage"
local VIEW_MASK = SOLID_MASK | 1 << LayerConfig.Player

-- The camera looks past the right shoulder from a little behind the head, so that the crosshair is clear of the body.
local SHOULDER = { x = 0.7, y = 1.55, z = 0 }
local CAMERA_DISTANCE = 3.2
-- A swimmer's head is just above the water, and a camera that looked up from behind it would dip under the surface.
local SWIM_SHOULDER_HEIGHT = 2.1
-- Lying down, the camera comes down with the hero, so that the view is a crawler's, low over the ground.
local PRONE_SHOULDER_HEIGHT = 0.9
local LOOK_DOWN, LOOK_UP, SWIM_LOOK_UP = -60, 80, 10 -- degrees
-- Metres that the camera keeps from walls, doors, crowns, vehicles and characters behind it and aside of its line of
-- sight, and the nearest that it comes to the shoulder; and the ways aside of the line of sight, in shares of that
-- clearance, along which it looks for them.
local CLEARANCE, NEAREST_VIEW = 0.3, 0.6
local LENS_SPARE = 0.05 -- metres that the lens keeps beyond what it would touch
-- Metres to either side of the line of sight, and above and below it, at which a wall's face, turned toward the
-- camera by more than the share, shows an opening that the camera looks through: wider than the widest window and
-- doorway are, with the lens in them.
local OPENING_REACH, FACING = 1, 0.5
local OPENING_PAIRS = { { 1, 0 }, { 0, 1 } } -- aside, and up
local PAST_HERO_TRIES = 6 -- casts along one line, enough to pass all of the hero's own colliders
local INTO_OWN = 0.01 -- metres into the hero's own collider where a cast that met it starts again
local DROP = 0.3 -- put down a little above the ground, so that it settles onto it
-- Aboard, the camera circles the airplane from well behind it; in the air it looks over the diver from a few metres.
-- Under the canopy it comes in under the wing, which arcs 3.4 m from a point as high over the diver's feet as the look
-- origin: farther out, a look down along the wing or steeply onto it would see the wing across the diver, close enough
-- to fill the view, and from under it neither happens, whatever the look.
local PLANE_VIEW = { height = 4, distance = 38 }
local AIR_VIEW = { height = 1.2, distance = 6 }
local CANOPY_VIEW = { height = 1.2, distance = 3 }
-- Down far enough to see where the diver will come down, which a look down steers toward by diving steeper.
local AIR_LOOK_DOWN, AIR_LOOK_UP = -75, 85
-- At the wheel the camera looks over the vehicle from behind it, high enough to see the road ahead past the roof, and
-- comes no nearer than the second to the point over the roof that it looks past.
local RIDE_VIEW = { car = { height = 2.4, distance = 7 }, boat = { height = 2.2, distance = 7.5 } }
local RIDE_NEAREST = 1.5
local RIDE_LOOK_DOWN, RIDE_LOOK_UP = -40, 30
local RIDE_PITCH = -8 -- degrees: a little down onto the roof, as the hero takes the wheel

local hero = {
  CHEST = 1.3, -- metres above a character's feet, where it is aimed at and where it aims from; the bots stand as tall
  key = 0, -- the scene item
  handle = 0, -- the object handle of the character
  entity = nil, -- its CharacterEntity
  view = nil,
  ready = false, -- standing, with the camera behind it
  watched = false, -- the main camera follows the hero, or what carries it
  lowCamera = false, -- the camera is down with a hero who lies
  riding = nil, -- "car" or "boat" while the hero sits at the wheel of one
  vehicle = 0, -- the object handle of that one
  cameraHeight = SHOULDER.y, -- of the shoulder that the camera looks past, on foot
  cameraSide = SHOULDER.x, -- metres right of the head to that shoulder, less where something stands beside it
  cameraDistance = CAMERA_DISTANCE, -- metres behind the shoulder, or at the wheel behind the roof, less where something
  -- stands behind
}

-- Where the hero is in scene coordinates.
function hero.position()
  local _, x, y, z = island.scene:GetItemPosition(hero.key, 0, 0, 0)
  return x, y, z
end

-- The heading that the main camera looks along, in degrees from the island's north toward the east, on foot, in the air
-- or at the wheel alike.
function hero.heading()
  local fx, _, fz = CameraControllerLua.CameraTransForward(hero.handle, 0, 0, 0)
  return math.deg(math.atan(fx, fz))
end

-- Behind a vehicle the camera turns with it, as a chase camera does, and the mouse looks round from there; elsewhere its
-- heading is the player's alone. The yaw fed in the first way counts from the vehicle's heading, in the second from the
-- island's north, so a switch keeps the view where it was and goes on from there.
local function turnWithTarget(follow)
  if CameraControllerLua.IsTargetRotateFollow(hero.handle) == follow then return end
  local heading = hero.heading()
  local _, pitch = CameraControllerLua.GetRotate(hero.handle, 0, 0, 0)
  CameraControllerLua.SetTargetRotateFollow(hero.handle, follow)
  if not follow then CameraControllerLua.RotateDirect(hero.handle, heading, pitch) end
end

-- The first hit along a ray, or of a ball of the radius when one is given, that is neither the hero's own nor, when
-- given, part of `own`, such as the vehicle that the hero drives; and how far along it lies. A cast that starts inside a
-- collider does not see it, so each cast after one that met what is skipped starts just inside what it met.
function hero.castPast(x, y, z, dx, dy, dz, range, mask, own, radius)
  local length = math.sqrt(dx * dx + dy * dy + dz * dz)
  if length == 0 then return nil end
  dx, dy, dz = dx / length, dy / length, dz / length
  local gone, body = 0, hero.entity.Transform
  for _ = 1, PAST_HERO_TRIES do
    local found, hit
    if radius then
      found, hit = PhysicsUtility.SphereCast(x, y, z, radius, dx, dy, dz, range - gone, mask)
    else
      found, hit = PhysicsUtility.Raycast(x, y, z, dx, dy, dz, range - gone, mask)
    end
    if not found then return nil end
    local met = hit.Collider.Transform
    if not met:IsBelow(body) and not (own and met:IsBelow(own)) then return hit, gone + hit.Distance end
    local step = hit.Distance + INTO_OWN
    x, y, z, gone = x + dx * step, y + dy * step, z + dz * step, gone + step
  end
  return nil
end

-- How far the camera's eye must keep from what it would see into: the ball around it that holds its near plane, the
-- part of the view nearest to it, as wide and high as the view is there, with a little to spare.
local function lensRadius()
  local camera = Camera.Main
  if not camera then return CLEARANCE end
  local half = camera:HalfSizeAt(camera.NearPlane)
  return math.sqrt(half.X * half.X + half.Y * half.Y + camera.NearPlane * camera.NearPlane) + LENS_SPARE
end

-- How far behind a look origin the camera may sit, at most `distance` and at least `nearest`, looking along (fx, fy,
-- fz) with (rx, rz) to its right; what is part of `own` does not count. The camera is never inside a wall, a door, a
-- tree's crown or a vehicle, nor behind a character that would fill the view, nor does any of them come within its
-- lens: a ball as big as the lens goes back from the origin, and a ray along the line of sight sees what the ball
-- starts in. Nor does the camera pass through a window, a doorway or a gap between two walls to look from the other
-- side: rays back from points so far to either side of the origin, and above and below it, that meet a wall's face on
-- both sides of one pair keep it in front of the nearer. Where one of those stands nearer than `nearest` on the line of
-- sight, as an open door's leaf does beside its doorway, the camera comes in nearer still, to just in front of it,
-- rather than go behind it.
local function clearBehind(ox, oy, oz, fx, fy, fz, rx, rz, distance, nearest, own)
  local lens = lensRadius()
  local back = distance + lens
  local reach = distance
  local _, along = hero.castPast(ox, oy, oz, -fx, -fy, -fz, back, VIEW_MASK, own)
  if along then reach = math.min(reach, along - lens) end
  local _, swept = hero.castPast(ox, oy, oz, -fx, -fy, -fz, back, VIEW_MASK, own, lens)
  if swept then reach = math.min(reach, swept - LENS_SPARE) end
  -- The camera's up, square to its forward and its right.
  local ux, uy, uz = fy * rz, fz * rx - fx * rz, -fy * rx
  for _, pair in ipairs(OPENING_PAIRS) do
    local nearer, sides = math.huge, 0
    for _, way in ipairs { 1, -1 } do
      local ax = (rx * pair[1] + ux * pair[2]) * way * OPENING_REACH
      local ay = uy * pair[2] * way * OPENING_REACH
      local az = (rz * pair[1] + uz * pair[2]) * way * OPENING_REACH
      local hit, at = hero.castPast(ox + ax, oy + ay, oz + az, -fx, -fy, -fz, back, LayerConfig.CameraMask, own)
      if hit and hit.Normal.X * fx + hit.Normal.Y * fy + hit.Normal.Z * fz > FACING then
        nearer, sides = math.min(nearer, at), sides + 1
      end
    end
    if sides == 2 then reach = math.min(reach, nearer - lens) end
  end
  local _, solid = hero.castPast(ox, oy, oz, -fx, -fy, -fz, nearest, SOLID_MASK, own)
  if solid then nearest = math.max(0, solid - LENS_SPARE) end
  return math.max(nearest, reach)
end

-- The camera's forward and its right across the ground, or nothing while it looks straight up or down.
local function viewAxes()
  local fx, fy, fz = CameraControllerLua.CameraTransForward(hero.handle, 0, 0, 0)
  local flat = math.sqrt(fx * fx + fz * fz)
  if flat < 1e-3 then return nil end
  return fx, fy, fz, fz / flat, -fx / flat
end

-- On foot the camera keeps clear of what stands about the hero: the shoulder that it looks past comes in toward the
-- head when a wall or a car is beside it, and the camera comes in toward the shoulder when anything is behind, another
-- character too.
local function clearView(height)
  local fx, fy, fz, rx, rz = viewAxes()
  if not fx then return SHOULDER.x, CAMERA_DISTANCE end
  local position = hero.entity.Transform.Position
  local hx, hy, hz = position.X, position.Y + height, position.Z
  local side, lens = SHOULDER.x, lensRadius()
  local _, beside = hero.castPast(hx, hy, hz, rx, 0, rz, side + lens, VIEW_MASK)
  if beside then side = math.min(side, beside - lens) end
  local _, swept = hero.castPast(hx, hy, hz, rx, 0, rz, side + lens, VIEW_MASK, nil, lens)
  if swept then side = math.min(side, swept - LENS_SPARE) end
  side = math.max(0, side)
  local ox, oy, oz = hx + rx * side, hy, hz + rz * side
  return side, clearBehind(ox, oy, oz, fx, fy, fz, rx, rz, CAMERA_DISTANCE, NEAREST_VIEW)
end

-- Nearer than this to the hero's body the camera would see little but the hero, whose meshes then go, and come back once
-- it is farther than the second: metres from the camera to the box around the body. Another character's meshes go
-- while the camera is nearer to the box around any of them than the third, where they would fill a corner of the view,
-- and come back once it is farther than the fourth; those of characters farther than the fifth from it are not looked at.
local HIDE_WITHIN, SHOW_BEYOND = 1.3, 1.5
local OTHER_HIDE_WITHIN, OTHER_SHOW_BEYOND, OTHER_NEAR = 0.6, 0.8, 3

-- The meshes that the camera has put out of sight while it is near the character that they belong to, by the object
-- handle of that character.
local veiled = {}

-- Every renderer below a transform that draws: those that only tell the character that it is seen stay as they are.
local function renderersBelow(transform, found)
  local owner = transform.Owner
  local renderer = owner:GetComponent(Renderer)
  if renderer and not owner:GetComponent(CharacterPart) then found[#found + 1] = renderer end
  for index = 0, transform.ChildCount - 1 do renderersBelow(transform:GetChild(index), found) end
  return found
end

-- Puts a character's meshes out of sight, those of what it holds and carries too, or brings back those that this put
-- out. While they are out, what comes into its hands meanwhile goes out as well. Hit boxes and all else stay as they are.
local function veil(handle, transform, shown)
  local hidden = veiled[handle]
  if shown then
    for _, renderer in ipairs(hidden or {}) do
      if renderer.IsAlive then renderer.Enabled = true end
    end
    veiled[handle] = nil
    return
  end
  hidden = hidden or {}
  veiled[handle] = hidden
  for _, renderer in ipairs(renderersBelow(transform, {})) do
    if renderer.Enabled then
      renderer.Enabled = false
      hidden[#hidden + 1] = renderer
    end
  end
end

-- Puts the hero's meshes out of sight, or brings them back.
function hero.showBody(shown)
  if hero.entity then veil(hero.handle, hero.entity.Transform, shown) end
end

-- How far a point is from a box.
local function fromBox(box, x, y, z)
  local near = box:ClosestPoint(Vector3(x, y, z))
  return math.sqrt((near.X - x) ^ 2 + (near.Y - y) ^ 2 + (near.Z - z) ^ 2)
end

-- The renderer of the hero's body, as its outfit draws it, once found.
local bodyRenderer = nil

-- How far the camera is from the box around the hero's body.
local function cameraFromBody()
  if not (bodyRenderer and bodyRenderer.IsAlive) then
    local parts = AvatarSystemLua.GetPartGameObjects(hero.key, "Body")
    bodyRenderer = parts and parts[0] and parts[0]:GetComponent(Renderer)
  end
  if not bodyRenderer then return math.huge end
  return fromBox(bodyRenderer.Bounds, CameraControllerLua.Position(hero.handle, 0, 0, 0))
end

-- Other characters that the camera has come so near that they would fill a corner of the view go out of sight, and
-- come back once it is farther, or once they are no longer among `characters` (tables with the object `handle` and
-- the `entity` of each). The camera is not moved for them: one that walks past it would make it jump.
function hero.clearLens(characters)
  local x, y, z = 0, 0, 0
  if hero.entity and hero.watched then x, y, z = CameraControllerLua.Position(hero.handle, 0, 0, 0) end
  local listed = { [hero.handle] = true }
  for _, character in ipairs(characters) do
    local handle, entity = character.handle, character.entity
    listed[handle] = handle ~= 0
    local at = entity and entity.Transform.Position
    local near = hero.entity and hero.watched and at and (at.X - x) ^ 2 + (at.Y - y) ^ 2 + (at.Z - z) ^ 2 < OTHER_NEAR ^ 2
    local away = math.huge
    for _, renderer in ipairs(near and renderersBelow(entity.Transform, {}) or {}) do
      away = math.min(away, fromBox(renderer.Bounds, x, y, z))
    end
    if veiled[handle] and away > OTHER_SHOW_BEYOND then
      veil(handle, nil, true)
    elseif away < OTHER_HIDE_WITHIN or veiled[handle] then
      veil(handle, entity.Transform, false)
    end
  end
  for handle in pairs(veiled) do
    if not listed[handle] then veil(handle, nil, true) end
  end
end

-- Behind the shoulder, as far as is clear; the controller glides there. A camera that has come so near that the hero
-- would fill the view sees past it.
local function followOnFoot()
  hero.cameraSide, hero.cameraDistance = clearView(hero.cameraHeight)
  CameraControllerLua.SetTarget(hero.handle, hero.handle, hero.cameraSide, hero.cameraHeight, SHOULDER.z, 0, 0,
    -hero.cameraDistance)
  local away = cameraFromBody()
  if veiled[hero.handle] and away > SHOW_BEYOND then
    hero.showBody(true)
  elseif away < HIDE_WITHIN or veiled[hero.handle] then
    hero.showBody(false)
  end
end

-- Behind the vehicle that the hero drives, as far as is clear of all but the vehicle itself, as on foot.
local function followVehicle()
  local view, vehicle = RIDE_VIEW[hero.riding], objects.of(hero.vehicle)
  local fx, fy, fz, rx, rz = viewAxes()
  if not fx or not vehicle then return end
  local at = vehicle.Transform.Position
  hero.cameraDistance = clearBehind(at.X, at.Y + view.height, at.Z, fx, fy, fz, rx, rz, view.distance, RIDE_NEAREST,
    vehicle.Transform)
  CameraControllerLua.SetTarget(hero.handle, hero.vehicle, 0, view.height, 0, 0, 0, -hero.cameraDistance)
end

-- The camera's controller sits on the hero itself, and places the main camera behind it.
local function aimCamera(swimming)
  local prone = not swimming and hero.entity.postureState == PostureState.Prone
  hero.cameraHeight = swimming and SWIM_SHOULDER_HEIGHT or prone and PRONE_SHOULDER_HEIGHT or SHOULDER.y
  hero.lowCamera = prone
  turnWithTarget(false)
  followOnFoot()
  CameraControllerLua.SetAngleLimit(hero.handle, LOOK_DOWN, swimming and SWIM_LOOK_UP or LOOK_UP)
end

-- Once a frame: on foot and at the wheel, the camera keeps clear of what has come about the hero since the last frame.
function hero.update()
  if not (hero.ready and hero.watched) then return end
  if hero.riding then followVehicle() else followOnFoot() end
end

local function attachCamera()
  if hero.watched then return end
  CameraControllerLua.AddComponent(hero.handle)
  CameraControllerLua.SetCameraTrans(hero.handle, island.camera)
  CameraControllerLua.OnCameraAttach(hero.handle, hero.entity)
  hero.watched = true
end

-- Puts the main camera behind the airplane that carries the hero.
function hero.watchAirplane(airplane, yaw)
  attachCamera()
  turnWithTarget(false)
  CameraControllerLua.SetTarget(hero.handle, airplane, 0, PLANE_VIEW.height, 0, 0, 0, -PLANE_VIEW.distance)
  CameraControllerLua.SetAngleLimit(hero.handle, AIR_LOOK_DOWN, AIR_LOOK_UP)
  CameraControllerLua.RotateDirect(hero.handle, yaw, 10)
end

-- Puts the main camera over a hero who falls or hangs under the canopy.
function hero.watchFall()
  attachCamera()
  turnWithTarget(false)
  CameraControllerLua.SetTarget(hero.handle, hero.handle, 0, AIR_VIEW.height, 0, 0, 0, -AIR_VIEW.distance)
  CameraControllerLua.SetAngleLimit(hero.handle, AIR_LOOK_DOWN, AIR_LOOK_UP)
end

-- Brings the main camera in under the canopy once it is open.
function hero.watchCanopy()
  CameraControllerLua.SetTarget(hero.handle, hero.handle, 0, CANOPY_VIEW.height, 0, 0, 0, -CANOPY_VIEW.distance)
end

-- Loads the character at a spot of the places table and makes it the scene's hero, which the map streams around.
function hero.spawn(spot)
  local scene = island.scene
  hero.key = scene:LoadEntityView("characters/character", "character", false, false, function(key)
    hero.view = scene:GetEntityView(key)
    local body = hero.view.Owner
    hero.entity = body:GetComponent(CharacterEntity)
    hero.handle = GameObjectComs.Register(body)
    hero.entity.sid = 1
    hero.entity.isHero = true
    hero.entity:SetForward(spot.yaw)
  end, function() error "the hero's character could not be loaded" end)
  scene:SetItemPosition(hero.key, spot.x, spot.y + DROP, spot.z)
  scene:SetPlayer(hero.key)
end

-- Puts the main camera behind the vehicle that the hero drives, looking the way it faces, and keeps it behind as it turns.
function hero.ride(vehicle, kind)
  hero.riding, hero.vehicle = kind, vehicle
  hero.showBody(true)
  local view = RIDE_VIEW[kind]
  CameraControllerLua.SetTarget(hero.handle, vehicle, 0, view.height, 0, 0, 0, -view.distance)
  turnWithTarget(true)
  CameraControllerLua.RotateDirect(hero.handle, 0, RIDE_PITCH)
  CameraControllerLua.SetAngleLimit(hero.handle, RIDE_LOOK_DOWN, RIDE_LOOK_UP)
end

-- Once the hero lies down or gets up, by the keys or because the water got too deep, the camera follows it.
function hero.followPosture()
  if not hero.ready or hero.riding then return end
  local posture = hero.entity.postureState
  if posture == PostureState.Swim or (posture == PostureState.Prone) == hero.lowCamera then return end
  aimCamera(false)
end

-- Back on foot: the camera is behind the hero's shoulder again.
function hero.walk()
  hero.riding, hero.vehicle = nil, 0
  aimCamera(false)
end

-- Deep water floats the hero, and shallow water puts it back on its feet. A seat in a boat is neither, and a hero whose
-- match is over stays as it is.
local function onWater(swimming)
  if hero.riding or not hero.ready then return end
  hero.entity:SetPostureState(swimming and PostureState.Swim or PostureState.Stand)
  aimCamera(swimming)
end

-- Once the ground is there: the camera takes the hero and the hero takes the ground under it. Without a yaw the camera
-- keeps looking where it did.
function hero.stand(yaw)
  island.scene:AddTerrainHeightListener(hero.entity)
  hero.entity.onWaterEvent = onWater
  hero.entity:SetPostureState(PostureState.Stand)
  attachCamera()
  aimCamera(false)
  if yaw then CameraControllerLua.RotateDirect(hero.handle, yaw, 0) end
  hero.ready = true
end

-- Takes the hero off the island, as at the end of a match. The camera's controller goes with it.
function hero.remove()
  hero.showBody(true)
  if hero.handle ~= 0 then GameObjectComs.UnRegister(hero.handle) end
  if hero.key ~= 0 then island.scene:UnloadEntityView(hero.key) end
  hero.key, hero.handle, hero.entity, hero.view, hero.ready, hero.watched = 0, 0, nil, nil, false, false
  hero.riding, hero.vehicle, bodyRenderer = nil, 0, nil
end

return hero
