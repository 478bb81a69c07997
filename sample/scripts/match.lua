-- The match, as far as it goes: the hero walks the island from a village street.
local island, hero, controls, hud = require "world.island", require "hero.hero", require "hero.controls", require "ui.hud"
local events = require "events"

local START_VILLAGE = 1

local match = {
  ready = false, -- the hero stands on the ground under the camera
}

local function standWhenGrounded(spot)
  local function check()
    if island.loaded and island.camera ~= 0 and hero.entity and island.hasGround(spot.x, spot.z) then
      events.frame.forget(check)
      hero.stand(spot.yaw)
      controls.start()
      hud.show()
      match.ready = true
    end
  end
  events.frame.listen(check)
end

function match.start()
  island.prepare(function(places)
    local village = places.villages[START_VILLAGE]
    hero.spawn(village)
    island.load()
    standWhenGrounded(village)
  end)
  events.frame.listen(controls.update)
  events.frame.listen(hud.update)
end

return match
