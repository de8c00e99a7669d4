-- Records what the older socket processor reports: each state as it arrives, and each received message.
RtcStates = {}
RtcReceived = 0
local Probe = {}
function Probe:OnConnStateChanged(state) RtcStates[#RtcStates + 1] = tostring(state) end
function Probe:Receive(content) RtcReceived = RtcReceived + 1 end
return setmetatable({}, { __index = Probe })
