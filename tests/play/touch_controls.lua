-- Works the sample's touch controls with the real mouse of an X display, through xdotool, and checks that each drives the
-- hero as its key would: the use button takes up the rifle, the stick walks, runs and keeps running once its ring is
-- full, a swipe and a drag of the aim button turn the camera and the compass with it, the buttons jump, crouch and lie
-- down, fire, aim, put away and reload the rifle, the use button takes the grenades along the street, the grenade button
-- puts one into the hand and the fire button pulls its pin and throws it, the bag's and the map's buttons open them and
-- their own buttons close them, and a click off the controls takes the cursor back for the camera. The hero starts on the street where the village's
-- rifle lies. Run it in a 1280 x 720 window under xvfb-run as:
-- ./play.sh --script tests/play/touch_controls.lua
local Input, Key, Screen, ObjectManagerForLua, CameraControllerLua, PostureState, StateButton,
  CompassImage = import "Input", import "Key", import "Screen",
  import "ObjectManagerForLua", import "CameraControllerLua", import "PostureState", import "StateButton",
  import "CompassImage"
local play = require "play"
local match, hero, controls, hud, touch, gun = require "match", require "hero.hero",
  require "hero.controls", require "ui.hud", require "ui.touch", require "fight.gun"
local arms = require "fight.arms"
local bagPanel, islandMap = require "ui.bag", require "ui.map"
local loot, bag, grenade = require "fight.loot", require "hero.bag", require "fight.grenade"

match.options.start = "street"

local LOAD_LIMIT = 3000 -- frames; loading takes a few seconds
local PATIENCE = 90 -- frames for the window to deliver what xdotool did
local LEAST_WALKED = 0.5 -- metres
local LEAST_JUMP = 0.3 -- metres
local LEAST_TURN = 5 -- degrees
local SELECTED = 2 -- the look of a lit state button
local RUN_STEPS = 12 -- of 10 pixels each, up from the stick's centre: well out of its ring
local LOCKED_FRAMES = 15 -- that the stick must keep running by itself
local WALK_RING, RUN_REACH = 70, 126 -- pixels, in a 1280 x 720 window: half the ring's width, and 0.9 of that width
local AIM_FOLLOW = 0.01 -- of the screen's width: how far the aim button follows a drag
local COMPASS_TOLERANCE = 0.5 -- degrees between the compass's heading and the camera's
local TAKE_PROMPT = "F  take the rifle"
local GRENADES_PROMPT, GRENADES = "F  take the grenades", 2 -- a pair lies in each street

local mouse, moveTo = play.mouse, play.moveTo

-- Where the middle of a widget under a screen's root is in the window: xdotool counts from the top left, the canvas
-- from the bottom left.
local function inWindow(handle, path)
  local x, y = play.centreOf(handle, path)
  return math.floor(x + 0.5), math.floor(Screen.Height - y + 0.5)
end

-- Where a control's centre is in the window.
local function spot(path) return inWindow(touch.handle, path) end

local TAP_FRAMES = 3 -- that a tap holds the button down
local releaseIn = 0 -- frames until the button of a tap goes up

-- A click on a button of the controls' or of another panel.
local function clickOn(handle, path)
  moveTo(inWindow(handle, path))
  mouse "mousedown 1"
  releaseIn = TAP_FRAMES
end

local function click(path) clickOn(touch.handle, path) end

local where = play.where

local function yaw() return (CameraControllerLua.GetRotate(hero.handle, 0, 0, 0)) end

local throw = {} -- the grenades thrown and gone off before the touch buttons throw one

