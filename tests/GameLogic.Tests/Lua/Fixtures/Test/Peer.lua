-- A behaviour other behaviours reach through a LuaTable field.
LifeLog = LifeLog or {}
local Peer = { kind = "peer" }
function Peer:CleanTable() LifeLog[#LifeLog + 1] = self.gameObject.name .. ":CleanTable" end
function Peer:Awake() LifeLog[#LifeLog + 1] = self.gameObject.name .. ":Awake" end
return setmetatable({}, { __index = Peer })
