-- What F, or the touch controls' Use button, does now. In each frame the supply drop, the loot and the vehicles offer
-- what the hero could do where it stands; one offer wins, by the order below: its prompt is the only one shown, and a
-- press does that and nothing else. At the wheel getting out is all that is offered. Jumping from the airplane and
-- opening the canopy are the drop's own.
local Key = import "Key"
local hud, controls = require "ui.hud", require "hero.controls"

-- Offers of an earlier kind win over later ones.
local ORDER = { leave = 1, supply = 2, loot = 3, crate = 4, vehicle = 5 }

local use = {
  rank = nil, -- of the best offer of this frame
  prompt = nil,
  act = nil, -- function(subject) that the press calls
  subject = nil,
  shown = nil, -- the prompt that this put up, while it stands
}

-- Offers something to do at hand in this frame: a kind of `ORDER`, its prompt, and what a press does with a subject.
function use.offer(kind, prompt, act, subject)
  local rank = ORDER[kind]
  if use.rank and use.rank <= rank then return end
  use.rank, use.prompt, use.act, use.subject = rank, prompt, act, subject
end

-- Once a frame, after those that offer: shows the winning prompt and does it on a press; then the offers go.
function use.update()
  local prompt, act, subject = use.prompt, use.act, use.subject
  use.rank, use.prompt, use.act, use.subject = nil, nil, nil, nil
  if act and controls.wasPressed("use", Key.F) then
    act(subject)
    prompt = nil
  end
  if prompt then
    if hud.prompt ~= prompt then hud.setPrompt(prompt) end
  elseif use.shown and hud.prompt == use.shown then
    hud.setPrompt("")
  end
  use.shown = prompt
end

return use
