-- Grenades from the bag. With one in the hand the left button pulls the pin, and while it is held down the arc of the
-- throw shows where the grenade will go; letting go throws it. It bounces, comes to rest, and goes off a few seconds
-- after the throw: fire and smoke, a bang, and harm to whoever and whatever stands near, the hero too.
local PrefabResources, CameraControllerLua, PhysicsUtility, Layers, ScenePositionComLua, RigidbodyLua,
  BombEntityLua, GameObjectLua, TransformLua, LineRendererLua, RigidBody = import "PrefabResources",
  import "CameraControllerLua", import "PhysicsUtility", import "Layers", import "ScenePositionComLua",
  import "RigidbodyLua", import "BombEntityLua", import "GameObjectLua", import "TransformLua", import "LineRendererLua",
  import "RigidBody"
local hero, hud, sound, clock, bag, bots, doors, gun = require "hero.hero", require "ui.hud", require "world.sound",
  require "clock", require "hero.bag", require "fight.bots", require "world.doors", require "fight.gun"
local lookup = require("objects").of

local SPEED = 14 -- metres a second that a throw gives
local LIFT = 0.3 -- of the look's direction added upward, so that a throw along the ground still flies
local GRAVITY = 9.81
local FROM = { ahead = 0.6, up = 1.6, right = 0.25 } -- metres from the hero's feet where the grenade leaves the hand
local ARC_POINTS, ARC_STEP = 60, 0.08 -- points of the arc, and seconds of flight between two: enough to reach the ground
local FUSE = 3 -- seconds from the throw
-- Metres within which a blast harms characters, and what it takes: all of a character's health within CLOSE, so that a
-- grenade at a bot's feet brings it down, and less and less from there out to REACH.
local REACH, CLOSE, DAMAGE = 7, 2.5, 120
local DOOR_REACH, DOOR_DAMAGE = 4, 220
local BLAST_SECONDS = 2.5
local ROLLING_DRAG = 3
local PAST_TRIGGERS, INTO = 4, 0.01 -- casts along one piece of the arc, and metres past a trigger where the next begins

local grenade = {
  handle = 0, -- the grenade in the hand
  load = 0,
  arc = 0, -- the object handle of the arc
  arcLoad = 0,
  arcShown = false,
  arcPoints = 0, -- how many points the arc has now
  arcStart = nil, -- where it begins, in engine coordinates
  arcEnd = nil, -- where it meets the ground, or stops short of it, in engine coordinates
  strikes = 0, -- the mask of the layers that a thrown grenade's body collides with, once one is in the hand
  pulled = false, -- the pin is out: the button is held down
  flying = {}, -- { handle, load, at = { x, y, z } (engine, where it last was) }
  thrown = 0, -- all told
  -- Each blast, the last one last: { x, y, z (scene), engine, landed (engine, where the grenade first struck) }
  blasts = {},
}

-- Where the grenade leaves the hand and how fast, in engine coordinates, from where the camera looks.
local function launch()
  local position = hero.view.Transform.Position
  local fx, fy, fz = CameraControllerLua.CameraTransForward(hero.handle, 0, 0, 0)
  local flat = math.sqrt(fx * fx + fz * fz)
  local ax, az = fx / flat, fz / flat
  local from = { x = position.X + ax * FROM.ahead + az * FROM.right, y = position.Y + FROM.up,
    z = position.Z + az * FROM.ahead - ax * FROM.right }
  local dx, dy, dz = fx, fy + LIFT, fz
  local length = math.sqrt(dx * dx + dy * dy + dz * dz)
  return from, { x = dx / length * SPEED, y = dy / length * SPEED, z = dz / length * SPEED }
end

-- The first thing along a piece of the arc that the thrown grenade would strike: what its body's layer collides with,
-- and no trigger, which it flies through.
local function strikeAlong(x, y, z, dx, dy, dz, length)
  local gone = 0
  for _ = 1, PAST_TRIGGERS do
    local found, hit = PhysicsUtility.Raycast(x, y, z, dx, dy, dz, length - gone, grenade.strikes)
    if not found then return nil end
    if not hit.Collider.IsTrigger then return hit end
    local step = (hit.Distance + INTO) / length
    x, y, z, gone = x + dx * step, y + dy * step, z + dz * step, gone + hit.Distance + INTO
  end
  return nil
