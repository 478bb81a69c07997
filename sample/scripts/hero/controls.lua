-- Keyboard and mouse, as a player of shooters expects them: WASD to move, the captured mouse to look, Space to jump,
-- Shift to run, C to crouch, Escape to free the cursor and a click to take it again; the drop and the gun read F, R and
-- the buttons through `wasPressed` and `isHeld`. A script can play too, through `steer`, `press` and `hold`.
local Input, Key, CameraControllerLua, PostureState =
  import "Input", import "Key", import "CameraControllerLua", import "PostureState"
local hero = require "hero.hero"

local MOUSE_DEGREES = 0.12 -- of turn per pixel that the mouse moves
local WALK, RUN = 1.5, 4 -- metres a second, which the figure's strides are made for
local CROUCH_WALK, CROUCH_RUN = 1.2, 3.2
local SWIM, SWIM_FAST = 1, 2

local controls = {
  steering = nil, -- while set, { x, y, run } replaces the keys
  pressed = {}, -- what a script pressed for the next frame: "jump", "crouch", "use", "fire", "reload"
  held = {}, -- what a script holds down until it lets go: "aim"
}

-- Holds an action's button down from a script, or lets it go.
function controls.hold(action, down)
  controls.held[action] = down or nil
end

-- Whether an action's key, or a script, holds it down.
function controls.isHeld(action, key)
  return controls.held[action] or Input.IsHeld(key)
end

-- Holds a push of the stick from a script: x to the right, y ahead, both from -1 to 1. Nil gives the keys back.
function controls.steer(push)
  controls.steering = push
end

-- Presses an action once, as its key would.
function controls.press(action)
  controls.pressed[action] = true
end

local function capture(captured)
  Input.CursorLocked = captured
  Input.CursorVisible = not captured
end

-- The push of the stick: x to the right and y ahead, and whether to run.
function controls.stick()
  if controls.steering then
    local push = controls.steering
    return push.x or 0, push.y or 0, push.run or false
  end
  local x = (Input.IsHeld(Key.D) and 1 or 0) - (Input.IsHeld(Key.A) and 1 or 0)
  local y = (Input.IsHeld(Key.W) and 1 or 0) - (Input.IsHeld(Key.S) and 1 or 0)
  return x, y, Input.IsHeld(Key.LeftShift) or Input.IsHeld(Key.RightShift)
end

-- Whether an action's key, or a script, pressed it since the last frame.
function controls.wasPressed(action, key)
  local pressed = controls.pressed[action]
  controls.pressed[action] = nil
  return pressed or Input.WasPressed(key)
end

-- Turns the camera of a rig with the captured mouse; Escape frees the cursor and a click takes it again.
function controls.look(rig)
  if Input.WasPressed(Key.Escape) then
    capture(false)
  elseif Input.WasPressed(Key.MouseLeft) and not Input.CursorLocked then
    capture(true)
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

-- The match has begun: the mouse is for looking from now on.
function controls.start()
  capture(true)
end

-- Once a frame, while the hero stands.
function controls.update()
  if not hero.ready then return end
  local entity, rig = hero.entity, hero.handle -- the camera's controller sits on the hero
  controls.look(rig)

  if controls.wasPressed("crouch", Key.C) then toggleCrouch(entity) end
  if controls.wasPressed("jump", Key.Space) then entity:Jump() end

  local x, y, run = controls.stick()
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
