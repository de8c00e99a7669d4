-- Records every size a resize notifier reports.
local ResizeProbe = {}

function ResizeProbe:OnWidgetAutoResize(id, width, height)
    ResizeCalls = (ResizeCalls or "") .. string.format("%d:%gx%g;", id, width, height)
end

return setmetatable({}, { __index = ResizeProbe })
