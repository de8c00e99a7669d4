-- The sample map: opened from the city, it takes the screen as the world map does (the city and its
-- screens leave, the scene "SampleMap" loads: a perspective camera over a ground plane with a water
-- strip) and fills it through the script-facing sprite classes: a field of batched icons from two
-- atlas textures, figures walking with their frames, watchtowers drawn from pre-drawn views chosen by
-- their height on the screen, three flowing route lines, and the radar panel.
-- Closing it brings the city back with its main screen.
local SampleMap = {
    SceneName = "SampleMap",
    PanelName = "RadarPanel",
    TowerTemplate = "SampleTower",
    LineMaterial = "mat_pathline",
    -- The map's own layer: its camera draws only it, whatever else the world holds.
    Layer = 9,
    CityModule = "City",
    opened = false,
    built = false,
    icons = {},
    figures = {},
    towers = {},
    lines = {},
    panel = nil,
}

local Vector3 = Engine.Vector3
local Color = Engine.Color

-- Only from the city, and not while another scene loads; the map is filled once its scene is the active one.
function SampleMap.Open()
    if SampleMap.opened or not GlobalFunction.IsInCity() or ResManager.Instance.IsLoadingScene then return end
    SampleMap.opened = true
    GlobalFunction.PushSceneAlone(SampleMap.SceneName)
end

