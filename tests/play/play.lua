-- What the play scripts share: the stage runner, and the few moves of a player that they all make (where the hero is,
-- how far, the ground under a spot, heading for a spot, aiming at a bot, pressing a button, tapping a key).
-- A script beside this one takes it with `local play = require "play"`.
local GlobalAPI, CameraControllerLua, Log, PhysicsUtility, LayerConfig, Button =
  import "GlobalAPI", import "CameraControllerLua", import "Log", import "PhysicsUtility", import "LayerConfig", import "Button"
local InputFeed, Vector2, HitAction, Key, LogLevel = import "InputFeed", import "Vector2", import "HitAction", import "Key",
  import "LogLevel"
local events, hero, controls, island = require "events", require "hero.hero", require "hero.controls", require "world.island"
local objects = require "objects"

local play = {
  FPS = 30, -- a headless frame is 1/30 s
  CHEST = hero.CHEST, -- metres above the feet, where a character is aimed at
  GROUND_TOLERANCE = 0.3, -- metres between the feet and the terrain
}

function play.where()
  local x, y, z = hero.position()
  return { x = x, y = y, z = z }
end

-- Across the ground, leaving heights out.
function play.distance(a, b)
  return math.sqrt((a.x - b.x) ^ 2 + (a.z - b.z) ^ 2)
end

-- The terrain's height under a scene spot.
function play.groundUnder(spot)
  local height = island.groundHeight(spot.x, spot.z)
  assert(height, ("there is no terrain under %.1f, %.1f"):format(spot.x, spot.z))
  return height
end

local LOOK_DOWN = 1 -- metres above the feet from which a look straight down finds what they stand on

-- The hero at a scene spot stands on the ground: its feet are on the terrain, or on something solid that stands there,
-- such as a rock.
function play.assertOnGround(spot)
  assert(hero.entity.isOnGround, "the hero is not on the ground")
  local height, at = play.groundUnder(spot), hero.entity.Transform.Position
  local found, hit = PhysicsUtility.Raycast(at.X, at.Y + LOOK_DOWN, at.Z, 0, -1, 0, LOOK_DOWN + play.GROUND_TOLERANCE,
    LayerConfig.WalkMask)
  local onSolid = found and math.abs(hit.Distance - LOOK_DOWN) < play.GROUND_TOLERANCE
  assert(onSolid or math.abs(spot.y - height) < play.GROUND_TOLERANCE,
    ("the hero's feet are at %.2f, the ground at %.2f"):format(spot.y, height))
end

-- Turns the camera toward a spot, level, as a player would with the mouse, and pushes ahead.
function play.headFor(spot, run)
  local at = play.where()
  CameraControllerLua.RotateDirect(hero.handle, math.deg(math.atan(spot.x - at.x, spot.z - at.z)), 0)
  controls.steer { x = 0, y = 1, run = run }
end

-- Turns the camera onto an engine position. The camera's pitch counts upward: a spot above the eye takes a positive one.
function play.look(x, y, z)
  local cx, cy, cz = CameraControllerLua.Position(hero.handle, 0, 0, 0)
  local dx, dy, dz = x - cx, y - cy, z - cz
  CameraControllerLua.RotateDirect(hero.handle, math.deg(math.atan(dx, dz)),
    math.deg(math.atan(dy, math.sqrt(dx * dx + dz * dz))))
end

-- Puts the crosshair on a bot's chest.
function play.aimAt(bot)
  local to = bot.entity.Transform.Position
  play.look(to.X, to.Y + play.CHEST, to.Z)
end

-- Whether a bullet from the camera toward a bot's chest would strike the bot first, and not a hill, a wall or a tree.
function play.inSight(bot)
  local to = bot.entity.Transform.Position
  local x, y, z = CameraControllerLua.Position(hero.handle, 0, 0, 0)
  local dx, dy, dz = to.X - x, to.Y + play.CHEST - y, to.Z - z
  local length = math.sqrt(dx * dx + dy * dy + dz * dz)
  local found, hit = PhysicsUtility.Raycast(x, y, z, dx, dy, dz, length + 1, LayerConfig.BulletMask)
  local box = found and hit.Collider.Owner:GetComponent(HitAction)
  return box ~= nil and box.characterEntity == bot.entity
end

