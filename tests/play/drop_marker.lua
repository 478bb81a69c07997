-- Follows the supply drop's marks in a village street without bots: the hero runs off while the drop comes down, until
-- it lies beyond the small map's reach, where its mark waits at the map's edge toward it; then looks back at it, where
-- the display's marker sits over it with the metres to it, turns to the right of it, where the marker waits at the
-- left edge with its arrow, and turns its back on it, where the marker waits at the bottom edge; sweeps the view round
-- it, with the marker clear of the rest of the display all the while; then walks back and opens it, which creaks, lifts its lid and takes its marks away. Run it as:
-- ./play.sh --headless --seed 1 --script tests/play/drop_marker.lua
local Camera, Label, Vector3 = import "Camera", import "Label", import "Vector3"
local play = require "play"
local match, hero, hud, supply, sound = require "match", require "hero.hero", require "ui.hud", require "fight.supply",
  require "world.sound"
local beacon, objects, controls = require "ui.beacon", require "objects", require "hero.controls"

match.options.start = "street"

local FPS, where, distance, headFor = play.FPS, play.where, play.distance, play.headFor
local BEYOND = 175 -- metres from the drop, beyond the small map's reach on foot
local EDGE_SLACK = 1.5 -- pixels between the drop's mark and the map's edge, less its own half
local SCREEN_TOLERANCE = 1 -- of the reference screen's units, between the marker and the drop as the camera sees it
local ASIDE = 10 -- degrees from the drop, where it lies clear of the crosshair
local NEAR_CROSSHAIR = 120 -- of those units, between the marker and a drop under the crosshair
local LEFT, BOTTOM = 1, 4 -- the placement's edges
local LIFT = 0.6 -- metres above the drop's foot, where the marker points
local PROMPT = "F  open the supply drop"
local LID_UP = 0.8 -- the least share of an open lid's reach, from its hinge to its front, that points up

local run = {}

local function root() return objects.of(hud.handle).Transform end

-- Where the drop's object stands, in engine coordinates, with the marker's point above its foot.
local function dropAt()
  local at = objects.of(supply.handle).Transform.Position
  return at.X, at.Y + LIFT, at.Z
end

-- Turns the camera so many degrees to the right of the drop, level with it or so many metres above it at 100 m.
local function lookOff(degrees, rise)
  local x, y, z = dropAt()
  local from = hero.entity.Transform.Position
  local yaw = math.atan(x - from.X, z - from.Z) + math.rad(degrees)
  play.look(from.X + math.sin(yaw) * 100, y + (rise or 0), from.Z + math.cos(yaw) * 100)
end

-- The marker, with the room its metres take, lies clear of every other piece of the display that shows.
local function assertClear()
  local x, y = beacon.x, beacon.y
  for _, piece in ipairs(beacon.pieces) do
    if beacon.showing(piece) then
      assert(x + beacon.ROOM_X <= piece.left or x - beacon.ROOM_X >= piece.right
        or y + beacon.ROOM_Y <= piece.bottom or y - beacon.ROOM_Y >= piece.top,
        ("the marker at %.0f, %.0f covers %s"):format(x, y, piece.name))
    end
  end
end

local function marker()
  local offset = root():Find("Beacon").Offset
  return offset.X, offset.Y, root():Find("Beacon/Arrow").Owner.ActiveSelf
end

