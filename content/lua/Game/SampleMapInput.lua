-- The sample map's touch handler: the scene's input manager hands it the gestures it reads, and a
-- one-finger drag pans the map camera over the ground.
local MapDragInput = require "Game.MapDragInput"
local PanScale = 0.02

local function pan(dx, dy)
    local camera = Engine.GameObject.Find("SampleMapCamera")
    if camera == nil then return end
    local t = camera.transform
    local p = t.position
    t.position = Engine.Vector3(p.X - dx * PanScale, p.Y, p.Z - dy * PanScale)
end

local function click(x, y)
    Game.Log(string.format("sample map tap %.0f %.0f", x, y))
end

return MapDragInput.New(pan, nil, click)
