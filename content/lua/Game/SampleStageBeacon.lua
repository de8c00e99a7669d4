-- The sample stage's beacon over the figure: its pulse clip's events arrive here through the
-- animation-event relay. The clip's own event (the peak) and the one the stage added to its copy
-- (the clip's end) flash it in turn; the dissolving character's side picks the colour.
local Beacon = {}
Beacon.__index = Beacon

SampleStageBeacon = { peaks = 0, ends = 0 }

function Beacon:OnAnimCallbackInt(n)
    SampleStageBeacon.peaks = SampleStageBeacon.peaks + n
    Lua.SetPropBlockColor(self.renderer, "_Color", 1, 0.85, 0.2)
end

function Beacon:OnAnimCallbackStr(s)
    SampleStageBeacon.ends = SampleStageBeacon.ends + 1
    SampleStageBeacon.last = s
    Lua.SetPropBlockColor(self.renderer, "_Color", 0.35, 0.75, 1)
end

return setmetatable({}, Beacon)
