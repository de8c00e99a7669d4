using Engine;
using Engine.Diagnostics;
using Engine.Events;
using Engine.Platform;
using Engine.Storage;
using GameData;
using LocalServer.GameServer;
using LocalServer.GameServer.Logic;
using NetworkX;
using Rpc;
using Tests.Shared;
using TovikHotCLR;
using Object = Engine.Object;

namespace Integration.Tests.Rpc;

/// <summary>
/// The game connection as the RPC layer sees it, over the live network manager. The manager's send and
/// receive speeds are measured on the wall clock; with <see cref="QuietSpeeds"/> the link reads as silent
/// as soon as the test says so, so the 3 s and 10 s thresholds run on the engine's stepped game time.
/// </summary>
internal sealed class HarnessLink : IRpcConnection
{
    private readonly NetworkManager manager;

    public HarnessLink(NetworkManager manager)
    {
        this.manager = manager;
    }

    public bool QuietSpeeds { get; set; }

    public ConnectionState State => manager.State;

    public int SendSpeed => QuietSpeeds ? 0 : manager.SendSpeed;

    public int ReceiveSpeed => QuietSpeeds ? 0 : manager.ReceiveSpeed;

    public void Send(int action, byte[]? bytes) => manager.Send(action, bytes);

    public void Reconnect() => manager.Reconnect();
}

/// <summary>
/// The local game server on a free loopback port and the client in-process on the headless engine: the
/// persistent "[NetworkManager]" with the connection and the RPC updater, the handler and the registry
/// fresh. Tests run frames and wait for conditions; for [Collection("Engine")] tests.
/// </summary>
internal sealed class RpcHarness : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "rekindle-rpc-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> lines = new();

    /// <param name="logic">The game server's rules, when a test wires its own (over a kept store, say).</param>
    public RpcHarness(GameLogicHandler? logic = null)
    {
        Logic = logic ?? new GameLogicHandler(EngineRuntime.Clock);
        Directory.CreateDirectory(dataDir);
        DataFolder.SetRoot(dataDir);
        Logger.DEBUG = true;
        EngineRuntime.StartHeadless();
        EventBus.Init();
        Log.MessageLogged += OnLogged;
        Reachability.Set(NetworkReachability.ReachableViaLocalAreaNetwork);
        Engine.Assets.BuiltinResources.Root = Path.Combine(Package.PackageWorld.ContentRoot(), "builtin");
        GameComposition.WireProduction();

        // A restart to login would end this headless world: it is counted instead.
        Env = new RpcEnvironmentFake { RestartToLogin = _ => Restarts++ };
        Analytics = new AnalyticsFake();

        // These tests read the city sections from their plain mirrors; a game start earlier in the
        // process installs the city store, which takes those sections over.
        if (City.CityStoreRegistration.IsInstalled)
        {
            City.CityStoreRegistration.Uninstall();
        }
        ServerTime.Reset();
        DataManager.Inst.Clear();
        DataManager.Inst.Token = null;
        RpcHandler.Inst.Clear();
        RpcHandler.Inst.Init();

        Server = new GameServerHost(Logic);
        Server.Start();
        Host = new GameObject("[NetworkManager]");
        Object.DontDestroyOnLoad(Host);
        Net = Host.AddComponent<NetworkManager>();
        Host.AddComponent<RpcHandlerUpdater>();
        Link = new HarnessLink(Net);
        RpcHandler.Inst.Connection = Link;
        Net.StartWorking(Server.Address, string.Empty, false);
        WaitFor(() => Net.State == ConnectionState.connected, "the first connection");
    }

    public GameLogicHandler Logic { get; }

    public RpcEnvironmentFake Env { get; }

    public AnalyticsFake Analytics { get; }

    /// <summary>Restarts to login asked for while no test replaced the restart.</summary>
    public int Restarts { get; private set; }

    public GameServerHost Server { get; }

    public GameObject Host { get; }

    public NetworkManager Net { get; }

    public HarnessLink Link { get; }

    public static DataManager Data => DataManager.Inst;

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

    /// <summary>Logs in through the request helper and takes the token, as the login scripts do: with <paramref name="key"/>, or the key the server issues the device "dev".</summary>
    public RpcLoginResponse Login(string? key = null)
    {
        RpcLoginResponse? reply = null;
        var request = RpcAPI.Login(key ?? Logic.Accounts.Issue("dev").AuthKey, null, "rekindle", 1, "local", "US", "dev", "desktop", "1.0", "linux", 0, 0, 0, 0, 0, false, Server.Address,
            r => reply = (RpcLoginResponse)r, r => Assert.Fail("login failed with " + r.error));
        Assert.NotNull(request);
        WaitFor(() => reply is not null, "the login reply");
        Data.Token = reply!.token;
        return reply;
    }

    /// <summary>Runs <paramref name="count"/> frames of game time <paramref name="dt"/> while the sockets work.</summary>
    public void Frames(int count, float dt = 1f / 60f)
    {
        for (var i = 0; i < count; i++)
        {
            EngineRuntime.Step(dt);
            Thread.Sleep(1);
        }
    }

    /// <summary>Sends a request through <paramref name="send"/> (given the answer callback) and waits for its answer.</summary>
    public RpcResponseBase Ask(Func<Action<RpcResponseBase>, RpcRequestBase?> send, string what)
    {
        RpcResponseBase? answer = null;
        Assert.NotNull(send(r => answer = r));
        WaitFor(() => answer is not null, what);
        return answer!;
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds; fails after <paramref name="timeoutMs"/> of wall time.</summary>
    public void WaitFor(Func<bool> condition, string what, float dt = 1f / 60f, int timeoutMs = 15_000)
    {
        var deadline = Environment.TickCount64 + timeoutMs;
        while (!condition())
        {
            if (Environment.TickCount64 > deadline)
            {
                Assert.Fail("timed out waiting for " + what);
            }

            EngineRuntime.Step(dt);
            Thread.Sleep(2);
        }
    }

    public bool Logged(string text) => Lines.Any(l => l.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        RpcHandler.Inst.Connection = null;
        RpcHandler.Inst.Clear();
        DataManager.Inst.Clear();
        DataManager.Inst.Token = null;
        Object.DestroyImmediate(Host);
        Server.Dispose();
        Reachability.Clear();
        TovikHotCLR.LoginMessageBox.HideBox();
        Engine.Assets.BuiltinResources.Root = null!;
        Analytics.Dispose();
        Env.Dispose();
        Log.MessageLogged -= OnLogged;
        Logger.DEBUG = false;
        DataFolder.SetRoot(null);
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void OnLogged(LogLevel level, string text, string stack)
    {
        lock (lines)
        {
            lines.Add(text);
        }
    }
}
