-- The stages of the match's play that try the weapons beyond the rifle, for `full_match.lua` to run after the rifle is
-- taken: take up the shotgun and hit a bot with its pellets, take grenades and throw one along its arc, punch a bot,
-- and shoot a door to pieces. The hero ends them with the rifle in its hands again and with the health that it had
-- before them, so that the stages after these play the match as they would without them.
local ObjectManagerForLua, CameraControllerLua, DoorEntity = import "ObjectManagerForLua", import "CameraControllerLua",
  import "DoorEntity"
local hero, controls, hud, bag = require "hero.hero", require "hero.controls", require "ui.hud", require "hero.bag"
local gun, loot, bots, grenade, fists = require "fight.gun", require "fight.loot", require "fight.bots",
  require "fight.grenade", require "fight.fists"
local doors = require "world.doors"

local PELLETS = 8 -- in a shotgun shell
local HAND_REACH = 0.8 -- metres between the hand that holds the grenade and the start of its arc
local ARC_TOLERANCE = 1.5 -- metres between the arc's end and where the grenade first strikes
local PUNCH_REACH = 0.65 -- metres between two characters' middles for a punch to land: their bodies touch
local DOOR_STAND = 4 -- metres in front of a door, where the hero shoots it from
local ARRIVED = 0.7
local CRATE_CLEARANCE = 10 -- metres from the nearest crate: the door broken is not the one on the way to it

local function lookup(handle)
  return ObjectManagerForLua.Instance:Get(handle)
end

local function hitsAll()
  local total = 0
  for _, bot in ipairs(bots.list) do total = total + bot.hits end
  return total
end

-- Turns the camera onto an engine position.
local function look(x, y, z)
  local cx, cy, cz = CameraControllerLua.Position(hero.handle, 0, 0, 0)
  local dx, dy, dz = x - cx, y - cy, z - cz
  CameraControllerLua.RotateDirect(hero.handle, math.deg(math.atan(dx, dz)), -math.deg(math.atan(dy, math.sqrt(dx * dx + dz * dz))))
end

-- An engine position of a scene position, by the hero's own two.
local function toEngine(x, y, z)
  local sx, _, sz = hero.position()
  local engine = hero.view.Transform.Position
  return x + engine.X - sx, y, z + engine.Z - sz
end

