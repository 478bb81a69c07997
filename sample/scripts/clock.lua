-- Game time, which a slowed clock slows too, and calls that wait for it.
local Time = import "Time"
local events = require "events"

local clock = {}

-- Seconds of game time since start-up.
function clock.now()
  return Time.Now
end

-- Seconds of game time that the frame took.
function clock.delta()
  return Time.Delta
end

-- Calls a function once, so many seconds from now.
function clock.after(seconds, call)
  local due = Time.Now + seconds
  local function check()
    if Time.Now >= due then
      events.frame.forget(check)
      call()
    end
  end
  events.frame.listen(check)
end

return clock
