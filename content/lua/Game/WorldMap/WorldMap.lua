-- The behaviour of the "BigMap" scene's root: the world around the player's city, seen from above at
-- a slant. Close in, the terrain shows the cells around the camera's focus (ground, plateaus, lakes,
-- slopes, decorations) and follows every drag; zoomed out past the terrain's reach the mini terrain
-- shows the whole world. N (or the mini-map button) opens the mini map: ground, blocked ranges, high
-- and low land, territory ribbons, the icons of the sample table and the building icons, the
-- player's own city among them at the position the server gave. G switches the placement grid,
-- 1 to 3 the world stage, V between the full terrain view and the first-generation one.
local WorldMap = {}
WorldMap.__index = WorldMap
local WorldMapData = require "Game.WorldMap.WorldMapData"
local TerrainView = require "Game.WorldMap.TerrainView"
local Vector3 = Engine.Vector3

WorldMap.MinSize, WorldMap.MaxSize = 4, 700
-- The terrain's map, kingdom and edge margin, and the farthest zoom it covers (orthographic size).
WorldMap.MapSize, WorldMap.KingdomSize, WorldMap.Margin, WorldMap.TerrainMaxY = 1200, 200, 2, 10
-- Decorations this many cells around the own city are taken away (its surroundings are cleared).
WorldMap.ClearedAround = 4
-- How far the camera stands back from the point it looks at.
WorldMap.Distance = 900

function WorldMap:Start()
    WorldMapEntry.Attach(self)
    local ok, x, y = Lua.GetPlayerMapPos()
    if not ok then
        Game.Log("world map: no map position yet")
        x, y = 600, 600
    end
    self.cityX, self.cityZ = x, y
    self.size = self.mapCamera.orthographicSize
    -- The camera stands at its height before the terrain takes its footprint, which keeps that height.
    self:LookAt(x + 0.5, y + 0.5)
    self:InitTerrain()
    self.view:SetScale(self:GridScale(), self.focusX, self.focusZ)
    self:ClearAroundCity()
    self:OpenMainUI()
    -- The map's buttons sit on a canvas over the whole screen: drags and pinches on the map go through it.
    self.input:SetIgnoreUICamera(true)
    local units = WorldMapData.Side // WorldMapData.Unit // 4
    self.alliance = AllianceMap(units, units)
    self.alliance:Build(WorldMapData.AllianceRects())
    self.borders:Initiate()
    self.borders:InitiateByBytes(WorldMapData.Borders())
    self.mini:SetTopAlpha(0)
    self.mini:EnableRoundDecos(true)
    self.miniMapShown = false
    -- The map's ground and marks are transparent sprites: its screen effects come after them.
    if self.screenEffect ~= nil then self.screenEffect.passEvent = 500 end
    self:UpdateFog()
    Game.Log(string.format("world map entered: city at %d, %d on a %d x %d map", x, y, TerrainUtils.MapColSize, TerrainUtils.MapRowSize))
    -- The scene change into the map is over: a guide step waiting on it goes on.
    Lua.OnSceneFadeOutReady()
end

-- The default map's terrain view, set up for the map and the farthest zoom it must cover; the cities
-- near the player's take their cells, so the placement grid leaves them out.
function WorldMap:InitTerrain()
    local t = self.terrain
    t:InitMap(WorldMap.MapSize, WorldMap.KingdomSize, WorldMap.Margin, WorldMap.TerrainMaxY, 0.5)
    t:ShowMap_Normal()
    t:ToBigMap(true)
    self.view = t.terrain_default
    TerrainView.Reset()
    TerrainView.Take(self.cityX, self.cityZ, 2)
    for _, city in ipairs(WorldMapData.Cities(self.cityX, self.cityZ)) do TerrainView.Take(city.x, city.z, 2) end
    self.terrainShown = true
    Game.Log(string.format("world map terrain: window of %d cells", self.view.ScreenGridCount))
end

