-- The behaviour of the "BigMap" scene's root: the world around the player's city, seen from above at
-- a slant. Close in, the terrain shows the cells around the camera's focus (ground, plateaus, lakes,
-- slopes, decorations) and follows every drag; zoomed out past the terrain's reach the mini terrain
-- shows the whole world. N (or the mini-map button) opens the mini map: ground, blocked ranges, high
-- and low land, territory ribbons, the icons of the sample table and the building icons, the
-- player's own city among them at the position the server gave. G switches the placement grid,
-- 1 to 3 the world stage, V between the full terrain view and the first-generation one. The bar at
-- the bottom switches to the event maps the player takes part in (the server's profile says which)
-- and back to the world: each is shown by the simple terrain view, one ground over the whole map,
-- and opens close in around its middle.
local WorldMap = {}
WorldMap.__index = WorldMap
local WorldMapData = require "Game.WorldMap.WorldMapData"
local TerrainView = require "Game.WorldMap.TerrainView"
local Vector3 = Engine.Vector3

WorldMap.MinSize, WorldMap.MaxSize = 4, 700
-- The map kinds by map type: the world (the default map) and the event maps, each with the size its
-- map is asked for, the kingdom square in its middle and the text of its button.
WorldMap.DefaultKind, WorldMap.SurvivalKind = TerrainUtils.MapType_Default, TerrainUtils.MapType_Survival
WorldMap.Kinds = {
    [TerrainUtils.MapType_Default] = { name = "world", key = "ui_map_world" },
    [TerrainUtils.MapType_Wild] = { name = "wild", key = "ui_map_wild", size = 400, kingdom = 40, choose = function(size) Lua.SetBigMap_Wild(size) end },
    [TerrainUtils.MapType_Expe] = { name = "expedition", key = "ui_map_expe", size = 300, kingdom = 30, choose = function(size) Lua.SetBigMap_Expe(size) end },
    [TerrainUtils.MapType_Survival] = { name = "survival", key = "ui_map_survival", size = 240, kingdom = 24, choose = function(size) Lua.SetBigMap_Survival(size) end },
    [TerrainUtils.MapType_Occupied] = { name = "occupied", key = "ui_map_occupied", size = 200, kingdom = 20, choose = function(size) Lua.SetBigMap_Occupied(size) end },
}
-- A tap's scan ring sweeps out this many times, then goes.
WorldMap.ScanSweeps = 2
-- The terrain's map, kingdom and edge margin, and the farthest zoom it covers (orthographic size).
WorldMap.MapSize, WorldMap.KingdomSize, WorldMap.Margin, WorldMap.TerrainMaxY = 1200, 200, 2, 10
-- Decorations this many cells around the own city are taken away (its surroundings are cleared).
WorldMap.ClearedAround = 4
-- How far the camera stands back from the point it looks at; zoomed far out (the whole world in view)
-- farther, so the lowest rays of the view still start above the ground.
WorldMap.Distance = 900
function WorldMap:CameraDistance() return math.max(WorldMap.Distance, self.size * 1.25) end

function WorldMap:Start()
    WorldMapEntry.Attach(self)
    local ok, x, y = Lua.GetPlayerMapPos()
    if not ok then
        Game.Log("world map: no map position yet")
        x, y = 600, 600
    end
    self.cityX, self.cityZ = x, y
    self.kind, self.mapSize = WorldMap.DefaultKind, WorldMap.MapSize
    self.size = self.mapCamera.orthographicSize
    self.startSize = self.size
    -- The camera stands at its height before the terrain takes its footprint, which keeps that height.
    self:LookAt(x + 0.5, y + 0.5)
    self:InitTerrain()
    self.terrainShown = true
    self.view:SetScale(self:GridScale(), self.focusX, self.focusZ)
    self:ClearAroundCity()
    self:OpenMainUI()
    -- The map's buttons sit on a canvas over the whole screen: drags and pinches on the map go through
    -- it, and the touch handler leaves a tap on a button to the button.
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
    if self.survivalFog ~= nil then self.survivalFog.passEvent = 500 end
    self:UpdateFog()
    self:OpenKinds()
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
    Game.Log(string.format("world map terrain: window of %d cells", self.view.ScreenGridCount))
end

-- Another map kind in the map's place: its terrain map becomes current, the simple view (one ground
-- quad with the kind's two materials) or, for the world, the full view shows it, and what belongs to
-- the world alone (the marches, territories, mini terrain and mini map) goes or comes back. The
-- survival map wears its own fog.
function WorldMap:ShowKind(mapType)
    local kind = WorldMap.Kinds[mapType]
    if kind == nil or mapType == self.kind then return false end
    if kind.choose == nil then
        local ok, err = pcall(Lua.SetBigMap_Default)
        if not ok then
            Game.Log("world map: the world map is not available: " .. tostring(err))
            return false
        end
    else
        local ok, err = pcall(kind.choose, kind.size)
        if not ok then
            Game.Log("world map: the " .. kind.name .. " map is not available: " .. tostring(err))
            return false
        end
    end

    if self.miniMapShown then self:ToggleMiniMap() end
    self:HideScan()
    self:HideGrid()
    self.gridWanted = false
    local t = self.terrain
    -- What the last view dressed goes back to the pools; the kept-away decorations were the world's.
    t:Clear()
    t:HideDecos()
    t.decoRoot:SetActive(true)
    t:AddFadeOutDecos({})
    self.view.gameObject:SetActive(false)
    self.kind, self.mapSize = mapType, TerrainUtils.MapColSize
    local world = mapType == WorldMap.DefaultKind
    if world then
        self:InitTerrain()
    else
        -- Shown first: the view starts (its meshes, its script) before it is set up for the map.
        t:ShowMap_Simple()
        t:InitMapSimple(self.mapSize, kind.kingdom, WorldMap.Margin, WorldMap.TerrainMaxY, 0.5, mapType)
        self.view = t.terrain_simple
        TerrainView.Reset()
    end

    self.view.gameObject:SetActive(false)
    self.terrainShown = false
    -- Each map opens close in, at the zoom the world map opened at.
    self.size = self.startSize
    self.mapCamera.orthographicSize = self.size
    if world then
        self:LookAt(self.cityX + 0.5, self.cityZ + 0.5)
        self:ClearAroundCity()
    else
        self:LookAt(self.mapSize * 0.5, self.mapSize * 0.5)
    end

    self:ApplyTerrain()
    self.borders.Visible = world
    if self.miniMapButton ~= nil then self.miniMapButton:SetActive(world) end
    if WorldMapEntry.marches ~= nil then WorldMapEntry.marches:SetShown(world) end
    self:UpdateFog()
    self:RefreshKinds()
    Game.Log(string.format("world map: the %s map, %d x %d cells, %s view", kind.name, TerrainUtils.MapColSize, TerrainUtils.MapRowSize, world and "full" or "simple"))
    return true
end

-- The farthest the camera draws back: on the world until the whole world shows in miniature, on an
-- event map until the whole map does.
function WorldMap:ZoomLimit()
    if self.kind == WorldMap.DefaultKind then return math.max(WorldMap.MaxSize, self:WholeWorldSize()) end
    return math.max(WorldMap.TerrainMaxY, self.mapSize * 0.6)
end

-- The bar of map kinds along the bottom: the world and the event maps the server says the player
-- takes part in, one button each, the kind shown lit.
function WorldMap:OpenKinds()
    self.joined = { WorldMap.DefaultKind }
    local joined = Lua.GetJoinedMapTypes()
    for i = 0, #joined - 1 do
        if WorldMap.Kinds[joined[i]] ~= nil then self.joined[#self.joined + 1] = joined[i] end
    end
    if #self.joined < 2 then return end
    local bar = GlobalFunction.InstPrefab("WorldMapKinds", nil, DravikFramework.UI.PanelManager.Inst.CommonUIAssetHandlesGroup)
    self.kinds = bar ~= nil and Lua.GetLua(bar) or nil
    self:RefreshKinds()
end

function WorldMap:RefreshKinds()
    if self.kinds == nil then return end
    self.kinds:Fill(self.joined, WorldMap.Kinds, self.kind, function(mapType) self:ShowKind(mapType) end)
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
-- The world map has it only.
function WorldMap:SwitchView()
    local first, full = self.firstView, self.terrain.terrain_default
    if first == nil or self.kind ~= WorldMap.DefaultKind then return end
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
    if not self.terrainShown then return end
    self.view:SwitchActiveGrids()
    self.gridWanted = self.view.activeGrid
    Game.Log("world map: placement grid switched")
end

-- The placement grid goes at once with the terrain it lies on; the switch is remembered.
function WorldMap:HideGrid()
    local view = self.view
    if view == nil then return end
    if view.activeGrid then view:DeactiveGrids() end
    if view.grid ~= nil then view.grid.gameObject:SetActive(false) end
end

-- Which terrain shows: close in (and on every event map, whose one ground covers it whole) the
-- detailed terrain follows the focus; past the terrain's reach on the world, or under the open
-- mini map, it goes, and with it the placement grid, the decorations and the plateaus. Back in, the
-- window is placed again at once.
function WorldMap:ApplyTerrain()
    local world = self.kind == WorldMap.DefaultKind
    local shown = not self.miniMapShown and (not world or self.size <= WorldMap.TerrainMaxY)
    self.mini.gameObject:SetActive(world and not self.miniMapShown)
    if shown == self.terrainShown then return end
    self.terrainShown = shown
    if not shown then self:HideGrid() end
    self.view.gameObject:SetActive(shown)
    self.terrain.decoRoot:SetActive(shown)
    self.terrain.autoGridRoot:SetActive(shown and world and self.view ~= self.firstView)
    if shown then
        self.view:SetScale(self:GridScale(), self.focusX, self.focusZ)
        if self.gridWanted then self.view:ActiveGrids() end
    end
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
    self.miniMapButton = self.mainUI.transform:Find("MainUI_MapContent/MiniMapBtn").gameObject
end

-- A tap names the cell under it and how deep inside an alliance's territory it lies (0 outside).
function WorldMap:Tap(x, y)
    local ray = self.mapCamera:ScreenPointToRay(Vector3(x, y, 0))
    local o, d = ray.origin, ray.direction
    if d.Y >= 0 then return end
    local t = -o.Y / d.Y
    local px, pz = o.X + d.X * t, o.Z + d.Z * t
    -- The territories are the world's.
    local depth = self.kind == WorldMap.DefaultKind and self.alliance:GetInAlliance(px, pz, WorldMapData.Unit) or 0
    Game.Log(string.format("world map: cell %d, %d, territory %.2f", math.floor(px), math.floor(pz), depth))
    return depth
end

-- The mini map takes the view's place: the detailed terrain (and the marches over it) go while it is
-- open, so its ground never lies in the terrain's. It opens over the whole world, where its ground,
-- ranges, high and low land, territories and icons all show (at the terrain's zoom it would show a
-- few cells of plain ground around the own city); closed, the view the player had comes back. The
-- world has it only.
function WorldMap:ToggleMiniMap()
    if self.kind ~= WorldMap.DefaultKind then return end
    self.miniMapShown = not self.miniMapShown
    if self.miniMapShown then
        self:HideScan()
        self.beforeMiniMap = { size = self.size, x = self.focusX, z = self.focusZ }
    end
    self.miniMap:SetActive(self.miniMapShown)
    self.borders.Visible = not self.miniMapShown
    if WorldMapEntry.marches ~= nil then WorldMapEntry.marches:SetShown(not self.miniMapShown) end
    if self.miniMapShown then
        self:ApplyTerrain()
        self:ShowWholeWorld()
    else
        local before = self.beforeMiniMap
        self.beforeMiniMap = nil
        if before ~= nil then
            self.size = before.size
            self.mapCamera.orthographicSize = self.size
            self:LookAt(before.x, before.z)
            self:UpdateFog()
        end
        self:ApplyTerrain()
    end
    if self.miniMapShown and not self.miniMapFilled then self:FillMiniMap() end
    if self.miniMapShown then self:ScaleIcons() end
    Game.Log(string.format("world map: mini map %s at zoom %.0f", self.miniMapShown and "open" or "closed", self.size))
end

-- The whole map in view: the camera looks at its middle from as far as needs be for its four corners
-- to fit the screen (a little to spare, for the HUD along the edges).
function WorldMap:ShowWholeWorld()
    self.size = self:WholeWorldSize()
    self.mapCamera.orthographicSize = self.size
    self:LookAt(self.mapSize * 0.5, self.mapSize * 0.5)
    self:UpdateFog()
end

-- The orthographic size at which the map's ground, seen at the camera's slant, fits the screen.
WorldMap.WholeWorldMargin = 1.08
function WorldMap:WholeWorldSize()
    local t = self.mapCamera.transform
    local r, u = t.right, t.up
    local half = self.mapSize * 0.5
    local across, up = 0, 0
    for _, c in ipairs({ { -half, -half }, { half, -half }, { half, half }, { -half, half } }) do
        across = math.max(across, math.abs(r.X * c[1] + r.Z * c[2]))
        up = math.max(up, math.abs(u.X * c[1] + u.Z * c[2]))
    end
    local aspect = Engine.Screen.width / math.max(1, Engine.Screen.height)
    return math.max(up, across / aspect) * WorldMap.WholeWorldMargin
end

-- The mini map's data, sent once: the icon stream and the building icons (the ribbons are built as the
-- icons are scaled, at the height the zoom needs).
function WorldMap:FillMiniMap()
    self.miniMapFilled = true
    self.icons:SetLvMaxShowScale(4)
    local terrain = self.terrain
    self.icons:SetInts(WorldMapData.IconStream(function(x, z) return terrain:IsGridXZEmpty(x, z) end))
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
    self:ScaleRibbons()
end

-- The territory ribbons stand up from the ground, a few pixels tall on the screen whatever the zoom
-- (at their own height of 0.16 they vanish with the whole world in view): past the zoom where that
-- height is enough they are built again taller.
WorldMap.RibbonPixels = 4
function WorldMap:ScaleRibbons()
    local height = math.max(0.16, WorldMap.RibbonPixels * self.size / Engine.Screen.height)
    if self.ribbonHeight ~= nil and math.abs(height - self.ribbonHeight) < self.ribbonHeight * 0.1 then return end
    self.ribbonHeight = height
    self.ribbons.height = height
    self.ribbons:InitiateByBytes(WorldMapData.Borders())
end

function WorldMap:LookAt(x, z)
    self.focusX, self.focusZ = math.max(0, math.min(self.mapSize, x)), math.max(0, math.min(self.mapSize, z))
    self:PlaceCamera()
    if self.view ~= nil and self.terrainShown then self.view:MoveTo(self.focusX, self.focusZ) end
end

-- The camera stands back from the focus along its view, as far as the zoom needs.
function WorldMap:PlaceCamera()
    local t = self.mapCamera.transform
    local f = t.forward
    local d = self:CameraDistance()
    t.position = Vector3(self.focusX - f.X * d, -f.Y * d, self.focusZ - f.Z * d)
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
    self.size = math.max(WorldMap.MinSize, math.min(self:ZoomLimit(), self.size * factor))
    self.mapCamera.orthographicSize = self.size
    self:PlaceCamera()
    self:UpdateFog()
    if self.miniMapShown then self:ScaleIcons() end
    local wasShown = self.terrainShown
    self:ApplyTerrain()
    if wasShown and self.terrainShown then self.view:SetScale(self:GridScale(), self.focusX, self.focusZ) end
end

-- The distance fog: clear up to a little beyond the point looked at, then thickening toward the
-- far edge of the view (the top of the screen), whatever the zoom; light enough that the terrain
-- there still reads.
function WorldMap:UpdateFog()
    local range, density = self:CameraDistance() + self.size * 0.25, 0.7 / self.size
    local survival = self.kind == WorldMap.SurvivalKind and self.survivalFog ~= nil
    -- One screen effect per camera: the one going off first, then the one coming on.
    if survival then
        if self.screenEffect ~= nil then
            self:HideScan()
            self.screenEffect:ActiveFog(false)
        end
        -- The survival map's fog is thicker and closes in sooner.
        local mat = self.survivalFog.fogMat
        if mat ~= nil then
            mat:SetFloat("_FogRange", self:CameraDistance() + self.size * 0.1)
            mat:SetFloat("_FogDensity", 2.5 / self.size)
        end
        self.survivalFog:ActiveFog(true)
        return
    end
    if self.survivalFog ~= nil then self.survivalFog:ActiveFog(false) end
    if self.screenEffect == nil then return end
    self.screenEffect:SetFogRange(range)
    self.screenEffect:SetFogDesity(density)
end

-- The point of the ground under a screen position (pixels from the bottom-left), or nil.
function WorldMap:GroundAt(x, y)
    local ray = self.mapCamera:ScreenPointToRay(Vector3(x, y, 0))
    local o, d = ray.origin, ray.direction
    if d.Y > -0.0001 then return nil end
    local t = -o.Y / d.Y
    return o.X + d.X * t, o.Z + d.Z * t
end

-- A tap scans around the tapped point: a green ring sweeping outward over a range that follows the
-- zoom, twice, then it goes. The survival map's fog holds the camera's screen effect: no ring there.
function WorldMap:Scan(x, y)
    if self.screenEffect == nil or self.kind == WorldMap.SurvivalKind then return end
    local gx, gz = self:GroundAt(x, y)
    if gx == nil then return end
    local range = math.max(3, math.min(60, self.size * 0.2))
    self.screenEffect:SetScanData(range, gx, gz)
    self.screenEffect:ShowScan()
    -- The ring starts again a little past its range.
    self.scanLeft = WorldMap.ScanSweeps * (range + 0.1) / self.screenEffect.scanSpeed
    Game.Log(string.format("world map: scan at %.1f, %.1f over %.1f", gx, gz, range))
end

function WorldMap:HideScan()
    self.scanLeft = nil
    if self.screenEffect ~= nil and self.screenEffect.activeScan then
        self.screenEffect:HideScan()
        Game.Log("world map: scan over")
    end
end

function WorldMap:LateUpdate()
    -- The icons are made over some frames, each batch taking the scale of the moment; those of the last
    -- batch come after the last rescale, so once all are made the open mini map scales them once more.
    if self.miniMapShown and not self.iconsScaled and self.icons.spritesLoaded then
        self.iconsScaled = true
        self:ScaleIcons()
    end
    if self.scanLeft ~= nil then
        self.scanLeft = self.scanLeft - Engine.Time.deltaTime
        if self.scanLeft <= 0 then self:HideScan() end
    end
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
