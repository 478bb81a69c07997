-- The supply drop's marker on the display: an icon over the drop, with the metres to it, where the main camera sees it;
-- while the drop is off the screen or behind the camera, at the screen's edge toward it, with an arrow that points the
-- way. The engine's placement gives where, on a screen of 1280 x 720 about its middle, which the display's canvas fits.
-- Wherever the drop is, the marker and its metres keep clear of the rest of the display and of the touch controls.
local CameraLua, RectTransformLua, TransformLua, TextLua, GameObjectLua, SceneMover, Vector3, Label =
  import "CameraLua", import "RectTransformLua", import "TransformLua", import "TextLua", import "GameObjectLua",
  import "MapScene.SceneMover", import "Vector3", import "Label"
local objects = require "objects"

local HALF_WIDTH, HALF_HEIGHT = 640, 360
-- From the screen's edges to the icon's middle: clear of the sides, with its metres inside the screen.
local INSET_X, INSET_Y = 50, 44
-- Half the room that the icon and its metres take about the icon's middle, with a little space round it.
local ROOM_X, ROOM_Y = 48, 42
-- What else the display and its touch controls show, which the marker keeps clear of. Each covers its children.
local HUD_PIECES = { "Compass", "Heading", "ZoneWarning", "Map", "Health", "Prompt", "Ammo", "Alive", "ZoneNews",
  "Crosshair" }
local TOUCH_PIECES = { "Stick", "Fire", "Aim", "Jump", "Crouch", "Reload", "Prone", "Use", "Switch", "Grenade",
  "OpenBag", "OpenMap" }
local RING_STEP, RING_POINTS = 20, 16 -- how the marker looks round for room where the pieces crowd it
local ARROW_OFF = 24 -- from the icon's middle to the arrow's, on the side toward the drop
local TEXT_OFF = 27 -- from the icon's middle to the metres', under it, or over it where the arrow points down
local LIFT = 0.6 -- metres above the drop's foot: the middle of the crate
local ON_SCREEN, BOTTOM = 0, 4 -- the placement's codes for a point in view and for the bottom edge

local beacon = {
  shown = false,
  edge = -1, -- where the placement put it last: on screen, or an edge
  text = "", -- the metres shown
  x = 0, y = 0, -- the icon's middle on the reference screen
  pieces = nil, -- the rest of the display on the reference screen: { left, bottom, right, top, object, name, label }
  ROOM_X = ROOM_X, ROOM_Y = ROOM_Y,
}

local function clamp(value, limit) return math.max(-limit, math.min(limit, value)) end

-- Where the pieces of a root lie on the reference screen, about its middle. A canvas without a camera puts its widgets
-- at the screen's pixels, which the root's own space turns back into the reference screen's.
local function measure(pieces, rootHandle, names)
  local root = objects.of(rootHandle).Transform
  local middle = root.Rect.Center
  for _, name in ipairs(names) do
    local rect = root:Find(name)
    local left, bottom, right, top = objects.area(rect, name == "Map")
    local low = root:InverseTransformPoint(Vector3(left, bottom, 0))
    local high = root:InverseTransformPoint(Vector3(right, top, 0))
    pieces[#pieces + 1] = { left = low.X - middle.X, bottom = low.Y - middle.Y, right = high.X - middle.X,
      top = high.Y - middle.Y, object = rect.Owner, name = name, label = rect.Owner:GetComponent(Label) }
  end
end

-- Shows the marker under the display's root, or takes it away; `touch` is the root of the touch controls, if they are
-- there, whose pieces it keeps clear of too. Where they all are is measured as it shows.
function beacon.show(root, on, touch)
  beacon.shown, beacon.edge = on, -1
  GameObjectLua.SetActive(root, "Beacon", on)
  if on then
    local pieces = {}
    measure(pieces, root, HUD_PIECES)
    if touch and touch ~= 0 then measure(pieces, touch, TOUCH_PIECES) end
    beacon.pieces = pieces
  end
