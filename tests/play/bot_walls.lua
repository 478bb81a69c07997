-- Bots that shoot at a hero inside a house keep their rifles' barrels out of its walls: the hero walks in through the
-- nearest door of a village street and stands in the room, the bots wake and close in, and for a while every awake bot
-- with a rifle in its hands is watched, the way from its chest to its muzzle to meet no wall. Run it as:
-- ./play.sh --headless --seed 1 --script tests/play/bot_walls.lua
local PhysicsUtility, LayerConfig = import "PhysicsUtility", import "LayerConfig"
local play = require "play"
local match, controls, island, doors, bots = require "match", require "hero.controls", require "world.island",
  require "world.doors", require "fight.bots"

match.options.start = "street"

local FPS, where, distance, headFor = play.FPS, play.where, play.distance, play.headFor
local MIDDLE, OUT, IN = 0.6, 3, -2.5 -- metres from the hinge across the doorway, out in front of it, and into the room
local AT = 0.3 -- metres from a spot that count as there
local WATCH = 30 * FPS -- frames that the bots are watched
local LEAST_WATCHED = 10 * FPS -- bot-frames with a rifle in the hands within 6 m of the hero, for the watch to count
local NEAR = 6 -- metres from the hero within which a bot counts as at the house

local run = {}

local function spot(along, out)
  local yaw = math.rad(run.door.yaw)
  return { x = run.door.x + math.cos(yaw) * along + math.sin(yaw) * out,
    z = run.door.z - math.sin(yaw) * along + math.cos(yaw) * out }
end

local function walkTo(name, target)
  return {
    name = name, frames = 20 * FPS,
    during = function() headFor(target()) end,
    reached = function() return distance(where(), target()) < AT end,
    finish = function() controls.steer { x = 0, y = 0 } end,
  }
end

-- How far a bot's muzzle reaches from the middle of its body across the ground, and whether a wall or anything else
-- solid stands between its chest and the muzzle.
local function barrel(bot)
  local body, muzzle = bot.entity.Transform.Position, bot.flash.Owner.Transform.Position
  local x, y, z = body.X, body.Y + play.CHEST, body.Z
  local dx, dy, dz = muzzle.X - x, muzzle.Y - y, muzzle.Z - z
  local length = math.sqrt(dx * dx + dy * dy + dz * dz)
  local found = PhysicsUtility.Raycast(x, y, z, dx, dy, dz, length, LayerConfig.CameraMask)
  return math.sqrt(dx * dx + dz * dz), found
end

local stages = {
  {
    name = "stand in the street", frames = 60 * FPS, reached = function() return match.ready end,
    finish = function() run.door = doors.nearest(where().x, where().z) end,
  },
  walkTo("walk up to the door", function() return spot(MIDDLE, OUT) end),
  walkTo("walk into the room", function() return spot(MIDDLE, IN) end),
  {
    name = "watch the bots shoot into the house", frames = WATCH,
    begin = function(s)
      bots.place(island.places)
      -- Their shots do the hero no harm here.
      bots.onHeroHit = function() end
      s.watched, s.through, s.reach, s.closest = 0, 0, 0, math.huge
    end,
    during = function(s)
      for _, bot in ipairs(play.awakeBots()) do
        local away = distance(bots.position(bot), where())
        if bot.flash and away < NEAR then
          local reach, blocked = barrel(bot)
          s.watched, s.reach, s.closest = s.watched + 1, math.max(s.reach, reach), math.min(s.closest, away)
          if blocked then s.through = s.through + 1 end
        end
      end
    end,
    finish = function(s)
      print(("of %d bot-frames with a rifle by the house, %d had the barrel through a wall; the muzzle reached %.2f m from"
        .. " the body, the nearest bot stood %.1f m from the hero"):format(s.watched, s.through, s.reach, s.closest))
      assert(s.watched >= LEAST_WATCHED, ("the bots came to the house with their rifles for only %d frames"):format(s.watched))
      assert(s.through == 0, ("for %d bot-frames a bot's barrel went through a wall"):format(s.through))
    end,
  },
}
play.run(stages)
