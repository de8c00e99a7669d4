using System.Reflection;
using Engine.Scripting;

/// <summary>The game's own classes exposed to scripts, and the outside kinds they use, in their fixed order.</summary>
public static class BindCustom
{
    private static readonly string[] GameClasses1 =
    [
        "BezierSpline", "SimpleInputHandler", "MyHttpWebResponse", "NetworkProcessor", "PaymentManager", "SoundManager",
        "FakeSprite3d", "ImageResGroup", "MySprite", "PathLine", "RectsGroup", "RectsMesh", "SequentialSprite",
        "SequentialSpriteGroup", "SpriteManager", "ClickButton", "CloseButton", "RadarChart", "AnimCallbackBehaviour",
        "ColorSetter", "HybridHelper", "Lua", "ComponentExtend", "QTree", "SpriteColorSetter", "Transition", "ResManager", "GlobalFunction",
        "InstallReferrerHelper", "AppleSigninHelper", "AppleSigninResult", "BattleSpellDisplayGo", "MapPathUtil",
        "MiniMap_Boundary", "MiniMap_Sprites", "MiniMap_SpritesHelper", "MiniMap_SpriteBuilding", "MyTerrain",
        "MyTerrain_Base", "MyTerrain_Default", "MyTerrain_Simple", "TerrainCameraDetail", "TerrainManager",
        "ActiveCommonRender_ScreenEffect", "TerrainScreenEffect", "TerrainSurvivalScreenEffect", "CameraIntersectionData",
        "TerrainUtils", "TerrainBoundary", "TerrainMiniController", "CityPathManager", "WanderAgent", "WanderArea",
        "WanderAreaCollection", "CNIDManager", "DA_Boss", "DA_Bosses", "DA_BossData", "DA_Gear", "DA_GearData",
        "DA_Level", "DA_Levels", "DA_LevelData", "DA_LevelInfo", "DA_LevelInfoData", "DA_Monster", "DA_MonsterData",
        "NavMeshSamplePosition", "DeeplinkHandler", "DMAHelper", "EffectHighLow", "MaskCameraRender",
        "PlanarReflections", "MeshFramePlayer", "MeshFramePlayerManager", "InZombieAgent", "InZombieCustomAgent",
        "InZombieSpawnData", "InZombiesSimulator", "MiniVideoResDownLoad", "ParabolaLine", "ZombieResDownLoad",
        "RudAze_ZombieAgent", "RudAze_ZombieRandomArea", "HapticsHelper", "OfflineNotifier", "CustomVideoPlayer",
        "ImageSyncTask", "Toggle_RenderFeature", "SubMapResource_Effect", "BattleDissolveController", "Tovik_ShadowMap",
        "CameraCtrl_Base", "CameraManager", "ColliderTriggerEnter", "DayNight_Island", "MeshShadowUpdater",
        "WidgetProgressFollower", "RenderAfterAllEffect", "ScreenShot", "ScreenSnapBlur", "SocialNetworkConnector",
        "ThunderEffect", "UISimpleTable", "UIWidgetFitContent", "DravikFramework.UI.PanelBase", "SkillInfoPanel",
        "GameUtils", "LocalizationSystemExtension", "Guide.GuideManager", "Configs.CityBuildingAreaConf",
        "Configs.CityBuildingRequirementConf", "Configs.CityBuildingTrafficConf", "Configs.ICityBuildingBaseConf",
        "GPUSkinAnim.GPUAnimatorBase", "GPUSkinAnim.GPUAnimator", "City.SLGBarrack", "City.CityCamera",
        "City.CityConstants", "City.CityRpcParseRoad", "City.City", "City.CityBuildingCostLabels",
        "City.CityProduceRatePanel", "City.IBuildingConf", "City.UI.CityUpgradeSuccessPanel", "City.UI.TaskHandler",
        "City.UI.DialoguePanelForWidget", "City.UI.DialoguePanel", "City.UI.QarnCityPanel", "TovikHotCLR.UI.FullPanelBase",
        "TovikHotCLR.UI.FullPanelTransparent", "City.UI.MainCityPanel", "City.UI.SettingPanel", "City.UI.StartGameCGPanel", "City.RemovalCandidates",
    ];