end

-- Whether a piece is on the screen: a line of text only while it says something.
function beacon.showing(piece)
  return piece.object.ActiveInHierarchy and (not piece.label or piece.label.Text ~= "")
end

-- The room that a piece keeps clear: its rectangle, grown by the marker's.
local function room(piece)
  return piece.left - ROOM_X, piece.bottom - ROOM_Y, piece.right + ROOM_X, piece.top + ROOM_Y
end

-- Whether the marker's middle may be at a spot: on the screen, and out of every piece's room.
local function clear(x, y)
  if math.abs(x) > HALF_WIDTH - INSET_X or math.abs(y) > HALF_HEIGHT - INSET_Y then return false end
  for _, piece in ipairs(beacon.pieces or {}) do
    local left, bottom, right, top = room(piece)
    if x > left and x < right and y > bottom and y < top and beacon.showing(piece) then return false end
  end
  return true
end

-- The nearest spot to the marker's middle that is clear: itself, or where it meets the side or the corner of a
-- piece's room straight across; failing those, the first clear one on rings round it.
local function keepClear(x, y)
  if clear(x, y) then return x, y end
  local best, bx, by
  local function try(cx, cy)
    local far = (cx - x) ^ 2 + (cy - y) ^ 2
    if (not best or far < best) and clear(cx, cy) then best, bx, by = far, cx, cy end
  end
  for _, piece in ipairs(beacon.pieces) do
    if beacon.showing(piece) then
      local left, bottom, right, top = room(piece)
      for _, cx in ipairs { left, right } do
        try(cx, y)
        try(cx, bottom)
        try(cx, top)
      end
      try(x, bottom)
      try(x, top)
    end
  end
  if best then return bx, by end
  for reach = RING_STEP, HALF_WIDTH, RING_STEP do
    for index = 1, RING_POINTS do
      local angle = 2 * math.pi * index / RING_POINTS
      local cx, cy = x + math.cos(angle) * reach, y + math.sin(angle) * reach
      if clear(cx, cy) then return cx, cy end
    end
  end
  return x, y
end

-- Once a frame while it shows. `spot` is where the drop comes down, in scene coordinates; `handle` the drop's object
-- once it is there, which the marker follows down; `from` the hero's position in the engine's coordinates.
function beacon.place(root, spot, handle, from)
  local at = handle ~= 0 and objects.of(handle).Transform.Position
    or SceneMover.ToEngine(Vector3(spot.x, spot.y, spot.z))
  local edge, x, y, angle = CameraLua.GetPointInMainCameraPos(at.X, at.Y + LIFT, at.Z, 0, 0, 0)
  beacon.x, beacon.y = keepClear(clamp(x, HALF_WIDTH - INSET_X), clamp(y, HALF_HEIGHT - INSET_Y))
  RectTransformLua.SetAnchorPos(root, "Beacon", beacon.x, beacon.y)
  if edge ~= beacon.edge then
    beacon.edge = edge
    GameObjectLua.SetActive(root, "Beacon/Arrow", edge ~= ON_SCREEN)
    -- The placement's angle turns an arrow that points left; the picture points up.
    local turn = math.rad(angle)
    RectTransformLua.SetAnchorPos(root, "Beacon/Arrow", -math.cos(turn) * ARROW_OFF, -math.sin(turn) * ARROW_OFF)
    TransformLua.On(root, "Beacon/Arrow")
    TransformLua.SetEulerAngle(0, 0, angle + 90, true)
    RectTransformLua.SetAnchorPos(root, "Beacon/Distance", 0, edge == BOTTOM and TEXT_OFF or -TEXT_OFF)
  end
  local metres = ("%d m"):format(math.floor(math.sqrt((at.X - from.X) ^ 2 + (at.Z - from.Z) ^ 2) + 0.5))
  if metres ~= beacon.text then
    beacon.text = metres
    TextLua.SetText(root, "Beacon/Distance", metres)
  end
end

return beacon
