-- Keyboard and mouse, as a player of shooters expects them: WASD to move, the captured mouse to look, Space to jump (or
-- vault what is low in front), Shift to run, C to crouch, Z to lie down, the mouse buttons to fire and aim, R to reload,
-- F to use, the number keys to choose what is in the hands, Escape to free the cursor and a click to take it again. At
-- the wheel the vehicle takes the stick. A script, or the touch controls, can play too, through `steer`, `press` and
-- `hold`. The drop, F's arbiter (`hero.use`), the vehicles and the panels read the actions through `stick`,
-- `wasPressed` and `isHeld`; the gun and the crosshair act on `firing`, `aiming` and `reloading`. A press counts in one
-- frame only, as a key's does.
local Input, Key, CameraControllerLua, PostureState =
  import "Input", import "Key", import "CameraControllerLua", import "PostureState"
local hero = require "hero.hero"

local MOUSE_DEGREES = 0.12 -- of turn per pixel that the mouse moves
local WALK, RUN = 1.5, 4 -- metres a second, which the figure's strides are made for
local CROUCH_WALK, CROUCH_RUN = 1.2, 3.2
local SWIM, SWIM_FAST = 1, 2
local CRAWL, CRAWL_FAST = 0.6, 1

-- What the number keys 1 to 4 put in the hands; a script or a touch button presses these names, or "next".
local ARMS = { "rifle", "shotgun", "fists", "grenade" }

local controls = {
  ARMS = ARMS,
  steering = nil, -- while set, { x, y, run } replaces the keys
  pressed = {}, -- what a script pressed in this frame: "jump", "crouch", "prone", "use", "fire", "reload", one of ARMS
  held = {}, -- what a script holds down until it lets go: "fire", "aim"
  -- What the player does in this frame, for the weapon and the crosshair to act on.
  firing = false,
  aiming = false,
  reloading = false,
  -- While set, the clicks of the free cursor are the HUD's, and it takes the cursor again when one misses its controls.
  freeClicks = false,
  clickTaken = false, -- the left button took the cursor back and is not yet let go
  lookScale = 1, -- how much of its usual turn the mouse or a finger gives the camera: less down a scope
}

-- Holds a push of the stick from a script: x to the right, y ahead, both from -1 to 1. Nil gives the keys back.
function controls.steer(push)
  controls.steering = push
end

-- Presses an action once, as its key would: what reads it in this frame sees it, and at the end of the frame it is gone,
-- whether anything asked for it or not. A press that comes once the frame's reading is over counts in the next frame.
function controls.press(action)
  controls.pressed[action] = true
end

-- The end of a frame's reading: what was pressed and not asked for goes.
function controls.endFrame()
  for action in pairs(controls.pressed) do controls.pressed[action] = nil end
end

-- Lets go of everything, for a new match: nothing is pressed, held or steered.
function controls.reset()
  controls.endFrame()
  for action in pairs(controls.held) do controls.held[action] = nil end
  controls.steering, controls.clickTaken = nil, false
  controls.firing, controls.aiming, controls.reloading = false, false, false
end

-- Holds an action's button down from a script, or lets it go with `down` false.
function controls.hold(action, down)
  controls.held[action] = down or nil
end

function controls.capture(captured)
  Input.CursorLocked = captured
  Input.CursorVisible = not captured
end

-- Whether an action's key, or a script, holds it down.
function controls.isHeld(action, key)
  return controls.held[action] or Input.IsHeld(key)
end

-- Whether an action's key, or a script, pressed it in this frame. Asking takes a script's press, so that it has one reader.
function controls.wasPressed(action, key)
  local pressed = controls.pressed[action]
  controls.pressed[action] = nil
  return pressed or key ~= nil and Input.WasPressed(key)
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

-- Turns the camera of a rig with the captured mouse; Escape frees the cursor and a click takes it again, unless the
-- free cursor's clicks are the HUD's.
function controls.look(rig)
  if Input.WasPressed(Key.Escape) then
    controls.capture(false)
  elseif Input.WasPressed(Key.MouseLeft) and not Input.CursorLocked and not controls.freeClicks then
    controls.capture(true)
    controls.clickTaken = true
  end
  if Input.CursorLocked then
    local delta = Input.MouseDelta
    local degrees = MOUSE_DEGREES * controls.lookScale
    CameraControllerLua.Rotate(rig, delta.X * degrees, delta.Y * degrees)
  end
