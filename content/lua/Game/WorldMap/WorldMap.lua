-- The behaviour of the "BigMap" scene's root: the world around the player's city, seen from above at
-- a slant. At first the mini terrain shows the whole world; N (or the mini-map button) opens the mini
-- map: ground, blocked ranges, high and low land, territory ribbons, the icons of the sample table and
-- the building icons, the player's own city among them at the position the server gave.
local WorldMap = {}
WorldMap.__index = WorldMap
local WorldMapData = require "Game.WorldMap.WorldMapData"
local Vector3 = Engine.Vector3

WorldMap.MinSize, WorldMap.MaxSize = 20, 700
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
    self:LookAt(x + 0.5, y + 0.5)
    self:OpenMainUI()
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
    if self.miniMapShown then self.icons:SetScale(self:IconScale()) end
    Game.Log("world map: mini map " .. (self.miniMapShown and "open" or "closed"))
end

-- The mini map's data, sent once: the icon stream, the ribbons and the building icons.
function WorldMap:FillMiniMap()
    self.miniMapFilled = true
    self.icons:SetLvMaxShowScale(4)
    self.icons:SetInts(WorldMapData.IconStream())
    self.ribbons:InitiateByBytes(WorldMapData.Borders())
    MiniMap_SpritesHelper.SetParams(1100, 1, 1)
    self.buildingIcons = {}
    for _, city in ipairs(WorldMapData.Cities(self.cityX, self.cityZ)) do
        local icon = MiniMap_SpritesHelper.CreateSprite(self.buildings, 1, 3)
        icon:SetCastleSetting(city.row)
        icon:SetPosition(city.x, city.z)
        icon:SetLevel(city.level)
        icon:SetLevelBGColor(city.outline)
        self.buildingIcons[#self.buildingIcons + 1] = icon
    end
    -- The player's own city: its castle row, the outline in green and the "self" mark above it.
    local own = MiniMap_SpritesHelper.CreateSprite(self.buildings, 1.2, 4)
    own:SetStaticSetting(33)
    own:SetPosition(self.cityX, self.cityZ)
    own:SetOutlineColor(2)
    self.ownCity = own
    local mark = MiniMap_SpritesHelper.CreateSprite(self.buildings, 1, 4)
    mark:SetMarkSetting(2)
    mark:SetPosition(self.cityX, self.cityZ)
    self.ownMark = mark
end

-- Icons grow as the camera zooms out, so they stay readable; badges hide past the icons' limit.
function WorldMap:IconScale() return math.max(1, self.size / 40) end

function WorldMap:LookAt(x, z)
    self.focusX, self.focusZ = math.max(0, math.min(1200, x)), math.max(0, math.min(1200, z))
    local t = self.mapCamera.transform
    local f = t.forward
    local d = WorldMap.Distance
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
    self.size = math.max(WorldMap.MinSize, math.min(WorldMap.MaxSize, self.size * factor))
    self.mapCamera.orthographicSize = self.size
    self:UpdateFog()
    if self.miniMapShown then self.icons:SetScale(self:IconScale()) end
end

-- The distance fog: clear up to a little short of the point looked at, then thickening toward the
-- far edge of the view (the top of the screen), whatever the zoom.
function WorldMap:UpdateFog()
    if self.screenEffect == nil then return end
    self.screenEffect:SetFogRange(WorldMap.Distance - self.size * 0.25)
    self.screenEffect:SetFogDesity(1.6 / self.size)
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
end

function WorldMap:OnDestroy()
    if WorldMapEntry.map == self then WorldMapEntry.map = nil end
end

return setmetatable({}, WorldMap)
