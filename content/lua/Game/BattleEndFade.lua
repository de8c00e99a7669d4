-- The fight's last picture, bound to the battle module's Transition: asked to hold, the effect takes what
-- the battle's cameras show once (they stay off while it lives) and the picture drains and sinks into
-- black over its seconds, then it says so. The module's change behind the black cover takes it away;
-- when the module goes, the cameras it switched off are on again at once.
local BattleEndFade = {}
BattleEndFade.__index = BattleEndFade

function BattleEndFade:Awake()
    self.done = nil
    BattleEndFadeInstance = self
end

-- Holds the picture and fades it over the seconds, then calls done; false (nothing held) when the effect
-- has no material to draw through or holds already.
function BattleEndFade:Hold(seconds, done)
    if self.done ~= nil or self.fadeMaterial == nil then return false end
    self.clock, self.seconds, self.done = 0, math.max(seconds, 0.01), done
    self.behaviour.material = self.fadeMaterial
    self.behaviour.Amount = 0
    Game.Log("battle: its last picture held")
    return true
end

function BattleEndFade:Update()
    if self.done == nil or self.done == false then return end
    self.clock = self.clock + Engine.Time.deltaTime
    local amount = math.min(self.clock / self.seconds, 1)
    self.behaviour.Amount = amount
    if amount >= 1 then
        local done = self.done
        self.done = false
        Game.Log("battle: its last picture gone dark")
        done()
    end
end

function BattleEndFade:OnDisable()
    self.behaviour:EnableCameras()
end

function BattleEndFade:OnDestroy()
    if BattleEndFadeInstance == self then BattleEndFadeInstance = nil end
end

return setmetatable({}, BattleEndFade)
