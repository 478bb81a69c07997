-- The way down: the hero rides the airplane, jumps with F or Space, steers the dive with WASD and the mouse, opens the
-- canopy with F (low over the ground it opens by itself), steers it, and lands. A script can jump and open through
-- `controls.press "use"`.
local Key, Vector2, Vector3, ParachuteHero, PostureState, PrefabResources, ChuteEntityLua, GameObjectLua, PhysicsUtility,
  LayerConfig = import "Key", import "Vector2", import "Vector3", import "ParachuteHero", import "PostureState",
  import "PrefabResources", import "ChuteEntityLua", import "GameObjectLua", import "PhysicsUtility", import "LayerConfig"
local island, hero, controls, hud, airplane, clock = require "world.island", require "hero.hero", require "hero.controls",
  require "ui.hud", require "world.airplane", require "clock"
local lookup = require("objects").of
local RigidBody = import "RigidBody"

local ABOARD_BELOW = 2 -- metres under the airplane's origin: inside the cabin, out of sight
local JUMP_FROM = 0.1 -- of the route: before that the airplane is still over the sea
local JUMP_BY = 0.9 -- of the route: a hero still aboard jumps here, before the airplane leaves the island
local OPEN_FROM = 40 -- metres of fall before the canopy can be opened
local FORCE_OPEN = 150 -- metres above the ground, where it opens by itself
local LANDING_HEIGHT = 25 -- metres above the ground, where the landing begins
local CANOPY_TURN = 40 -- degrees a second, at most
local CANOPY_ASIDE, CANOPY_AHEAD = 5, 2 -- metres to the left of the landed hero and ahead, where the cut canopy falls
-- Metres: what a landing hero may stand on is at least this wide, as a roof, a rock or a car is and a tree's trunk, in
-- its crown, is not; the look down for it, and how far from a post's side the hero is put down on the ground instead.
local STANDING_WIDTH, LOOK_DOWN, OFF_POST = 1, 4, 0.6

local drop = {
  ABOARD_BELOW = ABOARD_BELOW,
  stage = "none", -- "aboard", "dive", "canopy", "landed"
  chute = nil, -- the hero's ParachuteHero while it flies
  canopy = 0, -- the object handle of the canopy
  cut = 0, -- that of the canopy cut at the landing, until it goes
  canopyLoad = 0,
  onLanded = nil,
  jumpedAt = nil, -- scene spot of the jump
  landedAt = nil, -- scene spot of the landing
}

local function setStage(stage, prompt)
  drop.stage = stage
  hud.setPrompt(prompt or "")
end

local function openCanopy()
  if drop.stage ~= "dive" or drop.canopy == 0 then return end
  ChuteEntityLua.DeployChute(drop.canopy, drop.chute)
  hero.watchCanopy()
  setStage("canopy", "WASD  steer the canopy")
end

-- A canopy that came down right over a tree touches down on the top of its trunk, up in the crown: the hero goes down
-- beside the trunk, onto the ground, instead.
local function offPost()
  local at = hero.entity.Transform.Position
  local found, hit = PhysicsUtility.Raycast(at.X, at.Y, at.Z, 0, -1, 0, LOOK_DOWN, LayerConfig.WalkMask)
  local post = found and hit.Collider.Bounds
  if not post or math.min(post.Size.X, post.Size.Z) >= STANDING_WIDTH then return end
  local x, _, z = hero.position()
  local dx, dz = at.X - post.Center.X, at.Z - post.Center.Z
  local away = math.sqrt(dx * dx + dz * dz)
  if away < 1e-3 then dx, dz, away = 1, 0, 1 end
  local reach = math.max(post.Extents.X, post.Extents.Z) + OFF_POST
  local tx, tz = x + dx / away * reach - dx, z + dz / away * reach - dz
  local ground = island.groundHeight(tx, tz)
  if ground and ground < hit.Point.Y - at.Y + select(2, hero.position()) then
    island.scene:SetItemPosition(hero.key, tx, ground, tz)
  end
end

local function landed()
  local chute = drop.chute
  drop.chute = nil
  GameObjectLua.RemoveCom(hero.handle, ParachuteHero)
  offPost()
  local x, y, z = hero.position()
  drop.landedAt = { x = x, y = y, z = z }
  setStage("landed")
  hud.setMapReach("foot")
  island.setReach("foot")
  hero.stand()
  -- The cut canopy falls away, with the pack and the lines, beside the hero and ahead of the camera rather than
  -- through them; it goes once it has had the time to.
  if drop.canopy ~= 0 then
    local canopy, yaw = lookup(drop.canopy).Transform, math.rad(hero.heading())
    local aside = -math.cos(yaw) * CANOPY_ASIDE + math.sin(yaw) * CANOPY_AHEAD
    local ahead = math.sin(yaw) * CANOPY_ASIDE + math.cos(yaw) * CANOPY_AHEAD
    canopy.Position = canopy.Position + Vector3(aside, 0, ahead)
  end
  local load, cut = drop.canopyLoad, drop.canopy
  drop.cut, drop.canopy, drop.canopyLoad = drop.canopy, 0, 0
  clock.after(5, function()
    -- The pool hands this canopy to the next match's jump: it goes back without the body that the cut gave it to fall
    -- by, which would otherwise pull that canopy, and the hero under it, down from the moment it is loaded.
    if cut ~= 0 then GameObjectLua.RemoveCom(cut, RigidBody) end
    PrefabResources.Unload(load)
    drop.cut = 0
  end)
  if chute and drop.onLanded then drop.onLanded(drop.landedAt) end
