-- The stages of a play that try the weapons beyond the rifle, for `arms.lua` to run once the rifle is taken and the
-- bots are awake: take up the shotgun and hit a bot with its pellets, punch a bot, take grenades and throw one along its arc,
-- which brings down the bot that stands at its feet, and shoot a door to pieces. The hero ends them where the rifle lay, with the rifle in its hands again and with the
-- health that it had before them, so that the stages after these play the match as they would without them.
local CameraControllerLua, DoorEntity, DoorPart, PhysicsUtility, LayerConfig, ScenePositionComLua =
  import "CameraControllerLua", import "DoorEntity", import "DoorPart", import "PhysicsUtility", import "LayerConfig",
  import "ScenePositionComLua"
local hero, controls, hud, bag = require "hero.hero", require "hero.controls", require "ui.hud", require "hero.bag"
local gun, loot, bots, grenade, fists = require "fight.gun", require "fight.loot", require "fight.bots",
  require "fight.grenade", require "fight.fists"
local doors, effects = require "world.doors", require "fight.effects"
local lookup = require("objects").of

local PELLETS = 8 -- in a shotgun shell
local SHOTGUN_RANGE = 25 -- metres
local HAND_REACH = 0.8 -- metres between the hand that holds the grenade and the start of its arc
local ARC_TOLERANCE = 1.5 -- metres between the arc's end and where the grenade first strikes
local FEET = 2 -- metres from a grenade to the middle of the bot that stands at it, a stride off
local PUNCH_REACH = 0.65 -- metres between two characters' middles for a punch to land: their bodies touch
local DOOR_NEAREST, DOOR_FARTHEST = 4, 15 -- metres from the hero to a door that it shoots: out of its reach, in range
local BACK = 2 -- metres from the middle of the street, where the rifle lay
local CRATE_CLEARANCE = 10 -- metres from the nearest crate: the door broken is not the one on the way to it

local function hitsAll()
  local total = 0
  for _, bot in ipairs(bots.list) do total = total + bot.hits end
  return total
end

-- An engine position of a scene position, by the hero's own two.
local function toEngine(x, y, z)
  local sx, _, sz = hero.position()
  local engine = hero.view.Transform.Position
  return x + engine.X - sx, y, z + engine.Z - sz
end

