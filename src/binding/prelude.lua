-- The binding's own half of every environment. Members are looked up here, so that a method found once costs a table read.
local findClass, findMember, write, release, equals, describe, enumerate, advance = ...
local error, rawset, select, setmetatable, tostring, type = error, rawset, select, setmetatable, tostring, type
local concat, insert, pcall, traceback = table.concat, table.insert, pcall, debug.traceback
local getinfo, getlocal = debug.getinfo, debug.getlocal
local preludeName = getinfo(1, "S").short_src

import = findClass

-- A __tostring that fails is the printing script's error, at its line.
function print(...)
  local words = { ... }
  for i = 1, select("#", ...) do
    local described, text = pcall(tostring, words[i])
    if not described then error(text, 2) end
    words[i] = text
  end
  write(concat(words, "\t"))
end

-- Lua does not verify precompiled chunks, and a damaged one can crash the process, so scripts load text only, whatever
-- mode they ask for. Arguments after the mode pass on as given: an environment given as nil differs from none.
-- `hidden` maps what scripts must not hold to what they see in its place.
local hidden = { [getlocal] = false }
do
  local load, loadfile = load, loadfile

  function _G.load(chunk, name, _, ...)
    local loaded, message = load(chunk, name, "t", ...)
    return loaded, message
  end

  function _G.loadfile(file, _, ...)
    local loaded, message = loadfile(file, "t", ...)
    return loaded, message
  end

  function _G.dofile(file)
    local loaded, message = loadfile(file, "t")
    if not loaded then error(message, 0) end
    return loaded()
  end

  hidden[load], hidden[loadfile] = _G.load, _G.loadfile
end

-- The rest of the debug library could rewrite the tables and upvalues that the host relies on. The functions that
-- getinfo finds on the stack could hand out what the prelude keeps, such as the loads of both kinds while they run (to a
-- reader, a hook, a finalizer or a message handler): it shows scripts what they see in their place.
do
  local running = coroutine.running

  local function shown(info)
    local func = info and info.func
    if func ~= nil and hidden[func] ~= nil then info.func = hidden[func] or nil end
    return info
  end

  -- A level on this thread counts from the caller, as it would without this function in between.
  local function scriptGetinfo(thread, f, ...)
    if type(thread) ~= "thread" then return scriptGetinfo(running(), thread, f, ...) end
    if thread == running() and type(f) ~= "function" and tonumber(f) then f = tonumber(f) + 1 end
    return shown(getinfo(thread, f, ...))
  end

  debug = { traceback = traceback, getinfo = scriptGetinfo, sethook = debug.sethook, gethook = debug.gethook }
  package.loaded.debug = debug
end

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

-- Managed code cannot raise a Lua error. It leaves a failure to be closed, which raises once its frame is gone. A
-- failure holds the error value, which the script that catches it gets as it was raised, and once known the text that
-- logs show.
local function raise(self) error(self[1], 0) end
local failure = { __close = raise }

-- "file:line: " of the innermost script function on the stack.
local function scriptPosition()
  local level = 2
  while true do
    local info = getinfo(level, "Sl")
    if not info then return "" end
    if info.currentline > 0 and info.short_src ~= preludeName then
      return info.short_src .. ":" .. info.currentline .. ": "
    end
    level = level + 1
  end
end

local function textOf(value)
  if type(value) == "string" then return value end
  local described, text = pcall(tostring, value)
  if described then return text end
  return scriptPosition() .. "the error's __tostring failed: " .. (type(text) == "string" and text or type(text))
end

-- The handler of every call from C#: it wraps the error in a failure, whose text has the traceback of where it began.
local function addTraceback(message)
  local raiser = getinfo(3, "f")
  if raiser and raiser.func == raise then
    local _, passed = getlocal(3, 1)
    if passed[2] then return passed end -- an error of a deeper script, passed on through C#
  end
  return setmetatable({ message, traceback(textOf(message), 2) }, failure)
end

local heldObjects = setmetatable({}, { __mode = "v" })

return makeClass, makeMetatable, addLoader, addTraceback, failure, heldObjects
