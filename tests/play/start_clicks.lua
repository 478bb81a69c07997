-- Works the start screen with the real mouse and keyboard of an X display, through xdotool, as a new player would: logs
-- in as a guest, turns the figure with a drag, picks an outfit from the list, and then either stays on the screen or
-- presses Enter, waits until the match is on screen and jumps from the airplane with Space. The two scripts start_screen.lua and start_match.lua run it.
local Screen = import "Screen"
local play = require "play"
local match, start, outfit, drop, hero = require "match", require "ui.start", require "hero.outfit", require "hero.drop",
  require "hero.hero"
local hud, objects = require "ui.hud", require "objects"

local PATIENCE = 150 -- frames for the window to deliver what xdotool did, and for what it did to happen
local LOAD_LIMIT = 600 -- frames until the start screen is up
local OUTFIT = 4 -- of the list: a card that is in view from the start
local LEAST_TURN = 5 -- degrees that the drag turns the figure
local TAP_FRAMES = 3 -- that a click holds the button down
local OVER_THE_ISLAND = 1800 -- frames for the airplane to come over the island from the sea
local JUMP_PROMPT = "F  jump"

local mouse, moveTo = play.mouse, play.moveTo

-- A key goes down and up on the focused window, as the keyboard's own would.
local function key(name) mouse(("windowfocus --sync %%1 key %s"):format(name)) end

-- Where an object of the screen has its centre in the window: xdotool counts from the top left, the canvas from the
-- bottom left.
local function spot(rect)
  local x, y
  if type(rect) == "string" then x, y = play.centreOf(start.handle, rect) else x, y = objects.centre(rect) end
  return math.floor(x + 0.5), math.floor(Screen.Height - y + 0.5)
end

local releaseIn = 0 -- frames until the button of a click goes up

-- The button of a click goes up a few frames after it went down.
local function releaseClick()
  if releaseIn == 0 then return end
  releaseIn = releaseIn - 1
  if releaseIn == 0 then mouse "mouseup 1" end
end

local function click(x, y)
  moveTo(x, y)
  mouse "mousedown 1"
  releaseIn = TAP_FRAMES
end

local bodyOf, picked = play.bodyOf, play.outfitBody(OUTFIT)

return function(onToTheMatch)
  local steps = {
    {
      name = "log in as a guest",
      begin = function() click(spot "Login/Guest") end,
      reached = function() return start.user ~= nil end,
      finish = function() print(("logged in as guest %s"):format(start.user)) end,
    },
    {
      name = "turn the figure with a drag",
      begin = function(s)
        s.yaw, s.x, s.y = start.yaw, spot "Turntable"
        s.count = 0
        moveTo(s.x, s.y)
        mouse "mousedown 1"
      end,
      during = function(s)
        s.count = s.count + 1
        if s.count <= 8 then moveTo(s.x + 12 * s.count, s.y) end
        if s.count == 9 then mouse "mouseup 1" end
      end,
      reached = function(s) return s.count > 9 and math.abs(start.yaw - s.yaw) >= LEAST_TURN end,
      finish = function(s) print(("turned the figure by %.0f degrees"):format(start.yaw - s.yaw)) end,
    },
    {
      name = "pick an outfit",
      begin = function() click(spot(start.list:GetItemByDataIndex(OUTFIT - 1).Transform)) end,
      reached = function() return start.chosen == OUTFIT and picked() ~= nil and bodyOf(start.figure) == picked() end,
      finish = function() print(("the figure wears the %s's outfit"):format(outfit.list[OUTFIT].title)) end,
    },
  }
  if onToTheMatch then
    steps[#steps + 1] = {
      name = "press Enter to start",
      begin = function() key "Return" end,
      reached = function() return start.phase == "loading" end,
    }
    steps[#steps + 1] = {
      name = "see the match",
      reached = function() return start.phase == "off" and match.onScreen and drop.stage == "aboard" end,
      finish = function() assert(bodyOf(hero.key) == picked(), "the hero does not wear the outfit picked") end,
    }
    steps[#steps + 1] = {
      -- The airplane lets its riders jump once it is over the island, when the prompt says so.
      name = "jump from the airplane with Space", frames = OVER_THE_ISLAND,
      during = function(s)
        if not s.sent and hud.prompt == JUMP_PROMPT then s.sent = true; key "space" end
      end,
      reached = function() return drop.stage == "dive" end,
      finish = function() print "jumped from the airplane" end,
    }
  end
  -- The last frames show what the screen has come to, for the picture.
  steps[#steps + 1] = {
    name = "settle",
    begin = function(s) s.count = 0 end,
    during = function(s) s.count = s.count + 1 end,
    reached = function(s) return s.count >= 10 end,
    finish = function() print(onToTheMatch and "went from the start screen into the match" or "worked the start screen") end,
  }
  -- A click's button is up again before a step counts as done.
  for _, step in ipairs(steps) do
    local reached = step.reached
    step.reached = function(s) return releaseIn == 0 and reached(s) end
  end

  play.run(steps, {
    ready = function() return start.phase == "menu" and start.handle ~= 0 and start.figureHandle ~= 0 and start.stage ~= 0 end,
    limit = LOAD_LIMIT, frames = PATIENCE, each = releaseClick,
  })
end
