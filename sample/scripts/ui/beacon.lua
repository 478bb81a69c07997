-- The supply drop's marker on the display: an icon over the drop, with the metres to it, where the main camera sees it;
-- while the drop is off the screen or behind the camera, at the screen's edge toward it, with an arrow that points the
-- way. The engine's placement gives where, on a screen of 1280 x 720 about its middle, which the display's canvas fits.
local CameraLua, RectTransformLua, TransformLua, TextLua, GameObjectLua, SceneMover, Vector3 =
  import "CameraLua", import "RectTransformLua", import "TransformLua", import "TextLua", import "GameObjectLua",
  import "MapScene.SceneMover", import "Vector3"
local objects = require "objects"

local HALF_WIDTH, HALF_HEIGHT = 640, 360
-- From the screen's edges to the icon's middle: clear of the sides, and above the health bar and below the heading.
local INSET_X, INSET_Y = 60, 100
local ARROW_OFF = 24 -- from the icon's middle to the arrow's, on the side toward the drop
local TEXT_OFF = 27 -- from the icon's middle to the metres', under it, or over it where the arrow points down
local LIFT = 0.6 -- metres above the drop's foot: the middle of the crate
local ON_SCREEN, BOTTOM = 0, 4 -- the placement's codes for a point in view and for the bottom edge

local beacon = {
  shown = false,
  edge = -1, -- where the placement put it last: on screen, or an edge
  text = "", -- the metres shown
  x = 0, y = 0, -- the icon's middle on the reference screen
}

local function clamp(value, limit) return math.max(-limit, math.min(limit, value)) end

-- Shows the marker under the display's root, or takes it away.
function beacon.show(root, on)
  beacon.shown, beacon.edge = on, -1
  GameObjectLua.SetActive(root, "Beacon", on)
end

-- Once a frame while it shows. `spot` is where the drop comes down, in scene coordinates; `handle` the drop's object
-- once it is there, which the marker follows down; `from` the hero's position in the engine's coordinates.
function beacon.place(root, spot, handle, from)
  local at = handle ~= 0 and objects.of(handle).Transform.Position
    or SceneMover.ToEngine(Vector3(spot.x, spot.y, spot.z))
  local edge, x, y, angle = CameraLua.GetPointInMainCameraPos(at.X, at.Y + LIFT, at.Z, 0, 0, 0)
  beacon.x, beacon.y = clamp(x, HALF_WIDTH - INSET_X), clamp(y, HALF_HEIGHT - INSET_Y)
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
