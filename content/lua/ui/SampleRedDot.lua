-- A count badge: shows the count, hidden while it is zero.
local SampleRedDot = {}

function SampleRedDot:SetData(count)
    self.label.text = tostring(math.floor(count))
    self.gameObject:SetActive(count > 0)
end

return setmetatable({}, { __index = SampleRedDot })
