using System.Diagnostics;
using Engine;
using Engine.Assets;
using Engine.Platform;
using Engine.Storage;
using LocalServer;
using LocalServer.LoginService;
using LocalServer.PackageHost;
using PackageBuilder;
using TovikHotCLR;
using TovikHotCLR.Login;
using TovikHotCLR.SSO;

namespace Integration.Tests.Launcher;

/// <summary>
/// A first start of the launcher against the local server: a package built from content/ (with the
/// game module and the built-in resources), the package host and the login service on free ports, a
/// fresh data folder, the headless engine with the start scene loaded.
/// </summary>
internal sealed class LauncherWorld : IDisposable
{
    private readonly string temp = Path.Combine(Path.GetTempPath(), "rekindle-launcher-" + Guid.NewGuid().ToString("N"));
    private readonly LocalServerHost server = new();

    private LauncherWorld()
    {
        PackageBuild.Run(new BuildOptions
        {
            ContentRoot = Package.PackageWorld.ContentRoot(),
            OutputRoot = Path.Combine(temp, "package"),
            KeysRoot = Path.Combine(temp, "keys"),
        });
        Host = new PackageHost(Path.Combine(temp, "package"));
        Login = new LoginServiceHost();
        server.Add(Host).Add(Login);
        Resources = Path.Combine(temp, "package", "Resources");
    }

    public PackageHost Host { get; }

    public LoginServiceHost Login { get; }

    /// <summary>The built-in resources and read-only data (latest.version) of this start.</summary>
    public string Resources { get; }

    public global::Login? Screen => LoginTool.Current;

    public IReadOnlyList<float> Bar => Screen?.loginProcess?.History ?? [];

    /// <summary>The built package's files as the package host serves them.</summary>
    public string PackageFolder => Path.Combine(temp, "package", PackageInitializer.PackageName);

    /// <summary>Where the launcher installs the package's files in this start's data folder.</summary>
    public static string InstalledFiles => DataFolder.Resolve(Path.Combine("packages", PackageInitializer.PackageName, "files"));

    /// <summary>Starts the world on the calling thread, which becomes the engine's main thread. With
    /// <paramref name="configure"/> the start scene opens as the executable opens it, after that first step.</summary>
    public static LauncherWorld Start(Action<LauncherWorld>? before = null, Action? configure = null)
    {
        var world = new LauncherWorld();
        #pragma warning disable RS0030 // a fixture waits for its servers on the test thread before any frame runs
        Task.Run(() => world.server.StartAsync()).GetAwaiter().GetResult();
        #pragma warning restore RS0030
        world.Login.BundleUrls.Add(world.Host.BundleUrl());
        EngineRuntime.StartHeadless();
        Reachability.Clear();
        DataFolder.SetRoot(Path.Combine(world.temp, "data"));
        AssetPackage.DestroyAll();
        Engine.Assets.Assets.Reset();
        AOTBridgeData.IsGameInit = false;
        AOTBridgeData.BundleURLs = null;
        AOTBridgeData.BuildParams = null;
        PackageInitializer.Inst.Listener = null;
        PackageSettings.PublicKeyPem = File.ReadAllText(Path.Combine(world.temp, "package", PackageSettings.PublicKeyFileName));
        BuiltinResources.Root = world.Resources;
        DHEAssemblyLoader.Reset();
        DHEAssemblyLoader.ReadOnlyDataPath = world.Resources;
        RuntimeData.Use(new RuntimeData.Values { Version = "1.0.0", Channel = "desktop", ServerSSOUrls = [world.Login.BaseUrl] });
        global::Login.ServerSSOUrls = () => [world.Login.BaseUrl];
        before?.Invoke(world);
        if (configure != null)
        {
            LoginScene.Open(configure);
        }
        else
        {
            LoginScene.Register();
            SceneManager.LoadScene(LoginScene.SceneName);
        }

        EngineRuntime.Step(1f / 60f);
        return world;
    }

    /// <summary>Steps frames of <paramref name="dt"/> (real time passing for the transfers) until the condition holds.</summary>
    public bool Pump(Func<bool> until, double seconds = global::Tests.Shared.HangBound.Milliseconds / 1000.0, float dt = 1f / 60f)
    {
        var clock = Stopwatch.StartNew();
        while (!until())
        {
            if (clock.Elapsed.TotalSeconds > seconds)
            {
                return false;
            }

            EngineRuntime.Step(dt);
            Thread.Sleep(1);
        }

        return true;
    }

    public bool HandedOver => Screen is { HandedOver: true };

    public static GameObject? Find(string name) => GameObject.Find(name);

    public void Dispose()
    {
        LoginMessageBox.HideBox();
        TovikHot.SSOTester.SSOTesterHttpWebRequest.StopTest();
        TovikHot.SSOTester.SSOTesterHttpWebRequest.Clear();
        #pragma warning disable RS0030 // a fixture waits for its servers on the test thread before any frame runs
        Task.Run(() => server.DisposeAsync().AsTask()).GetAwaiter().GetResult();
        #pragma warning restore RS0030
        EngineRuntime.StartHeadless();
        Reachability.Clear();
        AssetPackage.DestroyAll();
        Engine.Assets.Assets.Reset();
        AOTBridgeData.BundleURLs = null;
        AOTBridgeData.IsGameInit = false;

        // The game start the hand-over began has loaded the package's language table.
        LocalizationSystem.Inst.ResetForTests();
        PackageInitializer.Inst.Listener = null;
        DHEAssemblyLoader.Reset();
        DHEAssemblyLoader.ReadOnlyDataPath = null;
        BuiltinResources.Root = null!;
        global::Login.ServerSSOUrls = () => RuntimeData.ServerSSOUrls;
        global::Login.LoginServiceReady = Task.CompletedTask;
        DataFolder.SetRoot(null);
        PackageSettings.PublicKeyPem = null!;
        try
        {
            Directory.Delete(temp, recursive: true);
        }
        catch (IOException)
        {
            // A file still held by a finished transfer; the temp folder is the system's to clear.
        }
    }
}
