-- What the hero has in the hands: the rifle, the shotgun, the fists or a grenade, chosen by the number keys 1 to 4 or
-- in turn by the touch controls. A gun that is not in the hands hangs on the back. The left button fires a gun,
-- punches with the fists, and pulls the pin of a grenade, which it throws when let go; the display counts the rounds
-- in the gun and the bag, or the grenades.
local hero, hud, controls, clock, bag = require "hero.hero", require "ui.hud", require "hero.controls", require "clock",
  require "hero.bag"
local gun, fists, grenade = require "fight.gun", require "fight.fists", require "fight.grenade"

local NEXT_GRENADE_SECONDS = 0.8 -- from one throw until the next grenade is in the hand

local arms = {
  wanted = "fists", -- what the player last chose, which a grenade thrown leaves in force while the bag has more
  grenadesShown = nil, -- what the display counts while a grenade is in the hand
}

-- What is in the hands now: one of the names of `controls.ARMS`.
function arms.held()
  if gun.kind then return gun.kind end
  if grenade.load ~= 0 then return "grenade" end
  return "fists"
end

-- Whether the hero has something of that name to take into the hands.
function arms.has(name)
  if name == "fists" then return true end
  if name == "grenade" then return bag.count("grenade") > 0 end
  return gun.owned[name] ~= nil
end

-- Takes something into the hands, as its number key does; false when the hero has none. Something else taken breaks
-- off a reload of the gun in the hands.
function arms.choose(name)
  if not arms.has(name) or grenade.pulled then return false end
  arms.wanted = name
  if name == arms.held() then return true end
  gun.breakReload()
  if name == "grenade" then
    gun.holster()
    gun.busy, arms.grenadesShown = true, nil
    grenade.hold()
    return true
  end
  grenade.putAway()
  gun.busy = false
  if name == "fists" then gun.holster() else gun.wield(name) end
  return true
end

-- The next thing that the hero has, after the one in the hands, as a touch button steps through them.
function arms.next()
  local names, at = controls.ARMS, 1
  for index, name in ipairs(names) do
    if name == arms.held() then at = index end
  end
  for step = 1, #names - 1 do
    local name = names[(at + step - 1) % #names + 1]
    if arms.has(name) then return arms.choose(name) end
  end
  return false
end

grenade.onThrown = function()
  clock.after(NEXT_GRENADE_SECONDS, function()
    if arms.held() ~= "fists" or arms.wanted ~= "grenade" or not hero.ready then return end
    if not arms.choose("grenade") then
      gun.busy, arms.wanted = false, "fists"
      hud.setAmmo(nil)
    end
  end)
end

-- Once a frame, while the hero is on the ground, after the controls. At the wheel the hands stay as they are.
function arms.update()
  if not hero.ready then return end
  local chosen = not hero.riding and controls.chosenArm()
  if chosen == "next" then arms.next() elseif chosen then arms.choose(chosen) end
  local held = arms.held()
  if held == "grenade" then
    grenade.update(controls.firing)
    local count = bag.count("grenade")
    if grenade.load ~= 0 and count ~= arms.grenadesShown then
      arms.grenadesShown = count
      hud.setAmmo(count)
    end
  elseif held == "fists" then
    if controls.firing then fists.punch() end
  else
    gun.update()
  end
end

-- Empties the hands and puts everything away, as at the end of a match.
function arms.clear()
  grenade.clear()
  gun.drop()
  gun.busy, arms.wanted = false, "fists"
end

return arms
