-- Walks up to a crate on a village street in every way a player might, and checks at each frame that "open the crate"
-- is offered exactly while the hero stands in its reach. Run it as:
-- ./play.sh --headless --seed 11 --script tests/play/crate_reach.lua
local play = require "play"
local match, hero, hud, loot, controls = require "match", require "hero.hero", require "ui.hud", require "fight.loot",
  require "hero.controls"
local ScenePositionComLua, Key, PhysicsUtility, LayerConfig, PostureState = import "ScenePositionComLua", import "Key",
  import "PhysicsUtility", import "LayerConfig", import "PostureState"

match.options.start = "street"

local FPS, where, distance, headFor = play.FPS, play.where, play.distance, play.headFor
local CRATE_PROMPT = "F  open the crate"
local REACH = 2 -- metres round a crate's middle within which it is at hand
local BODY = 0.3 -- the hero's capsule's radius
local MARGIN = 0.3 -- metres either side of the reach's edge where a frame's step leaves it open which it is
local CLEAR = 6 -- metres from the start to where the walks begin, away from the street's weapons

local run = { looks = 0 }

-- The street's crate: one moved from its house to a spot beside the hero.
local function putCrate(spot)
  local crate = run.crate
  crate.x, crate.y, crate.z = spot.x, play.groundUnder(spot), spot.z
  ScenePositionComLua.SetScenePosition(crate.handle, crate.x, crate.y, crate.z)
end

-- So far along the way that the walks go, and so far to its side.
local function along(metres, side)
  local from, way = run.from, run.way
  side = side or 0
  return { x = from.x + way.x * metres - way.z * side, z = from.z + way.z * metres + way.x * side }
end

-- A way from the start, of several tried, that keeps well clear of the weapons lying in the street, which F would take
-- before it opened a crate.
local function clearWay()
  local at, best, most = where(), nil, -1
  local eye = hero.entity.Transform.Position
  for step = 0, 15 do
    local angle = step * math.pi / 8
    local way, clear = { x = math.cos(angle), z = math.sin(angle) }, math.huge
    for _, item in ipairs(loot.items) do
      for metres = CLEAR, CLEAR + 20 do
        clear = math.min(clear, distance(item, { x = at.x + way.x * metres, z = at.z + way.z * metres }))
      end
    end
    local blocked = PhysicsUtility.Raycast(eye.X, eye.Y + 0.5, eye.Z, way.x, 0, way.z, CLEAR + 22, LayerConfig.WalkMask)
    if not blocked and clear > most then best, most = way, clear end
  end
  assert(most > REACH + 3, ("no way from the start keeps more than %.1f m from the weapons"):format(most))
  return at, best
end

-- Each frame, the prompt agrees with where the hero stands.
local function agrees(s)
  local apart = distance(where(), run.crate) - BODY
  local offered = hud.prompt == CRATE_PROMPT
  s.waited = (s.waited or 0) + 1
  -- The frame after a move, and once the prompt has had a frame to follow.
  if s.waited < 3 or math.abs(apart - REACH) < MARGIN then return end
  run.looks = run.looks + 1
  assert(offered == (apart < REACH), ("%s: %.2f m from the crate's reach, the prompt is %s"):format(s.name,
    apart - REACH, offered and "offered" or "not offered"))
end

local function walk(name, to, running)
  return {
    name = name, frames = 10 * FPS,
    begin = function(s) s.to = to() end,
    during = function(s) headFor(s.to, running); agrees(s) end,
    reached = function(s) return distance(where(), s.to) < 0.4 end,
    finish = function() controls.steer { x = 0, y = 0 } end,
  }
end

-- Stands so many frames, in a posture if one is given.
local function hold(name, frames, begin, posture)
  return {
    name = name, frames = frames, begin = begin, during = agrees,
    reached = function(s) return (s.waited or 0) >= frames - 1 end,
    finish = function()
      assert(not posture or hero.entity.postureState == posture, ("the hero did not %s"):format(name))
    end,
  }
end

local stages = {
  {
    name = "stand in the street", frames = 60 * FPS,
    reached = function() return match.ready and #loot.crates > 0 and loot.crates[1].handle ~= 0 end,
  },
  {
    -- The houses round the street come in as the ground does.
    name = "wait for the houses", frames = 5 * FPS,
    finish = function()
      run.crate = loot.crates[1]
      run.from, run.way = clearWay()
      putCrate(along(CLEAR + 6))
    end,
  },
  walk("walk clear of the weapons", function() return along(CLEAR) end),
  hold("stand off the crate", FPS),
  walk("walk up to the crate", function() return along(CLEAR + 5) end),
  hold("crouch by the crate", FPS, function() play.tap(Key.C) end, PostureState.Crouch),
  hold("stand up by the crate", FPS, function() play.tap(Key.C) end, PostureState.Stand),
  hold("lie down by the crate", 2 * FPS, function() play.tap(Key.Z) end, PostureState.Prone),
  hold("get up by the crate", 2 * FPS, function() play.tap(Key.Z) end, PostureState.Stand),
  walk("back off the crate", function() return along(CLEAR) end),
  hold("see the crate come to the hero", FPS, function() putCrate(along(CLEAR + 1)) end),
  hold("see it go again", FPS, function() putCrate(along(CLEAR + 10, 1.5)) end),
  walk("run through the crate's reach", function() return along(CLEAR + 20) end, true),
  hold("stand", FPS),
  {
    name = "end", frames = 1,
    finish = function() print(("the prompt followed the hero's place in %d frames"):format(run.looks)) end,
  },
}

play.run(stages)
