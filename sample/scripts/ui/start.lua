-- The start screen: a guest login, the hero's figure on show in the outfit that the cards beside it choose, the keys,
-- and Start (or Enter), which puts up a loading bar until the match is on screen. The figure turns slowly, and a drag
-- on the left of the screen turns it by hand.
local PrefabResources, GameObjectComs, GameObjectLua, TextLua, ImageLua, TransformLua, Input, Key,
  Time, Button, Drag, EffectiveListView, LoadingMgr, ZenuSDK =
  import "PrefabResources", import "GameObjectComs", import "GameObjectLua",
  import "TextLua", import "ImageLua", import "TransformLua", import "Input", import "Key", import "Time",
  import "Button", import "Drag", import "EffectiveListView", import "LoadingMgr", import "ZenuSDK"
local island, outfit, events, hud, touch = require "world.island", require "hero.outfit", require "events",
  require "ui.hud", require "ui.touch"
local objects = require "objects"

-- Where the figure stands, in scene coordinates: high above the island, where the stage's short sight meets nothing
-- else.
local STAGE = { x = 0, y = 3000, z = 0 }
-- The camera stands in front of the figure and a little to its left, at chest height, so that the figure fills the left
-- of the screen. The figure faces it at a yaw of 180.
local CAMERA = { x = 1.15, y = 1.05, z = -5.2 }
local FACING = 180
local TURN_SPEED = 14 -- degrees a second while nobody turns it
local DRAG_DEGREES = 0.4 -- degrees a pixel of drag
local RESUME_AFTER = 2 -- seconds after a drag before it turns by itself again
local LEAST_LOADING = 0.6 -- seconds that the loading bar stays up, so that it is seen to fill
local CARD, CHOSEN_CARD = "22304AFF", "F09A36FF"
local LOGIN_OK = 0

-- The keys, in two columns of rows that fit beside each other.
local KEYS = {
  {
    { "W A S D", "walk; steer the dive" },
    { "Shift", "run" },
    { "Mouse", "look" },
    { "Left button", "fire" },
    { "Right button", "aim" },
    { "Space", "jump" },
    { "C", "crouch" },
    { "Z", "go prone" },
  },
  {
    { "F", "take; jump out; canopy" },
    { "R", "reload" },
    { "1 2 3 4", "choose a weapon" },
    { "M", "map" },
    { "Tab", "bag" },
    { "Escape", "free the cursor" },
    { "Enter", "start; another match" },
  },
}

local start = {
  handle = 0, -- the object handle of the screen while it is up
  stage = 0, -- that of the stage's camera
  figure = 0, -- the scene item of the figure on show
  figureHandle = 0, -- its object handle
  figureEntity = nil, -- its CharacterEntity
  chosen = 1, -- the outfit, by its number in the list
  user = nil, -- the guest's id once the login has answered
  loginError = nil,
  phase = "off", -- "menu", "loading" or "off"
  loads = {},
  worn = {}, -- the figure's outfit
  yaw = FACING,
  turnedAt = -math.huge, -- when a drag last turned the figure
  loadingSince = 0,
  onStart = nil, -- function(outfit) that begins the match
  isReady = nil, -- function() that tells when the match is on screen
  list = nil, -- the outfits' list view
  items = {}, -- object handles of the list's items, by item index
  wired = {}, -- signals and the listeners given them, to take back
}

local function find(path, class) return objects.find(start.handle, path, class) end

