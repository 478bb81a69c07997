-- The client runs this module once, when the script bundle has loaded. From here on the scripts drive it.
local GlobalAPI, GameObjectLua, Game = import "GlobalAPI", import "GameObjectLua", import "Game"
local events = require "events"

-- The client ends with its root object, which a replacing scene load would otherwise destroy.
GameObjectLua.On("Engine")
GameObjectLua.DontDestroyOnLoad()

GlobalAPI.GetLang()
Game.GetGlobal():EnablePhysicSimulate(true)

GlobalAPI.SetGlobalUpdate(events.frame.raise)
GlobalAPI.SetGlobalDestroy(events.destroy.raise)
GlobalAPI.SetOnAndroidEscapeClick(events.escape.raise)
GlobalAPI.SetApplicationCaptureFocusCallback(function() events.focus.raise(true) end)
GlobalAPI.SetApplicationLostFocusCallback(function() events.focus.raise(false) end)
require "network"

-- The start screen comes up with the first frame, so that a script run after this one can still choose how the match
-- begins; it comes back after each match. A walk in the street begins at once, without it.
local match, start = require "match", require "ui.start"
local function menu()
  start.show(function(chosen)
    match.options.outfit = chosen
    match.start()
  end, function() return match.onScreen end)
end
match.next = menu
local function begin()
  events.frame.forget(begin)
  if match.options.start == "street" then match.start() else menu() end
end
events.frame.listen(begin)
