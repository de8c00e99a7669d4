-- The Lua class of the city scene's root: once the root has started, the city shows and its
-- per-frame work begins; the city root itself pushes the main city panel with its build menu. The circle
-- menu of a strategy building opens and closes through here.
local CityRoot = {}
CityRoot.__index = CityRoot
local UpgradePrices = require "Game.UpgradePrices"

function CityRoot:Start()
    Game.Log("city entered")
    UpgradePrices.Apply()
    CityEntered = true
    CityRootInstance = self
    self:OpenMainUI()
    -- At a user's first start the opening video plays over the city and remembers that it was seen. It
    -- opens before the city lets the guides start, so the first lesson waits under it until it is over.
    if City.UI.StartGameCGPanel.OpenAtFirstStart() then Game.Log("opening video started") end
    self.behaviour:PlayCG()
end

-- The city's heads-up display over the map: its widgets fill and refresh themselves from the city store.
function CityRoot:OpenMainUI()
    local handles = DravikFramework.UI.PanelManager.Inst.CommonUIAssetHandlesGroup
    self.mainUI = GlobalFunction.InstPrefab("KR_FP_MainUI", nil, handles)
    if self.mainUI == nil then
        Game.Log("main UI missing")
        return
    end
    -- The level targets open the city upgrade panel: every level's card with its tasks.
    GlobalFunction.OnButtonClick(self.mainUI, "TopLeft/Bg", function()
        Game.Log("main UI: city upgrade panel")
        DravikFramework.UI.PanelManager.Inst:PushPanel("CityUpgradePanel")
    end)
    -- The world map opens from the city alone.
    GlobalFunction.OnButtonClick(self.mainUI, "WorldMapBtn", function() GuideLessons.OnWorldButton() end)
    -- The counted boxes of the right column open what they count: the missions and the incidents.
    GlobalFunction.OnButtonClick(self.mainUI, "CityHud/MissionBadge", function()
        Game.Log("main UI: missions")
        CSBridgePushPanel("KR_FP_Mission")
    end)
    GlobalFunction.OnButtonClick(self.mainUI, "CityHud/RoutineMatterBadge", function()
        Game.Log("main UI: incidents")
        DravikFramework.UI.PanelManager.Inst:PushPanel("CityRoutineMatterPanel")
    end)
    -- The food box under Matters has no restaurant behind it in this client: a tap says so.
    GlobalFunction.OnButtonClick(self.mainUI, "CityHud/Restaurant", function()
        Game.Log("main UI: restaurant, not available")
        GlobalFunction.ShowToastPanel(LocalizationSystemExtension.Localize("ui_not_available"))
    end)
    -- The level icon opens the city overview: coin figures and what every level opens.
    GlobalFunction.OnButtonClick(self.mainUI, "TopLeft/Level", function()
        Game.Log("main UI: city information panel")
        self:OpenCityInfo()
    end)
end

-- The coins the city aims at by its level; past the table the last goal stays.
local CoinGoals = { 10000, 30000, 80000, 200000, 500000, 1200000, 3000000 }

function CityRoot:CoinGoal()
    local level = Lua.GetCityLevel()
    return CoinGoals[math.max(1, math.min(level, #CoinGoals))]
end

-- The overview's coin block leads on to the coin goal of the city's level.
function CityRoot:OpenCityInfo()
    local panel = DravikFramework.UI.PanelManager.Inst:PushPanel("CityInfoPanel")
    if panel == nil then return end
    GlobalFunction.OnButtonClick(panel.gameObject, "Top/Coin", function()
        local goal = self:CoinGoal()
        Game.Log("city information: coin goal " .. tostring(goal))
        GlobalFunction.ShowCoinGoalPanel(goal)
    end)
end

-- A tapped road shows its level and the way to build more roads.
function CityRoot:OnClickRoad(x, y)
    GlobalFunction.ShowRoadUpgradePanel(x, y)
end

-- The circle menu over a strategy building (its record id, or nil, and the model's world position).
-- While the menu is open the city is seen through a depth of field at the building's distance.
function CityRoot:ShowBuildingCircleUI(id, position)
    self.circleOpen = id
    if id ~= nil then
        self.behaviour:ShowSLGBuildingMenu(id, position)
        CSBridgeLookAtBuilding(position)
    else
        CSBridgeLookAtBuilding(nil)
    end
end

function CityRoot:CloseCurrentCircleUI()
    self.circleOpen = nil
    CSBridgeLookAtBuilding(nil)
end

-- Starts placing a building of the kind (City.BuildingType) at the level through the city root's
-- build entry: a zone kind tints the zones of that type and greys the rest of the city.
function CityRoot:PlaceBuilding(kind, level)
    local conf = City.CityConstants.Config(kind, level or 1)
    if conf == nil then
        Game.Log("no building row for kind " .. tostring(kind))
        return false
    end
    self.behaviour:OnBuildUIClick(conf, kind, nil)
    return true
end

-- Stops the placement; every building, the ground and the fog get their own look back.
function CityRoot:StopPlacing()
    self.behaviour:OnCloseBuild()
end

-- City.BuildingType.Resident: the enum itself is not among the kinds scripts see.
local ResidentKind = 1

-- The minus and equals keys: the camera zooms out or in by a quarter, within its limits.
function CityRoot:Zoom(factor)
    local camera = self.behaviour.Camera
    if camera == nil then return end
    camera:SetDistance(camera:GetDistance() * factor)
    Game.Log("city zoom " .. string.format("%.2f", camera:GetPercent()))
end

-- The Z key: starts placing a home zone, or stops the placement it started.
function CityRoot:ToggleZonePlacement()
    if self.placingZone then
        self.placingZone = false
        Game.Log("zone placement stopped")
        self:StopPlacing()
        return
    end
    self.placingZone = self:PlaceBuilding(ResidentKind, 1)
    if self.placingZone then Game.Log("zone placement started") end
end

return setmetatable({}, CityRoot)
