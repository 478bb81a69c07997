-- Plays what a careless or hostile script might do, in the street of a running match, and checks that each ends in a
-- Lua error that pcall catches, and that the game goes on: damaged precompiled chunks, writes of the wrong kind, calls
-- with the wrong arguments, an error value that passes through C#, and a question for the main camera while there is
-- none.
-- ./play.sh --headless --seed 1 --script tests/play/hostile_scripts.lua
local CameraLua, Camera, Vector3, IntegerList =
  import "CameraLua", import "Camera", import "Vector3", import "List<Int32>"
local play = require "play"
local match, hero = require "match", require "hero.hero"

match.options.start = "street"

local MUTATIONS = 300 -- damaged chunks for each way of loading
local CHANGED_BYTES = 3
local BINARY = "attempt to load a binary chunk"
local HERE = "hostile_scripts%.lua:%d+: "

-- A precompiled chunk with a few bytes changed past its first, so that it still announces itself as precompiled.
local function damaged(dump)
  local bytes = { dump:byte(1, -1) }
  for _ = 1, CHANGED_BYTES do
    local at = math.random(2, #bytes)
    bytes[at] = (bytes[at] + math.random(1, 255)) % 256
  end
  return string.char(table.unpack(bytes))
end

local function assertRefused(how, chunk, message)
  assert(chunk == nil, how .. " took a precompiled chunk")
  assert(tostring(message):find(BINARY, 1, true), how .. " refused it with: " .. tostring(message))
end

local function refuseChunks()
  math.randomseed(19)
  local dump = string.dump(function(a, b) return a + b, ("x"):rep(a) end)
  local file = os.tmpname()
  for _ = 1, MUTATIONS do
    local chunk = damaged(dump)
    for _, mode in ipairs { "b", "bt", "t" } do assertRefused("load in mode " .. mode, load(chunk, "damaged", mode)) end
    assertRefused("load", load(chunk))
    local output = assert(io.open(file, "wb"))
    output:write(chunk)
    output:close()
    assertRefused("loadfile", loadfile(file, "b"))
    local ran, message = pcall(dofile, file)
    assert(not ran, "dofile ran a precompiled chunk")
    assertRefused("dofile", nil, message)
    -- A reader runs while the load is on the stack, where getinfo finds it.
    local found
    load(function() found = debug.getinfo(2, "f").func end)
    assertRefused("the load that a reader finds", found(chunk, "damaged", "b"))
  end
  os.remove(file)
  assert(load("return 1 + 1", "text", "b")() == 2, "a text chunk did not load in mode b")
  print(("refused %d damaged precompiled chunks in each of seven ways"):format(MUTATIONS))
end

-- Runs a write or a call that must fail, and checks what the error says and where.
local function assertFails(action, expected)
  local ok, message = pcall(action)
  assert(not ok, "no error for " .. expected)
  assert(message:find(HERE .. expected, 1), "the error says: " .. message)
end

local function refuseWrongKinds()
  local body = hero.entity.Transform
  local before, name, layer = body.Position, body.Owner.Name, body.Owner.Layer
  assertFails(function() body.Position = "x" end,
    'invalid value for Brask%.Engine%.Transform%.Position! %(given string "x"%)')
  assertFails(function() body.Owner.Name = {} end,
    "invalid value for Brask%.Engine%.SceneObject%.Name! %(given table%)")
  assertFails(function() body.Owner.Layer = 1e308 end,
    "invalid value for Brask%.Engine%.SceneObject%.Layer! %(given number 1e%+308%)")
  assertFails(function() CameraLua.PointIsInCameraView(body, Vector3(0, 0, 1)) end,
    "invalid arguments to Scripts%.LuaApi%.CameraLua%.PointIsInCameraView! %(given Brask%.Engine%.Transform, ")
  assert(body.Position == before and body.Owner.Name == name and body.Owner.Layer == layer,
    "a refused write changed the hero")
  print("writes and calls of the wrong kind were refused, naming the member and what was given")
end

local function passErrorsThroughCSharp()
  local list = IntegerList()
  list:Add(1)
  local raised = setmetatable({}, { __tostring = function() return "a hostile error" end })
  local ok, caught = pcall(function() list:ForEach(function() list:ForEach(function() error(raised) end) end) end)
  assert(not ok and rawequal(caught, raised), "the error came back as " .. tostring(caught))
  ok, caught = pcall(function() list:ForEach(function() error("words") end) end)
  assert(not ok and caught:find(HERE .. "words$"), "the text came back as " .. tostring(caught))
  print("an error table raised under C# came back to the script whole")
end

local function askWithoutMainCamera()
  local main = assert(Camera.Main, "the street has no main camera")
  local tag = main.Owner.Tag
  main.Owner.Tag = "Untagged"
  local ok, message = pcall(CameraLua.GetPointInMainCameraPos, 0, 0, 0, 0, 0, 0)
  main.Owner.Tag = tag
  assert(not ok and message:find(HERE .. ".*There is no main camera"),
    "without a main camera it answered " .. tostring(message))
  local edge = CameraLua.GetPointInMainCameraPos(0, 0, 0, 0, 0, 0)
  assert(math.type(edge) == "integer", "with the main camera back it answered " .. tostring(edge))
  print("the main camera's placement was an error while there was none")
end

play.run({
  { name = "settle", frames = play.FPS // 2 },
  { name = "load damaged chunks", frames = 1, begin = refuseChunks },
  { name = "write the wrong kinds", frames = 1, begin = refuseWrongKinds },
  { name = "raise through C#", frames = 1, begin = passErrorsThroughCSharp },
  { name = "ask without a main camera", frames = 1, begin = askWithoutMainCamera },
  { name = "go on", frames = play.FPS },
}, { ready = function() return match.ready end, limit = 60 * play.FPS })
