using System.Net;
using Engine;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Storage;
using GameData;
using LocalServer.GameServer;
using LocalServer.GameServer.Logic;
using LocalServer.LoginService;
using PackageBuilder;
using Rpc;
using Tests.Shared;
using Tests.Support;
using TovikHot.SSOTester;
using TovikHotCLR;
using TovikHotCLR.SSO;
using Object = Engine.Object;

namespace Integration.Tests.GameStart;

/// <summary>
/// The client's start in one process on the headless engine: the package built from content/ and
/// opened in place, the local login service and game server on free loopback ports, and a code-built
/// "InitialScene" whose "Login" object relaunches the game start as the launcher does. Records the
/// loading-bar values and every log line. Its waits are the steps of a step-list scene, run frame by
/// frame with a millisecond between frames for the network threads. The server's rules run on the
/// engine's clock, as the executable's headless run starts them: its jobs end at the frame the client's
/// countdowns do.
/// </summary>
internal sealed class GameStartWorld : HeadlessScene, IAsyncDisposable
{
    /// <summary>Frames a wait may take per second it is given (a frame is at least a millisecond).</summary>
    private const int FramesPerSecond = 1000;

    /// <summary>What the waits' frame bounds are multiplied by (<see cref="Engine.Steps.StepScene.WaitScale"/>).</summary>
    public const int LoadedWaitScale = 20;

    private readonly string temp = Path.Combine(Path.GetTempPath(), "rekindle-start-" + Guid.NewGuid().ToString("N"));
    private readonly List<float> bar = [];
    private readonly List<string> lines = [];
    private StartupHostFake? host;

    private GameStartWorld(SeedProfile? profile, int jobTimeScale)
        : base("game start", 0.02f)
    {
        // The waits were measured on a quiet machine; with every core busy the local server's threads fall
        // far behind these frames, so each bound is a hang bound twenty times over.
        WaitScale = LoadedWaitScale;
        Logic = new GameLogicHandler(EngineRuntime.Clock, new PlayerCity(profile: profile), jobTimeScale: jobTimeScale);
        var build = PackageBuild.Run(new BuildOptions
        {
            ContentRoot = Package.PackageWorld.ContentRoot(),
            OutputRoot = Path.Combine(temp, "package"),
            KeysRoot = Path.Combine(temp, "keys"),
        });
        Assert.NotNull(build.Manifest);
    }

    public GameLogicHandler Logic { get; }


    /// <summary>The login service issues the accounts the game server checks, as the local server wires them.</summary>
    public LoginServiceHost Login => login ??= new LoginServiceHost(accounts: Logic.Accounts);

    public GameServerHost Server { get; private set; } = null!;

    /// <summary>The image face the server list names in "down_icon" and "up_icon"; it takes the game server's login tokens.</summary>
    public LocalServer.ImageHost.ImageHost Images { get; private set; } = null!;

    public List<(string Title, string First, string? Second)> Boxes { get; } = [];

    public IReadOnlyList<float> Bar => bar;

