-- Two quick moves of a newcomer in a village street. A grenade thrown at a bot that stands in its way: the arc shown
-- while the pin is out ends where the grenade first strikes, on the bot, not on the ground behind it. Then the bag:
-- Tab opens it, the left button goes down on a bandage in the next frame, Tab closes the bag before the button is up,
-- and the bandage has healed, once. Run it as: ./play.sh --headless --seed 1 --script tests/play/quick_hands.lua
local CameraControllerLua, ScenePositionComLua, InputFeed, Key =
  import "CameraControllerLua", import "ScenePositionComLua", import "InputFeed", import "Key"
local play = require "play"
local match, hero, hud, bag, controls, bots, island, grenade, bagPanel = require "match", require "hero.hero",
  require "ui.hud", require "hero.bag", require "hero.controls", require "fight.bots", require "world.island",
  require "fight.grenade", require "ui.bag"

match.options.start = "street"

local FPS, where = play.FPS, play.where
local BOT_AHEAD = 6 -- metres ahead of the hero where the bot stands, in the line of the throw
local PITCH = -10 -- degrees: a throw a little down, whose arc passes through the bot's body
local AGREE = 0.5 -- metres between the arc's end and the grenade's first strike
local LOW = 19 -- health before the bandage

local run = {}

-- Where the bandage lies in the bag, by slot.
local function bandageSlot()
  for index = 1, bag.SLOTS do
    if bag.slots[index] and bag.slots[index].kind == "bandage" then return index end
  end
  error "the bag holds no bandage"
end

local stages = {
  {
    name = "stand in the street", frames = 60 * FPS,
    reached = function() return match.ready and bagPanel.handle ~= 0 end,
    finish = function()
      bots.place(island.places)
      hud.setAlive(bots.alive + 1)
      bag.add("grenade", 1)
    end,
  },
  {
    name = "see a bot wake", frames = 60 * FPS,
    reached = function()
      for _, bot in ipairs(bots.list) do
        if bot.awake and not bot.dead and bot.entity then run.bot = bot end
      end
      return run.bot ~= nil
    end,
    finish = function() run.bot.ai:SetAiState(false) end,
  },
  {
    name = "put the bot in the line of the throw", frames = FPS,
    during = function()
      local at = where()
      local x, z = at.x, at.z + BOT_AHEAD
      ScenePositionComLua.SetScenePosition(run.bot.handle, x, play.groundUnder { x = x, z = z } + 0.05, z)
      CameraControllerLua.RotateDirect(hero.handle, 0, PITCH)
    end,
    finish = function() controls.press "grenade" end,
  },
  {
    name = "pull the pin", frames = 3 * FPS,
    during = function()
      CameraControllerLua.RotateDirect(hero.handle, 0, PITCH)
      if grenade.handle ~= 0 then controls.hold("fire", true) end
    end,
    reached = function(s) return play.arcHoldsStill(s) end,
    finish = function()
      run.arcEnd = grenade.arcEnd
      controls.hold("fire", false)
    end,
  },
  {
    name = "see the grenade strike", frames = 4 * FPS,
    during = function() CameraControllerLua.RotateDirect(hero.handle, 0, PITCH) end,
    reached = function() return grenade.flying[1] ~= nil and grenade.flying[1].landed ~= nil end,
    finish = function()
      local struck, arc = grenade.flying[1].landed, run.arcEnd
      local off = math.sqrt((struck.X - arc.x) ^ 2 + (struck.Y - arc.y) ^ 2 + (struck.Z - arc.z) ^ 2)
      local bot = run.bot.entity.Transform.Position
      local beyond = (arc.z - bot.Z) * (struck.Z - bot.Z) < 0 and "the other side of" or "this side of"
      assert(off < AGREE, ("the arc ended %.1f m from where the grenade first struck, %s the bot"):format(off, beyond))
      print(("with a bot in the way the arc ended %.2f m from where the grenade first struck"):format(off))
    end,
  },
  {
    name = "wait out the blast", frames = 4 * FPS,
    reached = function() return #grenade.blasts > 0 end,
    finish = function()
      hud.setHealth(LOW)
      bag.add("bandage", 2)
      run.used = bagPanel.bandagesUsed
    end,
  },
  { name = "open the bag", frames = 1, begin = function() play.tap(Key.Tab) end },
  -- The bag opens in the frame that sees Tab; the frame after, the pointer is on the bandage and the button goes down.
  { name = "see the bag open", frames = 1 },
  {
    name = "press the bandage", frames = 1,
    begin = function()
      assert(bagPanel.open, "Tab did not open the bag")
      play.pointAt(bagPanel.slotAt(bandageSlot()))
      InputFeed.Press(Key.MouseLeft)
    end,
  },
  { name = "close the bag", frames = 1, begin = function() play.tap(Key.Tab) end },
  { name = "let the button go", frames = 1, begin = function() InputFeed.Release(Key.MouseLeft) end },
  {
    name = "see the bag closed", frames = FPS,
    reached = function() return not bagPanel.open and not controls.isHeld("fire", Key.MouseLeft) end,
    finish = function()
      local used = bagPanel.bandagesUsed - run.used
      assert(used == 1 and bag.count "bandage" == 1,
        ("a bandage clicked as the bag closed was used %d times, and %d are left"):format(used, bag.count "bandage"))
      assert(hud.health > LOW, ("a bandage clicked as the bag closed left health at %.0f"):format(hud.health))
      print(("a bandage clicked as the bag closed healed the hero from %d to %.0f"):format(LOW, hud.health))
    end,
  },
}

play.run(stages)