end

-- Lays the arc along the flight that a throw now would have, up to where it first meets what the grenade would strike:
-- the ground, a wall, a vehicle, a character.
local function drawArc()
  local from, velocity = launch()
  TransformLua.SetPosition(grenade.arc, from.x, from.y, from.z, false)
  TransformLua.SetEulerAngle(grenade.arc, 0, 0, 0, false)
  local count, last = 1, { x = 0, y = 0, z = 0 }
  LineRendererLua.SetPositionCount(grenade.arc, ARC_POINTS)
  LineRendererLua.SetPosition(grenade.arc, 0, 0, 0, 0)
  for index = 1, ARC_POINTS - 1 do
    local t = index * ARC_STEP
    local point = { x = velocity.x * t, y = velocity.y * t - GRAVITY * t * t / 2, z = velocity.z * t }
    local dx, dy, dz = point.x - last.x, point.y - last.y, point.z - last.z
    local length = math.sqrt(dx * dx + dy * dy + dz * dz)
    local hit = strikeAlong(from.x + last.x, from.y + last.y, from.z + last.z, dx, dy, dz, length)
    local found = hit ~= nil
    if found then point = { x = hit.Point.X - from.x, y = hit.Point.Y - from.y, z = hit.Point.Z - from.z } end
    LineRendererLua.SetPosition(grenade.arc, index, point.x, point.y, point.z)
    count, last = index + 1, point
    if found then break end
  end
  LineRendererLua.SetPositionCount(grenade.arc, count)
  grenade.arcPoints, grenade.arcStart = count, from
  grenade.arcEnd = { x = from.x + last.x, y = from.y + last.y, z = from.z + last.z }
end

local function showArc(shown)
  grenade.arcShown = shown
  if grenade.arc ~= 0 then GameObjectLua.SetActive(grenade.arc, shown) end
end

-- A grenade into the hand, if the bag has one.
function grenade.hold()
  if grenade.handle ~= 0 or grenade.load ~= 0 then return true end
  if bag.count("grenade") == 0 then return false end
  grenade.load = PrefabResources.Load("weapons/grenade", "grenade", function(handle)
    grenade.handle = handle
    -- The grenade thrown is this model with a body on its layer, and its arc stops at what that layer collides with.
    grenade.strikes = Layers.CollidingWith(lookup(handle).Layer)
    if hero.entity then hero.entity:HandWeapon(lookup(handle)) end
  end)
  if grenade.arcLoad == 0 then
    grenade.arcLoad = PrefabResources.Load("effects/parabola", "parabola", function(handle)
      grenade.arc = handle
      showArc(grenade.arcShown)
    end)
  end
  hud.setAmmo(bag.count("grenade"))
  return true
end

-- Empties the hand of the grenade that was not thrown.
function grenade.putAway()
  if hero.entity and grenade.handle ~= 0 then hero.entity:HandWeapon(nil) end
  if grenade.load ~= 0 then PrefabResources.Unload(grenade.load) end
  grenade.handle, grenade.load, grenade.pulled = 0, 0, false
  showArc(false)
end

-- What a blast takes from a character so many metres from it.
local function damageAt(away)
  return DAMAGE * math.min(1, (REACH - away) / (REACH - CLOSE))
end
grenade.damageAt, grenade.REACH = damageAt, REACH

