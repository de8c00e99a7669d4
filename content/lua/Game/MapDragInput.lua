-- Drag and pinch over a map, shared by the maps' touch handlers: a one-finger drag hands the pixels
-- it moved to pan, a two-finger pinch hands the ratio of the fingers' last to new spread to zoom
-- (above 1 when they close: the view widens), and a tap goes to click.
local MapDragInput = {}

function MapDragInput.New(pan, zoom, click)
    local H = {}

    function H:Click(x, y)
        if click ~= nil then click(x, y) end
    end

    function H:Press(x, y)
        self.lastX, self.lastY = x, y
    end

    function H:Drag(x, y)
        if self.lastX ~= nil then pan(x - self.lastX, y - self.lastY) end
        self.lastX, self.lastY = x, y
    end

    function H:DragExit()
        self.lastX, self.lastY = nil, nil
    end

    function H:Click2()
        self.spread = nil
    end

    function H:Drag2(x0, y0, x1, y1)
        local spread = math.sqrt((x1 - x0) ^ 2 + (y1 - y0) ^ 2)
        if zoom ~= nil and self.spread ~= nil and spread > 0 then zoom(self.spread / spread) end
        self.spread = spread
    end

    function H:DragExit2()
        self.spread = nil
    end

    return setmetatable({}, { __index = H })
end

return MapDragInput
