-- The world map's touch handler: a one-finger drag pans the map camera over the ground across the
-- screen's axes (the camera looks down at 45 degrees, turned 45 degrees), a pinch zooms it, a tap
-- names the territory under it and scans around the tapped point; a tap on the map's buttons is theirs.
local MapDragInput = require "Game.MapDragInput"

local function map() return WorldMapEntry.map end

return MapDragInput.New(
    function(dx, dy) if map() ~= nil then map():Pan(dx, dy) end end,
    function(factor) if map() ~= nil then map():Zoom(factor) end end,
    function(x, y)
        -- A tap on a button (the mini map's, the city's, a map kind's) is the button's alone.
        if map() == nil or GlobalFunction.IsScreenPointOverUI(x, y) then return end
        map():Tap(x, y)
        map():Scan(x, y)
    end)
