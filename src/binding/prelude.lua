-- The binding's own half of every environment. Members are looked up here, so that a method found once costs a table read.
local findClass, findMember, write, release, equals, describe, enumerate, advance = ...
local error, rawset, select, setmetatable, tostring, type = error, rawset, select, setmetatable, tostring, type
local concat, insert, traceback = table.concat, table.insert, debug.traceback

import = findClass

function print(...)
  local words = { ... }
  for i = 1, select("#", ...) do words[i] = tostring(words[i]) end
  write(concat(words, "\t"))
end

-- The rest of the debug library could rewrite the tables and upvalues that the host relies on.
debug = { traceback = traceback, getinfo = debug.getinfo, sethook = debug.sethook, gethook = debug.gethook }
package.loaded.debug = debug

-- Modules come from package.preload and the host's loaders, never from whatever lies in the working directory.
local searchers = { package.searchers[1] }
package.searchers, package.loadlib = searchers, nil

-- Gives a metatable the members of a class. What never changes (methods, constants) is remembered in `fixed`.
local function addMembers(meta, id, name, static, fixed, getItem, setItem)
  local getters, setters = {}, {}

  local function learn(key)
    if type(key) ~= "string" then return end
    local value
    value, getters[key], setters[key] = findMember(id, key, static)
    fixed[key] = value
    return value
  end

  function meta.__index(self, key)
    local value = fixed[key]
    if value == nil and not getters[key] then value = learn(key) end
    if value ~= nil then
      if static then rawset(self, key, value) end
      return value
    end
    local get = getters[key] or getItem
    if get then return (get(self, key)) end
  end

  function meta.__newindex(self, key, value)
    if not setters[key] then learn(key) end
    if setters[key] then return setters[key](self, value) end
    if setItem then return setItem(self, key, value) end
    error("cannot set " .. name .. "." .. tostring(key), 2)
  end

  meta.__name, meta.__metatable = name, name
  return meta
end

local function makeClass(id, name, construct)
  local meta = { id, __call = construct, __tostring = function() return name end }
  return setmetatable({}, addMembers(meta, id, name, true, {}))
end

-- `meta` arrives with the class's operators under their metamethod names, and its indexer.
local function makeMetatable(id, name, meta)
  local getItem, tryGetItem, negate = meta.getItem, meta.tryGetItem, meta.__unm
  if tryGetItem then
    function getItem(self, key)
      local found, value = tryGetItem(self, key)
      if found then return value end
    end
  end
  if negate then meta.__unm = function(self) return negate(self) end end -- Lua passes the operand twice.
  meta.__gc, meta.__eq, meta.__tostring = release, equals, describe
  meta.__pairs = function(self) return advance, enumerate(self), -1 end
  return addMembers(meta, id, name, false, {}, getItem, meta.setItem)
end

local function addLoader(load)
  insert(searchers, function(name) return load(name) or "no script '" .. name .. "'" end)
end

local function addTraceback(message) return traceback(tostring(message), 2) end

-- Managed code cannot raise a Lua error. It leaves one of these to be closed, which raises once its frame is gone.
local failure = { __close = function(self) error(self[1], 0) end }

local heldObjects = setmetatable({}, { __mode = "v" })

return makeClass, makeMetatable, addLoader, addTraceback, failure, heldObjects
