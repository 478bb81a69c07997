-- The stages of a play that try the weapons beyond the rifle, for `arms.lua` to run once the rifle is taken and the
-- bots are awake: take up the shotgun and hit a bot with its pellets, punch a bot and shoot it from there, take grenades
-- and throw one along its arc, which brings down the bot that stands at its feet, and shoot a door to pieces with the
-- rifle from a few metres. The hero ends them where the rifle lay, with the rifle in its hands again and with the health
-- that it had before them, so that the stages after these play the match as they would without them.
local CameraControllerLua, DoorEntity, ScenePositionComLua =
  import "CameraControllerLua", import "DoorEntity", import "ScenePositionComLua"
local hero, controls, hud, bag = require "hero.hero", require "hero.controls", require "ui.hud", require "hero.bag"
local gun, loot, bots, grenade, fists = require "fight.gun", require "fight.loot", require "fight.bots",
  require "fight.grenade", require "fight.fists"
local doors, effects = require "world.doors", require "fight.effects"
local lookup = require("objects").of

local PELLETS = 8 -- in a shotgun shell
local SHOTGUN_RANGE = 25 -- metres
local HAND_REACH = 0.8 -- metres between the hand that holds the grenade and the start of its arc
local ARC_TOLERANCE = 1.5 -- metres between the arc's end and where the grenade first strikes
local AIMED = 5 -- frames of aiming before a shot, for the camera to turn
local FEET = 2 -- metres from a grenade to the middle of the bot that stands at it, a stride off
local PUNCH_REACH = 0.95 -- metres between two characters' middles for a punch to land: they stand 0.9 apart
local DOOR_AWAY, AT_SPOT = 3, 0.5 -- metres in front of a door from where it is shot, and from that spot that count as there
local ON_CROSSHAIR = 0.3 -- metres between where a bullet strikes and what the crosshair covers: a rifle's spread at most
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

  -- The door nearest the hero clear of the crates, and the spot so far out in front of it, on the street's side.
  local function doorToShoot()
    local best
    for _, door in ipairs(doors.list) do
      local clearance = math.huge
      for _, crate in ipairs(loot.crates) do clearance = math.min(clearance, distance(door, crate)) end
      if clearance > CRATE_CLEARANCE and (not best or distance(door, where()) < distance(best, where())) then best = door end
    end
    assert(best, "no door stands clear of the crates")
    local x, _, z = doors.partAt(best, 2)
    local yaw, middle = math.rad(best.yaw), play.village()
    local nx, nz = math.sin(yaw), math.cos(yaw)
    if (middle.x - x) * nx + (middle.z - z) * nz < 0 then nx, nz = -nx, -nz end
    return best, { x = x + nx * DOOR_AWAY, z = z + nz * DOOR_AWAY }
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
        kept.punched = s.bot
        assert(s.bot.hits > 0, "the punch did not hurt the bot")
        assert(gun.kind == nil and hud.ammo == "", "the hands are not empty")
        local slot = hero.entity.m_SlotTransforms[gun.KINDS.rifle.slot]
        assert(lookup(gun.owned.rifle.handle).Transform.Parent == slot, "the rifle does not hang on the back")
        controls.press "rifle"
        print(("%d punches, %d landed on bot %d"):format(fists.swings, fists.landed, s.bot.sid))
      end,
    },
    {
      -- The bot punched stands within arm's reach: one bullet fired at it from there strikes it. The crosshair is put on
      -- its chest as a player would, whose line of sight runs past the shoulder.
      name = "shoot a bot point-blank", frames = 2 * FPS,
      begin = function(s) s.frames = 0 end,
      during = function(s)
        local chest = kept.punched.entity.Transform.Position
        CameraControllerLua.LookAt(hero.handle, chest.X, chest.Y + play.CHEST, chest.Z)
        s.frames = s.frames + 1
        if s.frames == AIMED and gun.kind == "rifle" then
          s.hits, s.shots = kept.punched.hits, gun.shots
          controls.press "fire"
        end
      end,
      reached = function(s) return s.hits ~= nil and kept.punched.hits > s.hits end,
      finish = function(s)
        local bot = kept.punched
        if not bot.dead then bot.ai:SetAiState(true) end
        assert(gun.shots - s.shots == 1, ("%d shots were fired"):format(gun.shots - s.shots))
        print(("one rifle shot from %.1f m struck bot %d"):format(distance(where(), bots.position(bot)), bot.sid))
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
      name = "walk up to a door", frames = 30 * FPS,
      begin = function() kept.door, kept.before = doorToShoot() end,
      during = function() headFor(kept.before) end,
      reached = function() return distance(where(), kept.before) < AT_SPOT end,
      finish = function() controls.steer { x = 0, y = 0 } end,
    },
    {
      -- From a few metres, with the rifle: every bullet strikes where the crosshair is, and the planks that it is put on
      -- break, top, middle and bottom, one at a time.
      name = "shoot a door to pieces from close by", frames = 30 * FPS,
      begin = function(s)
        controls.press "rifle"
        s.shots, s.order, s.worst, s.firedBy = gun.shots, {}, 0, {}
        -- Where impacts show, the bots' among them.
        s.impact, s.shown = effects.impact, {}
        effects.impact = function(point, body)
          s.shown[#s.shown + 1] = point
          s.impact(point, body)
        end
      end,
      during = function(s)
        local door = kept.door
        if gun.shots > s.shots then
          s.shots = gun.shots
          local aimed, struck = gun.aimed, gun.lastHit
          local off = struck and math.sqrt((aimed.X - struck.X) ^ 2 + (aimed.Y - struck.Y) ^ 2 + (aimed.Z - struck.Z) ^ 2)
          assert(off, "a bullet struck nothing")
          assert(off < ON_CROSSHAIR, ("a bullet struck %.2f m from the crosshair"):format(off))
          local shown = false
          for _, point in ipairs(s.shown) do
            shown = shown or math.abs(point.X - struck.X) + math.abs(point.Y - struck.Y) + math.abs(point.Z - struck.Z) < 1e-3
          end
          assert(shown, "a bullet struck the door and no impact showed there")
          s.shown = {}
          s.worst = math.max(s.worst, off)
        end
        if s.order[#s.order] ~= door.mask then s.order[#s.order + 1], s.firedBy[#s.order + 1] = door.mask, gun.shots end
        if gun.loaded == 0 then controls.press "reload" end
        for part = 1, 3 do
          if door.mask & ({ 4, 2, 1 })[part] == 0 then
            look(toEngine(doors.partAt(door, part)))
            controls.press "fire"
            return
          end
        end
      end,
      reached = function() return kept.door.mask == 7 end,
      finish = function(s)
        effects.impact = s.impact
        local entity = lookup(kept.door.handle):GetComponent(DoorEntity)
        for part = 1, 3 do
          assert(not entity:GetHitPart(part).Owner.ActiveSelf, ("part %d of the door still stands"):format(part))
        end
        local order = table.concat(s.order, " ", 2)
        assert(order == "4 6 7", "the door's planks broke as " .. order)
        local bullets = {}
        for index = 2, #s.firedBy do bullets[index - 1] = s.firedBy[index] - s.firedBy[index - 1] end
        print(("broke door %d from %.1f m, a part at a time with %s bullets, each seen to strike at most %.2f m from the "
          .. "crosshair"):format(kept.door.id, distance(where(), kept.door), table.concat(bullets, ", "), s.worst))
        print(("the bots took %.0f health meanwhile, given back"):format(kept.lost))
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