-- The decorations standing around the own city fade out and stay away.
function WorldMap:ClearAroundCity()
    local cells, r = {}, WorldMap.ClearedAround
    for z = self.cityZ - r, self.cityZ + r do
        for x = self.cityX - r, self.cityX + r do
            if x >= 0 and z >= 0 and x < WorldMap.MapSize and z < WorldMap.MapSize then cells[#cells + 1] = x + z * WorldMap.MapSize end
        end
    end
    self.terrain:AddFadeOutDecos(cells)
end

-- The placement grid covers the window at the farthest zoom and shrinks with the view.
function WorldMap:GridScale() return math.min(1, self.size / WorldMap.TerrainMaxY) end

-- V: the first-generation view takes the full view's place, or gives it back: the same window
-- around the focus and the same placement grid, but a ground patch that dresses nothing (no
-- plateaus, and its sweep gives back the decorations). It is set up the first time it is shown.
function WorldMap:SwitchView()
    local first, full = self.firstView, self.terrain.terrain_default
    if first == nil then return end
    local toFirst = self.view ~= first
    local gridOn = self.view.activeGrid
    if gridOn then self.view:DeactiveGrids() end
    self.view.gameObject:SetActive(false)
    self.view = toFirst and first or full
    self.view.gameObject:SetActive(self.terrainShown)
    if toFirst and not self.firstReady then
        first:Initiate(WorldMap.MapSize, WorldMap.KingdomSize, WorldMap.Margin, WorldMap.TerrainMaxY, 0.5)
        self.firstReady = true
    end
    self.terrain.autoGridRoot:SetActive(self.terrainShown and not toFirst)
    if self.terrainShown then self.view:SetScale(self:GridScale(), self.focusX, self.focusZ) end
    if gridOn then self.view:ActiveGrids() end
    Game.Log(string.format("world map: %s terrain view, window of %d cells", toFirst and "first-generation" or "full", self.view.ScreenGridCount))
end

function WorldMap:SwitchGrid()
    self.view:SwitchActiveGrids()
    Game.Log("world map: placement grid switched")
end

-- Past the terrain's reach the detail goes and the mini terrain carries the view; back in, the
-- window is placed again at once.
function WorldMap:ShowTerrain(shown)
    if shown == self.terrainShown then return end
    self.terrainShown = shown
    self.view.gameObject:SetActive(shown)
    self.terrain.decoRoot:SetActive(shown)
    self.terrain.autoGridRoot:SetActive(shown and self.view ~= self.firstView)
    if shown then self.view:SetScale(self:GridScale(), self.focusX, self.focusZ) end
end

-- The main UI's map content: the way back and the mini-map switch; the city's own pieces stay hidden.
function WorldMap:OpenMainUI()
    local handles = DravikFramework.UI.PanelManager.Inst.CommonUIAssetHandlesGroup
    self.mainUI = GlobalFunction.InstPrefab("KR_FP_MainUI", nil, handles)
    if self.mainUI == nil then return end
    for _, name in ipairs({ "CityHud", "MissionPart", "PlaceMenu", "RoutineMatterEntry", "WorldMapBtn" }) do
        local part = self.mainUI.transform:Find(name)
        if part ~= nil then part.gameObject:SetActive(false) end
    end
    self.mainUI.transform:Find("MainUI_MapContent").gameObject:SetActive(true)
    GlobalFunction.OnButtonClick(self.mainUI, "MainUI_MapContent/CityBtn", function() WorldMapEntry.Leave() end)
    GlobalFunction.OnButtonClick(self.mainUI, "MainUI_MapContent/MiniMapBtn", function() self:ToggleMiniMap() end)
end

-- A tap names the cell under it and how deep inside an alliance's territory it lies (0 outside).
function WorldMap:Tap(x, y)
    local ray = self.mapCamera:ScreenPointToRay(Vector3(x, y, 0))
    local o, d = ray.origin, ray.direction
    if d.Y >= 0 then return end
    local t = -o.Y / d.Y
    local px, pz = o.X + d.X * t, o.Z + d.Z * t
    local depth = self.alliance:GetInAlliance(px, pz, WorldMapData.Unit)
    Game.Log(string.format("world map: cell %d, %d, territory %.2f", math.floor(px), math.floor(pz), depth))
    return depth
end

function WorldMap:ToggleMiniMap()
    self.miniMapShown = not self.miniMapShown
    self.miniMap:SetActive(self.miniMapShown)
    self.mini.gameObject:SetActive(not self.miniMapShown)
    self.borders.Visible = not self.miniMapShown
    if self.miniMapShown and not self.miniMapFilled then self:FillMiniMap() end
    if self.miniMapShown then self:ScaleIcons() end
    Game.Log("world map: mini map " .. (self.miniMapShown and "open" or "closed"))
end

-- The mini map's data, sent once: the icon stream, the ribbons and the building icons.
function WorldMap:FillMiniMap()
    self.miniMapFilled = true
    self.icons:SetLvMaxShowScale(4)
    local terrain = self.terrain
    self.icons:SetInts(WorldMapData.IconStream(function(x, z) return terrain:IsGridXZEmpty(x, z) end))
    self.ribbons:InitiateByBytes(WorldMapData.Borders())
    MiniMap_SpritesHelper.SetParams(1100, 1, 1)
    -- Each building icon with the size it has at the icons' unit scale (see IconScale).
    self.buildingIcons = {}
    local function add(icon, size)
        self.buildingIcons[#self.buildingIcons + 1] = { icon = icon, size = size }
        return icon
    end
    for _, city in ipairs(WorldMapData.Cities(self.cityX, self.cityZ)) do
        local icon = add(MiniMap_SpritesHelper.CreateSprite(self.buildings, 1, 1), WorldMap.CityIconSize)
        icon:SetCastleSetting(city.row)
        icon:SetPosition(city.x, city.z)
        icon:SetLevel(city.level)
        icon:SetLevelBGColor(city.outline)
    end
    -- The player's own city: its castle row, the outline in green and the "self" mark above it.
    local own = add(MiniMap_SpritesHelper.CreateSprite(self.buildings, 1.2, 1), WorldMap.OwnIconSize)
    own:SetStaticSetting(33)
    own:SetPosition(self.cityX, self.cityZ)
    own:SetOutlineColor(2)
    self.ownCity = own
    local mark = add(MiniMap_SpritesHelper.CreateSprite(self.buildings, 1, 1), WorldMap.OwnIconSize)
    mark:SetMarkSetting(2)
    mark:SetPosition(self.cityX, self.cityZ)
    self.ownMark = mark
end

-- Icons keep their size on the screen whatever the zoom: their scale follows the view's size, so
-- close in (the terrain's zoom, a few cells across the screen) an icon stays within its cell and
-- zoomed out to the whole world it is still readable. Badges hide past the icons' limit.
WorldMap.IconUnitSize = 40
-- Building icons at the unit scale: other players' cities and the own city with its mark.
WorldMap.CityIconSize, WorldMap.OwnIconSize = 2, 2
function WorldMap:IconScale() return self.size / WorldMap.IconUnitSize end

-- A mass icon stands at 1.8 times its scale over the ground, tilted to the camera: below this scale
-- its lower edge would dip into the mini map's raised high land (0.3 up). Past the largest scale
-- (12 cells, reached as the view takes in most of the world) the mass icons shrink with the world
-- instead of covering it; the cities keep their size on the screen.
WorldMap.MinMassIconScale, WorldMap.MaxMassIconScale = 0.4, 12
function WorldMap:ScaleIcons()
    local s = self:IconScale()
    self.icons:SetScale(math.max(WorldMap.MinMassIconScale, math.min(WorldMap.MaxMassIconScale, s)))
    for _, b in ipairs(self.buildingIcons or {}) do b.icon:SetScale(b.size * s) end
end

function WorldMap:LookAt(x, z)
    self.focusX, self.focusZ = math.max(0, math.min(1200, x)), math.max(0, math.min(1200, z))
    local t = self.mapCamera.transform
    local f = t.forward
    local d = WorldMap.Distance
    t.position = Vector3(self.focusX - f.X * d, -f.Y * d, self.focusZ - f.Z * d)
    if self.view ~= nil and self.terrainShown then self.view:MoveTo(self.focusX, self.focusZ) end
end

-- A drag of dx, dy pixels moves the focus by as many world units as the view shows per pixel.
function WorldMap:Pan(dx, dy)
    local perPixel = 2 * self.size / Engine.Screen.height
    local t = self.mapCamera.transform
    local r, u = t.right, t.up
    -- The ground directions of the screen's right and up (the camera's up leans into the ground).
    local ux, uz = u.X, u.Z
    local len = math.sqrt(ux * ux + uz * uz)
    if len > 0 then ux, uz = ux / len, uz / len end
    local groundUp = perPixel / math.sqrt(0.5)
    self:LookAt(self.focusX - (r.X * dx * perPixel + ux * dy * groundUp), self.focusZ - (r.Z * dx * perPixel + uz * dy * groundUp))
end

function WorldMap:Zoom(factor)
    self.size = math.max(WorldMap.MinSize, math.min(WorldMap.MaxSize, self.size * factor))
    self.mapCamera.orthographicSize = self.size
    self:UpdateFog()
    if self.miniMapShown then self:ScaleIcons() end
    self:ShowTerrain(self.size <= WorldMap.TerrainMaxY)
    if self.terrainShown then self.view:SetScale(self:GridScale(), self.focusX, self.focusZ) end
end

-- The distance fog: clear up to a little beyond the point looked at, then thickening toward the
-- far edge of the view (the top of the screen), whatever the zoom; light enough that the terrain
-- there still reads.
function WorldMap:UpdateFog()
    if self.screenEffect == nil then return end
    self.screenEffect:SetFogRange(WorldMap.Distance + self.size * 0.25)
    self.screenEffect:SetFogDesity(0.7 / self.size)
end

-- The point of the ground under a screen position (pixels from the bottom-left), or nil.
function WorldMap:GroundAt(x, y)
    local ray = self.mapCamera:ScreenPointToRay(Vector3(x, y, 0))
    local o, d = ray.origin, ray.direction
    if d.Y > -0.0001 then return nil end
    local t = -o.Y / d.Y
    return o.X + d.X * t, o.Z + d.Z * t
end

-- A tap scans around the tapped point: a green ring sweeping outward over a range that follows the zoom.
function WorldMap:Scan(x, y)
    if self.screenEffect == nil then return end
    local gx, gz = self:GroundAt(x, y)
    if gx == nil then return end
    local range = math.max(3, math.min(60, self.size * 0.2))
    self.screenEffect:SetScanData(range, gx, gz)
    self.screenEffect:ShowScan()
    Game.Log(string.format("world map: scan at %.1f, %.1f over %.1f", gx, gz, range))
end

function WorldMap:LateUpdate()
    local Input, Key = Engine.Input.Input, Engine.Input.KeyCode
    local wheel = Input.mouseScrollDelta.Y
    if wheel > 0 or Input.GetKeyDown(Key.Equals) then self:Zoom(0.8) end
    if wheel < 0 or Input.GetKeyDown(Key.Minus) then self:Zoom(1.25) end
    if Input.GetKeyDown(Key.G) then self:SwitchGrid() end
    if Input.GetKeyDown(Key.V) then self:SwitchView() end
    for stage = 0, 2 do
        if Input.GetKeyDown(Key["Alpha" .. (stage + 1)]) then
            Lua.SwitchWorldStage(stage)
            Game.Log("world map: world stage " .. stage)
        end
    end
end

function WorldMap:OnDestroy()
    if WorldMapEntry.map == self then WorldMapEntry.map = nil end
    -- The cache outlives the map: its pools drain while the city is shown.
    if self.terrain ~= nil then
        self.terrain:Clear()
        self.terrain:ToBigMap(false)
    end
end

return setmetatable({}, WorldMap)
