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

return objects
