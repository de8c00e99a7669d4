-- One button of the world map's bar of map kinds: its back, its label and its click, which the bar fills.
local WorldMapKindButton = {}
WorldMapKindButton.__index = WorldMapKindButton
return setmetatable({}, WorldMapKindButton)
