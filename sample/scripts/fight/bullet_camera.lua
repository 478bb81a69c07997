-- The last shot of a won match, seen again: time all but stops, a camera rides the bullet from the muzzle to the one
-- that it brings down, and another watches that one fall, while time comes back to speed.
local PrefabResources, GameObjectLua, BulletTrack =
  import "PrefabResources", import "GameObjectLua", import "BulletTrack"
local hero, clock = require "hero.hero", require "clock"
local lookup = require("objects").of

local bulletCamera = {
  playing = false,
  arrived = false, -- the bullet reached its mark
  shown = 0, -- flights all told
  track = nil, -- the BulletTrack while it flies
  load = 0,
}

-- Follows a bullet from a muzzle to where it strikes a character, both in engine coordinates; `done` is called when
-- the sequence is over.
function bulletCamera.play(victim, from, to, done)
  if bulletCamera.playing then return end
  bulletCamera.playing, bulletCamera.arrived = true, false
  bulletCamera.load = PrefabResources.Load("weapons/bullet-track", "bullet-track", function(handle, load)
    -- The flight starts as the object is shown, once it knows where it goes.
    GameObjectLua.SetActive(handle, false)
    local track = lookup(handle):GetComponent(BulletTrack)
    bulletCamera.track = track
    track:SetTarget(hero.entity, victim, from, to, true, 1, function() bulletCamera.arrived = true end, function()
      -- Not from inside the bullet's own call.
      clock.after(0, function()
        bulletCamera.stop()
        if done then done() end
      end)
    end)
    bulletCamera.shown = bulletCamera.shown + 1
    GameObjectLua.SetActive(handle, true)
  end)
end

-- Ends the sequence at once; putting the bullet away gives time its speed back.
function bulletCamera.stop()
  if bulletCamera.load ~= 0 then PrefabResources.Unload(bulletCamera.load) end
  bulletCamera.playing, bulletCamera.track, bulletCamera.load = false, nil, 0
end

return bulletCamera