local stages = {
  {
    name = "stand in the street", frames = 60 * FPS,
    reached = function() return match.ready end,
    finish = function() supply.start() end,
  },
  {
    name = "see the supply drop appear", frames = 10 * FPS,
    reached = function() return supply.stage == "falling" and supply.handle ~= 0 end,
    finish = function() assert(root():Find("Beacon").Owner.ActiveSelf, "no marker points at the supply drop") end,
  },
  {
    -- Away from the drop, until it is down and out of the small map's reach.
    name = "run off while the drop comes down", frames = 90 * FPS,
    during = function()
      local at = where()
      headFor({ x = 2 * at.x - supply.spot.x, z = 2 * at.z - supply.spot.z }, true)
      assert(root():Find("Beacon").Owner.ActiveSelf, "the marker went while the drop was still there")
    end,
    reached = function() return supply.stage == "down" and distance(where(), supply.spot) > BEYOND end,
    finish = function() controls.steer { x = 0, y = 0 } end,
  },
  {
    name = "find the drop at the small map's edge", frames = 2,
    finish = function()
      local map, mark = hud.map, root():Find("Map/Drop")
      local toward = map:WorldToMap(Vector3(supply.spot.x, supply.spot.y, supply.spot.z))
      local at, half = mark.LocalPosition, math.min(map.Width, map.Height) / 2 - mark.Size.X / 2
      local out = math.max(math.abs(at.X), math.abs(at.Y))
      assert(math.max(math.abs(toward.X), math.abs(toward.Y)) > half, "the drop is still within the small map's reach")
      assert(mark.Owner.ActiveInHierarchy and out <= half + EDGE_SLACK and out >= half - EDGE_SLACK,
        ("the drop's mark is at %.1f, %.1f, not at the map's edge"):format(at.X, at.Y))
      local across = at.X * toward.Y - at.Y * toward.X
      assert(at.X * toward.X + at.Y * toward.Y > 0 and math.abs(across) / out < 1,
        ("the drop's mark at %.1f, %.1f does not lie toward the drop at %.0f, %.0f"):format(at.X, at.Y, toward.X, toward.Y))
      print(("the small map keeps the drop %.0f m off at its edge"):format(distance(where(), supply.spot)))
    end,
  },
  {
    -- A little aside, so that the drop is not under the crosshair, which the marker keeps clear of too.
    name = "look back at the drop", frames = 2,
    begin = function() lookOff(ASIDE) end,
    finish = function()
      local x, y, z = dropAt()
      local seen = Camera.Main:WorldToViewport(Vector3(x, y, z))
      local mx, my, arrow = marker()
      local sx, sy = (seen.X - 0.5) * 1280, (seen.Y - 0.5) * 720
      assert(math.abs(mx - sx) <= SCREEN_TOLERANCE and math.abs(my - sy) <= SCREEN_TOLERANCE and not arrow,
        ("the marker is at %.0f, %.0f, the drop is seen at %.0f, %.0f"):format(mx, my, sx, sy))
      local from = hero.entity.Transform.Position
      local metres = math.floor(math.sqrt((x - from.X) ^ 2 + (z - from.Z) ^ 2) + 0.5)
      local text = root():Find("Beacon/Distance").Owner:GetComponent(Label).Text
      assert(text == ("%d m"):format(metres), ("the marker says %q at %d m"):format(text, metres))
      print(("the marker sits over the drop and says %s"):format(text))
    end,
  },
  {
    name = "look straight at the drop", frames = 2,
    begin = function() lookOff(0) end,
    finish = function()
      assertClear()
      local x, y, z = dropAt()
      local seen = Camera.Main:WorldToViewport(Vector3(x, y, z))
      local mx, my = marker()
      local off = math.sqrt((mx - (seen.X - 0.5) * 1280) ^ 2 + (my - (seen.Y - 0.5) * 720) ^ 2)
      assert(off <= NEAR_CROSSHAIR, ("the marker moved %.0f px off the drop under the crosshair"):format(off))
      print(("with the drop under the crosshair the marker sits %.0f px beside it"):format(off))
    end,
  },
  {
    name = "turn to the right of the drop", frames = 2,
    begin = function() lookOff(90) end,
    finish = function()
      local mx, my, arrow = marker()
      assert(beacon.edge == LEFT and mx < 0 and arrow,
        ("the drop on the left puts the marker at %.0f, %.0f, edge %d"):format(mx, my, beacon.edge))
      assert(root():Find("Beacon/Arrow").Offset.X < 0, "the arrow does not point left")
    end,
  },
  {
    name = "turn the back on the drop", frames = 2,
    begin = function() lookOff(180) end,
    finish = function()
      local mx, my, arrow = marker()
      assert(beacon.edge == BOTTOM and my < 0 and arrow,
        ("the drop behind puts the marker at %.0f, %.0f, edge %d"):format(mx, my, beacon.edge))
      assert(root():Find("Beacon/Arrow").Offset.Y < 0, "the arrow does not point down")
      print "the marker waits at the left edge and at the bottom edge"
    end,
  },
  {
    -- With every piece of the display saying something, as in a fight outside the zone, the view turns round the drop
    -- and up and down, so that the marker passes every edge and the middle.
    name = "sweep the view round the drop", frames = 72,
    begin = function()
      hud.setAmmo(30, 90)
      hud.setZoneNews "The zone is closing 1:00"
      hud.setPrompt "F  take the rifle"
      hud.showOutside(120, 0)
    end,
    during = function(s)
      s.step = (s.step or 0) + 1
      if s.step > 1 then assertClear() end
      lookOff(s.step * 15, ({ -60, -25, 0, 25, 60, 100 })[s.step % 6 + 1])
    end,
    finish = function()
      assertClear()
      local mx, my = marker()
      assert(mx == beacon.x and my == beacon.y, "the marker is not where it was placed")
      hud.setAmmo(nil)
      hud.setZoneNews ""
      hud.setPrompt ""
      hud.showOutside(nil)
      print "the marker kept clear of the display all round"
    end,
  },
  {
    name = "walk back to the drop", frames = 90 * FPS,
    during = function() headFor(supply.spot, true) end,
    reached = function() return hud.prompt == PROMPT end,
    finish = function()
      controls.steer { x = 0, y = 0 }
      -- What is heard, besides being played.
      run.heard, run.play = {}, sound.play
      sound.play = function(name, handle)
        run.heard[#run.heard + 1] = { name = name, handle = handle }
        run.play(name, handle)
      end
      controls.press "use"
    end,
  },
  {
    name = "open the drop", frames = FPS,
    reached = function() return supply.stage == "opened" end,
    finish = function()
      sound.play = run.play
      local creaked = false
      for _, heard in ipairs(run.heard) do creaked = creaked or heard.name == "Door_Open" and heard.handle == supply.handle end
      assert(creaked, "the drop opened without a sound")
      local lid = objects.of(supply.handle).Transform:Find("Lid")
      assert(lid.Forward.Y > LID_UP, ("the opened drop's lid lies at %.2f"):format(lid.Forward.Y))
      assert(not root():Find("Beacon").Owner.ActiveSelf and not root():Find("Map/Drop").Owner.ActiveSelf,
        "the opened drop is still marked")
      print "the drop creaked open, its lid stands up, and its marks went"
    end,
  },
}

play.run(stages)
