using Engine;
using NetworkX;
using TovikHotCLR;
using EngineLog = Engine.Diagnostics.Log;

/// <summary>
/// The restart's teardown, in its fixed order. A step that throws is logged and the next one runs:
/// one broken service must not leave the player stuck on a dead login screen.
/// </summary>
public static class RestartTeardown
{
    public const int FramesBeforeLuaClose = 3;

    /// <summary>The steps before the three-frame pause, in order (names for the log).</summary>
    public static IReadOnlyList<(string Name, Action Run)> FirstSteps { get; } =
    [
        ("NetworkManager.StopWorking", static () => NetworkManager.Instance?.StopWorking()),
        ("NetworkHeartbeat", DestroyHeartbeat),
        ("RpcHandler.Clear", static () => Rpc.RpcHandler.Inst.Clear()),
        ("GuideManager.Clear", static () => Guide.GuideManager.Inst.Clear()),
        ("DataManager.Clear", static () => GameData.DataManager.Inst.Clear()),
        ("PanelManager.CleanAndStop", StartupServices.CleanPanels),
        ("TovikAssets.UnloadUnusedAssets", TovikAssets.UnloadUnusedAssets),
        ("PlatformUtilies.StopBroadcast", PlatformUtilies.StopBroadcast),
        ("PaymentManager.DestroyAll", PaymentManager.DestroyAll),
        ("SocialNetworkConnector.DestoryAll", SocialNetworkConnector.DestoryAll),
        ("ResManager.DestroyDontDestroyGo", static () => ResManager.Instance.DestroyDontDestroyGo()),
    ];

    /// <summary>Where the relaunch goes: the login component's hand-over on the scene object "Login".</summary>
    public static void Relaunch() => TovikHotCLR.GameServices.Get<TovikHotCLR.IStartupHost>().Relaunch();

    public static Task Run() => Run(FirstSteps);

    internal static async Task Run(IReadOnlyList<(string Name, Action Run)> firstSteps)
    {
        foreach (var (name, run) in firstSteps)
        {
            Step(name, run);
        }

        EngineLog.Info("Restar S1: " + Time.frameCount);
        await MainLoop.Frames(FramesBeforeLuaClose);
        EngineLog.Info("Restar S2: " + Time.frameCount);
        Step("LuaManager.DestroyLuaState", static () => LuaManager.Instance.DestroyLuaState());
        Step("Login.RestartGame", () => Relaunch());
    }

    private static void Step(string name, Action run)
    {
        try
        {
            run();
        }
        catch (Exception e)
        {
            Logger.LogError("[GameUtils] restart step " + name + " failed; going on: " + e);
        }
    }

    private static void DestroyHeartbeat()
    {
        var manager = NetworkManager.Instance;
        var heartbeat = manager ? manager!.GetComponent<NetworkHeartbeat>() : null;
        if (heartbeat)
        {
            Engine.Object.Destroy(heartbeat);
        }
    }

    internal static void RelaunchFromLogin()
    {
        var login = GameObject.Find(GameUtils.LoginObjectName);
        if (!login)
        {
            Logger.LogError("[GameUtils] no \"Login\" object after the restart; the game cannot start again");
            return;
        }

        StartupServices.RestartLogin(login!);
    }
}
