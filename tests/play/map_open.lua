-- Opens the island's map as the match goes on and reads what the frame that opened it drew: the zone's rings and the
-- hero's arrow must be those of now, not what the map showed when it was last open. The hero starts on a village street
-- with no zone, opens the map and closes it, then the zone's rounds pass at once up to a later round while the hero is
-- elsewhere, and the map opens again; twice. A frame's drawing comes after every script of that frame, so what it drew
-- is read at the next frame, before the match's scripts of that frame run. Run it as:
-- ./play.sh --headless --seed 1 --script tests/play/map_open.lua
local Image, MaterialLua, ScenePositionComLua, Vector3 = import "Image", import "MaterialLua",
  import "ScenePositionComLua", import "Vector3"
local play = require "play"
local match, hero, controls, island, hud, zone, clock, map, objects = require "match", require "hero.hero",
  require "hero.controls", require "world.island", require "ui.hud", require "world.zone", require "clock",
  require "ui.map", require "objects"

match.options.start = "street"

local FPS = play.FPS
local OPEN_FRAMES = 10 -- frames that the map stays open, long after it has caught up
local TOLERANCE = 0.5 -- pixels between what was drawn and what is
local AWAY = 300 -- metres that the hero is moved between two openings

-- What the map draws now: each ring's radius and middle in pixels, with whether it shows, and the arrow's place.
local function drawn()
  local function ring(path)
    local shown = objects.of(map.handle).Transform:Find("Map/" .. path).Owner.ActiveInHierarchy
    local material = objects.find(map.handle, "Map/" .. path, Image).Material
    local centre = MaterialLua.GetVector(material, "_Center")
    return { shown = shown, radius = MaterialLua.GetFloat(material, "_Radius"), x = centre.X, y = centre.Y }
  end
  local arrow = objects.of(map.handle).Transform:Find("Map/Hero").LocalPosition
  return { zone = ring "Zone", next = ring "Next", x = arrow.X, y = arrow.Y }
end

-- What it should draw: the radius of each ring that the display knows, in pixels, and where the hero is on the map.
local function due()
  local scale, circles = map.view:GetPixelPerUnit(), hud.zone or {}
  local x, y, z = hero.position()
  local at = map.view:WorldToMap(Vector3(x, y, z))
  local function ring(circle) return circle and circle.radius * scale end
  return { zone = ring(circles.now), next = ring(circles.next), x = at.X, y = at.Y }
end

local function near(a, b) return math.abs(a - b) <= TOLERANCE end

-- The frame that opened the map drew the rings and the arrow as they are once it has been open a while, and those are
-- the zone's and the hero's.
local function check(first, settled, want, what)
  for _, name in ipairs { "zone", "next" } do
    local a, b = first[name], settled[name]
    assert(a.shown == (want[name] ~= nil), ("%s the %s ring showed %s"):format(what, name, tostring(a.shown)))
    if want[name] then
      assert(near(b.radius, want[name]), ("the %s ring is %.1f px across, the zone %.1f"):format(name, b.radius, want[name]))
      assert(near(a.radius, b.radius) and near(a.x, b.x) and near(a.y, b.y),
        ("%s the %s ring was drawn %.1f px round %.1f, %.1f; it is %.1f px round %.1f, %.1f"):format(what, name,
          a.radius, a.x, a.y, b.radius, b.x, b.y))
    end
  end
  assert(near(first.x, want.x) and near(first.y, want.y),
    ("%s the hero's arrow was drawn at %.1f, %.1f; the hero is at %.1f, %.1f"):format(what, first.x, first.y, want.x,
      want.y))
end

local function hurry() zone.phaseEnds = clock.now() end

-- Puts the hero so far off, on the ground, and lets the zone's rounds pass up to a round's wait.
local function moveOn(round, metres)
  local x, _, z = hero.position()
  local center = island.places.center
  local dx, dz = center.x - x, center.z - z
  local length = math.sqrt(dx * dx + dz * dz)
  local to = { x = x + dx / length * metres, z = z + dz / length * metres }
  ScenePositionComLua.SetScenePosition(hero.handle, to.x, play.groundUnder(to), to.z)
  if zone.phase == "none" then zone.start(center) end
  while zone.round < round or zone.phase ~= "waiting" do
    hurry()
    zone.update()
  end
end

-- Three stages: open the map, read the frame that opened it, then the map once it has been open a while, and close it.
-- A play's frame runs before the match's, so the frame that first sees the map open comes after the one that opened it.
local function openStages(what, before)
  local run = {}
  return {
    name = "open the map " .. what, frames = 2,
    begin = function()
      if before then before() end
      controls.press "map"
    end,
    reached = function() return map.open end,
    finish = function() run.first = drawn() end,
  }, {
    name = "hold the map open " .. what, frames = OPEN_FRAMES,
    finish = function()
      check(run.first, drawn(), due(), "as the map opened " .. what)
      local shown = hud.zone and hud.zone.next and "both rings" or "no rings"
      print(("the map opened %s with %s and the arrow where they are"):format(what, shown))
      controls.press "map"
    end,
  }, {
    name = "close the map " .. what, frames = FPS,
    reached = function() return not map.open end,
  }
end

local stages = {}
local function add(...) for _, stage in ipairs { ... } do stages[#stages + 1] = stage end end
add(openStages("before the zone"))
add(openStages("in round 2", function() moveOn(2, AWAY) end))
add(openStages("in round 5", function() moveOn(5, -AWAY) end))

play.run(stages, { ready = function() return match.ready and map.handle ~= 0 end, limit = 100 * FPS })
