-- The sample reward row: compiled code hands it (gid, level, count) triples; the container's child 0 is
-- the template, the cells after it show the rewards in order and the rest hide.
local SampleRewardRow = {}

function SampleRewardRow:SetDataByRewardGidLvNumList(list)
    local container = self.transform:GetChild(0)
    local shown = math.floor(list.Length / 3)
    for i = 1, container.childCount - 1 do
        local item = container:GetChild(i)
        local cell = Lua.GetLua(item.gameObject)
        if i <= shown and cell ~= nil then
            local at = 3 * (i - 1)
            cell:SetItem(list[at], list[at + 1], list[at + 2])
            cell:ShowCanRewardEffect(i == 1)
        else
            item.gameObject:SetActive(false)
        end
    end
    Game.Log(string.format("reward row filled with %d rewards", shown))
end

return setmetatable({}, { __index = SampleRewardRow })
