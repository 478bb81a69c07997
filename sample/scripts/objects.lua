-- The engine's objects, which scripts know by their handles.
local ObjectManagerForLua = import "ObjectManagerForLua"

local objects = {}

-- The object that a handle stands for.
function objects.of(handle)
  return ObjectManagerForLua.Instance:Get(handle)
end

return objects
