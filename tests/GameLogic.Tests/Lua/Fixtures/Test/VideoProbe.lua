-- Records every frame a video player reports and when a cut-scene hands over.
VideoFrames = {}
local Probe = {}
function Probe:OnProcessChanged(frame) VideoFrames[#VideoFrames + 1] = frame end
function Probe:JumpCG() VideoFrames[#VideoFrames + 1] = "jump" end
return setmetatable({}, { __index = Probe })