-- The bots awake and still up.
function play.awakeBots()
  local list = {}
  for _, bot in ipairs(require("fight.bots").list) do
    if bot.awake and not bot.dead then list[#list + 1] = bot end
  end
  return list
end

-- The nearest bot awake and still up that the camera sees, within a reach if one is given.
function play.nearestBot(reach)
  local bots = require "fight.bots"
  local best, bestDistance
  for _, bot in ipairs(bots.list) do
    if bot.awake and not bot.dead and play.inSight(bot) then
      local away = play.distance(play.where(), bots.position(bot))
      if (not reach or away < reach) and (not best or away < bestDistance) then best, bestDistance = bot, away end
    end
  end
  return best
end

-- The mesh of a character's body, which its outfit gives it.
function play.bodyOf(key)
  local parts = import("AvatarSystemLua").GetPartGameObjects(key, "Body")
  return parts and parts[0] and parts[0]:GetComponent(import "SkinnedRenderer").Mesh
end

-- Loads the body that an outfit of the list (by number) gives; the function returned gives it once it has come.
function play.outfitBody(index)
  local mesh = nil
  local name = require("hero.outfit").list[index].name
  import("LoadManagerApi").LoadRes("outfits/" .. name, "meshes/Body0", 0, function(_, loaded) mesh = loaded end)
  return function() return mesh end
end

-- How far the hero's body stands from the supply drop's crate, across the ground: less than nothing where the two
-- overlap, as they would with the hero on it or in it.
local CRATE_HALF, BODY_RADIUS = 0.7, 0.3 -- metres: half the crate's side, and a character's capsule
function play.dropGap()
  local at = objects.of(require("fight.supply").handle).Transform:InverseTransformPoint(hero.entity.Transform.Position)
  local dx, dz = math.max(math.abs(at.X) - CRATE_HALF, 0), math.max(math.abs(at.Z) - CRATE_HALF, 0)
  return math.sqrt(dx * dx + dz * dz) - BODY_RADIUS
end

-- Where a car or a boat stands, in scene coordinates.
function play.vehicleAt(vehicle)
  local _, x, y, z = island.scene:GetItemPosition(vehicle.key, 0, 0, 0)
  return { x = x, y = y, z = z }
end

-- The nearest car or boat (`kind`) to a spot that has come onto the island; one must be there.
function play.nearestVehicle(kind, spot)
  local best, bestDistance
  for _, vehicle in ipairs(require("world.vehicles").list) do
    local away = vehicle.kind == kind and vehicle.started and play.distance(spot, play.vehicleAt(vehicle))
    if away and (not best or away < bestDistance) then best, bestDistance = vehicle, away end
  end
  assert(best, "no " .. kind .. " stands on the island")
  return best
end

local VIEW_COLUMNS, VIEW_ROWS = 32, 18 -- rays across and up the view, to measure what fills it

-- The share of the view that a character covers, the hero when none is given: of rays from the camera through a grid
-- over the view, those that pass through the box of any of its meshes that are drawn, those of what it holds and
-- carries too. The boxes are wider than the meshes, so it is no less than what the player sees of it. The renderers that
-- only tell the character that it is seen draw nothing, and do not count.
function play.viewShare(character)
  local Camera, Renderer, Vector2, CharacterPart = import "Camera", import "Renderer", import "Vector2", import "CharacterPart"
  local boxes = {}
  local function gather(transform)
    local owner = transform.Owner
    local renderer = owner:GetComponent(Renderer)
    if renderer and renderer.Enabled and owner.ActiveInHierarchy and not owner:GetComponent(CharacterPart) then
      boxes[#boxes + 1] = renderer.Bounds
    end
    for index = 0, transform.ChildCount - 1 do gather(transform:GetChild(index)) end
  end
  gather((character or hero.entity).Transform)
  local camera, covered = Camera.Main, 0
  for column = 1, VIEW_COLUMNS do
    for row = 1, VIEW_ROWS do
      local ray = camera:ViewportRay(Vector2((column - 0.5) / VIEW_COLUMNS, (row - 0.5) / VIEW_ROWS))
      for _, box in ipairs(boxes) do
        if box:Clip(ray.Origin, ray.Direction, camera.FarPlane) then
          covered = covered + 1
          break
        end
      end
    end
  end
  return covered / (VIEW_COLUMNS * VIEW_ROWS)
end

-- Metres above the feet at which a wall is looked for, as high as the chest; and the heights and the ways to either side
-- at which its face must stand too: as high as the camera and above, and wider than the hero and the camera beside it,
-- with no window or door between, as a house's side is and a garden's wall or a lamp post is not.
local WALL_HEIGHT, WALL_GRID, WALL_ASIDE = 1.3, { 1.05, 1.55, 2.05, 3 }, { -1.5, -0.75, 0, 0.75, 1.5 }
local UPRIGHT = 0.2 -- the most that a wall's face may lean from upright, as the up part of its normal
local FLAT = 0.2 -- metres by which a wall's face may stand out of the plane where a look at the chest meets it

-- The nearest wall around the hero, within a reach, upright, whole, wide and taller than the camera: the scene spot
-- where a look at chest height meets it, and its normal across the ground.
function play.wallNear(reach)
  local at, engine = play.where(), hero.entity.Transform.Position
  local function look(dx, dz, aside, height)
    local found, hit = PhysicsUtility.Raycast(engine.X + dz * aside, engine.Y + height, engine.Z - dx * aside, dx, 0, dz,
      reach, LayerConfig.CameraMask)
    return found and hit
  end
  local best
  for degrees = 0, 359, 5 do
    local dx, dz = math.sin(math.rad(degrees)), math.cos(math.rad(degrees))
    local hit = look(dx, dz, 0, WALL_HEIGHT)
    local normal = hit and math.abs(hit.Normal.Y) < UPRIGHT and hit.Normal
    for index = 0, normal and #WALL_GRID * #WALL_ASIDE - 1 or -1 do
      local there = look(dx, dz, WALL_ASIDE[index % #WALL_ASIDE + 1], WALL_GRID[index // #WALL_ASIDE + 1])
      local p, q = there and there.Point, hit.Point
      local off = p and (p.X - q.X) * normal.X + (p.Y - q.Y) * normal.Y + (p.Z - q.Z) * normal.Z
      if not off or math.abs(off) > FLAT then
        normal = nil
        break
      end
    end
    if normal and (not best or hit.Distance < best.distance) then
      local flat = math.sqrt(normal.X * normal.X + normal.Z * normal.Z)
      best = { distance = hit.Distance, x = at.x + hit.Point.X - engine.X, z = at.z + hit.Point.Z - engine.Z,
        nx = normal.X / flat, nz = normal.Z / flat }
    end
  end
  assert(best, "no wall stands near the hero")
  return best
end

-- Metres above the feet at which a look finds the wall under a window, the window or doorway itself, and the wall
-- over both; how far out from the wall's face the looks start, the step between two along it, and how far they go.
local BELOW_SILL, IN_OPENING, OVER_LINTEL = 0.6, 1.55, 2.6
local OPENING_OUT, OPENING_STEP, OPENING_REACH = 1, 0.05, 7
local DOOR_WIDTH = 1.2 -- metres from a door's hinge across its doorway

-- A spot by a door's hinge: so far along its doorway and so far out of the house, in front of it.
function play.byDoor(door, along, out)
  local yaw = math.rad(door.yaw)
  return { x = door.x + math.cos(yaw) * along + math.sin(yaw) * out,
    z = door.z - math.sin(yaw) * along + math.cos(yaw) * out }
end

-- A window (`kind` "window") or a doorway ("door") in the front of the house whose doorway is nearest the hero: the
-- scene spot in the middle of the opening on the wall's outer face, the wall's outward normal across the ground (nx,
-- nz) and the way along it (ax, az), and how far the wall's face reaches to either side of the opening (from, to).
function play.openingNear(kind)
  local door = require("world.doors").nearest(play.where().x, play.where().z)
  assert(door, "no house stands near the hero")
  local yaw = math.rad(door.yaw)
  local nx, nz, ax, az = math.sin(yaw), math.cos(yaw), math.cos(yaw), -math.sin(yaw)
  local engine, at = hero.entity.Transform.Position, play.where()
  local ground = play.groundUnder(door)
  -- Whether a look at the wall, so far along it from the door's hinge and so high, meets its face, and how far out.
  local function meets(along, height)
    local x, z = door.x + ax * along + nx * OPENING_OUT, door.z + az * along + nz * OPENING_OUT
    local found, hit = PhysicsUtility.Raycast(engine.X + x - at.x, engine.Y + ground + height - at.y, engine.Z + z - at.z,
      -nx, 0, -nz, 2 * OPENING_OUT, LayerConfig.CameraMask)
    return found and hit.Distance
  end
  local face = assert(meets(-0.5, IN_OPENING), "no wall beside the door")
  local function isWindow(along)
    return not meets(along, IN_OPENING) and meets(along, OVER_LINTEL) and meets(along, BELOW_SILL)
  end
  -- The doorway itself, with the door open or not, is found by its hinge; a window by looking along the wall for one.
  local left, right
  if kind == "door" then
    left, right = 0, DOOR_WIDTH
  else
    for along = 0, OPENING_REACH, OPENING_STEP do
      if isWindow(along) then left = left or along; right = along
      elseif left then break end
    end
  end
  assert(left, "no " .. kind .. " in the front of the house")
  local middle = (left + right) / 2
  local from, to = middle, middle
  while meets(from - OPENING_STEP, OVER_LINTEL) and middle - from < OPENING_REACH do from = from - OPENING_STEP end
  while meets(to + OPENING_STEP, OVER_LINTEL) and to - middle < OPENING_REACH do to = to + OPENING_STEP end
  local out = OPENING_OUT - face
  return { x = door.x + ax * middle + nx * out, z = door.z + az * middle + nz * out, nx = nx, nz = nz, ax = ax, az = az,
    width = right - left, from = from - middle, to = to - middle }
end

local FOLIAGE_PROBE = 40 -- metres above and below a point that are searched for a tree's crown

-- Whether an engine point is inside a tree's crown: crowns are boxes on a layer that only the camera meets, and a ray
-- that starts inside one does not see it, so a point is inside when a look down onto it meets a crown and a look up
-- from it does not.
function play.insideCrown(x, y, z)
  local foliage = 1 << import("Layers").Find "Foliage"
  local above = PhysicsUtility.Raycast(x, y + FOLIAGE_PROBE, z, 0, -1, 0, FOLIAGE_PROBE, foliage)
  local below = PhysicsUtility.Raycast(x, y, z, 0, 1, 0, FOLIAGE_PROBE, foliage)
  return above and not below
end

local CROWN_REACH, CROWN_STEP = 80, 4 -- metres around the hero where a tree is looked for, and between two looks

-- A tree's crown near the hero whose bottom is less than `lowest` metres above the ground: the scene spot under its
-- middle, and the heights of its bottom and top above the ground there.
function play.crownNear(lowest)
  local foliage = 1 << import("Layers").Find "Foliage"
  local at, engine = play.where(), hero.entity.Transform.Position
  for reach = CROWN_STEP, CROWN_REACH, CROWN_STEP do
    for degrees = 0, 359, 10 do
      local dx, dz = math.sin(math.rad(degrees)) * reach, math.cos(math.rad(degrees)) * reach
      local over, top = PhysicsUtility.Raycast(engine.X + dx, engine.Y + FOLIAGE_PROBE, engine.Z + dz, 0, -1, 0,
        FOLIAGE_PROBE * 2, foliage)
      local box = over and top.Collider.Bounds
      local spot = box and { x = at.x + box.Center.X - engine.X, z = at.z + box.Center.Z - engine.Z }
      local ground = spot and engine.Y - at.y + play.groundUnder(spot)
      if spot and box.Min.Y - ground < lowest then
        spot.bottom, spot.top = box.Min.Y - ground, box.Max.Y - ground
        return spot
      end
    end
  end
  error "no tree stands near the hero"
end

local STILL, STILL_FRAMES = 0.05, 5 -- metres that the arc's end may move in a frame, for so many frames, to hold still

-- Whether the arc of a grenade whose pin is out has shown and held still a few frames: the camera eases round to the
-- aim, and the arc with it, so a throw waits for this. `s` keeps what it needs from one frame to the next.
function play.arcHoldsStill(s)
  local grenade = require "fight.grenade"
  if not (grenade.arcShown and grenade.arcPoints > 2) then return false end
  local now, last = grenade.arcEnd, s.lastEnd
  s.lastEnd = { x = now.x, z = now.z }
  s.still = last and math.abs(now.x - last.x) + math.abs(now.z - last.z) < STILL and (s.still or 0) + 1 or 0
  return s.still >= STILL_FRAMES
end

-- A village's street frame: a point so far across the street (to the right, looking along it) and so far along it.
function play.inVillage(village, across, along)
  local yaw = math.rad(village.yaw)
  return { x = village.x + math.cos(yaw) * across + math.sin(yaw) * along, z = village.z - math.sin(yaw) * across + math.cos(yaw) * along }
end

-- How far across the street a spot lies.
function play.acrossOf(village, spot)
  local yaw = math.rad(village.yaw)
  return (spot.x - village.x) * math.cos(yaw) - (spot.z - village.z) * math.sin(yaw)
end

local PLOT_WIDTH, WALL_LINE = 17, 7.6 -- metres: a village's plots along the street, its garden walls off the middle
local WALL_AHEAD = 2 -- metres short of the wall where the run-up starts
local AT_WALL = 0.6 -- metres from the wall's middle, where the hero is close enough to vault it
local PAST_WALL = 0.4 -- metres beyond the wall's middle that count as over it
local WALL_REACH = 0.7 -- metres from the run-up's start that count as there

-- How far along a village's street its garden wall on the left of the middle plot stands: each plot's wall is off its
-- middle by 4.4 m, toward the next plot on even ones.
local function gardenWallAlong(village)
  local plots = math.floor((village.radius - 16) * 2 / PLOT_WIDTH + 0.5)
  local plot = plots // 2
  return (plot - (plots - 1) / 2) * PLOT_WIDTH + (plot % 2 == 0 and 4.4 or -4.4)
end

local LEAST_CRAWLED = 0.5 -- metres in two seconds, at a crawl of 0.6 m/s

-- Two stages: lie down, then crawl ahead and stay down; the crawl ends with a press of `after` ("prone" to get up,
-- "crouch" to kneel).
function play.crawlStages(after)
  local PostureState = import "PostureState"
  local lie = {
    name = "lie down", frames = play.FPS,
    begin = function() controls.press "prone" end,
    reached = function() return hero.entity.postureState == PostureState.Prone end,
  }
  local crawl = {
    name = "crawl", frames = 2 * play.FPS,
    begin = function(s) s.from = play.where(); controls.steer { x = 0, y = 1 } end,
    finish = function(s)
      controls.steer { x = 0, y = 0 }
      local crawled = play.distance(s.from, play.where())
      assert(hero.entity.postureState == PostureState.Prone, "the hero got up while crawling")
      assert(crawled >= LEAST_CRAWLED, ("the hero crawled only %.2f m"):format(crawled))
      print(("crawled %.1f m"):format(crawled))
      controls.press(after)
    end,
  }
  return lie, crawl
end

-- A stage that takes up the street's rifle once its prompt shows; `finish` runs once the rifle is in the hands.
function play.takeRifleStage(finish)
  local hud, gun = require "ui.hud", require "fight.gun"
  return {
    name = "take the rifle", frames = 2 * play.FPS,
    during = function() if hud.prompt == "F  take the rifle" then controls.press "use" end end,
    reached = function() return gun.kind == "rifle" end,
    finish = finish,
  }
end

-- Two stages that walk up to that garden wall and vault it, from the street into the garden or, `back`, out of the
-- garden into the street. `villageOf` gives the village once the stages begin.
function play.wallStages(villageOf, back)
  local toward = back and -1 or 1 -- out of the street, or into it
  local wall = {}
  -- How far past the wall's middle a spot lies, the way the hero goes; and the spot so far past it.
  local function past(spot) return -toward * (play.acrossOf(wall.village, spot) + WALL_LINE) end
  local function spotPast(metres) return play.inVillage(wall.village, -WALL_LINE - toward * metres, wall.along) end
  local into = back and "the street" or "a garden"
  return {
    name = "walk up to a wall before " .. into, frames = 30 * play.FPS,
    begin = function()
      wall.village = villageOf()
      wall.along = gardenWallAlong(wall.village)
      wall.runUp, wall.middle = spotPast(-WALL_AHEAD), spotPast(0)
    end,
    during = function() play.headFor(wall.runUp) end,
    reached = function() return play.distance(play.where(), wall.runUp) < WALL_REACH end,
  }, {
    name = "vault the wall into " .. into, frames = 6 * play.FPS,
    during = function(s)
      play.headFor(wall.middle)
      -- Right at the wall a jump is a vault.
      if not s.vaulted and hero.entity.isOnGround and past(play.where()) > -AT_WALL then controls.press "jump" end
      if hero.entity.isInSpecialJumpState then s.vaulted = hero.entity.jumpType end
    end,
    reached = function(s) return s.vaulted and not hero.entity.isInSpecialJumpState and hero.entity.isOnGround end,
    finish = function(s)
      controls.steer { x = 0, y = 0 }
      local beyond = past(play.where())
      assert(s.vaulted >= 1 and s.vaulted <= 4, ("the jump was of type %d, no vault"):format(s.vaulted))
      assert(beyond > PAST_WALL, ("the hero is %.2f m past the wall, not over it"):format(beyond))
      print(("vaulted a wall into %s with a jump of type %d"):format(into, s.vaulted))
    end,
  }
end

-- Presses a button under a screen's root, as a tap or the keyboard's submit does.
function play.press(root, path)
  objects.find(root, path, Button):OnSubmit()
end

-- A key goes down, and up again in the next frame, as a player's tap of it.
function play.tap(key)
  InputFeed.Press(key)
  InputFeed.Release(key)
end

function play.pointAt(x, y) InputFeed.MoveMouseTo(Vector2(x, y)) end

-- Where the middle of a widget under a screen's root is, in the canvas's pixels, from the bottom left.
function play.centreOf(root, path)
  local rect = objects.of(root).Transform:Find(path)
  assert(rect, "nothing on the screen is at " .. path)
  return objects.centre(rect)
end

-- Clicks a widget under a screen's root with the mouse, as a player does: the pointer goes onto it and the left button
-- goes down and up.
function play.click(root, path)
  play.pointAt(play.centreOf(root, path))
  play.tap(Key.MouseLeft)
end

-- Works the real mouse of the X display that the window is on, through xdotool; for the scripts that run in a window.
function play.mouse(command)
  local ok = os.execute("xdotool search --name '^Brask$' " .. command)
  assert(ok, "xdotool failed at: " .. command)
end

function play.moveTo(x, y) play.mouse(("mousemove --window %%1 %d %d"):format(x, y)) end

-- Plays stages, one after another, a frame at a time. Each lasts at most `frames`: `begin` runs on its first, `during`
-- on every one and `finish` after its last; one with `reached` ends as soon as that holds, and fails if it never does.
-- For a stage whose length hangs on what `begin` finds, `frames` is a function of the stage, called after `begin`.
-- Any error that the client logs fails the run. With `options.ready`, the stages begin once it first holds, within
-- `options.limit` frames; `options.frames` is how long a stage lasts that gives no `frames` of its own, and
-- `options.each` runs at the start of every frame once the stages have begun. Once the last stage is over the
-- application quits; a failure quits it with the error.
function play.run(stages, options)
  options = options or {}
  local errors, frame, stage, left, limit, started = {}, 0, 0, 0, 0, not options.ready
  local function noticed(entry)
    if entry.Level == LogLevel.Error then errors[#errors + 1] = entry.Text end
  end
  -- The listener goes before the match's scripts do.
  Log.add_Noticed(noticed)

  local function step()
    frame = frame + 1
    assert(#errors == 0, "the client logged an error: " .. tostring(errors[1]))
    if not started then
      local limit = options.limit or 60 * play.FPS
      assert(frame < limit, ("the match was not ready in %d frames"):format(limit))
      if not options.ready() then return end
      started = true
    end
    if options.each then options.each() end
    local current = stages[stage]
    if current and current.during then current.during(current) end
    local reached = current and current.reached and current.reached(current)
    if left > 0 and not reached then
      left = left - 1
      return
    end
    if current and current.reached and not reached then
      error(("the hero did not %s in %d frames"):format(current.name, limit))
    end
    if current and current.finish then current.finish(current) end
    stage = stage + 1
    current = stages[stage]
    if not current then return true end
    limit = current.frames or options.frames
    if current.begin then current.begin(current) end
    if type(limit) == "function" then limit = limit(current) end
    left = limit - 1
  end

  local function frameOver()
    local ok, done = pcall(step)
    if ok and not done then return end
    events.frame.forget(frameOver)
    Log.remove_Noticed(noticed)
    if not ok then error(done, 0) end
    controls.steer(nil)
    print(("played to the end in %d frames"):format(frame))
    GlobalAPI.QuitApplication()
  end
  events.frame.listen(frameOver)
end

return play
