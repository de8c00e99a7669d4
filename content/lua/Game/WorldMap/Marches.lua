-- The marches on the world map, drawn from a sample table around the player's city: own marches
-- (green, wide, arrows flowing) leave the city, scouting marches (amber) too, and other players'
-- marches (thin, red or blue) cross the map with their front (a small dome, "MarchFront") moving along
-- them; two own marches
-- share one path, two others travel together on one, one other march is paused. P switches new
-- lines between the main thread and the worker tasks and draws them all again.
local Marches = {}
Marches.__index = Marches
local Color = Engine.Color

-- Offsets in cells from the own city. Own and scouting marches start at the city.
Marches.Own = {
    { to = { 9, 7 } },
    { to = { -8, 10 } },
    { to = { -8, 10 } }, -- a second army to the same target: the same path id, one shared line
    { to = { 5, -11 } },
}
Marches.Spies = {
    { to = { -12, -5 } },
}
-- Other players' marches: from, to, cells per second; a paused one stops where it stands.
Marches.Others = {
    { from = { -14, -3 }, to = { 16, 9 }, speed = 0.9, color = "enemy" },
    { from = { 12, -14 }, to = { -6, 15 }, speed = 0.6, color = "ally" },
    { from = { 12, -14 }, to = { -6, 15 }, speed = 0.6, color = "ally" }, -- travelling together on one path
    { from = { -3, 16 }, to = { 4, -16 }, speed = 0.7, color = "enemy", paused = true },
    { from = { 18, 2 }, to = { -18, -6 }, speed = 1.2, color = "enemy" },
}
Marches.FrontTemplate = "MarchFront"
Marches.Colors = {
    own = Color(0.36, 0.95, 0.32, 1),
    spy = Color(1, 0.8, 0.2, 1),
    enemy = Color(1, 0.32, 0.28, 0.95),
    ally = Color(0.35, 0.72, 1, 0.95),
}

function Marches:Start()
    local ok, x, y = Lua.GetPlayerMapPos()
    if not ok then x, y = 600, 600 end
    self.cityX, self.cityZ = x, y
    self.shown = true
    WorldMapEntry.AttachMarches(self)
    self:DrawAll()
end

-- The marches are the world's: away while an event map or the mini map takes the view, drawn again after.
function Marches:SetShown(shown)
    if shown == self.shown then return end
    self.shown = shown
    if shown then self:DrawAll() else self:Clear() end
end

-- The node list of a march from one cell to another, and its end values (kind of target, of march).
local function nodes(x0, z0, x1, z1) return { x0, z0, x1, z1 } end

function Marches:DrawAll()
    self:Clear()
    self.time = 0
    local cx, cz = self.cityX, self.cityZ
    for _, m in ipairs(Marches.Own) do
        local line = MapPathUtil.Draw(nodes(cx, cz, cx + m.to[1], cz + m.to[2]), { 1, 0 }, true, false)
        line.Color = Marches.Colors.own
        self.own[#self.own + 1] = line
    end
    for _, m in ipairs(Marches.Spies) do
        local line = MapPathUtil.Draw(nodes(cx, cz, cx + m.to[1], cz + m.to[2]), { 2, 1 }, false, true)
        line.Color = Marches.Colors.spy
        line.Speed = 1.5
        self.spies[#self.spies + 1] = line
    end
    for _, m in ipairs(Marches.Others) do
        local x0, z0, x1, z1 = cx + m.from[1], cz + m.from[2], cx + m.to[1], cz + m.to[2]
        local line = MapPathUtil.Draw(nodes(x0, z0, x1, z1), { 0, 2 }, false, false)
        line.Color = Marches.Colors[m.color]
        line.Speed = 0.5
        local dx, dz = x1 - x0, z1 - z0
        self.others[#self.others + 1] = {
            line = line, march = m, marker = Engine.Assets.Assets.Instantiate(Marches.FrontTemplate),
            x0 = x0 + 0.5, z0 = z0 + 0.5, dx = dx, dz = dz,
            length = math.sqrt(dx * dx + dz * dz),
            progress = 0.35,
        }
    end
    local onTask = MapPathUtil.RunPathDrawersOnTask
    Game.Log(string.format("world map: %d march lines drawn %s", #self.own + #self.spies + #self.others,
        onTask and "on worker tasks" or "on the main thread"))
end

function Marches:Clear()
    for _, list in ipairs({ self.own or {}, self.spies or {} }) do
        for _, line in ipairs(list) do line:DestroySelf() end
    end
    for _, o in ipairs(self.others or {}) do
        o.line:DestroySelf()
        if o.marker ~= nil then Engine.Object.Destroy(o.marker) end
    end
    self.own, self.spies, self.others = {}, {}, {}
end

-- The front of a march at its progress, on the ground a little above it.
local function front(o)
    local x, z = o.x0 + o.dx * o.progress, o.z0 + o.dz * o.progress
    return x, TerrainUtils.CalY(x, z) + 0.01, z
end

function Marches:Update()
    if not self.shown then return end
    local dt = Engine.Time.deltaTime
    self.time = self.time + dt
    for _, o in ipairs(self.others) do
        if not o.held then
            if not o.march.paused then o.progress = (o.progress + dt * o.march.speed / o.length) % 1 end
            local x, y, z = front(o)
            o.line:SetDLineStart(x, y, z)
            if o.marker ~= nil then o.marker.transform.position = Engine.Vector3(x, y, z) end
            -- A paused march stops taking updates once its line has been drawn: it keeps its last points.
            if o.march.paused and self.time > 1.5 then
                o.line.Active = false
                o.held = true
            end
        end
    end
    local Input, Key = Engine.Input.Input, Engine.Input.KeyCode
    if Input.GetKeyDown(Key.P) then
        MapPathUtil.RunPathDrawersOnTask = not MapPathUtil.RunPathDrawersOnTask
        self:DrawAll()
    end
end

function Marches:OnDestroy()
    if WorldMapEntry.marches == self then WorldMapEntry.marches = nil end
    self:Clear()
end

return setmetatable({}, Marches)
