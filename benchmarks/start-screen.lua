-- Quits as soon as the start screen is up with the figure on show, saying so; start-screen.sh times it.
local GlobalAPI = import "GlobalAPI"
local events, start = require "events", require "ui.start"

local function check(now)
  if start.phase == "menu" and start.handle ~= 0 and start.figureHandle ~= 0 and start.stage ~= 0 then
    events.frame.forget(check)
    print(("start screen up, %.2f s after the engine started"):format(now))
    GlobalAPI.QuitApplication()
  end
end
events.frame.listen(check)
