-- The Lua class of the city scene's root: once the root has started, the city shows and its
-- per-frame work begins, with the build bar; the circle menu of a strategy building opens and closes through here.
local CityRoot = {}

-- City.BuildingType of the build bar's service buttons: power station, waterworks and power tower.
local ServiceButtons = { Power = 11, Water = 13, Tower = 12 }
CityRoot.__index = CityRoot

function CityRoot:Start()
    Game.Log("city entered")
    CityEntered = true
    CityRootInstance = self
    self.behaviour:PlayCG()
    self:OpenBuildBar()
    self:OpenMainUI()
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
end

-- A small build bar in the bottom left corner: Road lays a dragged line, Brush paints road cells;
-- Power, Water and Tower place a power station, a waterworks and a power tower; Homes and Factory
-- (zone kinds 1 and 2) paint zones of level 1, Remove paints what goes (every removal category on).
function CityRoot:OpenBuildBar()
    local handles = DravikFramework.UI.PanelManager.Inst.CommonUIAssetHandlesGroup
    self.buildBar = GlobalFunction.InstPrefab("CityBuildBar", nil, handles)
    if self.buildBar == nil then
        Game.Log("build bar missing")
        return
    end
    local city = self.behaviour
    GlobalFunction.OnButtonClick(self.buildBar, "Road", function()
        Game.Log("build bar: road")
        city:OnBuildRoadClick()
    end)
    GlobalFunction.OnButtonClick(self.buildBar, "Brush", function()
        Game.Log("build bar: road brush")
        -- The switch is read when the state is chosen; the settings panel that owns it comes later.
        City.UI.SettingPanel.PaintRoad = true
        city:OnBuildRoadClick()
        City.UI.SettingPanel.PaintRoad = false
    end)
    local root = self
    GlobalFunction.OnButtonClick(self.buildBar, "Homes", function()
        Game.Log("build bar: homes")
        root:PlaceBuilding(1, 1)
    end)
    GlobalFunction.OnButtonClick(self.buildBar, "Factory", function()
        Game.Log("build bar: factory")
        root:PlaceBuilding(2, 1)
    end)
    GlobalFunction.OnButtonClick(self.buildBar, "Remove", function()
        Game.Log("build bar: remove")
        city:OnRemoveButtonClick(City.RemovalCandidates.FillAll())
    end)
    for name, kind in pairs(ServiceButtons) do
        local root = self
        GlobalFunction.OnButtonClick(self.buildBar, name, function()
            Game.Log("build bar: " .. name)
            root:PlaceBuilding(kind, 1)
        end)
    end
end

-- The circle menu over a strategy building (its record id, or nil, and the model's world position).
function CityRoot:ShowBuildingCircleUI(id, position)
    self.circleOpen = id
    if id ~= nil then self.behaviour:ShowSLGBuildingMenu(id, position) end
end

function CityRoot:CloseCurrentCircleUI()
    self.circleOpen = nil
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
