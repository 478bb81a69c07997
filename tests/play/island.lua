-- Plays the sample's first minute without a window: the island loads, the hero stands in a village, walks up the street,
-- runs, jumps, crouches and swims off the beach, under a display that shows where it heads. Run it as: ./play.sh --headless --seed 1 --script tests/play/island.lua
local PostureState, CameraControllerLua = import "PostureState", import "CameraControllerLua"
local play = require "play"
local match, hero, controls, hud = require "match", require "hero.hero", require "hero.controls", require "ui.hud"

match.options.start = "street"

local FPS, where, distance, assertOnGround = play.FPS, play.where, play.distance, play.assertOnGround
local LOAD_LIMIT = 60 * FPS -- frames; loading takes a few seconds
local LEAST_WALKED = 4 -- metres in four seconds, at a walk of 1.5 m/s
local LEAST_RUN = 12 -- metres in four seconds, at a run of 4 m/s
local LEAST_JUMP = 0.3 -- metres above the ground
local TO_THE_SEA = 205 -- degrees of yaw: from the first village straight down to the beach
local SEA_LEVEL = 9

local stages = {
  { name = "settle", frames = FPS // 2 },
  {
    name = "walk", frames = 4 * FPS,
    begin = function(s) s.from = where(); assertOnGround(s.from); controls.steer { x = 0, y = 1 } end,
    finish = function(s)
      local walked = distance(s.from, where())
      print(("walked %.1f m from %.1f, %.1f, %.1f"):format(walked, s.from.x, s.from.y, s.from.z))
      assert(walked >= LEAST_WALKED, ("the hero walked only %.2f m"):format(walked))
      assertOnGround(where())
    end,
  },
  {
    name = "run", frames = 4 * FPS,
    begin = function(s) s.from = where(); controls.steer { x = 0, y = 1, run = true } end,
    finish = function(s)
      local run = distance(s.from, where())
      print(("ran %.1f m"):format(run))
      assert(run >= LEAST_RUN, ("the hero ran only %.2f m"):format(run))
      controls.steer { x = 0, y = 0 }
    end,
  },
  {
    name = "jump", frames = 2 * FPS,
    begin = function(s) s.ground, s.top = where().y, -math.huge; controls.press "jump" end,
    during = function(s) s.top = math.max(s.top, where().y) end,
    finish = function(s)
      print(("jumped %.2f m"):format(s.top - s.ground))
      assert(s.top - s.ground >= LEAST_JUMP, "the hero did not leave the ground")
      assertOnGround(where())
    end,
  },
  {
    name = "crouch", frames = FPS,
    begin = function() controls.press "crouch" end,
    finish = function()
      assert(hero.entity.postureState == PostureState.Crouch, "the hero did not crouch")
      controls.press "crouch"
    end,
  },
  {
    name = "stand", frames = FPS,
    finish = function() assert(hero.entity.postureState == PostureState.Stand, "the hero did not stand up") end,
  },
  {
    name = "swim", frames = 90 * FPS,
    begin = function()
      CameraControllerLua.RotateDirect(hero.handle, TO_THE_SEA, 0)
      controls.steer { x = 0, y = 1, run = true }
    end,
    reached = function() return hero.entity.postureState == PostureState.Swim end,
    finish = function()
      local spot = where()
      print(("swimming at %.1f, %.1f, %.1f"):format(spot.x, spot.y, spot.z))
      assert(spot.y < SEA_LEVEL, "the swimmer is not in the water")
      controls.steer { x = 0, y = 0 }
    end,
  },
  {
    name = "display", frames = 1,
    finish = function()
      assert(hud.handle ~= 0, "the display did not show")
      local heading = math.floor(hero.entity.forward + 0.5) % 360
      assert(hud.heading:find(" " .. heading .. "$"), ("the compass shows %q, the hero heads %d"):format(hud.heading, heading))
    end,
  },
}

play.run(stages, { ready = function() return match.ready end, limit = LOAD_LIMIT })
