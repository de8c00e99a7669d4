-- The city's script-driven life: sprite walkers set up in the wander areas (each keeps wandering between
-- its area's points on the pedestrians' paths, showing the frame set of its heading) and a marker moved
-- along the baked city paths by time, one path after the other.
local CityWanderers = {}
CityWanderers.__index = CityWanderers
local Vector3 = Engine.Vector3

CityWanderers.Walker = "WanderWalker"
CityWanderers.PerArea = 4
CityWanderers.Speeds = { 0.6, 0.8 }
CityWanderers.Height = 0.45
CityWanderers.Marker = "Car05"
CityWanderers.MarkerSpeed = 1.2
CityWanderers.StartAfter = 0.5
-- Tint by area id: the human area plain, the zombie area pale green.
CityWanderers.Tints = { [1] = Engine.Color(1, 1, 1, 1), [2] = Engine.Color(0.55, 0.95, 0.5, 1) }

-- Thirteen frame sets, one per 15° of sprite angle (sprite angle = heading + 180): the lower ones show
-- the figure walking toward the camera, the higher ones walking away; the script mirrors the rest.
function CityWanderers.FrameNames()
    local names = {}
    for set = 0, 12 do
        local heading = set <= 6 and "down" or "up"
        for f = 0, 7 do names[#names + 1] = "walk_" .. heading .. "_" .. f end
    end
    return names
end

function CityWanderers:Start()
    CityWanderersInstance = self
    self.clock, self.walkers, self.path, self.pathClock = 0, {}, 0, 0
end

function CityWanderers:Update()
    self.clock = self.clock + Engine.Time.deltaTime
    if not self.started and self.clock >= CityWanderers.StartAfter then
        self.started = true
        self:PlaceWalkers()
        self:PlaceMarker()
    end
    self:MoveMarker()
end

function CityWanderers:PlaceWalkers()
    if self.areas == nil then
        Game.Log("city wanderers: no wander areas")
        return
    end
    local frames = ImageResGroup("wander", CityWanderers.FrameNames(), 13)
    for a = 0, self.areas.Count - 1 do
        local area = self.areas:Get(a)
        local slots = math.min(CityWanderers.PerArea, area.MaxBorn)
        for slot = 0, slots - 1 do
            self:AddWalker(area, slot, frames)
        end
    end
    Game.Log(string.format("city wanderers: %d sprite walkers in %d areas", #self.walkers, self.areas.Count))
end

function CityWanderers:AddWalker(area, slot, frames)
    local go = Engine.Assets.Assets.Instantiate(CityWanderers.Walker)
    local holder = Lua.GetLua(go)
    if holder == nil or holder.agent == nil then
        Game.Log("city wanderers: no agent in " .. CityWanderers.Walker)
        return
    end
    local group = SpriteManager.Instance:CreateSequentialSpriteGroup(true)
    group:Initiate(frames)
    local sprite = group.Sprite
    sprite.Loop = true
    sprite:SetHeightConstrain(CityWanderers.Height)
    local camera = Engine.Rendering.Camera.main
    if camera ~= nil then sprite:SetBillboard(camera.transform) end
    sprite.Color = CityWanderers.Tints[area.GID] or CityWanderers.Tints[1]
    sprite:RandomPlay()
    group.transform:SetParent(go.transform, false)
    group.transform.localPosition = Vector3(0, CityWanderers.Height * 0.5, 0)
    -- Hidden until the agent has turned to its first heading (the scale comes on its fourth step).
    group.transform.localScale = Vector3(0.001, 0.001, 0.001)
    local speed = CityWanderers.Speeds[1] + (CityWanderers.Speeds[2] - CityWanderers.Speeds[1]) * math.random()
    holder.agent:Init(area, group.gameObject, slot, speed, 5, 1)
    self.walkers[#self.walkers + 1] = holder.agent
end

function CityWanderers:PlaceMarker()
    self.marker = Engine.Assets.Assets.Instantiate(CityWanderers.Marker)
    if self.marker == nil then Game.Log("city wanderers: no marker " .. CityWanderers.Marker) end
end

-- The marker runs each path from its start to its end, then the next one.
function CityWanderers:MoveMarker()
    if self.marker == nil then return end
    local total = CityPathManager.GetTotalTime(self.path, CityWanderers.MarkerSpeed)
    if total < 0 then
        self.path = 0
        return
    end
    self.pathClock = self.pathClock + Engine.Time.deltaTime
    if self.pathClock > total then
        self.pathClock = 0
        self.path = self.path + 1
        if CityPathManager.GetTotalTime(self.path, CityWanderers.MarkerSpeed) < 0 then self.path = 0 end
        Game.Log("city wanderers: marker on path " .. self.path)
    end
    self.heading = CityPathManager.SetGameObject(self.marker.transform, 0, self.path, CityWanderers.MarkerSpeed, self.pathClock, true)
end

return setmetatable({}, CityWanderers)
