-- Counts the outcomes a download widget pushes; the functions take no table and no arguments.
DownloadCalls = {}
local Probe = {}
function Probe.OnFinish(...) DownloadCalls[#DownloadCalls + 1] = "finish:" .. select("#", ...) end
function Probe.OnInterrupt(...) DownloadCalls[#DownloadCalls + 1] = "interrupt:" .. select("#", ...) end
return setmetatable({}, { __index = Probe })