return function(play)
  local FPS, where, distance, headFor, aimAt, nearestBot, look = play.FPS, play.where, play.distance, play.headFor,
    play.aimAt, play.nearestBot, play.look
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

  -- The door nearest the hero that it sees from where it stands, beyond the door's reach and clear of the crates.
  local function doorInSight()
    local best
    for _, door in ipairs(doors.list) do
      local clearance = math.huge
      for _, crate in ipairs(loot.crates) do clearance = math.min(clearance, distance(door, crate)) end
      local x, y, z = toEngine(doors.partAt(door, 2))
      local cx, cy, cz = CameraControllerLua.Position(hero.handle, 0, 0, 0)
      local dx, dy, dz = x - cx, y - cy, z - cz
      local length = math.sqrt(dx * dx + dy * dy + dz * dz)
      local found, hit = PhysicsUtility.Raycast(cx, cy, cz, dx, dy, dz, length + 0.5, LayerConfig.BulletMask)
      local part = found and hit.Collider.Owner:GetComponent(DoorPart)
      local away = distance(door, where())
      if part and part.doorID == door.id and away > DOOR_NEAREST and away < DOOR_FARTHEST and clearance > CRATE_CLEARANCE
        and (not best or away < distance(best, where())) then
        best = door
      end
    end
    return best
  end

  local stages = {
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
      begin = function(s)
        s.hits, s.shots, s.pellets = hitsAll(), gun.shots, gun.pellets
        effects.struck = nil
      end,
      during = function(s)
        -- Where a pellet strikes a bot, its impact shows.
        if effects.struck and effects.struck ~= hero.entity then s.shown = effects.struck end
        local bot = nearestBot()
        if gun.loaded == 0 then controls.press "reload" end
        if bot then
          -- Pellets spread: from far off the hero closes in.
          controls.steer { x = 0, y = distance(where(), bots.position(bot)) > SHOTGUN_RANGE and 1 or 0 }
          aimAt(bot)
          controls.press "fire"
        end
      end,
      reached = function(s) return hitsAll() > s.hits end,
      finish = function(s)
        controls.steer { x = 0, y = 0 }
        local shots, pellets = gun.shots - s.shots, gun.pellets - s.pellets
        assert(shots > 0 and pellets == shots * PELLETS, ("%d shots threw %d pellets"):format(shots, pellets))
        if effects.struck and effects.struck ~= hero.entity then s.shown = effects.struck end
        assert(s.shown, "no impact showed where the pellets struck")
        print(("%d shotgun shots threw %d pellets, and %d struck a bot"):format(shots, pellets, hitsAll() - s.hits))
      end,
    },
    {
      -- The bots keep their distance and outrun the hero, so the stage holds the nearest one still for the hero to walk
      -- up to, and lets it go again.
      name = "punch a bot", frames = 60 * FPS,
      begin = function(s)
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
      reached = function(s)
        -- Where the arc begins against the hand, as it first shows: the hand then swings back for the throw.
        if grenade.arcShown and grenade.arcPoints > 2 and not s.handOff then
          local start, hand = grenade.arcStart, hero.entity.rightHandItemTransform.Position
          s.handOff = math.sqrt((start.x - hand.X) ^ 2 + (start.y - hand.Y) ^ 2 + (start.z - hand.Z) ^ 2)
        end
        return play.arcHoldsStill(s)
      end,
      finish = function(s)
        assert(hud.ammo == "2", ("the counter shows %q"):format(hud.ammo))
        assert(s.handOff < HAND_REACH, ("the arc starts %.2f m from the hand"):format(s.handOff))
        kept.arcEnd, kept.blasts = grenade.arcEnd, #grenade.blasts
        kept.botHealth = {}
        for _, bot in ipairs(bots.list) do kept.botHealth[bot] = bot.health end
        controls.hold("fire", false)
      end,
    },
    {
      -- The bot nearest the grenade, once it has come down, stands still at its feet until it goes off.
      name = "throw the grenade", frames = 6 * FPS,
      during = function(s)
        local flight = grenade.flying[1]
        if not (flight and flight.landed and flight.handle ~= 0) then return end
        local x, y, z = ScenePositionComLua.GetScenePosition(flight.handle, 0, 0, 0)
        s.bot = s.bot or nearestBot()
        if not s.bot or s.bot.dead then return end
        s.bot.ai:SetAiState(false)
        ScenePositionComLua.SetScenePosition(s.bot.handle, x + FEET, y, z)
        kept.atFeet = s.bot
      end,
      reached = function() return #grenade.blasts > kept.blasts end,
      finish = function()
        local blast, arc = grenade.blasts[#grenade.blasts], kept.arcEnd
        assert(blast.landed, "the grenade went off without striking anything")
        local off = math.sqrt((blast.landed.X - arc.x) ^ 2 + (blast.landed.Z - arc.z) ^ 2)
        assert(off < ARC_TOLERANCE, ("the grenade came down %.1f m from where its arc ended"):format(off))
        assert(not grenade.arcShown and bag.count "grenade" == 1, "the throw did not take the grenade from the hand")
        local rolled = math.sqrt((blast.engine.X - blast.landed.X) ^ 2 + (blast.engine.Z - blast.landed.Z) ^ 2)
        print(("the grenade came down %.1f m from the end of its arc and went off %.1f m on"):format(off, rolled))
        local atFeet = kept.atFeet
        assert(atFeet and atFeet.dead, "the grenade went off at a bot's feet, and the bot still stands")
        print(("the grenade at bot %d's feet brought it down"):format(atFeet.sid))
        -- Any other bot near it is hurt, as much as the blast's reckoning gives.
        for bot, before in pairs(kept.botHealth) do
          if bot.awake then
            local at = bots.position(bot)
            local away = math.sqrt((at.x - blast.x) ^ 2 + (at.y - blast.y) ^ 2 + (at.z - blast.z) ^ 2)
            local due = away < grenade.REACH and grenade.damageAt(away) or 0
            assert(bot.dead or before - bot.health >= due - 0.01,
              ("bot %d, %.1f m from the blast, lost %.0f health of %.0f"):format(bot.sid, away, before - bot.health, due))
            assert(due < before or bot.dead, ("bot %d, %.1f m from the blast, still stands"):format(bot.sid, away))
            if due > 0 then print(("the blast caught bot %d %.1f m off, which lost %.0f"):format(bot.sid, away, before - bot.health)) end
          end
        end
      end,
    },
    {
      -- With the shotgun, whose shells the rest of the match does not need.
      name = "break a door", frames = 30 * FPS,
      begin = function() controls.press "shotgun" end,
      during = function(s)
        s.door = s.door or doorInSight()
        if not s.door then
          -- None in sight here: on along the street until one is.
          headFor(play.village(), true)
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
        assert(gun.kind == "shotgun", "the shotgun is not in the hands")
        print(("broke door %d; the bots took %.0f health meanwhile, given back"):format(s.door.id, kept.lost))
      end,
    },
  }

  stages[#stages + 1] = {
    name = "bring the rifle back to the hands", frames = 4 * FPS,
    during = function() controls.press "rifle" end,
    reached = function() return gun.kind == "rifle" end,
  }
  stages[#stages + 1] = {
    name = "go back to where the rifle lay", frames = 60 * FPS,
    during = function() headFor(play.village(), true) end,
    reached = function() return distance(where(), play.village()) < BACK end,
    finish = function() controls.steer { x = 0, y = 0 } end,
  }

  -- What the bots' shots take meanwhile is given back at once: the hero is not to fall while it tries the weapons, and
  -- meets the stages after these as it came to these.
  for _, stage in ipairs(stages) do
    local during = stage.during
    stage.during = function(s)
      kept.health, kept.lost = kept.health or hud.health, kept.lost or 0
      if hud.health < kept.health then
        kept.lost = kept.lost + kept.health - hud.health
        hud.setHealth(kept.health)
      end
      if during then during(s) end
    end
  end
  return stages
end
