-- Walks into every wall of the island's houses from outside and presses Space there, and sees the hero stay outside: a
-- house is entered by its doors alone. In each village in turn, one house of each size not met before is tried: on each
-- of its four walls, every few decimetres from corner to corner (its doorways left out), the hero comes up to the wall
-- standing at a run and crouched, and jumps or vaults at it as it can. The windows' sills are low enough to vault, and
-- their openings too low to pass standing. Run it as:
-- ./play.sh --headless --seed 16 --script tests/play/house_walls.lua
local ScenePositionComLua, PhysicsUtility, LayerConfig, PostureState = import "ScenePositionComLua",
  import "PhysicsUtility", import "LayerConfig", import "PostureState"
local play = require "play"
local match, controls, hero, island = require "match", require "hero.controls", require "hero.hero", require "world.island"

match.options.start = "street"

local FPS = play.FPS
local HINGE = 0.6 -- metres from a doorway's middle to its hinge
local DOORWAY = 1.1 -- metres from a doorway's middle that are left out, the frame and the hero's width included
local STEP = 0.4 -- metres between two tries along a wall
local CORNER = 0.35 -- metres in from a corner where the tries begin
local START = 1.5 -- metres out from a wall's middle where each try begins
local PRESS = 0.65 -- metres out from a wall's middle within which Space is pressed, every frame on the ground
local INSIDE = 0.2 -- metres in from the walls' middles that count as in the house
local PROBE = 0.6 -- metres above the ground at which a house's length is measured across its middle, below the sills
local SETTLE, TRY = 15, 2 * FPS -- frames to take the posture, and to come up to the wall

local run = { houses = {}, sizes = {}, tries = {}, done = 0 }

-- A house's frame: its middle, its front's outward normal (nx, nz) and the way along its front (ax, az), and half its
-- length and depth, measured between the walls' middles.
local function toScene(house, x, z)
  return { x = house.x + house.ax * x + house.nx * z, z = house.z + house.az * x + house.nz * z }
end

local function inFrame(house, at)
  local dx, dz = at.x - house.x, at.z - house.z
  return dx * house.ax + dz * house.az, dx * house.nx + dz * house.nz
end

