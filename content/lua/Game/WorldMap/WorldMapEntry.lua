-- The way into the world map and back. Only the city opens it: the default map kind becomes the
-- current terrain map (loaded from its file on first use), then the scene "BigMap" replaces the city.
-- The city button and W (or Esc) go back; N shows and hides the mini map. Esc is the back key: with
-- the mini map open it closes the mini map, the map's top layer, and only then leaves the map.
local WorldMapEntry = {
    SceneName = "BigMap",
    CityModule = "City",
    open = false,
    leaving = false,
    map = nil,
}

function WorldMapEntry.Enter()
    if WorldMapEntry.open or not GlobalFunction.IsInCity() or ResManager.Instance.IsLoadingScene then return false end
    local ok, err = pcall(Lua.SetBigMap_Default)
    if not ok then
        Game.Log("world map not opened: " .. tostring(err))
        return false
    end
    WorldMapEntry.open = true
    Game.Log("world map: entering " .. WorldMapEntry.SceneName)
    GlobalFunction.PushSceneAlone(WorldMapEntry.SceneName)
    return true
end

function WorldMapEntry.Leave()
    if not WorldMapEntry.open or WorldMapEntry.leaving or ResManager.Instance.IsLoadingScene then return false end
    WorldMapEntry.leaving = true
    Game.Log("world map: back to the city")
    GlobalFunction.PopSceneToModule(WorldMapEntry.CityModule)
    WorldMapEntry.map, WorldMapEntry.marches = nil, nil
    WorldMapEntry.open, WorldMapEntry.leaving = false, false
    return true
end

-- The map's own behaviour registers itself when its scene has started, and so do its marches.
function WorldMapEntry.Attach(map) WorldMapEntry.map = map end

function WorldMapEntry.AttachMarches(marches) WorldMapEntry.marches = marches end

function WorldMapEntry.ToggleMiniMap()
    if WorldMapEntry.map ~= nil then WorldMapEntry.map:ToggleMiniMap() end
end

function WorldMapEntry.MiniMapShown() return WorldMapEntry.map ~= nil and WorldMapEntry.map.miniMapShown == true end

-- The back key closes the top layer: the open mini map first, then the map itself.
function WorldMapEntry.Back()
    if WorldMapEntry.MiniMapShown() then
        WorldMapEntry.ToggleMiniMap()
        return true
    end
    return WorldMapEntry.Leave()
end

-- A forced guide step lets only its own target take a touch. The keys that take the city's place wait
-- for it as well: otherwise the step would look for its target in a city that has gone, and after its
-- time-out give the whole tutorial up.
function WorldMapEntry.ForcedGuideRuns()
    local guide = Guide.GuideManager.Inst
    return guide ~= nil and guide.InGuide and guide.IsForce
end

-- Per frame from the game's late update: the world map's keys.
function WorldMapEntry.Keys()
    local Input, Key = Engine.Input.Input, Engine.Input.KeyCode
    if WorldMapEntry.open then
        if Input.GetKeyDown(Key.Escape) then
            WorldMapEntry.Back()
        elseif Input.GetKeyDown(Key.W) then
            WorldMapEntry.Leave()
        elseif Input.GetKeyDown(Key.N) then
            WorldMapEntry.ToggleMiniMap()
        end
    elseif Input.GetKeyDown(Key.W) then
        if WorldMapEntry.ForcedGuideRuns() then
            Game.Log("world map: W waits for the forced guide step")
        else
            CSBridgeJumpToBigMap()
        end
    end
end

-- The compiled side's way in (guides and panels call it by name).
function CSBridgeJumpToBigMap() return WorldMapEntry.Enter() end

return WorldMapEntry
