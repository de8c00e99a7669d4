-- One item cell of the sample reward row: the item's icon and count, and the glow of a reward ready to take.
-- Compiled code reads "gid" and "countData" through its wrapper.
local SampleRewardCell = {}

function SampleRewardCell:SetItem(gid, level, count)
    self.gid = gid
    self.level = level
    self.countData = count
    self.icon.spriteName = "icon_" .. tostring(math.floor(gid))
    self.count.text = "x" .. tostring(math.floor(count))
    self.gameObject:SetActive(true)
end

function SampleRewardCell:ShowCanRewardEffect(show)
    self.glow.enabled = show
end

return setmetatable({}, { __index = SampleRewardCell })
