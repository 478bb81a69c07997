-- The engine's objects, which scripts know by their handles, and the screens' widgets under them.
local ObjectManagerForLua, Vector3 = import "ObjectManagerForLua", import "Vector3"

local objects = {}

-- The object that a handle stands for.
function objects.of(handle)
  return ObjectManagerForLua.Instance:Get(handle)
end

-- A component of the object at a path below a root's handle, or of the root itself when there is no path.
function objects.find(root, path, class)
  local object = objects.of(root)
  return (path and object.Transform:Find(path).Owner or object):GetComponent(class)
end

-- Where the middle of a widget's rectangle is on the screen, or a spot so many pixels off its middle, in the canvas's
-- pixels from the bottom left.
function objects.centre(rect, dx, dy)
  local middle = rect.Rect.Center
  local at = rect:TransformPoint(Vector3(middle.X + (dx or 0), middle.Y + (dy or 0), 0))
  return at.X, at.Y
end

-- The rectangle on the screen that a widget and its children that show cover, in the canvas's pixels from the bottom
-- left: left, bottom, right, top. With `alone`, the widget's own rectangle without its children.
function objects.area(rect, alone)
  local left, bottom, right, top = math.huge, math.huge, -math.huge, -math.huge
  local function cover(part)
    local r = part.Rect
    for _, corner in ipairs { { r.X, r.Y }, { r.X + r.Width, r.Y }, { r.X, r.Y + r.Height }, { r.X + r.Width, r.Y + r.Height } } do
      local at = part:TransformPoint(Vector3(corner[1], corner[2], 0))
      left, right, bottom, top = math.min(left, at.X), math.max(right, at.X), math.min(bottom, at.Y), math.max(top, at.Y)
    end
    if alone then return end
    for index = 0, part.ChildCount - 1 do
      local child = part:GetChild(index)
      if child.Owner.ActiveInHierarchy then cover(child) end
    end
  end
  cover(rect)
  return left, bottom, right, top
end

return objects
