-- The Lua game on the persistent root: after login it opens the city, with the player and the city
-- level in the bottom-left corner.
local LuaGame = {}
LuaGame.__index = LuaGame

-- Global, so tools and tests can look at the sample map layer.
SampleMap = require "Game.SampleMap"
CrowdScene = require "Game.CrowdScene"
local WidgetSamples = require "ui.WidgetSamples"
local PushToken = require "Network.PushToken"
local SoundLayerSample = require "ui.SoundLayerSample"

local white = Engine.Color(1, 1, 1, 1)
local gold = Engine.Color(1, 0.85, 0.3, 1)
local outline = Engine.Color(0.08, 0.06, 0.1, 0.9)

function LuaGame:Start()
    Game.Log("LuaGame started")
    PushToken.AskReferrer()
    LuaGameStarted = true
end

-- The texts of the first screen, from the data registry; nil until the login has filled it.
function LuaGame.FirstScreenTexts()
    if not Session.loggedIn then return nil end
    local name = Lua.GetPlayerName()
    local level = Lua.GetCityLevel()
    if name == nil then return nil end
    return name, LocalizationSystemExtension.LocalizeInLua("city_level", tostring(level), nil, nil, nil, nil)
end

-- The opening cut-scene is the city's: its panel plays once at a user's first start (Game/CityRoot).

-- The login screen's bar is full once the game is in.
function LuaGame.FinishLoading()
    if LuaGame.loadingDone then return end
    LuaGame.loadingDone = true
    LoginTool.SetLoadingProgress(1)
end

-- The widget sample panels stand over most of the city, so they open on the S key rather than at login.
function LuaGame.OpenSamples()
    if LuaGame.samplesOpened then return end
    LuaGame.samplesOpened = true
    WidgetSamples.Open()
    Lua.OpenSampleWidgets()
end

-- Once logged in the city opens; its root's class starts the city's per-frame work.
function LuaGame.EnterCity()
    if LuaGame.cityEntered then return end
    LuaGame.cityEntered = true
    GlobalFunction.PushSceneAndModule("MainCity", "City")
    -- The music and avatar samples are developer pieces: a player's first screen is the city alone.
    if Lua.DeveloperPanels() then
        SoundLayerSample.Open()
        LuaGame.OpenAvatar()
    end
end

-- The avatar box: the player's picture moved to and from the local image server, with its download bar.
function LuaGame.OpenAvatar()
    if LuaGame.avatarOpened then return end
    LuaGame.avatarOpened = true
    local manager = DravikFramework.UI.PanelManager.Inst
    local box = GlobalFunction.InstPrefab("AvatarDownload", nil, manager.CommonUIAssetHandlesGroup)
    if box ~= nil then Engine.Object.DontDestroyOnLoad(box) end
end

function LuaGame:LateUpdate()
    local title, level = LuaGame.FirstScreenTexts()
    if title == nil then return end
    LuaGame.FinishLoading()
    LuaGame.EnterCity()
    local developer = Lua.DeveloperPanels()
    if developer then LuaGame.DeveloperKeys() end
    -- Minus and equals zoom the city out and in.
    if Engine.Input.Input.GetKeyDown(Engine.Input.KeyCode.Minus) and CityRootInstance ~= nil then CityRootInstance:Zoom(1.25) end
    if Engine.Input.Input.GetKeyDown(Engine.Input.KeyCode.Equals) and CityRootInstance ~= nil then CityRootInstance:Zoom(0.8) end
    SampleMap.Tick(Engine.Time.deltaTime)
    WorldMapEntry.Keys()
    -- While the city's main UI is away (a battle, a cutscene, the world map) the whole screen is theirs: the player's
    -- name, the key list and the developer samples give it up too.
    local shown = LuaGame.CityScreenShown()
    if SoundLayerSample.root ~= nil and SoundLayerSample.root.activeSelf ~= shown then SoundLayerSample.root:SetActive(shown) end
    if not shown then return end
    local w, h = Engine.Screen.width, Engine.Screen.height
    -- The corner texts stand over whatever ground the view shows (snow, sea, roads): a dark outline keeps them readable.
    local RenderPipeline = Engine.Rendering.RenderPipeline
    RenderPipeline.DrawScreenTextOutlined(title, 24, 70, 32, gold, outline)
    RenderPipeline.DrawScreenTextOutlined(level, 24, 30, 24, white, outline)
    -- Bottom right, under Store, in two lines flush right: the HUD holds the top of the screen, and one long line
    -- would run into the city level's text once the level has two digits.
    if developer then
        for i, line in ipairs(LuaGame.DeveloperKeyLines) do
            RenderPipeline.DrawScreenTextOutlined(line, w - 12 - math.ceil(#line * 14 * 0.55), 44 - 17 * (i - 1), 14, white, outline)
        end
    end
end

LuaGame.DeveloperKeyLines = { "M: map   S: panels   K: stage", "Z: zone   C: crowds" }

-- Whether the city's main UI shows: false while the bridge holds it away or the world map or the crowd
-- scene has taken the city's place (true before the city has one).
function LuaGame.CityScreenShown()
    if WorldMapEntry.open or CrowdScene.opened then return false end
    local root = CityRootInstance
    return root == nil or root.mainUIShown ~= false
end

-- The sample keys, read only with the developer switch on (--dev-panels).
function LuaGame.DeveloperKeys()
    local Input, Key = Engine.Input.Input, Engine.Input.KeyCode
    -- The sample map layer opens over the city on the M key; Esc or its Back button closes it.
    local guided = WorldMapEntry.ForcedGuideRuns()
    if Input.GetKeyDown(Key.M) and not guided then SampleMap.Open() end
    if SampleMap.opened and Input.GetKeyDown(Key.Escape) then SampleMap.Close() end
    if Input.GetKeyDown(Key.S) then LuaGame.OpenSamples() end
    -- The zombie crowd scene takes the city's place on C; C again or Esc brings the city back.
    if Input.GetKeyDown(Key.C) and (CrowdScene.opened or not guided) then CrowdScene.Toggle() end
    if CrowdScene.opened and Input.GetKeyDown(Key.Escape) then CrowdScene.Close() end
    -- The sample stage (markers, a figure, blended camera and lights, screenshots) opens and closes on K.
    if Input.GetKeyDown(Key.K) then Lua.ToggleSampleStage() end
    -- Z starts placing a home zone over the city and stops it again.
    if Input.GetKeyDown(Key.Z) and CityRootInstance ~= nil then CityRootInstance:ToggleZonePlacement() end
    -- F12 opens the developer scene over the game and closes it again (never in a release branch).
    if Input.GetKeyDown(Key.F12) then Lua.ToggleDevTools() end
end

return setmetatable({}, LuaGame)
