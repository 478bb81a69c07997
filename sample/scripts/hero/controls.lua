-- Keyboard and mouse, as a player of shooters expects them: WASD to move, the captured mouse to look, Space to jump,
-- Shift to run, C to crouch, the mouse buttons to fire and aim, R to reload, Escape to free the cursor and a click to take
-- it again. A script, or the touch controls, can play too, through `steer`, `press` and `hold`.
local Input, Key, CameraControllerLua, PostureState =
  import "Input", import "Key", import "CameraControllerLua", import "PostureState"
local hero = require "hero.hero"

local MOUSE_DEGREES = 0.12 -- of turn per pixel that the mouse moves
local WALK, RUN = 1.5, 4 -- metres a second, which the figure's strides are made for
local CROUCH_WALK, CROUCH_RUN = 1.2, 3.2
local SWIM, SWIM_FAST = 1, 2

local controls = {
  steering = nil, -- while set, { x, y, run } replaces the keys
  pressed = {}, -- what a script pressed for the next frame: "jump", "crouch", "reload"
  held = {}, -- what a script holds down: "fire", "aim"
  -- What the player does in this frame, for the weapon and the crosshair to act on.
  firing = false,
  aiming = false,
  reloading = false,
  -- While set, the clicks of the free cursor are the HUD's, and it takes the cursor again when one misses its controls.
  freeClicks = false,
}

-- Holds a push of the stick from a script: x to the right, y ahead, both from -1 to 1. Nil gives the keys back.
function controls.steer(push)
  controls.steering = push
end

-- Presses "jump", "crouch" or "reload" once, as its key would.
function controls.press(action)
  controls.pressed[action] = true
end

-- Holds "fire" or "aim" down, as its mouse button would, until it is let go with `down` false.
function controls.hold(action, down)
  controls.held[action] = down or nil
end

function controls.capture(captured)
  Input.CursorLocked = captured
  Input.CursorVisible = not captured
end

local function pushed()
  if controls.steering then
    local push = controls.steering
    return push.x or 0, push.y or 0, push.run or false
  end
  local x = (Input.IsHeld(Key.D) and 1 or 0) - (Input.IsHeld(Key.A) and 1 or 0)
  local y = (Input.IsHeld(Key.W) and 1 or 0) - (Input.IsHeld(Key.S) and 1 or 0)
  return x, y, Input.IsHeld(Key.LeftShift) or Input.IsHeld(Key.RightShift)
end

local function wasPressed(action, key)
  local pressed = controls.pressed[action]
  controls.pressed[action] = nil
  return pressed or Input.WasPressed(key)
end

local function look(rig)
  if Input.WasPressed(Key.Escape) then
    controls.capture(false)
  elseif Input.WasPressed(Key.MouseLeft) and not Input.CursorLocked and not controls.freeClicks then
    controls.capture(true)
  end
  if Input.CursorLocked then
    local delta = Input.MouseDelta
    CameraControllerLua.Rotate(rig, delta.X * MOUSE_DEGREES, delta.Y * MOUSE_DEGREES)
  end
end

local function toggleCrouch(entity)
  if entity.postureState == PostureState.Crouch then
    if entity:CanStandUp() then entity:SetPostureState(PostureState.Stand) end
  elseif entity.postureState == PostureState.Stand and entity:CanCrouch() then
    entity:SetPostureState(PostureState.Crouch)
  end
end

-- The hero has just come to stand: the mouse is for looking from now on.
function controls.start()
  controls.capture(true)
end

-- Once a frame, while the hero stands.
function controls.update()
  if not hero.ready then return end
  local entity, rig = hero.entity, hero.handle -- the camera's controller sits on the hero
  look(rig)

  if wasPressed("crouch", Key.C) then toggleCrouch(entity) end
  if wasPressed("jump", Key.Space) then entity:Jump() end
  -- The buttons of a free cursor are the HUD's; only a captured one fires.
  controls.firing = controls.held.fire or Input.CursorLocked and Input.IsHeld(Key.MouseLeft)
  controls.aiming = controls.held.aim or Input.CursorLocked and Input.IsHeld(Key.MouseRight)
  controls.reloading = wasPressed("reload", Key.R)

  local x, y, run = pushed()
  local length = math.sqrt(x * x + y * y)
  if length > 1 then x, y = x / length, y / length end
  local posture = entity.postureState
  local speed = posture == PostureState.Swim and (run and SWIM_FAST or SWIM)
    or posture == PostureState.Crouch and (run and CROUCH_RUN or CROUCH_WALK)
    or (run and RUN or WALK)
  local ground = CameraControllerLua.RedirectToCameraDir(rig, x, y)
  entity:SetRunState(run and length > 0)
  entity:Move(ground.X * speed, ground.Y * speed)

  -- The body faces where the camera looks, as a gun would have it.
  local fx, _, fz = CameraControllerLua.CameraTransForward(rig, 0, 0, 0)
  entity:SetLookForward(false, fx, 0, fz)
end

return controls
