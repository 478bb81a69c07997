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

-- The match begins with the first frame, so that a script run after this one can still choose how it begins.
local match = require "match"
local function begin()
  events.frame.forget(begin)
  match.start()
end
events.frame.listen(begin)
