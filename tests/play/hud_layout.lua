-- Lays the HUD bare: once the hero stands, the camera draws nothing but black, and each piece of the HUD tells where it is
-- on the screen, in pixels from the bottom left. The desktop tests hold that against what the window drew. The hero
-- starts on a street, and the pieces that speak only now and then (the prompt, the ammunition, the zone's news and the
-- warning outside it) are given text, so that they take their room as in a fight; the glow outside the zone, which
-- covers the whole screen, is left off.
-- Run it as: ./play.sh --size 1024x768 --screenshot hud.png --script tests/play/hud_layout.lua
local Camera, ClearMode, Color, Screen, ObjectManagerForLua, GameObjectLua =
  import "Camera", import "ClearMode", import "Color", import "Screen",
  import "ObjectManagerForLua", import "GameObjectLua"
local play = require "play"
local match, hud, touch, objects = require "match", require "ui.hud", require "ui.touch", require "objects"

match.options.start = "street"

local LOAD_LIMIT = 3000 -- frames; loading takes a few seconds
local SETTLE = 60 -- frames for the crosshair to fade in
-- The map cuts what lies on it to its own rectangle; every other piece is what it and everything below it covers.
local PIECES = {
  { hud, "Compass" }, { hud, "Heading" }, { hud, "Crosshair" }, { hud, "Map", cut = true }, { hud, "Health" },
  { hud, "Prompt" }, { hud, "Ammo" }, { hud, "Alive" }, { hud, "ZoneNews" }, { hud, "ZoneWarning" },
  { touch, "Stick" }, { touch, "Fire" }, { touch, "Aim" }, { touch, "Jump" }, { touch, "Crouch" }, { touch, "Reload" },
  { touch, "Prone" }, { touch, "Use" }, { touch, "Switch" }, { touch, "Grenade" }, { touch, "OpenBag" },
  { touch, "OpenMap" },
}

-- On a canvas without a camera, world positions are the screen's pixels.
local function report(piece)
  local module, name = piece[1], piece[2]
  local rect = ObjectManagerForLua.Instance:Get(module.handle).Transform:Find(name)
  local left, bottom, right, top = objects.area(rect, piece.cut)
  print(("piece %s %.1f %.1f %.1f %.1f"):format(name, left, bottom, right, top))
end

play.run({
  {
    name = "let the display settle", frames = SETTLE,
    begin = function()
      hud.setPrompt "F  open the canopy"
      hud.setAmmo(30, 180)
      hud.setZoneNews "The zone is closing 2:00"
      hud.showOutside(1234, 0)
      local camera = Camera.Main
      camera.VisibleLayers = 0
      camera.ClearMode = ClearMode.SolidColor
      camera.Background = Color(0, 0, 0, 1)
    end,
    finish = function()
      GameObjectLua.SetActive(hud.handle, "ZoneTint", false)
      print(("screen %d %d"):format(Screen.Width, Screen.Height))
      for _, piece in ipairs(PIECES) do report(piece) end
    end,
  },
  { name = "draw a last frame", frames = 2 },
}, { ready = function() return match.ready and hud.handle ~= 0 and touch.handle ~= 0 end, limit = LOAD_LIMIT })
