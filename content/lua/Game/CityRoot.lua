-- The Lua class of the city scene's root: once the root has started, the city shows and its
-- per-frame work begins; the circle menu of a strategy building opens and closes through here.
local CityRoot = {}
CityRoot.__index = CityRoot

function CityRoot:Start()
    Game.Log("city entered")
    CityEntered = true
    self.behaviour:PlayCG()
end

-- The circle menu over a strategy building (its record id, or nil, and the model's world position).
function CityRoot:ShowBuildingCircleUI(id, position)
    self.circleOpen = id
end

function CityRoot:CloseCurrentCircleUI()
    self.circleOpen = nil
end

return setmetatable({}, CityRoot)