local function listen(signal, listener)
  signal:AddListener(listener)
  start.wired[#start.wired + 1] = { signal, listener }
end

local function showLogin()
  local who = "Not logged in: the match is offline"
  if start.user then
    who = "Playing as guest " .. start.user .. ", offline"
  elseif start.loginError then
    who = "The login failed: " .. start.loginError
  end
  TextLua.SetText(start.handle, "Login/Who", who)
  TextLua.SetText(start.handle, "Login/Guest/Caption", start.user and "Logged in" or "Log in as a guest")
end

-- The platform answers on its own thread, and its answer comes back to this one a frame or so later.
function start.login()
  if start.user then return end
  ZenuSDK.Instance:Login(function(code, message, _, id)
    if code == LOGIN_OK then
      start.user, start.loginError = id, nil
    else
      start.loginError = message or "no reason given"
    end
    if start.handle ~= 0 then showLogin() end
  end, "guestLogin")
end

-- Fills a card of the list with the outfit that it now shows.
local function fillCard(itemIndex, dataIndex)
  local handle = start.items[itemIndex]
  local shown = outfit.list[dataIndex + 1]
  if not handle or not shown then return end
  TextLua.SetText(handle, "Name", shown.title)
  ImageLua.SetHexColor(handle, "Top", shown.top)
  ImageLua.SetHexColor(handle, "Trousers", shown.trousers)
  ImageLua.SetHexColor(handle, dataIndex + 1 == start.chosen and CHOSEN_CARD or CARD)
end

local function refreshCards()
  for itemIndex in pairs(start.items) do
    local item = start.list:GetItemByItemIndex(itemIndex)
    if item then fillCard(itemIndex, item:GetDataIndex()) end
  end
end

-- Dresses the figure in outfit number `index` and marks its card.
function start.choose(index)
  if not outfit.list[index] or start.phase ~= "menu" then return end
  start.chosen = index
  TextLua.SetText(start.handle, "Outfits/Chosen", outfit.list[index].title)
  if start.figure ~= 0 and start.figureHandle ~= 0 then outfit.dress(start.figure, index, start.worn) end
  refreshCards()
end

local function wireList()
  local list = find("Outfits/List", EffectiveListView)
  start.list = list
  list:Init()
  for itemIndex = 0, list:GetShowItemCount() - 1 do
    local item = list:GetItemByItemIndex(itemIndex)
    start.items[itemIndex] = GameObjectComs.Register(item.Owner)
    listen(item.Owner:GetComponent(Button).Clicked, function() start.choose(item:GetDataIndex() + 1) end)
  end
  list:SetItemDataChangeCallback(fillCard)
  list:SetCount(#outfit.list)
  list:ScrollToItem(start.chosen - 1, false)
  refreshCards()
end

local function writeKeys()
  for column, rows in ipairs(KEYS) do
    local keys, does = {}, {}
    for _, row in ipairs(rows) do
      keys[#keys + 1], does[#does + 1] = row[1], row[2]
    end
    TextLua.SetText(start.handle, "Controls/Keys" .. column, table.concat(keys, "\n"))
    TextLua.SetText(start.handle, "Controls/Does" .. column, table.concat(does, "\n"))
  end
end

local function wireTurntable()
  local drag, from = find("Turntable", Drag), nil
  drag.onBeginDrag = function(at) from = at.X end
  drag.onDrag = function(at)
    if from then start.yaw = start.yaw - (at.X - from) * DRAG_DEGREES end
    from, start.turnedAt = at.X, Time.Now
  end
  drag.onEndDrag = function() from, start.turnedAt = nil, Time.Now end
end

local function showMenu(shown)
  for _, path in ipairs { "Turntable", "Title", "Hint", "Login", "Outfits", "Controls", "Play", "PlayHint" } do
    GameObjectLua.SetActive(start.handle, path, shown)
  end
  GameObjectLua.SetActive(start.handle, "Loading", not shown)
end

local function removeStage()
  outfit.undress(start.worn)
  if start.figure ~= 0 then island.scene:UnloadEntityView(start.figure) end
  if start.figureHandle ~= 0 then GameObjectComs.UnRegister(start.figureHandle) end
  if start.loads.stage then PrefabResources.Unload(start.loads.stage) end
  start.figure, start.figureHandle, start.figureEntity, start.stage, start.loads.stage = 0, 0, nil, 0, nil
end

-- Puts the figure up on its stage, with the camera that looks at it.
local function buildStage()
  start.loads.stage = PrefabResources.Load("ui/stage", "stage", function(stage) start.stage = stage end)
  local scene = island.scene
  start.figure = scene:LoadEntityView("characters/character", "character", false, false, function(key)
    local body = scene:GetEntityView(key).Owner
    start.figureEntity = body:GetComponent(import "CharacterEntity")
    start.figureHandle = GameObjectComs.Register(body)
    outfit.dress(key, start.chosen, start.worn)
  end, function() error "the figure on show could not be loaded" end)
  scene:SetItemPosition(start.figure, STAGE.x, STAGE.y, STAGE.z)
end

local function begin()
  if start.phase ~= "menu" or start.handle == 0 then return end
  start.phase, start.loadingSince = "loading", Time.Now
  removeStage()
  showMenu(false)
  local bar = find("Loading", LoadingMgr)
  bar:SetInfoAndProgress("Loading the island", 0)
  start.bar = bar
  start.onStart(start.chosen)
end

-- The display of a match before, and its touch controls, step aside for the screen, and the touch controls' free clicks
-- with them.
local function showDisplay(shown)
  if hud.handle ~= 0 then GameObjectLua.SetActive(hud.handle, shown) end
  if touch.handle ~= 0 then GameObjectLua.SetActive(touch.handle, shown) end
end

-- Puts the screen up. `onStart(outfit)` begins the match; the loading bar stays until `isReady()` holds.
function start.show(onStart, isReady)
  start.onStart, start.isReady, start.phase, start.yaw = onStart, isReady, "menu", FACING
  Input.CursorLocked, Input.CursorVisible = false, true
  showDisplay(false)
  buildStage()
  start.loads.screen = PrefabResources.Load("ui/start", "start", function(handle)
    start.handle = handle
    showMenu(true)
    showLogin()
    writeKeys()
    wireList()
    wireTurntable()
    TextLua.SetText(handle, "Outfits/Chosen", outfit.list[start.chosen].title)
    listen(find("Login/Guest", Button).Clicked, start.login)
    listen(find("Play", Button).Clicked, begin)
  end)
end

function start.hide()
  removeStage()
  for _, wire in ipairs(start.wired) do wire[1]:RemoveListener(wire[2]) end
  for _, handle in pairs(start.items) do GameObjectComs.UnRegister(handle) end
  if start.loads.screen then PrefabResources.Unload(start.loads.screen) end
  start.handle, start.phase, start.list, start.bar, start.items, start.wired, start.loads = 0, "off", nil, nil, {}, {}, {}
  showDisplay(true)
end

-- Once a frame: the figure turns and the camera keeps to it, Enter starts, and the loading bar follows the island.
function start.update()
  if start.phase == "menu" then
    if start.figureHandle ~= 0 and start.stage ~= 0 then
      -- A character that the pool gives back is enabled after its callback, which takes it off show again; so it is put
      -- on show in every frame, which costs nothing once it is.
      start.figureEntity:SetPresentationMode(true)
      if Time.Now - start.turnedAt > RESUME_AFTER then start.yaw = start.yaw + TURN_SPEED * Time.Delta end
      TransformLua.SetEulerAngle(start.figureHandle, 0, start.yaw, 0, false)
      local x, y, z = TransformLua.GetPosition(start.figureHandle, 0, 0, 0, false)
      TransformLua.SetPosition(start.stage, x + CAMERA.x, y + CAMERA.y, z + CAMERA.z, false)
    end
    if start.handle ~= 0 and (Input.WasPressed(Key.Enter) or Input.WasPressed(Key.KpEnter)) then begin() end
  elseif start.phase == "loading" then
    local ready = start.isReady()
    start.bar:SetInfoAndProgress(ready and "Aboard" or "Loading the island", ready and 1 or 0.2 + 0.75 * island.progress)
    if ready and Time.Now - start.loadingSince >= LEAST_LOADING then start.hide() end
  end
end

events.frame.listen(start.update)

return start
