-- The bag and the map each take the screen while they are open, one at a time. While one is open the cursor is free for
-- its pointer; closing it gives the cursor back to the camera, except by Escape, which frees the cursor wherever it is.
local controls, result = require "hero.controls", require "ui.result"

local panels = {
  open = nil, -- the panel that is open: a table with `close(freeCursor)`
}

-- A panel has opened: any other closes, and the cursor is free.
function panels.opened(panel)
  if panels.open and panels.open ~= panel then panels.open.close(true) end
  panels.open = panel
  controls.capture(false)
end

-- A panel has closed.
function panels.closed(panel, freeCursor)
  if panels.open ~= panel then return end
  panels.open = nil
  if not freeCursor then controls.capture(true) end
end

-- Whether a key may open a panel now: not while the match's result is up, where the cursor is the result's.
function panels.allowed()
  return result.handle == 0 and result.onAgain == nil
end

-- Closes whatever is open, as at the end of a match.
function panels.closeAll()
  if panels.open then panels.open.close(true) end
end

return panels
