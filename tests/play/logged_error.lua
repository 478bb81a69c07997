-- A play that logs an error must fail, whatever else it does, for the stage runner hears every error that the client
-- logs. This one stands in the street and logs one.
-- ./play.sh --headless --seed 1 --script tests/play/logged_error.lua
local Log = import "Log"
local play = require "play"
local match = require "match"

match.options.start = "street"

play.run({
  { name = "stand in the street", frames = 60 * play.FPS, reached = function() return match.ready end },
  { name = "log an error", frames = 1, begin = function() Log.Error("a fault that the play must not pass over") end },
  { name = "go on", frames = 5 },
}, { frames = 1 })