end

-- C crouches from standing or lying, and stands up from crouching, where there is room overhead.
local function toggleCrouch(entity)
  local posture = entity.postureState
  if posture == PostureState.Crouch then
    if entity:CanStandUp() then entity:SetPostureState(PostureState.Stand) end
  elseif posture == PostureState.Prone then
    if entity:CanCrouchUp() then entity:SetPostureState(PostureState.Crouch) end
  elseif posture == PostureState.Stand and entity:CanCrouch() then
    entity:SetPostureState(PostureState.Crouch)
  end
end

-- Z lies down from standing or crouching where the ground allows, and stands up again, or crouches under a low roof.
local function toggleProne(entity)
  local posture = entity.postureState
  if posture == PostureState.Prone then
    if entity:CanStandUp() then
      entity:SetPostureState(PostureState.Stand)
    elseif entity:CanCrouchUp() then
      entity:SetPostureState(PostureState.Crouch)
    end
  elseif (posture == PostureState.Stand or posture == PostureState.Crouch) and entity:CanProne() then
    entity:SetPostureState(PostureState.Prone)
  end
end

-- What the player chose to hold in this frame, by a number key or a press: one of `ARMS`, "next", or nil.
function controls.chosenArm()
  local chosen = controls.wasPressed("next", nil) and "next" or nil
  for index, name in ipairs(ARMS) do
    if controls.wasPressed(name, Key["Digit" .. index]) then chosen = name end
  end
  return chosen
end

-- The buttons of a free cursor are the HUD's, and the click that takes the cursor back only takes it: the mouse counts
-- only when the cursor was captured before this frame's look, and the left button only once that click is let go. A
-- script's or a touch button's fire and aim always count.
local function act(captured)
  if controls.clickTaken and not Input.IsHeld(Key.MouseLeft) then controls.clickTaken = false end
  local trigger = captured and not controls.clickTaken and Input.IsHeld(Key.MouseLeft)
  local pressedFire = controls.pressed.fire
  controls.pressed.fire = nil
  controls.firing = (pressedFire or controls.held.fire or trigger) and true or false
  controls.aiming = (controls.held.aim or captured and Input.IsHeld(Key.MouseRight)) and true or false
  controls.reloading = controls.wasPressed("reload", Key.R) and true or false
end

-- The match has begun: the mouse is for looking from now on.
function controls.start()
  controls.capture(true)
end

-- Once a frame, while the hero stands. At the wheel only the camera turns: the vehicle takes the stick.
function controls.update()
  if not hero.ready or hero.riding then
    controls.firing, controls.aiming, controls.reloading = false, false, false
    if hero.ready then controls.look(hero.handle) end
    return
  end
  local entity, rig = hero.entity, hero.handle -- the camera's controller sits on the hero
  local captured = Input.CursorLocked
  controls.look(rig)

  if controls.wasPressed("crouch", Key.C) then toggleCrouch(entity) end
  if controls.wasPressed("prone", Key.Z) then toggleProne(entity) end
  hero.followPosture()
  if controls.wasPressed("jump", Key.Space) then entity:Jump() end
  act(captured)

  local x, y, run = controls.stick()
  local length = math.sqrt(x * x + y * y)
  if length > 1 then x, y = x / length, y / length end
  local posture = entity.postureState
  local speed = posture == PostureState.Swim and (run and SWIM_FAST or SWIM)
    or posture == PostureState.Crouch and (run and CROUCH_RUN or CROUCH_WALK)
    or posture == PostureState.Prone and (run and CRAWL_FAST or CRAWL)
    or (run and RUN or WALK)
  local ground = CameraControllerLua.RedirectToCameraDir(rig, x, y)
  entity:SetRunState(run and length > 0)
  entity:Move(ground.X * speed, ground.Y * speed)

  -- The body faces where the camera looks, as a gun would have it.
  local fx, _, fz = CameraControllerLua.CameraTransForward(rig, 0, 0, 0)
  entity:SetLookForward(false, fx, 0, fz)
end

return controls
