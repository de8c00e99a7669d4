-- Switches one renderer feature of the pipeline while its object is live: the feature at the behaviour's
-- rfIndex is flipped when the object comes on and given its old state back when it goes off.
local Toggle = {}
Toggle.__index = Toggle

function Toggle:OnEnable()
    local index = self.behaviour.rfIndex
    self.before = Lua.IsRenderFeatureActive(index)
    Lua.SetRenderFeatureActive(index, not self.before)
end

function Toggle:OnDisable()
    if self.before ~= nil then
        Lua.SetRenderFeatureActive(self.behaviour.rfIndex, self.before)
        self.before = nil
    end
end

return setmetatable({}, Toggle)
