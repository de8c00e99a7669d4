-- The world map's touch handler: a one-finger drag pans the map camera over the ground, across the
-- screen's axes (the camera looks down at 45 degrees, turned 45 degrees).
local H = {}

function H:Click(x, y)
    -- A tap names the territory under it and scans around the tapped point.
    if WorldMapEntry.map ~= nil then
        WorldMapEntry.map:Tap(x, y)
        WorldMapEntry.map:Scan(x, y)
    end
end

function H:Press(x, y)
    self.lastX, self.lastY = x, y
end

function H:Drag(x, y)
    if self.lastX ~= nil and WorldMapEntry.map ~= nil then
        WorldMapEntry.map:Pan(x - self.lastX, y - self.lastY)
    end
    self.lastX, self.lastY = x, y
end

function H:DragExit()
    self.lastX, self.lastY = nil, nil
end

function H:Click2() end
function H:Drag2(x0, y0, x1, y1) end
function H:DragExit2() end

return setmetatable({}, { __index = H })
