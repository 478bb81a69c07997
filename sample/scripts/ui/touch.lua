-- The touch controls: a stick that walks and runs, buttons that fire, aim, jump (at the wheel: brake), crouch, lie down,
-- use (take, get in and out), reload, step to the next weapon and take a grenade, two that open the bag and the map, and a swipe on the
-- right of the screen that turns the camera. They play through the hero's controls, as the keys and the mouse do.
local PrefabResources, PressButtonLua, ImageLua, CameraControllerLua, Input, Time, PostureState,
  Joystick, MulActionButton, StateButton, SwipeOnScreen, ClickedOnScreen, Key, ButtonEventHelper =
  import "PrefabResources", import "PressButtonLua", import "ImageLua",
  import "CameraControllerLua", import "Input", import "Time", import "PostureState", import "Joystick",
  import "MulActionButton", import "StateButton", import "SwipeOnScreen", import "ClickedOnScreen", import "Key",
  import "ButtonEventHelper"
local hero, controls, objects = require "hero.hero", require "hero.controls", require "objects"

-- A swipe reports a tenth of the screen's width by touch as 1, and by mouse as a half; 30 degrees a unit turns the
-- camera as fast as the captured mouse does.
local SWIPE_DEGREES = 30
-- The aim button reports its drag at 3000 a screen width: this makes it turn like the mouse too, at 1280 pixels.
local AIM_DRAG_DEGREES = 0.05
local LOCK_SECONDS = 1 -- of running before a release leaves the stick running
local AIM_TINT, PLAIN_TINT = "F09A36FF", "FFFFFFFF"
local SELECTED, NORMAL = 2, 1 -- the looks of a state button
local CLICK_SLOP = 10 -- pixels that a click of the free cursor may move before it is a swipe

local touch = {
  handle = 0, -- the object handle of the controls, once they are there
  lock = 0, -- how full the stick's lock ring is
  aimToggled = false, -- a tap on the aim button keeps aiming until the next tap
  braking = false, -- the finger on the Jump button went down at the wheel
  crouched = false, -- what the crouch button shows
  prone = false, -- what the prone button shows
  pressedAt = nil, -- where the free cursor went down off the controls
}

-- A component of the controls' root, or of the object at a path below it.
local function find(path, class) return objects.find(touch.handle, path, class) end

local function setLock(fill)
  if fill == touch.lock then return end
  touch.lock = fill
  ImageLua.SetFillAmount(touch.handle, "Stick/Lock", fill)
end

-- The stick pushes as the keys do; held forward outside its ring it runs, and a second of that fills the ring, so that
-- letting go keeps the hero running until the stick is tapped.
local function wireStick()
  local stick = find("Stick", Joystick)
  stick.onWalk:AddListener(function(push)
    controls.steer { x = push.X, y = push.Y }
    setLock(0)
  end)
  stick.onRun:AddListener(function(push)
    controls.steer { x = push.X, y = push.Y, run = true }
    setLock(math.min(1, touch.lock + Time.Delta / LOCK_SECONDS))
  end)
  stick.onEndMove:AddListener(function()
    controls.steer(nil)
    setLock(0)
  end)
end

local function setAim(aiming)
  controls.hold("aim", aiming)
  ImageLua.SetHexColor(touch.handle, "Aim/Button", aiming and AIM_TINT or PLAIN_TINT)
end

