-- The game's sounds: one bank beside the other bundles, whose events are named "SoundEvent_" and what makes them.
local AkSoundEngineLua, Config = import "AkSoundEngineLua", import "Global.Config"

local BANK = "game"
local FOLDER = "sound"

local sound = { loaded = false }

-- A patched bank, in the update folder, wins over the one that came with the package.
function sound.load()
  if sound.loaded then return end
  AkSoundEngineLua.AddBasePath(Config.GetStreamingAssetsPath() .. FOLDER)
  AkSoundEngineLua.AddBasePath(Config.GetUpdatePath() .. FOLDER)
  AkSoundEngineLua.LoadSoundBank(BANK)
  sound.loaded = true
end

-- Plays an event, such as "Rifle" or "Impact", from an object given by its handle.
function sound.play(name, handle)
  AkSoundEngineLua.PostEvent("SoundEvent_" .. name, handle)
end

return sound