    /// <summary>How many times the game start was instantiated (first start and relaunches).</summary>
    public int Starts { get; private set; }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (lines)
            {
                return lines.ToArray();
            }
        }
    }

    /// <param name="profile">How the local server's first city starts; the player's start unless a test chooses another.</param>
    /// <param name="jobTimeScale">How many times faster than their rows the server runs constructions and cleanings.</param>
    public static async Task<GameStartWorld> StartAsync(SeedProfile? profile = null, int jobTimeScale = 1)
    {
        var world = new GameStartWorld(profile, jobTimeScale);
        world.Server = new GameServerHost(world.Logic);
        world.Server.Start();
        await world.Login.StartAsync(CancellationToken.None);
        world.Login.GameServerAddress = world.Server.Address;
        world.Images = new LocalServer.ImageHost.ImageHost(world.Logic.UserIdOfToken);
        await world.Images.StartAsync(CancellationToken.None);
        world.Login.ImageDownloadUrl = world.Images.DownloadUrl;
        world.Login.ImageUploadUrl = world.Images.UploadUrl;
        world.StartEngine();
        return world;
    }

    private SynchronizationContext? previousContext;
    private LoginServiceHost? login;

    private void StartEngine()
    {
        previousContext = SynchronizationContext.Current;
        Directory.CreateDirectory(Path.Combine(temp, "data"));
        DataFolder.SetRoot(Path.Combine(temp, "data"));
        EngineRuntime.StartHeadless();
        Logger.DEBUG = true;
        Log.ConsoleEnabled = false;
        Log.MessageLogged += OnLogged;
        AssetPackage.DestroyAll();
        Engine.Assets.Assets.Reset();
        var package = AssetPackage.CreatePackage(PackageInitializer.PackageName);
        AssetPackage.SetDefaultPackage(package);
        var folder = Path.Combine(temp, "package", PackageInitializer.PackageName);
        var opened = package.InitializeOffline(folder, File.ReadAllText(Path.Combine(temp, "package", "package-key.pub.pem")), Path.Combine(temp, "cache"));
        Assert.True(opened.Status == OperationStatus.Succeed, opened.Error);

        AOTBridgeData.IsGameInit = false;
        AOTBridgeData.UserId = 0;
        BaseDefine_Split.Reset();

        // The panel stack lives for the whole process: a panel an earlier start left on it would sit under
        // this start's city panel, count as a cover and be what a pop down to the bottom keeps.
        var panels = DravikFramework.UI.PanelManager.Inst;
        Assert.True(panels.PanelCount == 0 && !panels.GuideForbidPushAnyPanel && panels.DisableCount == 0,
            "an earlier client start left the panel stack in use: " + panels + ", pushes forbidden " + panels.GuideForbidPushAnyPanel + ", camera switches " + panels.DisableCount);

        // Each world is a fresh client run: no world map is loaded yet.
        TerrainMapData.ResetForTests();
        RuntimeData.Use(new RuntimeData.Values
        {
            LoginParamKey = Convert.ToBase64String(Enumerable.Range(1, 32).Select(i => (byte)i).ToArray()),
            LoginParamIv = Convert.ToBase64String(Enumerable.Range(50, 16).Select(i => (byte)i).ToArray()),
            TunnelKey = "0123456789abcdef",
            ServerSSOUrls = [Login.BaseUrl],
            Version = "1.0.0",
            Channel = "desktop",
            CustomResSubFolder = "main",
        });
        TovikGames.EncryptedAPI.EncryptedAPICommon.Reset();
        BaseDefine.Reset();
        Reachability.Set(NetworkReachability.ReachableViaLocalAreaNetwork);
        SSOTesterHttpWebRequest.Clear();
        SSOTesterHttpWebRequest.Init([Login.BaseUrl]);
        LoginTool.MessageBox = (title, _, first, _, second, _) => Boxes.Add((title, first, second));
        Engine.Assets.BuiltinResources.Root = Path.Combine(Package.PackageWorld.ContentRoot(), "builtin");
        GameComposition.WireProduction();
        DataManager.Inst.Clear();
        DataManager.Inst.Token = null;
        host = new StartupHostFake
        {
            LookUpHost = _ => Task.FromResult(new[] { IPAddress.Loopback }),
            SetLoadingProgress = bar.Add,
            Relaunch = Spawn,
        };
        SceneManager.RegisterScene(GameUtils.InitialSceneName, _ => new GameObject(GameUtils.LoginObjectName));
        SceneManager.LoadScene(GameUtils.InitialSceneName);
        EngineRuntime.Step(0.02f);
    }

    /// <summary>What the launcher does after loading the game module: a new "GameStart".</summary>
    public void Spawn()
    {
        Starts++;
        new GameObject("GameStart").AddComponent<TovikHotCLR.GameStart>();
    }

    /// <summary>
    /// The launcher's whole hand-over: the package's camera manager (the root camera whose stack the
    /// city's overlay cameras join), then the game start. For a run that draws what the window draws.
    /// </summary>
    public void SpawnWithCameras()
    {
        var handle = Assets.LoadHandle<GameObject>(global::Login.CameraManagerTemplate);
        try
        {
            var prefab = handle.Asset ?? throw new InvalidOperationException("the package has no template " + global::Login.CameraManagerTemplate);
            Object.Instantiate(prefab).name = global::Login.CameraManagerTemplate;
        }
        finally
        {
            handle.Release();
        }

        Spawn();
    }

    /// <summary>
    /// The account's city counts every configured guide as played, as a player's who has left the first
    /// steps behind: tests of other things start there, clear of the forced first-house guide.
    /// </summary>
    public void FinishConfiguredGuides()
    {
        using var table = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(Package.PackageWorld.ContentRoot(), "tables", "Guide.json")));
        foreach (var row in table.RootElement.EnumerateArray())
        {
            var gid = row.GetProperty("Gid").GetInt32();
            if (!Logic.City.FinishedGuides.Contains(gid))
            {
                Logic.City.FinishedGuides.Add(gid);
            }
        }
    }

    public void ClearBar() => bar.Clear();

    /// <summary>Forgets the log lines kept so far (a test that measures the heap over many rounds).</summary>
    public void ClearLines()
    {
        lock (lines)
        {
            lines.Clear();
            lines.TrimExcess();
        }
    }

    /// <summary>A wait step: frames until <paramref name="condition"/> holds, failing with the last log lines after about <paramref name="seconds"/>.</summary>
    public void WaitFor(Func<bool> condition, string what, int seconds = 30)
    {
        try
        {
            RunUntil(what, condition, seconds * FramesPerSecond);
        }
        catch (Engine.Steps.StepFailedException failure)
        {
            throw new Engine.Steps.StepFailedException(failure.Message + "\n" + string.Join("\n", Lines.TakeLast(40)), failure);
        }
    }

    public void Frames(int count) => RunFrames(count);

    protected override void Frame()
    {
        base.Frame();
        Thread.Sleep(1);
    }

    /// <summary>The Lua game on the persistent root, once it has started.</summary>
    public LuaBehaviour? LuaGame()
    {
        var root = ResManager.Instance.GetDontDestroyGo();
        return root ? root!.GetComponents<LuaBehaviour>().FirstOrDefault(b => b.lua == TovikHotCLR.GameStart.LuaGameScript) : null;
    }

    public object? LuaValue(string expression) => LuaManager.Instance.GetMainState()?.DoString("return " + expression, "=test")[0];

    /// <summary>The city level line of the player's name corner, as the scripts word it for the current level.</summary>
    public string CityLevelText() =>
        LuaValue("LocalizationSystemExtension.LocalizeInLua(\"city_level\", tostring(Lua.GetCityLevel()), nil, nil, nil, nil)") as string
        ?? throw new InvalidOperationException("no city level text");

    public bool LoggedIn() => LuaManager.Instance.CanLoad && Equals(LuaValue("Session ~= nil and Session.loggedIn"), true);

    public int IndexOfLine(string start, int from = 0)
    {
        var all = Lines;
        for (var i = from; i < all.Count; i++)
        {
            if (all[i].StartsWith(start, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private void OnLogged(LogLevel level, string text, string stack)
    {
        lock (lines)
        {
            lines.Add(text);
        }

        if (Environment.GetEnvironmentVariable("REKINDLE_TRACE") is { } trace)
        {
            File.AppendAllText(trace, text + "\n");
        }
    }

    /// <summary>The registry slots the game start filled go back to the launcher's defaults.</summary>
    private static void EmptyBridgeSlots()
    {
        GlobalBridge.ArabDisplay.SetData(null, null);
        GlobalBridge.AttStatus.SetData(null, null);
        GlobalBridge.AFConversionData.SetData(null, null);
        GlobalBridge.AFConversionData2.SetData(null, null);
        GlobalBridge.UseConfirm2.SetData(null, null);
        GlobalBridge.UsePay2.SetData(null, null);
        GlobalBridge.BilinearScaleTexture = null;
        GlobalBridge.GetStringFromResource = null;
        GlobalBridge.GetString = null;
        GlobalBridge.GetUserId = null;
        GlobalBridge.GetDeviceId = null;
        GlobalBridge.PM_DestroyAll = null;
        GlobalBridge.SNC_DestoryAll = null;
        GlobalBridge.SNC_VKLoginFinish = null;
        GlobalBridge.GetBindList_Engine = null;
        GlobalBridge.GetBindList_Dll = null;
        GlobalBridge.GetBindList_Custom = null;
        GlobalBridge.ResManager = null;
    }

    public async ValueTask DisposeAsync()
    {
        Log.MessageLogged -= OnLogged;
        Log.ConsoleEnabled = true;
        host?.Dispose();
        SceneManager.UnregisterScene(GameUtils.InitialSceneName);
        if (NetworkX.NetworkManager.Instance is { } network && network)
        {
            network.StopWorking();
        }

        // The panels close as a restart closes them, while their scripts still run; the next start
        // builds its UI root anew.
        var panels = DravikFramework.UI.PanelManager.Inst;
        panels.Destroy();
        panels.GuideForbidPushAnyPanel = false;
        panels.DisableCount = 0;

        RpcHandler.Inst.Clear();
        DataManager.Inst.Clear();
        DataManager.Inst.Token = null;
        LuaManager.Instance.DestroyLuaState();
        LuaManager.ClearInstance();
        // Every object goes now, persistent ones included, so their own clean-up (static instances) runs.
        foreach (var go in Object.FindObjectsOfType<GameObject>(includeInactive: true))
        {
            if (go && go.transform.parent == null)
            {
                Object.DestroyImmediate(go);
            }
        }

        ResManager.Instance.DestroyDontDestroyGo();
        Assert.Null(SoundManager.Instance);

        EngineRuntime.StartHeadless();
        AOTBridgeData.IsGameInit = false;
        LocalizationSystem.Inst.ResetForTests();
        EmptyBridgeSlots();
        LoginTool.MessageBox = null;
        Engine.Assets.BuiltinResources.Root = null!;
        SSOTesterHttpWebRequest.Clear();
        Reachability.Clear();
        GameComposition.WireProduction();
        AssetPackage.DestroyAll();
        Engine.Assets.Assets.Reset();
        Logger.DEBUG = false;
        DataFolder.SetRoot(null);

        // The engine's context is not pumped any more: the test's own awaits go back to xunit.
        SynchronizationContext.SetSynchronizationContext(previousContext);
        Server.Dispose();
        await Login.DisposeAsync();
        await Images.DisposeAsync();
        try
        {
            Directory.Delete(temp, recursive: true);
        }
        catch (IOException)
        {
        }

        Dispose();
    }
}
