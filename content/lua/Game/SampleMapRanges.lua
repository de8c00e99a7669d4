-- The sample map's reach over its view: the camera's sub-map effect draws a ring at each range, a tenth
-- of the view's height apart from its centre; the outermost ring bounds the map's own ground.
local SampleMapRanges = {}
SampleMapRanges.__index = SampleMapRanges

SampleMapRanges.Ranges = { 1, 2, 3, 4, 0, 0 }
SampleMapRanges.Scale = 0.1

function SampleMapRanges:Start()
    if self.effect == nil then error("sample map ranges: no sub-map effect (effect)") end
    self.effect:SetRanges(SampleMapRanges.Ranges, SampleMapRanges.Scale)
    Game.Log("sample map ranges set")
end

return setmetatable({}, SampleMapRanges)