local function harm(blast, engine)
  for _, bot in ipairs(bots.list) do
    if bot.awake and not bot.dead then
      local at = bots.position(bot)
      local away = math.sqrt((at.x - blast.x) ^ 2 + (at.y - blast.y) ^ 2 + (at.z - blast.z) ^ 2)
      if away < REACH and gun.onHit then gun.onHit(bot.sid, 1, damageAt(away)) end
    end
  end
  local x, y, z = hero.position()
  local away = math.sqrt((x - blast.x) ^ 2 + (y - blast.y) ^ 2 + (z - blast.z) ^ 2)
  if hero.ready and away < REACH then
    hud.setHealth(hud.health - damageAt(away))
    sound.play("Hit", hero.handle)
  end
  doors.blast(blast.x, blast.y, blast.z, DOOR_REACH, DOOR_DAMAGE)
  PrefabResources.Load("effects/explosion", "explosion", function(handle, load)
    ScenePositionComLua.AddComponent(handle)
    ScenePositionComLua.SetEnginePosition(handle, engine.X, engine.Y, engine.Z)
    sound.play("Explosion", handle)
    clock.after(BLAST_SECONDS, function() PrefabResources.Unload(load) end)
  end)
end

local function explode(flight)
  for index, other in ipairs(grenade.flying) do
    if other == flight then table.remove(grenade.flying, index) break end
  end
  if flight.gone or flight.handle == 0 then return end
  flight.gone = true
  local x, y, z = ScenePositionComLua.GetScenePosition(flight.handle, 0, 0, 0)
  local blast = { x = x, y = y, z = z, engine = lookup(flight.handle).Transform.Position, landed = flight.landed }
  grenade.blasts[#grenade.blasts + 1] = blast
  harm(blast, blast.engine)
  BombEntityLua.RemoveComponent(flight.handle)
  PrefabResources.Unload(flight.load)
end

-- The grenade leaves the hand, as the throw's motion lets it go.
local function release()
  if grenade.handle == 0 then return end
  local from, velocity = launch()
  grenade.putAway()
  bag.take("grenade", 1)
  grenade.thrown = grenade.thrown + 1
  local flight = { handle = 0, bounces = 0 }
  grenade.flying[#grenade.flying + 1] = flight
  flight.load = PrefabResources.Load("weapons/thrown-grenade", "thrown-grenade", function(handle)
    flight.handle = handle
    ScenePositionComLua.AddComponent(handle)
    ScenePositionComLua.SetEnginePosition(handle, from.x, from.y, from.z)
    -- One from the pool may still roll to a stop as the last one did.
    lookup(handle):GetComponent(RigidBody).Drag = 0
    RigidbodyLua.SetVelocity(handle, velocity.x, velocity.y, velocity.z)
    BombEntityLua.AddComponent(handle)
    BombEntityLua.SetOnBombCollide(handle, function(at)
      -- It flies as its arc showed, and once down it soon rolls to a stop.
      if not flight.landed then lookup(handle):GetComponent(RigidBody).Drag = ROLLING_DRAG end
      flight.landed = flight.landed or at
      flight.bounces = flight.bounces + 1
      if flight.bounces <= 3 then sound.play("Impact", handle) end
    end)
  end)
  clock.after(FUSE, function() explode(flight) end)
  if grenade.onThrown then grenade.onThrown() end
end

-- Once a frame while a grenade is in the hand: the button pulls the pin and shows the arc; letting go throws.
function grenade.update(firing)
  if grenade.handle == 0 or not hero.ready then return end
  if firing and not grenade.pulled then
    grenade.pulled = true
    hero.entity.onThrowBomb = release
    hero.entity:PullingBomb()
    showArc(true)
  elseif not firing and grenade.pulled then
    grenade.pulled = false
    showArc(false)
    hero.entity:ThrowBomb()
  end
  if grenade.pulled and grenade.arc ~= 0 then drawArc() end
end

-- Clears the hand, the arc and what is still in flight, as at the end of a match.
function grenade.clear()
  grenade.putAway()
  for _, flight in ipairs(grenade.flying) do
    flight.gone = true
    if flight.handle ~= 0 then BombEntityLua.RemoveComponent(flight.handle) end
    PrefabResources.Unload(flight.load)
  end
  if grenade.arcLoad ~= 0 then PrefabResources.Unload(grenade.arcLoad) end
  grenade.arc, grenade.arcLoad, grenade.flying, grenade.thrown, grenade.blasts = 0, 0, {}, 0, {}
end

return grenade
