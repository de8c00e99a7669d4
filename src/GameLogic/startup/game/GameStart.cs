using TovikHotCLR.SSO;
using Engine;
using Engine.Serialization;
using TovikGames.EncryptedAPI;
using EngineLog = Engine.Diagnostics.Log;

namespace TovikHotCLR;

/// <summary>
/// The game module's first component, instantiated by the launcher from the template "GameStart":
/// fills the bridge registry once per process, builds the Lua state while the login service answers
/// with the server list, hands the start values to the scripts, runs the base initialisation and
/// attaches the Lua game. From then on the scripts drive the game.
/// </summary>
[Component]
public sealed partial class GameStart : GameStartBase
{
    public const float BarServerListAsked = 0.32f;
    public const float BarServerListArrived = 0.40f;
    public const float BarLanguageLoaded = 0.50f;
    public const float BarAtlasesLoaded = 0.60f;
    public const float BarScriptsLoaded = 0.70f;
    public const float BarShadersWarmed = 0.80f;
    public const float BarPreloaded = 0.90f;

    /// <summary>The interface atlases the package ships, loaded before the first panel needs them.</summary>
    public readonly List<string> uiAtlas =
    [
        "ui_common", "ui_city", "ui_city_menu", "ui_city_menu2", "ui_city_road", "ui_city_rate", "ui_mission",
        "ui_items", "ui_matters",
    ];

    /// <summary>The atlases of the city's bubbles, strategy buildings and walkers.</summary>
    public readonly List<string> cityAtlas = ["ui_bubble", "ui_bubble_res", "ui_slg", "walker"];

    private bool _isSSOSucess;

    /// <summary>True once the server list has arrived.</summary>
    public bool IsSSOSucess => _isSSOSucess;

    /// <summary>The running start routine (after the server list), for callers that wait on it.</summary>
    public Task? Running { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        Initial();
        ConnectSSO();
    }

    public void OnSSOConnectSucess(GetServerList.Response response)
    {
        _isSSOSucess = true;
        StartupServices.SetLoadingProgress(BarServerListArrived);
        HandleLua(response);
        HandleSDK(response);
        var userId = BaseDefine.UserId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        TovikTracker.SetUserID(userId);
        HybridHelper.Init();
        if (TovikHotCLR.Initial.CanCrashReport)
        {
            Engine.Platform.CrashReporter.UserId = userId;
        }

        RealStart();
    }

    /// <summary>Declines: the login-service client shows its own closed-server dialog.</summary>
    public bool OnServerClosed(string message, int seconds) => false;

    public void RealStart()
    {
        Running = RunStart();
        Running.Forget();
    }

    public void StartVNReview2CreateProcess()
    {
        if (TovikTracker.FirstLoadGame)
        {
            return;
        }

        if (string.IsNullOrEmpty(BaseDefine.GetVNReview2Account()))
        {
            BaseDefine.VNAccountVerify = true;
        }

        StartVnReview2VerifyProcess();
    }

    public void StartVnReview2VerifyProcess() => RealStart();

    /// <summary>The black cover of the template "Part_Heiping" as a scene transition.</summary>
    public static TransitionScene? CustomTransition(AssetHandlesGroup group)
    {
        var made = TovikAssets.InstantiateGameObjectSync("Part_Heiping", group);
        return made ? made!.GetComponent<TransitionScene>() : null;
    }

    private void Initial()
    {
        GameComposition.WireProduction();
        SpriteAtlasLateBinding.Register();
        if (!AOTBridgeData.IsGameInit)
        {
            BridgeFiller.Fill();
        }

        ResManager.Instance.InitImage();
    }

    private void ConnectSSO()
    {
        _isSSOSucess = false;
        StartupServices.SetLoadingProgress(BarServerListAsked);
        LuaManager.ClearInstance();
        LuaManager.Instance.StartInit(OnLuaTick);
        var connector = gameObject.AddComponent<SSOConnector>();
        connector.OnSucess = OnSSOConnectSucess;
        connector.HandleServerClosed = OnServerClosed;
        connector.ConnectSSO();
    }

    private void OnLuaTick(int tick)
    {
        if (!_isSSOSucess)
        {
            StartupServices.SetLoadingProgress(BarServerListAsked + (tick * 0.01f * 0.08f));
        }
    }

    private static void HandleSDK(GetServerList.Response response)
    {
    }

    private async Task RunStart()
    {
        EngineLog.Info("Game Start! RealStart");
        await BaseInitAsync();
        await StartLuaGame();
    }
}