-- Each house has a door at the front and one at the back, their hinges on the walls' middles and HINGE off the
-- middle of the house's length, to either side. Its length is found by looking from inside at its side walls. The
-- houses of a size not yet met are kept; false while the village's walls have not come onto the island yet.
local function findHouses(spots)
  local engine, at = hero.entity.Transform.Position, play.where()
  local found = {}
  for _, front in ipairs(spots) do
    local yaw = math.rad(front.yaw)
    local nx, nz, ax, az = math.sin(yaw), math.cos(yaw), math.cos(yaw), -math.sin(yaw)
    for _, back in ipairs(spots) do
      local dx, dz = front.x - back.x, front.z - back.z
      local depth = dx * nx + dz * nz
      if (front.yaw - back.yaw) % 360 == 180 and depth > 0 and math.abs(dx * ax + dz * az + 2 * HINGE) < 0.05 then
        local house = { x = (front.x + back.x) / 2, z = (front.z + back.z) / 2, nx = nx, nz = nz, ax = ax, az = az,
          depth = depth / 2 }
        local ground = island.groundHeight(house.x, house.z)
        if not ground then return false end
        local function reach(way)
          return PhysicsUtility.RaycastDist(engine.X + house.x - at.x, engine.Y + ground + PROBE - at.y,
            engine.Z + house.z - at.z, ax * way, 0, az * way, 20, LayerConfig.WalkMask)
        end
        local left, right = reach(-1), reach(1)
        if left < 0 or right < 0 then return false end
        -- From the inner faces to the middles of the walls.
        house.length = (left + right) / 2 + 0.13
        house.name = ("%.1f by %.1f m"):format(2 * house.length, 2 * house.depth)
        found[#found + 1] = house
      end
    end
  end
  for _, house in ipairs(found) do
    if not run.sizes[house.name] then
      run.sizes[house.name] = true
      run.houses[#run.houses + 1] = house
    end
  end
  return true
end

-- The tries: along each wall, at each spot, standing and crouched. A wall is given by its outward normal in the
-- house's frame.
local function planTries(houses)
  local tries = {}
  for _, house in ipairs(houses) do
    for _, wall in ipairs { { 0, 1 }, { 0, -1 }, { 1, 0 }, { -1, 0 } } do
      local across = wall[1] == 0 and house.length or house.depth
      local out = wall[1] == 0 and house.depth or house.length
      for along = -across + CORNER, across - CORNER + 0.01, STEP do
        if wall[1] ~= 0 or math.abs(along) > DOORWAY then
          for _, posture in ipairs { PostureState.Stand, PostureState.Crouch } do
            local x, z = wall[1] == 0 and along or wall[1] * out, wall[1] == 0 and wall[2] * out or along
            tries[#tries + 1] = { house = house, x = x, z = z, wx = wall[1], wz = wall[2], posture = posture }
          end
        end
      end
    end
  end
  return tries
end

-- How far out of the wall's middle a spot lies, along the try's normal.
local function outOf(try, at)
  local x, z = inFrame(try.house, at)
  return (x - try.x) * try.wx + (z - try.z) * try.wz
end

local function isInside(house, at)
  local x, z = inFrame(house, at)
  return math.abs(x) < house.length - INSIDE and math.abs(z) < house.depth - INSIDE
end

local function tryStage(try)
  return {
    name = "come up to a wall of the house of " .. try.house.name,
    frames = SETTLE + TRY,
    begin = function(s)
      s.try, s.frame = try, 0
      local from = toScene(try.house, try.x + try.wx * START, try.z + try.wz * START)
      ScenePositionComLua.SetScenePosition(hero.handle, from.x, play.groundUnder(from), from.z)
      s.target = toScene(try.house, try.x - try.wx * 3, try.z - try.wz * 3)
    end,
    during = function(s)
      s.frame = s.frame + 1
      local entity = hero.entity
      if s.frame <= SETTLE then
        controls.steer { x = 0, y = 0 }
        local wanted = try.posture == PostureState.Crouch
        if (entity.postureState == PostureState.Crouch) ~= wanted and s.frame % 5 == 1 then controls.press "crouch" end
        return
      end
      play.headFor(s.target, try.posture == PostureState.Stand)
      local at = play.where()
      if outOf(try, at) < PRESS and entity.isOnGround and not entity.isInSpecialJumpState then controls.press "jump" end
      if entity.isInSpecialJumpState then s.vaulted = entity.jumpType end
      assert(not isInside(try.house, at), ("%s the hero got into the house of %s at %.1f, %.1f of its frame, %s"):format(
        try.posture == PostureState.Crouch and "crouched," or "standing,", try.house.name, try.x, try.z,
        s.vaulted and ("in a vault of type " .. s.vaulted) or "without a vault"))
    end,
    finish = function(s)
      controls.steer { x = 0, y = 0 }
      run.done = run.done + 1
    end,
  }
end

-- In each village in turn the hero is put by its first door and waits for its houses to come onto the island; the
-- tries at the houses of sizes not met before follow.
local stages = {}
local function visit(village)
  return {
    name = "come to " .. village.name .. " and find its houses", frames = 30 * FPS,
    begin = function()
      local door = village.doors[1]
      local yaw = math.rad(door.yaw)
      local at = { x = door.x + math.sin(yaw) * START * 2, z = door.z + math.cos(yaw) * START * 2 }
      ScenePositionComLua.SetScenePosition(hero.handle, at.x, island.groundHeight(at.x, at.z) or door.y, at.z)
    end,
    reached = function(s)
      s.before = #run.houses
      local at = play.where()
      return island.groundHeight(at.x, at.z) ~= nil and findHouses(village.doors)
    end,
    finish = function(s)
      local here = {}
      for index = s.before + 1, #run.houses do here[#here + 1] = run.houses[index] end
      local tries = planTries(here)
      local at = 0
      for index, stage in ipairs(stages) do if stage == s then at = index end end
      for index, try in ipairs(tries) do table.insert(stages, at + index, tryStage(try)) end
      run.tries = run.tries + #tries
    end,
  }
end

local last = {
  name = "see them all tried", frames = 1,
  finish = function()
    local names = {}
    for _, house in ipairs(run.houses) do names[#names + 1] = house.name end
    assert(run.done == run.tries, ("%d of %d tries were made"):format(run.done, run.tries))
    print(("at all %d tries at the walls of houses of %d sizes (%s), standing at a run and crouched, Space pressed at "
      .. "the wall, the hero stayed outside"):format(run.done, #names, table.concat(names, ", ")))
  end,
}
stages[1] = {
  name = "stand in the street", frames = 60 * FPS, reached = function() return match.ready end,
  finish = function()
    for _, village in ipairs(island.places.villages) do stages[#stages + 1] = visit(village) end
    stages[#stages + 1] = last
  end,
}
run.tries = 0

play.run(stages, { ready = function() return match.ready end, limit = 100 * FPS })
