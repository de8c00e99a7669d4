-- One reward of a mission row: the item's icon (from whichever atlas holds it) and its count.
-- Compiled code reads "gid" and "countData" through its wrapper.
local MissionRewardCell = {}

function MissionRewardCell:SetItem(gid, level, count)
    self.gid = gid
    self.level = level
    self.countData = count
    local sprite = GlobalFunction.GetSprite("icon_" .. tostring(math.floor(gid)))
    if sprite ~= nil then self.icon.sprite = sprite end
    self.count.text = "x" .. tostring(math.floor(count))
    self.gameObject:SetActive(true)
end

function MissionRewardCell:ShowCanRewardEffect(show)
end

return setmetatable({}, { __index = MissionRewardCell })
