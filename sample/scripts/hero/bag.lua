-- What the hero carries besides the weapons in its hands: rifle rounds, shotgun shells, grenades and bandages, in
-- numbered slots. A kind fills its own stacks before it takes an empty slot; two slots swap, or merge when they hold
-- the same kind. The weapons read and take their rounds here, the loot puts what it gives here, and the bag's panel
-- shows the slots and moves them.
local SLOTS = 12
local STACK = { rounds = 120, shells = 40, grenade = 4, bandage = 10 } -- the most of a kind that one slot holds

local bag = {
  SLOTS = SLOTS,
  STACK = STACK,
  slots = {}, -- [1..SLOTS]: { kind = "rounds", count = 30 } or nil
}

local function room(kind, slot)
  return slot and slot.kind == kind and STACK[kind] - slot.count or 0
end

-- Puts `count` of a kind into the bag and gives back how many did not fit.
function bag.add(kind, count)
  assert(STACK[kind], "the bag holds no " .. tostring(kind))
  local left = count
  for index = 1, SLOTS do
    local slot = bag.slots[index]
    local put = math.min(left, room(kind, slot))
    if put > 0 then slot.count, left = slot.count + put, left - put end
  end
  for index = 1, SLOTS do
    if left == 0 then break end
    if not bag.slots[index] then
      local put = math.min(left, STACK[kind])
      bag.slots[index], left = { kind = kind, count = put }, left - put
    end
  end
  return left
end

-- How many of a kind the bag holds.
function bag.count(kind)
  local total = 0
  for index = 1, SLOTS do
    local slot = bag.slots[index]
    if slot and slot.kind == kind then total = total + slot.count end
  end
  return total
end

-- Takes up to `count` of a kind, from the last slots first, and gives back how many it took.
function bag.take(kind, count)
  local taken = 0
  for index = SLOTS, 1, -1 do
    local slot = bag.slots[index]
    if taken == count then break end
    if slot and slot.kind == kind then
      local got = math.min(count - taken, slot.count)
      slot.count, taken = slot.count - got, taken + got
      if slot.count == 0 then bag.slots[index] = nil end
    end
  end
  return taken
end

-- Takes up to `count` from one slot, whatever it holds, and gives back how many it took.
function bag.takeAt(index, count)
  local slot = bag.slots[index]
  if not slot then return 0 end
  local got = math.min(count, slot.count)
  slot.count = slot.count - got
  if slot.count == 0 then bag.slots[index] = nil end
  return got
end

-- Moves the content of one slot onto another: it merges into a stack of its kind as far as that has room, and
-- otherwise the two slots change places.
function bag.move(from, to)
  local source, target = bag.slots[from], bag.slots[to]
  if from == to or not source or from < 1 or to < 1 or from > SLOTS or to > SLOTS then return end
  local put = math.min(source.count, room(source.kind, target))
  if put > 0 then
    target.count, source.count = target.count + put, source.count - put
    if source.count == 0 then bag.slots[from] = nil end
  else
    bag.slots[from], bag.slots[to] = target, source
  end
end

-- Empties the bag, for a new match.
function bag.clear()
  bag.slots = {}
end

return bag
