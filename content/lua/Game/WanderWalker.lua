-- The behaviour of a sprite walker template: it only hands the city's script its agent (GetLua).
local WanderWalker = {}
WanderWalker.__index = WanderWalker
return setmetatable({}, WanderWalker)
