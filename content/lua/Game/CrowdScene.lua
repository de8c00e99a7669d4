-- The zombie crowd scene, opened from the city with C: the spawn table's waves stream from the two born
-- areas and walk round the rock to the far side, some on the navigation grid and some in straight
-- lines; two more pace the strip at the bottom. The positions come back through each agent's PosInfo.
local CrowdScene = {}
CrowdScene.__index = CrowdScene

CrowdScene.SceneName = "CrowdScene"
CrowdScene.Marker = -10000
-- Spawn gid → the agent template: 1 walks the grid, 2 walks straight lines.
CrowdScene.Templates = { [1] = "CrowdZombie", [2] = "CrowdZombieStraight" }
CrowdScene.Pacer = "CrowdPacer"
CrowdScene.Models = { "Guai_SangShi_JinZhan_01", "Guai_SangShi_JinZhan_02", "Guai_SangShi_YuanCheng_01", "Guai_SangShi_YuanCheng_02" }
CrowdScene.ModelScale = 0.7
CrowdScene.MaxAgents = 60

-- The flat spawn array as waves: { time, triples = { {gid, count, area}, ... } }.
function CrowdScene.ReadWaves(flat)
    local waves, i = {}, 0
    while i < flat.Length do
        if flat[i] == CrowdScene.Marker then
            waves[#waves + 1] = { time = flat[i + 1], triples = {} }
            i = i + 2
        else
            local wave = waves[#waves]
            wave.triples[#wave.triples + 1] = { flat[i], flat[i + 1], flat[i + 2] }
            i = i + 3
        end
    end
    return waves
end

function CrowdScene:Start()
    CrowdSceneInstance = self
    self.clock, self.agents, self.pacers, self.next = 0, {}, {}, 1
    self.waves = CrowdScene.ReadWaves(self.spawnTable.Spawn)
    for _ = 1, 2 do self:AddPacer() end
    Game.Log(string.format("crowd scene: %d waves", #self.waves))
end

function CrowdScene:Update()
    self.clock = self.clock + Engine.Time.deltaTime
    local wave = self.waves[self.next]
    if wave ~= nil and self.clock >= wave.time then
        self.next = self.next + 1
        local made = 0
        for _, t in ipairs(wave.triples) do
            for _ = 1, t[2] do
                if self:Spawn(t[1], t[3]) then made = made + 1 end
            end
        end
        Game.Log(string.format("crowd wave at %.0f s: %d zombies, %d in all", wave.time, made, #self.agents))
    end
    self:Pace()
end

-- One agent of the template for gid, with a zombie model, started in born area `area` and sent east.
function CrowdScene:Spawn(gid, area)
    if #self.agents >= CrowdScene.MaxAgents then return false end
    local agent = self:MakeAgent(CrowdScene.Templates[gid] or CrowdScene.Templates[1])
    if agent == nil then return false end
    InZombiesSimulator.StartAgent(agent, area)
    agent.MoveSpeed = 1.5 + math.random()
    agent.Moving = true
    local g = self.goal.transform.position
    agent:SetDestination(g.X, 0, g.Z + math.random(-9, 9))
    self.agents[#self.agents + 1] = agent
    return true
end

function CrowdScene:MakeAgent(template)
    local go = Engine.Assets.Assets.Instantiate(template)
    local holder = Lua.GetLua(go)
    if holder == nil or holder.agent == nil then
        Game.Log("crowd scene: no agent in " .. template)
        return nil
    end
    go:SetActive(false)
    local model = Engine.Assets.Assets.Instantiate(CrowdScene.Models[math.random(#CrowdScene.Models)])
    if model ~= nil then
        local s = CrowdScene.ModelScale
        model.transform.localScale = Engine.Vector3(s, s, s)
        model.transform.position = go.transform.position
        if holder.agent.Init ~= nil then holder.agent:Init(model) else model.transform:SetParent(go.transform, false) end
    end
    return holder.agent
end

-- The strip's pacers walk from one end to the other and back, their speed set while they stand.
function CrowdScene:AddPacer()
    local go = Engine.Assets.Assets.Instantiate(CrowdScene.Pacer)
    local holder = Lua.GetLua(go)
    if holder == nil or holder.agent == nil then return end
    local model = Engine.Assets.Assets.Instantiate(CrowdScene.Models[1])
    if model ~= nil then
        local s = CrowdScene.ModelScale
        model.transform:SetParent(go.transform, false)
        model.transform.localScale = Engine.Vector3(s, s, s)
    end
    local agent = holder.agent
    local p = self.pacing:Random()
    agent:SetPosition(p.X, p.Y, p.Z)
    agent.MoveSpeed = 1.2
    agent:StartMove()
    self.pacers[#self.pacers + 1] = { agent = agent, side = 0 }
end

function CrowdScene:Pace()
    for _, pacer in ipairs(self.pacers) do
        local at = pacer.agent.PosInfo
        local target = self.pacing:GetPosition(pacer.side, 0.5)
        if pacer.agent.DestXZ == nil or (at[0] - target.X) ^ 2 + (at[1] - target.Z) ^ 2 < 0.25 then
            pacer.side = 1 - pacer.side
            target = self.pacing:GetPosition(pacer.side, 0.5)
            pacer.agent:SetDestination(target.X, 0, target.Z)
        end
    end
end

-- How many agents have come within two of the goal's line (the scene test and the log read it).
function CrowdScene:Arrived()
    local n, gx = 0, self.goal.transform.position.X
    for _, agent in ipairs(self.agents) do
        if math.abs(agent.PosInfo[0] - gx) < 2 then n = n + 1 end
    end
    return n
end

function CrowdScene:OnDestroy()
    if CrowdSceneInstance == self then CrowdSceneInstance = nil end
    for _, agent in ipairs(self.agents) do
        if agent ~= nil and agent.gameObject ~= nil then Engine.Object.Destroy(agent.gameObject) end
    end
    for _, pacer in ipairs(self.pacers) do pacer.agent:Destroy() end
    self.agents, self.pacers = {}, {}
end

-- Opened from the city (the C key), it takes the screen as the world map does: the city and its
-- screens leave while the crowd walks, and closing it (C again, or Esc) brings the city back whole.
CrowdScene.CityModule = "City"

function CrowdScene.Toggle()
    if CrowdScene.opened then CrowdScene.Close() else CrowdScene.Open() end
end

function CrowdScene.Open()
    if CrowdScene.opened or not GlobalFunction.IsInCity() or ResManager.Instance.IsLoadingScene then return end
    CrowdScene.opened = true
    GlobalFunction.PushSceneAlone(CrowdScene.SceneName)
    Game.Log("crowd scene opened")
end

-- Not while its own scene is still loading: the city is loaded again once the crowd's scene stands.
function CrowdScene.Close()
    if not CrowdScene.opened or ResManager.Instance.IsLoadingScene then return end
    GlobalFunction.PopSceneToModule(CrowdScene.CityModule)
    CrowdScene.opened = false
    Game.Log("crowd scene closed")
end

return setmetatable({}, CrowdScene)