return function(play)
  local FPS, where, distance, headFor, aimAt, nearestBot = play.FPS, play.where, play.distance, play.headFor, play.aimAt,
    play.nearestBot
  local kept = {} -- what the stages leave as they found it

  local function lying(kind)
    local best, bestDistance
    for _, item in ipairs(loot.items) do
      if item.kind == kind and (not best or distance(where(), item) < bestDistance) then best, bestDistance = item, distance(where(), item) end
    end
    assert(best, "no " .. kind .. " lies about")
    return best
  end

  -- Walks up to what lies about of a kind until its prompt shows, and takes it.
  local function find(kind, prompt)
    return {
      name = "find the " .. kind, frames = 30 * FPS,
      begin = function(s) s.item = lying(kind) end,
      during = function(s) headFor(s.item) end,
      reached = function() return hud.prompt == prompt end,
      finish = function()
        controls.steer { x = 0, y = 0 }
        controls.press "use"
      end,
    }
  end

  -- The door farthest from any crate among those near the hero, and where to stand in front of it.
  local function doorToBreak()
    local best, bestClearance
    for _, door in ipairs(doors.list) do
      local clearance = math.huge
      for _, crate in ipairs(loot.crates) do clearance = math.min(clearance, distance(door, crate)) end
      if door.handle ~= 0 and distance(door, where()) < 60 and (not best or clearance > bestClearance) then
        best, bestClearance = door, clearance
      end
    end
    assert(best and bestClearance > CRATE_CLEARANCE, "no door stands clear of the crates")
    local x, _, z = doors.partAt(best, 2)
    local yaw = math.rad(best.yaw)
    local nx, nz = math.sin(yaw), math.cos(yaw)
    local at = where()
    local side = ((at.x - x) * nx + (at.z - z) * nz) >= 0 and 1 or -1
    return best, { x = x + nx * side * DOOR_STAND, z = z + nz * side * DOOR_STAND }
  end

  return {
    {
      -- The bots keep their distance and outrun the hero, so the stage holds the nearest one still for the hero to walk
      -- up to, and lets it go again.
      name = "punch a bot", frames = 60 * FPS,
      begin = function(s)
        kept.health = hud.health
        controls.press "fists"
        s.bot = nearestBot()
        assert(s.bot, "no bot is in sight")
        s.bot.ai:SetAiState(false)
      end,
      during = function(s)
        local at = bots.position(s.bot)
        if distance(where(), at) > PUNCH_REACH then
          headFor(at, true)
        else
          -- Square to it, from the body rather than from the camera over the shoulder.
          local from = where()
          CameraControllerLua.RotateDirect(hero.handle, math.deg(math.atan(at.x - from.x, at.z - from.z)), 0)
          controls.steer { x = 0, y = 0 }
          controls.press "fire"
        end
      end,
      reached = function() return fists.landed > 0 end,
      finish = function(s)
        controls.steer { x = 0, y = 0 }
        if not s.bot.dead then s.bot.ai:SetAiState(true) end
        assert(s.bot.hits > 0, "the punch did not hurt the bot")
        assert(gun.kind == nil and hud.ammo == "", "the hands are not empty")
        local slot = hero.entity.m_SlotTransforms[gun.KINDS.rifle.slot]
        assert(lookup(gun.owned.rifle.handle).Transform.Parent == slot, "the rifle does not hang on the back")
        controls.press "rifle"
        print(("%d punches, %d landed on bot %d"):format(fists.swings, fists.landed, s.bot.sid))
      end,
    },
    find("shotgun", "F  take the shotgun"),
    {
      name = "take the shotgun", frames = FPS,
      reached = function() return gun.owned.shotgun ~= nil end,
      finish = function()
        assert(gun.kind == "rifle", "the shotgun took the rifle's place in the hands")
        assert(bag.count "shells" == gun.KINDS.shotgun.found, ("the bag holds %d shells"):format(bag.count "shells"))
        local slot = hero.entity.m_SlotTransforms[gun.KINDS.shotgun.slot]
        assert(lookup(gun.owned.shotgun.handle).Transform.Parent == slot, "the shotgun does not hang on the back")
        controls.press "shotgun"
      end,
    },
    {
      name = "bring the shotgun to the hands", frames = 2,
      reached = function() return gun.kind == "shotgun" end,
      finish = function()
        assert(hud.ammo == "6 / 18", ("the counter shows %q"):format(hud.ammo))
        local slot = hero.entity.m_SlotTransforms[gun.KINDS.rifle.slot]
        assert(lookup(gun.owned.rifle.handle).Transform.Parent == slot, "the rifle does not hang on the back")
      end,
    },
    {
      name = "hit a bot with the shotgun", frames = 30 * FPS,
      begin = function(s) s.hits, s.shots, s.pellets = hitsAll(), gun.shots, gun.pellets end,
      during = function()
        local bot = nearestBot()
        if gun.loaded == 0 then controls.press "reload" end
        if bot then
          aimAt(bot)
          controls.press "fire"
        end
      end,
      reached = function(s) return hitsAll() > s.hits end,
      finish = function(s)
        local shots, pellets = gun.shots - s.shots, gun.pellets - s.pellets
        assert(shots > 0 and pellets == shots * PELLETS, ("%d shots threw %d pellets"):format(shots, pellets))
        print(("%d shotgun shots threw %d pellets, and %d struck a bot"):format(shots, pellets, hitsAll() - s.hits))
      end,
    },
    find("grenade", "F  take the grenades"),
    {
      name = "take the grenades", frames = FPS,
      reached = function() return bag.count "grenade" == 2 end,
      finish = function() controls.press "grenade" end,
    },
    {
      name = "pull a grenade's pin", frames = 2 * FPS,
      during = function(s)
        if grenade.handle == 0 then return end
        s.bot = s.bot or nearestBot()
        if s.bot then aimAt(s.bot) end
        controls.hold("fire", true)
      end,
      reached = function() return grenade.arcShown and grenade.arcPoints > 2 end,
      finish = function()
        assert(hud.ammo == "2", ("the counter shows %q"):format(hud.ammo))
        local start, hand = grenade.arcStart, hero.entity.rightHandItemTransform.Position
        local off = math.sqrt((start.x - hand.X) ^ 2 + (start.y - hand.Y) ^ 2 + (start.z - hand.Z) ^ 2)
        assert(off < HAND_REACH, ("the arc starts %.2f m from the hand"):format(off))
        kept.arcEnd, kept.blasts = grenade.arcEnd, #grenade.blasts
        controls.hold("fire", false)
      end,
    },
    {
      name = "throw the grenade", frames = 6 * FPS,
      reached = function() return #grenade.blasts > kept.blasts end,
      finish = function()
        local blast, arc = grenade.blasts[#grenade.blasts], kept.arcEnd
        assert(blast.landed, "the grenade went off without striking anything")
        local off = math.sqrt((blast.landed.X - arc.x) ^ 2 + (blast.landed.Z - arc.z) ^ 2)
        assert(off < ARC_TOLERANCE, ("the grenade came down %.1f m from where its arc ended"):format(off))
        assert(not grenade.arcShown and bag.count "grenade" == 1, "the throw did not take the grenade from the hand")
        local rolled = math.sqrt((blast.engine.X - blast.landed.X) ^ 2 + (blast.engine.Z - blast.landed.Z) ^ 2)
        print(("the grenade came down %.1f m from the end of its arc and went off %.1f m on"):format(off, rolled))
      end,
    },
    {
      name = "break a door", frames = 60 * FPS,
      begin = function(s)
        s.door, s.stand = doorToBreak()
        controls.press "rifle"
      end,
      during = function(s)
        if distance(where(), s.stand) > ARRIVED then
          headFor(s.stand, true)
          return
        end
        controls.steer { x = 0, y = 0 }
        if gun.loaded == 0 then controls.press "reload" end
        for part = 1, 3 do
          if s.door.mask & ({ 4, 2, 1 })[part] == 0 then
            look(toEngine(doors.partAt(s.door, part)))
            controls.press "fire"
            return
          end
        end
      end,
      reached = function(s) return s.door.mask == 7 end,
      finish = function(s)
        local entity = lookup(s.door.handle):GetComponent(DoorEntity)
        for part = 1, 3 do
          assert(not entity:GetHitPart(part).Owner.ActiveSelf, ("part %d of the door still stands"):format(part))
        end
        assert(gun.kind == "rifle", "the rifle is not in the hands")
        print(("broke door %d; the weapons cost %.0f health, given back"):format(s.door.id, kept.health - hud.health))
        hud.setHealth(kept.health)
      end,
    },
  }
end
