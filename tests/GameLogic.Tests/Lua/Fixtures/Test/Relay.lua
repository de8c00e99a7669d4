-- Records the animation events and clicks that reach it in the global RelayLog.
RelayLog = RelayLog or {}
local Relay = {}

function Relay:OnAnimCallbackInt(n) RelayLog[#RelayLog + 1] = "int " .. tostring(n) end
function Relay:OnAnimCallbackStr(s) RelayLog[#RelayLog + 1] = "str " .. s end
function Relay:Clicked() RelayLog[#RelayLog + 1] = "method" end

function RelayGlobalClick() RelayLog[#RelayLog + 1] = "global" end

return setmetatable({}, { __index = Relay })