    private static readonly string[] GameClasses2 =
    [
        "MarchSimulator.PathDrawer", "TovikJobs.Path.PathManager", "DravikFramework.UI.PanelManager",
        "TovikHotCLR.Utils.GameTimer", "TovikHotCLR.Utils.RealTimer", "TovikHotCLR.UI.TipPanel", "TovikHot.DateTimeUtility",
        "CoroutineIndicator.CoroutineContent", "CoroutineIndicator.CoroutineIndicator",
        "CoroutineIndicator.CoroutineUnloadExclusive", "PlatformUtilies", "ActiveCommonRender_GrabScreen",
        "ActiveCommonRender_KinoBloom", "ActiveCommonRender_RenderObject", "ActiveCommonRender_WaterRefractionMask",
        "ActiveCommon_BlurScreen", "ActiveCommon_DepthOfField", "ActiveCommon_FocusObject", "CameraCtrl_OverLay",
        "LoginTool",
    ];

    private static readonly string[] GameClasses3 = ["TovikHotCLR.AssetHandlesGroup"];

    // The mirrored camera lives in the launcher half with the start-up bridge.
    private static readonly string[] GameClasses4 = ["MirrorFlipCamera"];

    // The byte-block holder after them: scripts hand the bytes of the requests they build through it.
    private static readonly string[] GameClasses5 = ["NotificationHelper", "RuntimeData", "TovikHot.StringBytes"];

    // The world map's plain classes scripts make themselves, after every listed one.
    private static readonly string[] GameClasses6 = ["AllianceMap"];

    // The outside kinds, where this client has a stand-in of its own: the camera rig's virtual camera
    // and blender, the skeletal animation view, the platform's string and integer list. The spring-bone,
    // camera-shake, HTTP request, vector-tweener and photo-gallery kinds have none; their places in
    // the order stay empty.
    private static readonly string[] EngineStandIns = ["Engine.Timeline.CameraBlender"];

    // The rig's lens lives beside the cameras it drives; scripts know it under the rig's name.
    private const string VirtualCameraName = "Engine.Timeline.VirtualCamera";

    private static readonly string[] SkeletalStandIns = ["Engine.Timeline.SkeletonView"];

    /// <summary>The listed names with the modules they are looked up in (the registration check walks them).</summary>
    internal static IEnumerable<(Assembly[] Modules, string Name)> Listed()
    {
        var game = typeof(BindCustom).Assembly;
        Assembly[] gameAndLauncher = [game, typeof(GlobalBridge).Assembly];
        var engine = typeof(ScriptHost).Assembly;
        return GameClasses1.Select(n => (new[] { game }, n))
            .Concat(GameClasses2.Select(n => (gameAndLauncher, n)))
            .Concat(EngineStandIns.Select(n => (new[] { engine }, n)))
            .Concat(GameClasses3.Select(n => (new[] { game }, n)))
            .Concat(SkeletalStandIns.Select(n => (new[] { engine }, n)))
            .Concat(GameClasses4.Select(n => (gameAndLauncher, n)))
            .Concat(GameClasses5.Select(n => (gameAndLauncher, n)))
            .Concat(GameClasses6.Select(n => (new[] { game }, n)));
    }

    public static Action<ScriptHost>[] GetBindList()
    {
        var game = typeof(BindCustom).Assembly;

        // The platform utilities, the login screen's access, notifications and run-time data live in the
        // launcher half; the game module is searched first so a game-side class of the same name wins.
        Assembly[] gameAndLauncher = [game, typeof(GlobalBridge).Assembly];
        var engine = typeof(ScriptHost).Assembly;
        return
        [
            .. BindEntries.Of(game, GameClasses1),
            .. BindEntries.Of(gameAndLauncher, GameClasses2),
            BindEntries.Type(typeof(List<int>), "System.Collections.Generic.List_int"),
            BindEntries.Type(typeof(string), "System.String"),
            .. BindEntries.Of(engine, EngineStandIns),
            BindEntries.Type(typeof(Engine.Rendering.VirtualCamera), VirtualCameraName),
            .. BindEntries.Of(game, GameClasses3),
            .. BindEntries.Of(engine, SkeletalStandIns),
            .. BindEntries.Of(gameAndLauncher, GameClasses4),
            .. BindEntries.Of(gameAndLauncher, GameClasses5),
            .. BindEntries.Of(game, GameClasses6),
        ];
    }
}