function SampleMap.Build()
    SampleMap.built = true
    SampleMap.BuildIcons()
    SampleMap.BuildFigures()
    SampleMap.BuildTowers()
    SampleMap.BuildLines()
    SampleMap.panel = Engine.Assets.Assets.Instantiate(SampleMap.PanelName)
    GlobalFunction.OnButtonClick(SampleMap.panel, "Close", SampleMap.Close)
    Game.Log("sample map built: " .. #SampleMap.icons .. " icons, " .. #SampleMap.figures .. " figures, " .. #SampleMap.towers .. " towers, " .. #SampleMap.lines .. " lines")
end

-- 15 × 20 icons lying on the ground, alternating the two atlases (two batches, two draws).
function SampleMap.BuildIcons()
    local manager = SpriteManager.Instance
    local n = 0
    for row = 0, 19 do
        for col = 0, 14 do
            local sprite = manager:CreateSprite()
            sprite.gameObject.layer = SampleMap.Layer
            local name
            if (row + col) % 2 == 0 then
                name = string.format("map_icon_%02d", (row * 3 + col) % 16)
            else
                name = string.format("map_mark_%02d", (row + col * 5) % 8)
            end
            sprite:SetRes(name)
            sprite:SetSize(0.55, 0.55)
            sprite.transform.position = Vector3(-4.9 + col * 0.7, 0.05, -6.5 + row * 0.85)
            sprite.transform.localEulerAngles = Vector3(90, 0, 0)
            n = n + 1
            SampleMap.icons[n] = sprite
        end
    end
end

local function walkNames()
    local names = {}
    for _, heading in ipairs({ "down", "up" }) do
        for f = 0, 7 do names[#names + 1] = "walk_" .. heading .. "_" .. f end
    end
    return names
end

-- Walking figures: frame sets per heading, billboards facing the camera, moving back and forth.
function SampleMap.BuildFigures()
    local manager = SpriteManager.Instance
    local frames = ImageResGroup("walk", walkNames(), 2)
    local camera = Engine.Rendering.Camera.main
    for i = 1, 24 do
        local group = manager:CreateSequentialSpriteGroup(true)
        group.gameObject.layer = SampleMap.Layer
        group:Initiate(frames)
        local sprite = group.Sprite
        sprite.Loop = true
        sprite:SetHeightConstrain(1.1)
        if camera ~= nil then sprite:SetBillboard(camera.transform) end
        sprite:RandomPlay()
        local figure = {
            group = group,
            sprite = sprite,
            x = -4.5 + ((i * 37) % 90) / 10,
            z = -5 + ((i * 53) % 140) / 10,
            dir = (i % 2 == 0) and 1 or -1,
            speed = 0.6 + (i % 5) * 0.15,
        }
        SampleMap.Face(figure)
        sprite.transform.position = Vector3(figure.x, 0.6, figure.z)
        SampleMap.figures[i] = figure
    end
end

-- Two rows of watchtowers down the field's sides, from near the camera to far off (one batch with the marks).
local towerRows = { -6, -4, -1, 3, 8 }

function SampleMap.BuildTowers()
    local camera = Engine.Rendering.Camera.main
    for i = 0, 2 * #towerRows - 1 do
        local go = Engine.Assets.Assets.Instantiate(SampleMap.TowerTemplate)
        local tower = go ~= nil and Lua.GetLua(go) or nil
        if tower == nil then
            Game.Log("sample map: no tower template")
            return
        end
        tower:Dress(camera)
        local side = (i % 2 == 0) and -1 or 1
        go.transform.position = Vector3(side * 2.6, 0.65, towerRows[math.floor(i / 2) + 1])
        SampleMap.towers[#SampleMap.towers + 1] = go
    end
end

-- Walking away from the camera shows the back set, towards it the front set.
function SampleMap.Face(figure)
    if figure.dir > 0 then figure.group:SetGroup(1) else figure.group:SetGroup(0) end
    figure.sprite:FlipX(figure.dir < 0)
end

local routes = {
    { color = Color(1, 1, 1, 1), speed = 1.5, points = { { -4.5, -4 }, { -1, -1 }, { -1, 4 }, { 3.5, 7 } } },
    { color = Color(0.6, 1, 0.6, 1), speed = 2.5, points = { { 4.5, -5 }, { 2, -2 }, { 2.5, 3 }, { -3, 9 } } },
    { color = Color(1, 0.6, 0.6, 1), speed = 1, points = { { -2, 6 }, { 2, 6 }, { 2, 10 }, { -2, 10 }, { -2, 6 } } },
}

-- Three route lines of one material: one batch, one draw.
function SampleMap.BuildLines()
    for i, route in ipairs(routes) do
        local line = PathLine.Create(SampleMap.LineMaterial, 0.45, 1, 1)
        line:InitiatePrepare()
        for _, p in ipairs(route.points) do line:InitiateAdd(Vector3(p[1], 0.08, p[2])) end
        line:InitiatePush()
        line.Group.gameObject.layer = SampleMap.Layer
        line.Speed = route.speed
        line.Color = route.color
        SampleMap.lines[i] = line
    end
end

-- Back to the city (Esc or the Back button): the layer's objects and panel go, the city's scene loads
-- again with the city in it, and a later Open builds the map afresh.
function SampleMap.Close()
    if not SampleMap.built then return end
    local function drop(object) if object ~= nil then Engine.Object.Destroy(object) end end
    for _, icon in ipairs(SampleMap.icons) do drop(icon.gameObject) end
    for _, figure in ipairs(SampleMap.figures) do drop(figure.group.gameObject) end
    for _, tower in ipairs(SampleMap.towers) do drop(tower) end
    for _, line in ipairs(SampleMap.lines) do drop(line.Group.gameObject) end
    drop(SampleMap.panel)
    SampleMap.icons, SampleMap.figures, SampleMap.towers, SampleMap.lines, SampleMap.panel = {}, {}, {}, {}, nil
    GlobalFunction.PopSceneToModule(SampleMap.CityModule)
    SampleMap.built, SampleMap.opened = false, false
    Game.Log("sample map closed")
end

-- Per frame from the game's late update: the figures walk and turn at the ends of their beat.
function SampleMap.Tick(dt)
    if SampleMap.opened and not SampleMap.built then
        local scene = Engine.SceneManager.GetActiveScene()
        if scene.name == SampleMap.SceneName and scene.isLoaded then SampleMap.Build() end
    end
    if not SampleMap.built then return end
    for _, figure in ipairs(SampleMap.figures) do
        figure.z = figure.z + figure.dir * figure.speed * dt
        if figure.z > 10 or figure.z < -6 then
            figure.dir = -figure.dir
            SampleMap.Face(figure)
        end
        figure.sprite.transform.position = Vector3(figure.x, 0.6, figure.z)
    end
end

return SampleMap