-- Each step does something with the mouse, then waits until `reached` holds; `finish` runs once it does.
local steps = {
  {
    name = "free the cursor",
    begin = function() controls.capture(false) end,
    reached = function() return not Input.CursorLocked end,
  },
  {
    name = "take up the rifle with the use button",
    begin = function(s) s.asked = false end,
    during = function(s)
      if not s.asked and hud.prompt == TAKE_PROMPT then s.asked = true; click "Use" end
    end,
    reached = function() return gun.handle ~= 0 end,
  },
  {
    name = "walk with the stick",
    begin = function(s)
      s.from, s.x, s.y = where(), spot "Stick"
      moveTo(s.x, s.y)
      mouse "mousedown 1"
      s.frames = 0
    end,
    during = function(s)
      s.frames = s.frames + 1
      if s.frames <= 6 then moveTo(s.x, s.y - 10 * s.frames) end
    end,
    reached = function(s)
      local now = where()
      return controls.steering and math.sqrt((now.x - s.from.x) ^ 2 + (now.z - s.from.z) ^ 2) >= LEAST_WALKED
    end,
    finish = function() mouse "mouseup 1" end,
  },
  { name = "let go of the stick", reached = function() return controls.steering == nil end },
  {
    name = "run with the stick until its ring is full",
    begin = function(s)
      s.x, s.y = spot "Stick"
      s.frames = 0
      moveTo(s.x, s.y)
      mouse "mousedown 1"
    end,
    during = function(s)
      s.frames = s.frames + 1
      if s.frames <= RUN_STEPS then moveTo(s.x, s.y - 10 * s.frames) end
    end,
    reached = function() return controls.steering and controls.steering.run and touch.lock >= 1 end,
    finish = function(s)
      -- The knob runs out beyond the walk ring, but no further than the run radius, about the stick's centre.
      local kx, ky = spot "Stick/Knob"
      local reach = math.sqrt((kx - s.x) ^ 2 + (ky - s.y) ^ 2)
      assert(reach > WALK_RING and reach <= RUN_REACH + 1, ("the knob is %.1f pixels from the stick's centre"):format(reach))
      mouse "mouseup 1"
    end,
  },
  {
    name = "keep running with the stick let go",
    begin = function(s) s.frames = 0 end,
    during = function(s) s.frames = s.frames + 1 end,
    reached = function(s)
      return s.frames >= LOCKED_FRAMES and not Input.IsHeld(Key.MouseLeft) and controls.steering and controls.steering.run
    end,
  },
  { name = "stop with a tap on the stick", begin = function() click "Stick" end, reached = function() return controls.steering == nil end },
  {
    name = "turn the camera with a swipe",
    begin = function(s)
      s.from, s.x, s.y, s.frames = yaw(), math.floor(Screen.Width * 0.6), math.floor(Screen.Height * 0.4), 0
      moveTo(s.x, s.y)
      mouse "mousedown 1"
    end,
    during = function(s)
      s.frames = s.frames + 1
      if s.frames <= 8 then moveTo(s.x + 25 * s.frames, s.y) end
    end,
    reached = function(s) return math.abs((yaw() - s.from + 180) % 360 - 180) >= LEAST_TURN end,
    finish = function() mouse "mouseup 1" end,
  },
  {
    name = "see the compass follow the camera",
    reached = function()
      local band = ObjectManagerForLua.Instance:Get(hud.handle).Transform:Find("Compass/Band").Owner:GetComponent(CompassImage)
      return math.abs((band.offset * 360 - yaw() + 180) % 360 - 180) < COMPASS_TOLERANCE
    end,
  },
  {
    name = "turn the camera by dragging the aim button",
    begin = function(s)
      s.from, s.x, s.y, s.frames = yaw(), 0, 0, 0
      s.x, s.y = spot "Aim"
      moveTo(s.x, s.y)
      mouse "mousedown 1"
    end,
    during = function(s)
      s.frames = s.frames + 1
      if s.frames <= 8 then moveTo(s.x - 20 * s.frames, s.y) end
    end,
    reached = function(s) return s.frames > 8 and math.abs((yaw() - s.from + 180) % 360 - 180) >= LEAST_TURN end,
    finish = function(s)
      local bx, by = spot "Aim/Button"
      local moved = math.sqrt((bx - s.x) ^ 2 + (by - s.y) ^ 2)
      assert(moved <= AIM_FOLLOW * Screen.Width + 1, ("the aim button followed the drag %.1f pixels"):format(moved))
      mouse "mouseup 1"
    end,
  },
  {
    name = "jump with its button",
    begin = function(s) s.ground, s.top = where().y, -math.huge; click "Jump" end,
    during = function(s) s.top = math.max(s.top, where().y) end,
    reached = function(s) return s.top - s.ground >= LEAST_JUMP end,
  },
  { name = "land", reached = function() return hero.entity.isOnGround end },
  {
    name = "crouch with its button, which lights",
    begin = function() click "Crouch" end,
    reached = function()
      local button = ObjectManagerForLua.Instance:Get(touch.handle).Transform:Find("Crouch").Owner:GetComponent(StateButton)
      return hero.entity.postureState == PostureState.Crouch and button.curState == SELECTED
    end,
  },
  {
    name = "stand with it again",
    begin = function() click "Crouch" end,
    reached = function() return hero.entity.postureState == PostureState.Stand end,
  },
  {
    name = "lie down with the prone button, which lights",
    begin = function() click "Prone" end,
    reached = function()
      local button = ObjectManagerForLua.Instance:Get(touch.handle).Transform:Find("Prone").Owner:GetComponent(StateButton)
      return hero.entity.postureState == PostureState.Prone and button.curState == SELECTED
    end,
  },
  {
    name = "get up with it again",
    begin = function() click "Prone" end,
    reached = function() return hero.entity.postureState == PostureState.Stand end,
  },
  {
    name = "fire the rifle with the trigger held",
    begin = function(s) s.shots = gun.shots; local x, y = spot "Fire"; moveTo(x, y); mouse "mousedown 1" end,
    reached = function(s) return controls.firing and gun.shots >= s.shots + 2 end,
    finish = function() mouse "mouseup 1" end,
  },
  {
    name = "let go of the trigger",
    reached = function(s)
      if controls.firing then s.shots = nil return false end
      s.shots = s.shots or gun.shots
      return gun.shots == s.shots
    end,
  },
  { name = "aim the rifle with a tap", begin = function() click "Aim" end, reached = function() return controls.aiming and gun.aiming end },
  {
    name = "stop aiming with another",
    begin = function() click "Aim" end,
    reached = function() return not controls.aiming and not gun.aiming end,
  },
  { name = "put the rifle on the back", begin = function() click "Switch" end, reached = function() return arms.held() == "fists" end },
  { name = "bring it back to the hands", begin = function() click "Switch" end, reached = function() return arms.held() == "rifle" end },
  {
    name = "reload the rifle",
    begin = function(s) s.seen = false; click "Reload" end,
    during = function(s) s.seen = s.seen or controls.reloading end,
    reached = function(s) return s.seen and gun.reloading end,
  },
  {
    name = "walk up to the grenades", frames = 20 * play.FPS,
    begin = function(s)
      for _, item in ipairs(loot.items) do
        if item.kind == "grenade" and (not s.item or play.distance(where(), item) < play.distance(where(), s.item)) then
          s.item = item
        end
      end
      assert(s.item, "no grenades lie in the street")
    end,
    during = function(s) play.headFor(s.item, true) end,
    reached = function() return hud.prompt == GRENADES_PROMPT end,
    finish = function() controls.steer(nil) end,
  },
  {
    name = "take them with the use button",
    begin = function() click "Use" end,
    reached = function() return bag.count "grenade" == GRENADES end,
  },
  {
    name = "take one into the hand with the grenade button",
    begin = function() click "Grenade" end,
    reached = function() return arms.held() == "grenade" and grenade.handle ~= 0 end,
  },
  {
    name = "pull the pin with the fire button held, and see the arc",
    begin = function(s)
      throw.before, throw.blasts = grenade.thrown, #grenade.blasts
      local x, y = spot "Fire"
      moveTo(x, y)
      mouse "mousedown 1"
    end,
    reached = function() return grenade.pulled and grenade.arcShown and grenade.arcPoints > 2 end,
  },
  {
    name = "throw it by letting go",
    begin = function() mouse "mouseup 1" end,
    reached = function()
      return grenade.thrown == throw.before + 1 and bag.count "grenade" == GRENADES - 1 and not grenade.arcShown
    end,
  },
  {
    -- The fuse alone takes three seconds, 90 frames that each count 1/30 s once the window keeps its pace.
    name = "see it go off", frames = 3 * play.FPS + PATIENCE,
    reached = function() return #grenade.blasts == throw.blasts + 1 end,
    finish = function()
      local blast, from = grenade.blasts[#grenade.blasts], where()
      print(("a grenade thrown with the touch buttons went off %.1f m away"):format(play.distance(from, blast)))
    end,
  },
  {
    name = "open the bag with its button",
    begin = function() click "OpenBag" end,
    reached = function() return bagPanel.open and not Input.CursorLocked end,
  },
  {
    name = "close it with the bag's own button",
    begin = function() clickOn(bagPanel.handle, "Panel/Close") end,
    reached = function() return not bagPanel.open end,
  },
  -- Closing the bag gave the cursor back to the camera.
  {
    name = "free the cursor for the map",
    begin = function() controls.capture(false) end,
    reached = function() return not Input.CursorLocked end,
  },
  {
    name = "open the map with its button",
    begin = function() click "OpenMap" end,
    reached = function() return islandMap.open end,
  },
  {
    name = "close it with the map's own button",
    begin = function() clickOn(islandMap.handle, "Key/Close") end,
    reached = function() return not islandMap.open and Input.CursorLocked end,
  },
  {
    name = "free the cursor again",
    begin = function() controls.capture(false) end,
    reached = function() return not Input.CursorLocked end,
  },
  {
    name = "take the cursor back with a click off the controls",
    begin = function()
      moveTo(math.floor(Screen.Width / 2), math.floor(Screen.Height / 3))
      mouse "mousedown 1"
      releaseIn = TAP_FRAMES
    end,
    reached = function() return Input.CursorLocked end,
  },
}

-- A tap's button goes up a few frames after it went down.
local function releaseTap()
  if releaseIn == 0 then return end
  releaseIn = releaseIn - 1
  if releaseIn == 0 then mouse "mouseup 1" end
end

play.run(steps, {
  ready = function() return match.ready and touch.handle ~= 0 end, limit = LOAD_LIMIT, frames = PATIENCE, each = releaseTap,
})
