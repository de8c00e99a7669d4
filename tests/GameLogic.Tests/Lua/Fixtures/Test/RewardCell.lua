-- A reward row's Lua side for the wrapper tests: records what the compiled wrappers hand it.
WrapperLog = WrapperLog or {}
local RewardCell = {}

function RewardCell:SetDataByRewardGidLvNumList(list)
    local parts = {}
    for i = 0, list.Length - 1 do parts[#parts + 1] = tostring(math.floor(list[i])) end
    WrapperLog[#WrapperLog + 1] = "list " .. table.concat(parts, ",")
end

function RewardCell:SetData(count) WrapperLog[#WrapperLog + 1] = "badge " .. tostring(math.floor(count)) end
function RewardCell:ShowCanRewardEffect(show) WrapperLog[#WrapperLog + 1] = "glow " .. tostring(show) end

function CSBridgeResCollectionNXN(gids, points, kind)
    WrapperLog[#WrapperLog + 1] = string.format("fly %d %d %d", gids.Length, points.Length, math.floor(kind))
end

return setmetatable({}, { __index = RewardCell })
