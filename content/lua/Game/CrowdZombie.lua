-- The behaviour of a crowd zombie template: it only hands the scene's script its agent (GetLua).
local CrowdZombie = {}
CrowdZombie.__index = CrowdZombie
return setmetatable({}, CrowdZombie)
