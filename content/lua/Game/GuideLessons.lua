-- The lessons that a button of the city starts itself, once per player: the world map's is played as the
-- World button opens the map the first time (it waits for the map and points at Mini map and City).
local GuideLessons = {
    WorldMap = "guide_world_map",
}

local function seenKey(name) return name .. "_" .. tostring(Lua.GetUserId()) end

-- True the first time it is asked for the lesson, for this player.
function GuideLessons.FirstTime(name)
    local PlayerPrefs = Engine.Storage.PlayerPrefs
    local key = seenKey(name)
    if PlayerPrefs.GetInt(key, 0) ~= 0 then return false end
    PlayerPrefs.SetInt(key, 1)
    return true
end

function GuideLessons.OnWorldButton()
    if GuideLessons.FirstTime(GuideLessons.WorldMap) then
        Guide.GuideManager.Inst:Play(GuideLessons.WorldMap, false, nil, nil)
    end
    CSBridgeJumpToBigMap()
end

return GuideLessons
