using System.Collections.Concurrent;
using Engine.Assets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace LocalServer.PackageHost;

/// <summary>
/// Serves package folders over HTTP on 127.0.0.1 at the addresses the launcher forms:
/// <c>http://127.0.0.1:PORT/{package}/{platform}/{file}</c>, where the platform folder of this
/// desktop is "win". The root holds one folder per package, as PackageBuilder writes it. Tests reach
/// <see cref="Faults"/> to fail requests or damage files, and <see cref="Requests"/> to see what
/// was asked.
/// </summary>
public sealed class PackageHost : ILocalServerFace
{
    /// <summary>The probe file of every package address the network test downloads ("{package}/tester").</summary>
    public const string ProbeFile = "tester";

    /// <summary>The probe's size: the network test's unit of download speed.</summary>
    public const int ProbeBytes = 1024;

    /// <summary>Platform folders this host serves.</summary>
    public static readonly string[] PlatformFolders = ["win"];

    private readonly string root;
    private readonly int requestedPort;
    private WebApplication? app;
    private int inFlight;
    private int maxInFlight;

    /// <param name="packagesRoot">The folder holding one folder per package (artifacts/package).</param>
    /// <param name="port">A port to bind, or 0 for a free one.</param>
    public PackageHost(string packagesRoot, int port = 0)
    {
        root = Path.GetFullPath(packagesRoot);
        requestedPort = port;
    }

    public string Name => "package host";

    public int Port { get; private set; }

    /// <summary>"http://127.0.0.1:PORT/".</summary>
    public string BaseUrl => "http://127.0.0.1:" + Port + "/";

    public PackageHostFaults Faults { get; } = new();

    /// <summary>Every request path served or refused, in arrival order.</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    /// <summary>Most requests that were in flight at once.</summary>
    public int MaxConcurrentRequests => Volatile.Read(ref maxInFlight);

    /// <summary>
    /// The package address the login service hands out: the platform folder is appended to it
    /// directly, so it ends with "/".
    /// </summary>
    public string BundleUrl(string package = "DefaultPackage") => BaseUrl + package + "/";

    public async Task StartAsync(CancellationToken cancel)
    {
        var builder = LoopbackWebHost.CreateBuilder(requestedPort);
        app = builder.Build();
        app.MapGet("/{package}/{platform}/{file}", http => ServeAsync(http, LoopbackWebHost.RouteValue(http, "package"), LoopbackWebHost.RouteValue(http, "platform"), LoopbackWebHost.RouteValue(http, "file")));
        app.MapGet("/{package}/" + ProbeFile, http => ServeProbeAsync(http, LoopbackWebHost.RouteValue(http, "package")));
        await app.StartAsync(cancel).ConfigureAwait(false);
        Port = new Uri(app.Urls.First()).Port;
    }

    public async ValueTask DisposeAsync()
    {
        if (app != null)
        {
            await app.StopAsync().ConfigureAwait(false);
            await app.DisposeAsync().ConfigureAwait(false);
            app = null;
        }
    }

    private async Task ServeAsync(HttpContext http, string package, string platform, string file)
    {
        Requests.Enqueue(http.Request.Path.Value ?? string.Empty);
        var now = Interlocked.Increment(ref inFlight);
        InterlockedMax(ref maxInFlight, now);
        try
        {
            if (!PlatformFolders.Contains(platform) || !AssetName.IsSafeStoredFile(package) || !AssetName.IsSafeStoredFile(file) || file.Contains('/'))
            {
                http.Response.StatusCode = StatusCodes.Status404NotFound;
                return;
            }

            if (Faults.TakeFailure(file) is { } status)
            {
                http.Response.StatusCode = status;
                return;
            }

            var path = Path.Combine(root, package, file);
            if (!File.Exists(path))
            {
                http.Response.StatusCode = StatusCodes.Status404NotFound;
                return;
            }

            if (Faults.Delay > TimeSpan.Zero)
            {
                await Task.Delay(Faults.Delay, http.RequestAborted).ConfigureAwait(false);
            }

            var bytes = Faults.Damage(file, await File.ReadAllBytesAsync(path, http.RequestAborted).ConfigureAwait(false));
            http.Response.ContentType = "application/octet-stream";
            http.Response.Headers.CacheControl = "no-cache";
            http.Response.ContentLength = bytes.Length;
            await http.Response.Body.WriteAsync(bytes, http.RequestAborted).ConfigureAwait(false);
        }
        finally
        {
            Interlocked.Decrement(ref inFlight);
        }
    }

    /// <summary>A known kilobyte of text under every package folder that exists, for the network test's speed probe.</summary>
    private async Task ServeProbeAsync(HttpContext http, string package)
    {
        Requests.Enqueue(http.Request.Path.Value ?? string.Empty);
        if (!AssetName.IsSafeStoredFile(package) || !Directory.Exists(Path.Combine(root, package)))
        {
            http.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }

        http.Response.ContentType = "text/plain";
        http.Response.Headers.CacheControl = "no-cache";
        http.Response.ContentLength = ProbeBytes;
        await http.Response.WriteAsync(new string('0', ProbeBytes), http.RequestAborted).ConfigureAwait(false);
    }

    private static void InterlockedMax(ref int target, int value)
    {
        int seen;
        while ((seen = Volatile.Read(ref target)) < value && Interlocked.CompareExchange(ref target, value, seen) != seen)
        {
        }
    }
}
