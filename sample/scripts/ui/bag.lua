-- The bag's panel. Tab opens it over the screen, with every slot of the hero's bag: a picture of what the slot holds and
-- how many. Dragging a picture onto another slot moves what it shows there, as the bag moves things; a click on a
-- bandage uses it. Tab, Escape or the panel's button closes it again, and the touch controls have a button that opens it.
local PrefabResources, GameObjectLua, DraggableImage, Draggable, SpriteSwitcher, Image, Label, Button, Color, Input, Key,
  HitTester = import "PrefabResources", import "GameObjectLua", import "DraggableImage", import "Draggable",
  import "SpriteSwitcher", import "Image", import "Label", import "Button", import "Color", import "Input", import "Key",
  import "HitTester"
local bag, controls, hud, panels = require "hero.bag", require "hero.controls", require "ui.hud", require "ui.panels"
local objects = require "objects"

-- The order of the pictures in each slot's sprite switcher.
local PICTURES = { rounds = 0, shells = 1, grenade = 2, bandage = 3 }
local HEAL = 25 -- health that a bandage gives back
local SHOWN, EMPTY = Color(1, 1, 1, 1), Color(1, 1, 1, 0)

local panel = {
  handle = 0, -- the object handle of the panel, once it is there
  load = 0,
  open = false,
  slots = {}, -- [1..bag.SLOTS]: { rect, image, switcher, count, shown }, the parts of each slot and what it shows
  bandagesUsed = 0,
  pressedSlot = nil, -- the slot whose picture the left button went down on, while it is down
}

local function use(index)
  local content = bag.slots[index]
  -- The release of a drag that ends where it began counts as a click too; it is not one.
  if Draggable.curDraggable or not content or content.kind ~= "bandage" or hud.health >= hud.FULL_HEALTH then return end
  bag.takeAt(index, 1)
  hud.setHealth(hud.health + HEAL)
  panel.bandagesUsed = panel.bandagesUsed + 1
end

-- Each slot's picture is dragged, is dropped on, and is clicked. A drop asks the bag to move the dragged slot onto this
-- one; the pictures themselves stay in their places and show what the bag then holds.
local function wire(index, rect)
  local item = rect:Find("Item").Owner
  local drag = item:GetComponent(DraggableImage)
  drag.getDragEnable = function() return bag.slots[index] ~= nil end
  drag.getUserData = function() return index end
  drag.onAccept = function(from)
    bag.move(math.tointeger(from), index)
    return true
  end
  item:GetComponent(Button).Clicked:AddListener(function() use(index) end)
  panel.slots[index] = {
    rect = rect, image = item:GetComponent(Image), switcher = item:GetComponent(SpriteSwitcher),
    count = rect:Find("Count").Owner:GetComponent(Label), shown = nil,
  }
end

-- Shows what the bag holds now, slot by slot, where that has changed.
local function refresh()
  for index, slot in ipairs(panel.slots) do
    local content = bag.slots[index]
    local shown = content and (content.kind .. " " .. content.count) or ""
    if shown ~= slot.shown then
      slot.shown = shown
      if content then slot.switcher:Switch(PICTURES[content.kind]) end
      slot.image.Color = content and SHOWN or EMPTY
      slot.count.Text = content and tostring(content.count) or ""
    end
  end
end

local function show(visible)
  if panel.handle ~= 0 then GameObjectLua.SetActive(panel.handle, visible) end
  if visible and panel.handle ~= 0 then refresh() end
end

-- The slot whose picture is under the pointer, if any.
local function slotUnder()
  local under = HitTester.Pick(Input.MousePosition)
  if not under then return nil end
  for index, slot in ipairs(panel.slots) do
    if under.Transform:IsBelow(slot.rect) then return index end
  end
  return nil
end

function panel.close(freeCursor)
  if not panel.open then return end
  -- A click on a picture that the close cuts short, the button down on it and not yet up, with no drag begun, counts:
  -- a quick player lets go a moment after the key that closes the bag, and the release would find the bag gone.
  local pressed = panel.pressedSlot
  if pressed and Input.IsHeld(Key.MouseLeft) and slotUnder() == pressed then use(pressed) end
  panel.pressedSlot = nil
  panel.open = false
  -- A drag in progress goes back where it came from, and moves nothing.
  Draggable.CancelDragging(nil)
  show(false)
  panels.closed(panel, freeCursor)
end

-- Loads it, hidden, once the display is there, so that it opens at once.
local function prepare()
  panel.load = PrefabResources.Load("ui/bag", "bag", function(handle)
    panel.handle = handle
    local root = objects.of(handle).Transform
    for index = 1, bag.SLOTS do wire(index, root:Find(("Panel/Slots/Slot%d"):format(index))) end
    root:Find("Panel/Close").Owner:GetComponent(Button).Clicked:AddListener(function() panel.close() end)
    show(panel.open)
  end)
end

function panel.openUp()
  if panel.open then return end
  panel.open = true
  panels.opened(panel)
  show(true)
end

-- Once a frame: Tab, or the touch button, opens and closes it; Escape closes it and leaves the cursor free. It is made
-- with the display and kept for the next match.
function panel.update()
  if panel.load == 0 and hud.handle ~= 0 then prepare() end
  if controls.wasPressed("bag", Key.Tab) then
    if panel.open then panel.close() elseif panels.allowed() and hud.isUp() then panel.openUp() end
  elseif panel.open and Input.WasPressed(Key.Escape) then
    panel.close(true)
  end
  if panel.open and Input.WasPressed(Key.MouseLeft) then
    panel.pressedSlot = slotUnder()
  elseif not Input.IsHeld(Key.MouseLeft) then
    panel.pressedSlot = nil
  end
  if panel.open and panel.handle ~= 0 then refresh() end
end

-- The centre of a slot on the screen, in pixels from the bottom left, for a script that plays with the pointer.
function panel.slotAt(index)
  return objects.centre(panel.slots[index].rect)
end

return panel
