-- The sample map's touch handler: the scene's input manager hands it the gestures it reads, and a
-- one-finger drag pans the map camera over the ground.
local H = {}
local PanScale = 0.02

function H:Click(x, y)
    Game.Log(string.format("sample map tap %.0f %.0f", x, y))
end

function H:Press(x, y)
    self.lastX, self.lastY = x, y
end

function H:Drag(x, y)
    local camera = Engine.GameObject.Find("SampleMapCamera")
    if camera ~= nil and self.lastX ~= nil then
        local t = camera.transform
        local p = t.position
        t.position = Engine.Vector3(p.X - (x - self.lastX) * PanScale, p.Y, p.Z - (y - self.lastY) * PanScale)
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
