using System.Text;
using Engine.Diagnostics;
using Engine.Storage;

namespace Engine.Assets;

/// <summary>
/// One versioned asset package: a version file, a signed manifest per version and the files, kept
/// up to date from a main and a fallback content address and copied into the data folder. Steps are
/// awaitable operations; started on the main thread, they complete there.
/// </summary>
public sealed partial class AssetPackage
{
    /// <summary>Time-out of the version and manifest requests when the caller gives none.</summary>
    public static readonly TimeSpan DefaultRequestTimeout = TimeSpan.FromSeconds(60);

    private static readonly Dictionary<string, AssetPackage> Packages = new(StringComparer.Ordinal);

    private readonly CancellationTokenSource lifetime = new();
    private InitializeParameters parameters = new();
    private PackageCache? cache;

    private AssetPackage(string name)
    {
        PackageName = name;
    }

    /// <summary>True after <see cref="InitializeManager"/>.</summary>
    public static bool ManagerInitialized { get; private set; }

    /// <summary>The per-frame budget of asynchronous loads, in milliseconds.</summary>
    public static long FrameBudgetMs { get; private set; } = 20;

    /// <summary>The package that name-only loads use.</summary>
    public static AssetPackage? DefaultPackage { get; private set; }

    public string PackageName { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>The manifest that loads and downloads use; null until one passed its signature check.</summary>
    public PackageManifest? ActiveManifest { get; private set; }

    /// <summary>The version of <see cref="ActiveManifest"/>, or empty.</summary>
    public string ActiveVersion => ActiveManifest?.Version ?? string.Empty;

    internal PackageCache? Cache => cache;

    internal InitializeParameters Parameters => parameters;

    /// <summary>Cancelled when the package is destroyed: its downloads stop instead of writing into a
    /// cache nobody owns any more (or retrying against an address another server has taken since).</summary>
    internal CancellationToken Lifetime => lifetime.Token;

    public static void InitializeManager() => ManagerInitialized = true;

    public static void SetOperationSystemMaxTimeSlice(long milliseconds) => FrameBudgetMs = Math.Max(1, milliseconds);

    public static AssetPackage? TryGetPackage(string name) => Packages.GetValueOrDefault(name);

    public static AssetPackage CreatePackage(string name)
    {
        AssetName.Check(name);
        if (Packages.ContainsKey(name))
        {
            throw new InvalidOperationException("package exists already: " + name);
        }

        var package = new AssetPackage(name);
        Packages[name] = package;
        return package;
    }

    public static void SetDefaultPackage(AssetPackage package) => DefaultPackage = package;

    /// <summary>Forgets every package (tests and a full engine reset).</summary>
    public static void DestroyAll()
    {
        foreach (var package in Packages.Values)
        {
            package.lifetime.Cancel();
        }

        Packages.Clear();
        DefaultPackage = null;
        ManagerInitialized = false;
        FrameBudgetMs = 20;
    }

    /// <summary>
    /// Host mode: remote files from the services' addresses, a local copy in the data folder. A
    /// manifest saved by an earlier run becomes active again when its signature still passes.
    /// </summary>
    public PackageOperation InitializeAsync(InitializeParameters initParameters)
    {
        ArgumentNullException.ThrowIfNull(initParameters);
        var operation = new PackageOperation();
        try
        {
            parameters = initParameters;
            cache = new PackageCache(initParameters.CacheRoot ?? DataFolder.Resolve(Path.Combine("packages", PackageName)));
            if (cache.TryReadManifest(out var manifest, out var signature))
            {
                if (TryAccept(manifest, signature, out var accepted, out var error))
                {
                    ActiveManifest = accepted;
                }
                else
                {
                    Log.Warning("[AssetPackage] stored manifest of " + PackageName + " ignored: " + error);
                }
            }

            IsInitialized = true;
            operation.Succeed();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            operation.Fail("cannot open the local copy of " + PackageName + ": " + e.Message);
        }

        return operation;
    }

    /// <summary>Asks the servers for the newest version (main address first, then the fallback).</summary>
    public RequestVersionOperation RequestPackageVersionAsync(bool appendTimeTicks = true, TimeSpan? timeout = null)
    {
        var operation = new RequestVersionOperation();
        FailOnFault(operation, RunVersionAsync(operation, appendTimeTicks, timeout ?? DefaultRequestTimeout)).Forget();
        return operation;
    }

    /// <summary>Fetches the manifest of <paramref name="version"/>, checks its signature and makes it active.</summary>
    public PackageOperation UpdatePackageManifestAsync(string version, bool savePackageVersion = true, TimeSpan? timeout = null)
    {
        var operation = new PackageOperation();
        FailOnFault(operation, RunManifestAsync(operation, version, savePackageVersion, timeout ?? DefaultRequestTimeout)).Forget();
        return operation;
    }

    /// <summary>A downloader of every file of the active manifest that the device lacks.</summary>
    public PackageDownloader CreateResourceDownloader(int downloadingMaxNumber, int failedTryAgain)
    {
        var missing = new List<ManifestEntry>();
        if (ActiveManifest != null && cache != null)
        {
            // Assets with equal content share a stored file: fetch it once.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            var files = new List<ManifestEntry>();
            foreach (var entry in ActiveManifest.Assets)
            {
                if (seen.Add(entry.File))
                {
                    files.Add(entry);
                }
            }

            // Every start reads and hashes the whole package: spread over the cores, that is a few
            // milliseconds instead of most of a hundred. The built-in query stays on this thread.
            var builtin = files.ConvertAll(BuildinPath);
            var onDevice = new bool[files.Count];
            var store = cache;
            Parallel.For(0, files.Count, i =>
                onDevice[i] = (builtin[i] is { } path && PackageCache.HasVerified(path, files[i])) || store.HasVerified(files[i]));
            for (var i = 0; i < files.Count; i++)
            {
                if (!onDevice[i])
                {
                    missing.Add(files[i]);
                }
            }
        }

        return new PackageDownloader(this, missing, downloadingMaxNumber, failedTryAgain);
    }

    /// <summary>A step that throws ends as a failed operation with a logged error: a fault left in a task
    /// nobody awaits would keep the start waiting for ever without a word.</summary>
    private async Task FailOnFault(PackageOperation operation, Task step)
    {
        try
        {
            await step;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            if (!operation.IsDone)
            {
                operation.Fail("package step of " + PackageName + " failed: " + e.Message);
            }
        }
    }

    private async Task RunVersionAsync(RequestVersionOperation operation, bool appendTimeTicks, TimeSpan timeout)
    {
        if (!EnsureReady(operation))
        {
            return;
        }

        var file = PackageFiles.VersionFile(PackageName);
        var suffix = appendTimeTicks ? "?t=" + DateTime.UtcNow.Ticks : string.Empty;
        var errors = new StringBuilder();
        foreach (var url in Urls(file))
        {
            try
            {
                var bytes = await PackageHttp.GetBytesAsync(url + suffix, PackageHttp.MaxVersionBytes, timeout, CancellationToken.None);
                var version = Encoding.UTF8.GetString(bytes).Trim();
                if (!AssetName.IsSafeStoredFile(version))
                {
                    errors.Append("bad version text from ").Append(url).Append("; ");
                    continue;
                }

                operation.PackageVersion = version;
                operation.Succeed();
                return;
            }
            catch (Exception e) when (IsTransferFault(e))
            {
                errors.Append(Describe(e, url)).Append("; ");
            }
        }

        operation.Fail("cannot get the version of " + PackageName + ": " + errors.ToString().TrimEnd(' ', ';'));
    }

    private async Task RunManifestAsync(PackageOperation operation, string version, bool save, TimeSpan timeout)
    {
        if (!EnsureReady(operation))
        {
            return;
        }

        if (!AssetName.IsSafeStoredFile(version))
        {
            operation.Fail("bad package version: " + version);
            return;
        }

        if (ActiveManifest != null && ActiveManifest.Version == version)
        {
            operation.Succeed();
            return;
        }

        var manifestUrls = Urls(PackageFiles.ManifestFile(PackageName, version));
        var signatureUrls = Urls(PackageFiles.SignatureFile(PackageName, version));
        var errors = new StringBuilder();
        for (var i = 0; i < manifestUrls.Length; i++)
        {
            byte[] manifest;
            byte[] signature;
            try
            {
                manifest = await PackageHttp.GetBytesAsync(manifestUrls[i], PackageManifest.MaxBytes, timeout, CancellationToken.None);
                signature = await PackageHttp.GetBytesAsync(signatureUrls[i], 1024, timeout, CancellationToken.None);
            }
            catch (Exception e) when (IsTransferFault(e))
            {
                errors.Append(Describe(e, manifestUrls[i])).Append("; ");
                continue;
            }

            if (!TryAccept(manifest, signature, out var accepted, out var error))
            {
                // A manifest that fails its check is refused outright: the fallback serves the same package.
                Log.Error("[AssetPackage] " + error);
                operation.Fail(error);
                return;
            }

            if (accepted.Version != version || accepted.Package != PackageName)
            {
                operation.Fail("manifest names " + accepted.Package + " " + accepted.Version + ", expected " + PackageName + " " + version);
                return;
            }

            if (save)
            {
                try
                {
                    foreach (var removed in cache!.ClearManifestObstacles())
                    {
                        Log.Warning("[AssetPackage] a folder stood where the stored manifest of " + PackageName + " goes and was removed: " + removed);
                    }

                    cache.SaveManifest(manifest, signature);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // The local copy cannot take the manifest: no retry can mend that, so the failure names the file.
                    var file = e is PackageCache.WriteException w ? w.Path : cache!.ManifestPath;
                    var cause = e is PackageCache.WriteException { InnerException: { } inner } ? inner : e;
                    var reason = cause is UnauthorizedAccessException ? "access is denied" : cause.Message;
                    Log.Error("[AssetPackage] " + file + " cannot be written: " + cause.Message);
                    operation.FailStuck(file, reason, "cannot save the manifest of " + PackageName + ": " + cause.Message);
                    return;
                }
            }

            ActiveManifest = accepted;
            OnManifestChanged();
            operation.Succeed();
            return;
        }

        operation.Fail("cannot get the manifest of " + PackageName + " " + version + ": " + errors.ToString().TrimEnd(' ', ';'));
    }

    private bool TryAccept(byte[] manifest, byte[] signature, out PackageManifest accepted, out string error)
    {
        accepted = null!;
        if (string.IsNullOrWhiteSpace(parameters.PublicKeyPem))
        {
            error = "no trusted package key is configured; the manifest of " + PackageName + " cannot be checked";
            return false;
        }

        if (!PackageSignature.Verify(manifest, signature, parameters.PublicKeyPem))
        {
            error = "manifest signature check failed for " + PackageName + "; the package is not used";
            return false;
        }

        try
        {
            accepted = PackageManifest.Parse(manifest);
            error = string.Empty;
            return true;
        }
        catch (InvalidDataException e)
        {
            error = "manifest of " + PackageName + " refused: " + e.Message;
            return false;
        }
    }

    private bool EnsureReady(PackageOperation operation)
    {
        if (!IsInitialized || cache == null)
        {
            operation.Fail("package " + PackageName + " is not initialised");
            return false;
        }

        return true;
    }

    /// <summary>The built-in copy of an entry when the query says the application ships it.</summary>
    internal string? BuildinPath(ManifestEntry entry)
    {
        if (parameters.BuildinRoot == null || parameters.BuildinQueryServices?.Query(PackageName, entry.File) != true)
        {
            return null;
        }

        return Path.Combine(parameters.BuildinRoot, entry.File);
    }

    /// <summary>Main address then fallback address of a remote file (one entry when they agree).</summary>
    internal string[] Urls(string fileName)
    {
        var remote = parameters.RemoteServices;
        if (remote == null)
        {
            return [];
        }

        var main = remote.GetRemoteMainURL(fileName);
        var fallback = remote.GetRemoteFallbackURL(fileName);
        return string.Equals(main, fallback, StringComparison.Ordinal) ? [main] : [main, fallback];
    }

    internal static bool IsTransferFault(Exception e) =>
        e is HttpRequestException or IOException or InvalidDataException or OperationCanceledException or UriFormatException or InvalidOperationException or NotSupportedException;

    internal static string Describe(Exception e, string url) => e switch
    {
        OperationCanceledException => "timed out: " + url,
        _ => e.Message,
    };

    partial void OnManifestChanged();
}
