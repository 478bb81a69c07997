-- What a shot shows, whoever fires it: the fire at the muzzle, which hangs on the gun and plays at each shot, and the
-- dust and chips where a bullet strikes, heard there unless it struck a body, whose hit has its own sound.
local PrefabResources, WeaponGunLua, ParticleEmitter, ScenePositionComLua = import "PrefabResources",
  import "WeaponGunLua", import "ParticleEmitter", import "ScenePositionComLua"
local sound, clock = require "world.sound", require "clock"
local lookup = require("objects").of

local IMPACT_SECONDS = 1.5

local effects = {
  impacts = 0, -- shown, all told
  struck = nil, -- the character that the last impact on a body was on
  showing = {}, -- the load handles of the impacts that are still there, or on their way
}

-- Hangs the muzzle's fire on a gun, given by its object handle; `onFitted` gets its ParticleEmitter once it is there.
-- Gives back the load handle, which takes the fire away with the gun.
function effects.fitFlash(gun, onFitted)
  return PrefabResources.Load("effects/flash", "flash", function(flash)
    WeaponGunLua.SetFireEffect(gun, flash)
    onFitted(lookup(flash):GetComponent(ParticleEmitter))
  end)
end

-- Where a bullet strikes, in engine coordinates; `body` is the CharacterEntity that it struck, if it struck one.
function effects.impact(point, body)
  effects.impacts = effects.impacts + 1
  if body then effects.struck = body end
  local load = PrefabResources.Load("effects/impact", "impact", function(handle, load)
    ScenePositionComLua.AddComponent(handle)
    ScenePositionComLua.SetEnginePosition(handle, point.X, point.Y, point.Z)
    if not body then sound.play("Impact", handle) end
    clock.after(IMPACT_SECONDS, function()
      if not effects.showing[load] then return end
      effects.showing[load] = nil
      PrefabResources.Unload(load)
    end)
  end)
  effects.showing[load] = true
end

-- Takes away the impacts that are still there, as at the end of a match.
function effects.clear()
  for load in pairs(effects.showing) do PrefabResources.Unload(load) end
  effects.showing, effects.struck = {}, nil
end

return effects
