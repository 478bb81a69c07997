-- The panel at the end of a match: victory or defeat, the hero's place and deeds, and a button (or Enter) for another.
local PrefabResources, TextLua, GameObjectComs, Button, Input, Key = import "PrefabResources",
  import "TextLua", import "GameObjectComs", import "Button", import "Input", import "Key"
local objects = require "objects"

local result = {
  handle = 0, -- the object handle of the panel while it shows
  load = 0,
  title = "",
  details = "",
  onAgain = nil,
  button = nil, -- the panel's Button while it shows, which listens for the click
}

local function again()
  local onAgain = result.onAgain
  result.onAgain = nil
  if onAgain then onAgain() end
end

-- Shows how the match ended; `onAgain` runs once, when the player asks for another.
function result.show(victory, place, kills, seconds, onAgain)
  result.title = victory and "Victory" or "Defeat"
  result.details = ("Place %d   ·   %d %s   ·   %d:%02d survived"):format(place, kills, kills == 1 and "kill" or "kills",
    seconds // 60, seconds % 60)
  result.onAgain = onAgain
  Input.CursorLocked, Input.CursorVisible = false, true
  result.load = PrefabResources.Load("ui/result", "result", function(handle)
    result.handle = handle
    TextLua.SetText(handle, "Panel/Title", result.title)
    TextLua.SetText(handle, "Panel/Details", result.details .. "\n\nEnter or the button below for another match")
    -- The panel comes back from the pool in the next match, so its listener goes when it does.
    result.button = objects.of(GameObjectComs.RegisterCom(handle, Button, "Panel/Again"))
    result.button.Clicked:AddListener(again)
  end)
end

function result.hide()
  if result.button then result.button.Clicked:RemoveListener(again) end
  if result.load ~= 0 then PrefabResources.Unload(result.load) end
  result.handle, result.load, result.onAgain, result.button = 0, 0, nil, nil
end

-- Once a frame: Enter asks for another match, as the button does. A script asks through `result.again()`.
function result.update()
  if result.handle ~= 0 and (Input.WasPressed(Key.Enter) or Input.WasPressed(Key.KpEnter)) then again() end
end

result.again = again

return result
