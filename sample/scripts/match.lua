-- The match, as far as it goes: the hero walks the island from a village street.
local island, hero, controls = require "world.island", require "hero.hero", require "hero.controls"
local events = require "events"

local START_VILLAGE = 1

local match = {
  ready = false, -- the hero stands on the ground under the camera
}

local waiting = {}

-- Calls back once the hero stands, at once if it already does.
function match.whenReady(callback)
  if match.ready then callback() else waiting[#waiting + 1] = callback end
end

local function standWhenGrounded(spot)
  local function check()
    if island.loaded and hero.entity and island.hasGround(spot.x, spot.z) then
      events.frame.forget(check)
      hero.stand(spot.yaw)
      controls.start()
      match.ready = true
      for _, callback in ipairs(waiting) do callback() end
      waiting = {}
    end
  end
  events.frame.listen(check)
end

function match.start()
  island.prepare(function(places)
    local village = places.villages[START_VILLAGE]
    hero.spawn(village, function() end)
    island.load(function() end)
    standWhenGrounded(village)
  end)
  events.frame.listen(controls.update)
end

return match