-- Fire is held while the finger is down. Aim toggles with a tap, holds while the finger stays, and its drag turns the
-- camera, so that the player can aim and look with one thumb.
local function wireButtons()
  PressButtonLua.On(touch.handle, "Fire")
  PressButtonLua.AddPressListener(function() controls.hold("fire", true) end)
  PressButtonLua.AddExitListener(function() controls.hold("fire", false) end)

  local aim = find("Aim/Button", MulActionButton)
  aim.onClick:AddListener(function()
    touch.aimToggled = not touch.aimToggled
    setAim(touch.aimToggled)
  end)
  aim.onPressEnter:AddListener(function() setAim(true) end)
  aim.onPressExit:AddListener(function() setAim(touch.aimToggled) end)
  aim.onDrag:AddListener(function(x, y)
    local degrees = AIM_DRAG_DEGREES * controls.lookScale
    if hero.ready then CameraControllerLua.Rotate(hero.handle, x * degrees, y * degrees) end
  end)

  -- A tap jumps; one that begins at the wheel holds the brake while the finger stays down, as Space does, and does not
  -- jump when the finger lifts.
  local jump = find("Jump", StateButton)
  jump.onClick:AddListener(function() if not touch.braking then controls.press "jump" end end)
  local brake = jump.Owner:AddComponent(ButtonEventHelper)
  brake.OnPointerDownAction = function()
    touch.braking = hero.riding ~= nil
    controls.hold("brake", touch.braking)
  end
  brake.OnPointerUpAction = function() controls.hold("brake", false) end
  find("Crouch", StateButton).onClick:AddListener(function() controls.press "crouch" end)
  find("Prone", StateButton).onClick:AddListener(function() controls.press "prone" end)
  find("Use", StateButton).onClick:AddListener(function() controls.press "use" end)
  find("Reload", StateButton).onClick:AddListener(function() controls.press "reload" end)
  -- The next weapon that the hero has into the hands; a grenade into the hand, which the fire button throws.
  find("Switch", StateButton).onClick:AddListener(function() controls.press "next" end)
  find("Grenade", StateButton).onClick:AddListener(function() controls.press "grenade" end)
  find("OpenBag", StateButton).onClick:AddListener(function() controls.press "bag" end)
  find("OpenMap", StateButton).onClick:AddListener(function() controls.press "map" end)
end

-- The captured mouse turns the camera by itself; a swipe is for fingers and the free cursor.
local function wireSwipe()
  find(nil, SwipeOnScreen):AddOnMoveEvent(function(x, y)
    if hero.ready and not Input.CursorLocked then
      local degrees = SWIPE_DEGREES * controls.lookScale
      CameraControllerLua.Rotate(hero.handle, x * degrees, y * degrees)
    end
  end)
end

-- The free cursor is the controls' now: a click that misses them, without dragging, gives it back to the camera.
local function wireCursor()
  controls.freeClicks = true
  find(nil, ClickedOnScreen).onClick:AddListener(function(at)
    if not Input.CursorLocked then touch.pressedAt = at end
  end)
end

local function takeCursorOnClick()
  local at = touch.pressedAt
  if not at or not Input.WasReleased(Key.MouseLeft) then return end
  touch.pressedAt = nil
  local now = Input.MousePosition
  if math.abs(now.X - at.X) + math.abs(now.Y - at.Y) < CLICK_SLOP then controls.capture(true) end
end

function touch.show(onShown)
  PrefabResources.Load("ui/touch", "touch", function(handle)
    touch.handle = handle
    wireStick()
    wireButtons()
    wireSwipe()
    wireCursor()
    if onShown then onShown() end
  end)
end

-- For a new match: the aim button no longer keeps aiming, the stick's ring is empty, the crouch and prone buttons are
-- unlit whatever the last hero did before it fell, and no click waits to take the cursor.
function touch.reset()
  touch.aimToggled, touch.braking, touch.pressedAt, touch.crouched, touch.prone = false, false, nil, false, false
  if touch.handle == 0 then return end
  setAim(false)
  setLock(0)
  find("Crouch", StateButton):SetState(NORMAL)
  find("Prone", StateButton):SetState(NORMAL)
end

-- Once a frame: the crouch and prone buttons light while the hero crouches or lies, by whichever control it did.
function touch.update()
  if touch.handle == 0 then return end
  takeCursorOnClick() -- in the air too, where the stick steers the dive
  if not hero.ready then return end
  local crouched = hero.entity.postureState == PostureState.Crouch
  if crouched ~= touch.crouched then
    touch.crouched = crouched
    find("Crouch", StateButton):SetState(crouched and SELECTED or NORMAL)
  end
  local prone = hero.entity.postureState == PostureState.Prone
  if prone ~= touch.prone then
    touch.prone = prone
    find("Prone", StateButton):SetState(prone and SELECTED or NORMAL)
  end
end

return touch
