using TovikHotCLR.SSO;
using Engine;
using Engine.Assets;
using Engine.Storage;
using LocalServer;
using LocalServer.PackageHost;
using PackageBuilder;
using TovikHotCLR;

namespace Integration.Tests.Package;

/// <summary>
/// A package built from content/ with a throw-away key, served by the local package host on a free
/// port, and a fresh data folder for the client.
/// </summary>
internal sealed class PackageWorld : IAsyncDisposable
{
    private readonly string temp = Path.Combine(Path.GetTempPath(), "rekindle-world-" + Guid.NewGuid().ToString("N"));
    private readonly LocalServerHost server = new();

    private PackageWorld()
    {
        Build = PackageBuild.Run(new BuildOptions
        {
            ContentRoot = ContentRoot(),
            OutputRoot = Path.Combine(temp, "package"),
            KeysRoot = Path.Combine(temp, "keys"),
        });
        Host = new PackageHost(Path.Combine(temp, "package"));
        server.Add(Host);
        DataRoot = Path.Combine(temp, "data");
        PublicKeyPem = File.ReadAllText(Path.Combine(temp, "package", "package-key.pub.pem"));
    }

    public BuildContext Build { get; }

    public PackageHost Host { get; }

    public string DataRoot { get; }

    public string PublicKeyPem { get; }

    public PackageManifest Manifest => Build.Manifest!;

    /// <summary>
    /// Builds the package, starts the host, then starts a headless engine on the calling thread:
    /// from here on the test waits with <see cref="Wait{T}"/>, which runs frames, never with await.
    /// </summary>
    public static async Task<PackageWorld> StartAsync()
    {
        var world = new PackageWorld();
        await world.server.StartAsync();
        world.previousContext = SynchronizationContext.Current;
        EngineRuntime.StartHeadless();
        DataFolder.SetRoot(world.DataRoot);
        AssetPackage.DestroyAll();
        Engine.Assets.Assets.Reset();
        AOTBridgeData.BuildParams = null;
        AOTBridgeData.BundleURLs = [world.Host.BundleUrl()];
        PackageSettings.PublicKeyPem = world.PublicKeyPem;
        return world;
    }

    /// <summary>The repository's content folder, found above the test's output folder.</summary>
    public static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Rekindle.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("content folder not found");
    }

    private SynchronizationContext? previousContext;

    /// <summary>Runs engine frames until <paramref name="task"/> is done (a hang bound at most), then gives its result.</summary>
    public T Wait<T>(Task<T> task)
    {
        Pump(() => task.IsCompleted, global::Tests.Shared.HangBound.Time);
        Assert.True(task.IsCompleted, "timed out");
        #pragma warning disable RS0030 // a fixture waits for its servers on the test thread before any frame runs
        return task.GetAwaiter().GetResult();
        #pragma warning restore RS0030
    }

    /// <summary>Runs engine frames until <paramref name="done"/> or <paramref name="limit"/>.</summary>
    public static void Pump(Func<bool> done, TimeSpan limit)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && clock.Elapsed < limit)
        {
            EngineRuntime.Step(0.02f);
            Thread.Sleep(1);
        }
    }

    public async ValueTask DisposeAsync()
    {
        // Engine state goes first, on the engine's thread; then the test's awaits go back to xunit.
        AssetPackage.DestroyAll();
        Engine.Assets.Assets.Reset();
        AOTBridgeData.BundleURLs = null;
        DataFolder.SetRoot(null);
        PackageSettings.PublicKeyPem = null!;
        SynchronizationContext.SetSynchronizationContext(previousContext);
        await server.DisposeAsync();
        if (Directory.Exists(temp))
        {
            Directory.Delete(temp, recursive: true);
        }
    }
}
