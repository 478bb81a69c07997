-- Where the supply drop comes down, in a village street without bots: the hero stands right where it is coming down,
-- and is moved out to its side as it lands, free to walk on; then the hero swims out at sea, where there is no land
-- ahead, and the next drop comes down on land some way off, not on the swimmer. Run it as:
-- ./play.sh --headless --seed 1 --script tests/play/supply_drop.lua
local PostureState = import "PostureState"
local play = require "play"
local match, hero, supply, island, controls, bots = require "match", require "hero.hero", require "fight.supply",
  require "world.island", require "hero.controls", require "fight.bots"

match.options.start = "street"

local FPS, where, distance = play.FPS, play.where, play.distance
local SLACK = 0.05 -- metres that the hero's body may seem to reach into the drop's crate
local LEAST_WALKED = 1.5 -- metres in two seconds' walk away from the drop
local NEAR = 40 -- metres from the hero, at the least, where the drop chooses to come down
local CLEAR = 1.6 -- metres from the crate's middle that a character's middle keeps

-- The hero stands clear of the drop, which has come down.
local function assertBeside()
  local gap = play.dropGap()
  assert(gap > -SLACK, ("the drop came down on the hero, %.2f m into its body"):format(-gap))
  return distance(where(), supply.spot)
end

-- The boats lie in water deep enough to swim in; the hero goes in a few metres to the side of the nearest.
local function seaNearBoat()
  local best
  for _, boat in ipairs(island.places.boats) do
    if not best or distance(boat, where()) < distance(best, where()) then best = boat end
  end
  return { x = best.x + 4, y = island.places.seaLevel, z = best.z }
end

local stages = {
  {
    name = "stand in the street", frames = 60 * FPS,
    reached = function() return match.ready end,
    finish = function() supply.start() end,
  },
  {
    name = "see the drop appear", frames = 10 * FPS,
    reached = function() return supply.stage == "falling" and supply.handle ~= 0 end,
  },
  {
    -- Right under it, where a player who ran for it would wait.
    name = "stand where the drop comes down", frames = 60 * FPS,
    begin = function(s)
      local spot = supply.spot
      island.scene:SetItemPosition(hero.key, spot.x, spot.y + 0.3, spot.z)
      -- And a bot sleeps there, not yet made (this street has none), to be woken later where it sleeps.
      s.sleeper = { spot = { x = spot.x + 0.3, y = spot.y, z = spot.z }, handle = 0, awake = false, dead = false }
      bots.list[#bots.list + 1], bots.alive = s.sleeper, bots.alive + 1
    end,
    reached = function() return supply.stage == "down" end,
    finish = function(s)
      local away = assertBeside()
      assert(supply.pushed > 1, "the hero and a bot were under the drop, but they were not both moved out")
      table.remove(bots.list)
      bots.alive = bots.alive - 1
      local sleeps = distance(s.sleeper.spot, supply.spot)
      assert(sleeps > CLEAR - 0.01, ("a sleeping bot would wake %.2f m from the drop's middle, inside it"):format(sleeps))
      print(("the drop moved the hero out from under it, %.1f m off, and a sleeping bot's spot %.1f m"):format(away, sleeps))
    end,
  },
  {
    name = "walk away from the drop", frames = 2 * FPS,
    begin = function(s)
      s.from = where()
      play.headFor({ x = 2 * s.from.x - supply.spot.x, z = 2 * s.from.z - supply.spot.z })
    end,
    finish = function(s)
      controls.steer { x = 0, y = 0 }
      local walked = distance(s.from, where())
      assert(walked >= LEAST_WALKED, ("beside the drop the hero walked only %.2f m"):format(walked))
      print(("beside the drop the hero walked %.1f m"):format(walked))
    end,
  },
  {
    name = "swim off the harbour", frames = 20 * FPS,
    begin = function()
      local sea = seaNearBoat()
      island.scene:SetItemPosition(hero.key, sea.x, sea.y, sea.z)
    end,
    reached = function() return hero.entity.postureState == PostureState.Swim end,
    finish = function()
      supply.clear()
      supply.start()
    end,
  },
  {
    name = "see a drop appear over the swimmer", frames = 10 * FPS,
    during = function()
      -- Looking out to sea, away from the middle of the island.
      local at, center = where(), island.places.center
      play.headFor { x = 2 * at.x - center.x, z = 2 * at.z - center.z }
      controls.steer { x = 0, y = 0 }
    end,
    reached = function() return supply.stage == "falling" end,
    finish = function()
      local spot, at = supply.spot, where()
      assert(distance(spot, at) >= NEAR, ("the drop comes down %.1f m from the swimmer"):format(distance(spot, at)))
      assert(island.onLand(spot.x, spot.z), ("the drop comes down at sea, at %.0f, %.0f"):format(spot.x, spot.z))
      print(("over a swimmer the drop comes down on land %.0f m off"):format(distance(spot, at)))
    end,
  },
  {
    name = "see it come down", frames = 60 * FPS,
    reached = function() return supply.stage == "down" end,
    finish = function() print(("it came down %.0f m from the swimmer"):format(assertBeside())) end,
  },
}

play.run(stages)