end

local function jump()
  if drop.stage ~= "aboard" then return end
  local entity = hero.entity
  local body = hero.view.Owner
  local chute = body:AddComponent(ParachuteHero)
  local from = airplane.position()
  drop.jumpedAt = from
  chute.CanDeployHeight = from.y - OPEN_FROM
  chute.ForceDeployHeight = FORCE_OPEN
  chute.LandingHeight = LANDING_HEIGHT
  chute.OnCanDeploy = function() if drop.stage == "dive" then hud.setPrompt("F  open the canopy") end end
  chute.OnForceDeploy = openCanopy
  chute.OnLanded = landed
  drop.chute = chute
  entity:SetPostureState(PostureState.Parachute)
  chute:Jump()
  island.setSky(false)
  island.setReach("air")
  hero.watchFall()
  setStage("dive", "WASD  steer the dive")
  drop.canopyLoad = PrefabResources.Load("characters/canopy", "canopy", function(handle) drop.canopy = handle end)
end

-- Puts the hero aboard the airplane, which must be flying, and calls back with the landing spot once it is down.
function drop.board(onLanded)
  drop.onLanded = onLanded
  hero.entity:SetPostureState(PostureState.Parachute)
  hero.watchAirplane(airplane.handle, airplane.route.yaw)
  setStage("aboard", "")
end

local function ride()
  local at = airplane.position()
  island.scene:SetItemPosition(hero.key, at.x, at.y - ABOARD_BELOW, at.z)
  local progress = airplane.progress()
  if progress < JUMP_FROM then return end
  if hud.prompt == "" then hud.setPrompt("F  jump") end
  if progress >= JUMP_BY or controls.wasPressed("use", Key.F) or controls.wasPressed("jump", Key.Space) then jump() end
end

-- Where the canopy flies, in degrees from the island's north toward the east: it goes where it faces.
function drop.canopyHeading()
  local forward = drop.canopy ~= 0 and lookup(drop.canopy).Transform.Forward
  return forward and math.deg(math.atan(forward.X, forward.Z))
end

-- The way from one heading to another, in degrees from -180 to 180.
local function turnBetween(from, to)
  return (to - from + 180) % 360 - 180
end

-- The stick pushes the flight along the view, in the dive and under the canopy alike. The diver turns to where the
-- camera looks and slides sideways as it is pushed; a canopy only flies ahead, so it turns, as fast as it can, toward
-- the stick's way as seen from the camera, and pulling back brakes it. While it turns it flies on only as far as its
-- way and the stick's agree, and brakes while the stick's way lies behind it, so that the stick never carries the
-- hero away from where it points.
local function steer(canopy)
  local chute = drop.chute
  local x, y = controls.stick()
  local pushed = x ~= 0 or y ~= 0
  chute.JoystickAdaptor.IsPressed = pushed
  if not canopy then
    chute.JoystickAdaptor.TargetAxis = Vector2(x, y)
    if pushed then chute:TurnToCamera() end
    return
  end
  local heading = drop.canopyHeading()
  local ahead, off = y < 0 and y or math.min(1, math.sqrt(x * x + y * y)), 0
  if pushed and heading and (x ~= 0 or y > 0) then
    off = turnBetween(heading, hero.heading() + math.deg(math.atan(x, math.max(y, 0))))
    ahead = ahead * math.cos(math.rad(off))
  end
  chute.JoystickAdaptor.TargetAxis = Vector2(0, ahead)
  if off == 0 or not chute:ChuteCanRotate() then return end
  local most = CANOPY_TURN * clock.delta()
  chute:TurnChute(math.max(-most, math.min(most, off)))
end

-- Forgets the last drop, ready for the next match.
function drop.reset()
  if drop.canopyLoad ~= 0 then PrefabResources.Unload(drop.canopyLoad) end
  drop.stage, drop.chute, drop.canopy, drop.canopyLoad, drop.onLanded, drop.cut = "none", nil, 0, 0, nil, 0
  drop.jumpedAt, drop.landedAt = nil, nil
end

-- Once a frame.
function drop.update()
  if drop.stage == "none" or drop.stage == "landed" then return end
  controls.look(hero.handle)
  if drop.stage == "aboard" then
    ride()
  elseif drop.stage == "dive" then
    steer(false)
    if controls.wasPressed("use", Key.F) and drop.chute:CanDeployChute() then openCanopy() end
  elseif drop.stage == "canopy" then
    steer(true)
  end
end

return drop
