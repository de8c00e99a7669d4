-- The blurred snapshot behind a panel: the screen is captured once, before the first frame the camera
-- draws after the object comes on; the panel's root (rootGo) shows only from then on.
local SnapBlur = {}
SnapBlur.__index = SnapBlur

function SnapBlur:OnEnable()
    self.behaviour.captured = false
    local root = self.behaviour.rootGo
    if root ~= nil then root:SetActive(false) end
end

function SnapBlur:OnPreRender()
    if self.behaviour.captured then return end
    self.behaviour:OnPreRender()
    self.behaviour.captured = true
    local root = self.behaviour.rootGo
    if root ~= nil then root:SetActive(true) end
end

return setmetatable({}, SnapBlur)
