-- What the display's small map and the island's map both draw, each on the "Map" under its own root: the airplane's
-- route, the zone's two rings (the circle that closes in now and the one that it closes to) and the supply drop's mark,
-- which the small map keeps at its edge while the drop lies beyond its reach. Spots and circles are in scene coordinates.
local GameObjectLua, MinimapDashLine, MinimapZone, MinimapMarker, Vector3 =
  import "GameObjectLua", import "MinimapDashLine", import "MinimapZone",
  import "MinimapMarker", import "Vector3"
local objects = require "objects"

local EDGE = 12 -- pixels between a map's edge and the middle of a mark kept at it

local marks = {}

local function part(root, path, class) return objects.find(root, "Map/" .. path, class) end

-- The route from one spot to another; nil takes it away.
function marks.route(root, route)
  local line = part(root, "Route", MinimapDashLine)
  if route then
    line:ShowAirPlaneLine(Vector3(route.from.x, route.from.y, route.from.z), Vector3(route.to.x, route.to.y, route.to.z))
  else
    line:HideAirPlaneLine()
  end
end

-- The zone's rings, { x, z, radius } each; nil takes one away. (A table keyed by the two would lose the nil ones.)
function marks.zone(root, now, next)
  for index, path in ipairs { "Zone", "Next" } do
    local circle = index == 1 and now or next
    -- A ring that comes into sight is drawn as it was told before then.
    if circle then
      local ring = part(root, path, MinimapZone)
      ring:SetCenter(circle.x, 0, circle.z)
      ring.Radius = circle.radius
    end
    GameObjectLua.SetActive(root, "Map/" .. path, circle ~= nil)
  end
end

-- The supply drop's spot { x, y, z }; nil takes the mark away.
function marks.drop(root, spot)
  GameObjectLua.SetActive(root, "Map/Drop", spot ~= nil)
  if spot then part(root, "Drop", MinimapMarker):SetWorldPosition(spot.x, spot.y, spot.z, false) end
end

-- Keeps the drop's mark in the window of a map that follows the hero: beyond the map's reach it waits at the edge, on the
-- line from the middle toward the drop.
function marks.dropInReach(root, map, spot)
  local mark = part(root, "Drop", MinimapMarker)
  local point = map:WorldToMap(Vector3(spot.x, spot.y, spot.z))
  local over = math.max(math.abs(point.X) / (map.Width / 2 - EDGE), math.abs(point.Y) / (map.Height / 2 - EDGE))
  if over > 1 then
    mark:SetMapPosition(point.X / over, point.Y / over)
  else
    mark:SetWorldPosition(spot.x, spot.y, spot.z, false)
  end
end

return marks
