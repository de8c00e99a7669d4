using TovikHotCLR.SSO;
using Engine;
using Engine.Assets;

namespace TovikHotCLR;

/// <summary>
/// The launcher's package update, four steps each reported to the listener: initialise
/// "DefaultPackage" in host mode with a main and a fallback content address, fetch the newest
/// version, fetch its manifest, download what the device lacks. A failed step ends the sequence;
/// only the download retries, per file.
/// </summary>
public sealed class PackageInitializer
{
    public const string PackageName = "DefaultPackage";
    public const int DownloadingMaxNumber = 10;
    public const int FailedTryAgain = 3;
    public const long FrameBudgetMs = 20;
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(60);

    private readonly RemoteServices _remoteServices = new(string.Empty, string.Empty);

    private PackageInitializer()
    {
    }

    public static PackageInitializer Inst { get; } = new();

    /// <summary>The listener of the running update; dropped after a finished or failed step.</summary>
    public IPackageUpdateListener? Listener { get; set; }

    /// <summary>The local copy's folder; null for the data folder's default (tests point it elsewhere).</summary>
    public string? CacheRoot { get; set; }

    public RemoteServices Remote => _remoteServices;

    /// <summary>Starts the whole sequence and returns at once; the steps run on the main loop.</summary>
    public void InitPackage(IPackageUpdateListener? listener)
    {
        Listener = listener;
        Guard(InitPackageAsync()).Forget();
    }

    public void CheckPackageUpdate() => Guard(CheckPackageUpdateAsync()).Forget();

    public void UpdatePackageManifest(AssetPackage package, string version) => Guard(UpdatePackageManifestAsync(package, version)).Forget();

    public void CreateDownloader()
    {
        var package = AssetPackage.TryGetPackage(PackageName);
        if (package == null)
        {
            Listener = null;
            return;
        }

        var downloader = package.CreateResourceDownloader(DownloadingMaxNumber, FailedTryAgain);
        if (downloader.TotalCount == 0)
        {
            Listener?.OnUpdateFinished();
            Listener = null;
            return;
        }

        Logger.Log(string.Format("Found total {0} files that need download ！", downloader.TotalCount));
        if (Listener != null && !Listener.OnBeginDownload(downloader.TotalCount, downloader.TotalBytes))
        {
            return;
        }

        BeginDownload(downloader);
    }

    public void BeginDownload(PackageDownloader downloader) => Guard(BeginDownloadAsync(downloader)).Forget();

    /// <summary>(main, fallback) content addresses by the platform rule.</summary>
    public static (string Main, string Fallback) GetBundleUrl()
    {
        var folder = GetPlatformFolder();
        var branch = AOTBridgeData.BuildParams?.ResBranch;
        if (!string.IsNullOrEmpty(branch))
        {
            var fixedUrl = branch + "/" + folder;
            return (fixedUrl, fixedUrl);
        }

        var urls = AOTBridgeData.BundleURLs;
        if (urls is { Length: > 0 })
        {
            var main = urls[0] + folder;
            var fallback = (urls.Length > 1 ? urls[1] : urls[0]) + folder;
            return (main, fallback);
        }

        return (string.Empty, string.Empty);
    }

    public static string GetPlatformFolder()
    {
        if (OperatingSystem.IsAndroid())
        {
            return "Android";
        }

        if (OperatingSystem.IsIOS())
        {
            return "iOS";
        }

        return OperatingSystem.IsMacOS() ? "mac" : "win";
    }

    public void SetRemoteRssURL(string main, string fallback) => _remoteServices.SetURL(main, fallback);

    // A step that throws (a listener's handler, a broken package) ends the update as failed: the listener
    // hears of it and offers the retry box, instead of a start that waits on the loading screen forever.
    private async Task Guard(Task step)
    {
        try
        {
            await step;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Logger.LogError("[PackageInitializer] the package update failed: " + e);
            var listener = Listener;
            Listener = null;
            (listener as IPackageFailureListener)?.OnUpdateFaulted(e.Message);
        }
    }

    private async Task InitPackageAsync()
    {
        AssetPackage.InitializeManager();
        AssetPackage.SetOperationSystemMaxTimeSlice(FrameBudgetMs);
        var package = AssetPackage.TryGetPackage(PackageName);
        if (package == null)
        {
            package = AssetPackage.CreatePackage(PackageName);
            AssetPackage.SetDefaultPackage(package);
        }

        var (main, fallback) = GetBundleUrl();
        _remoteServices.SetURL(main, fallback);
        var operation = package.InitializeAsync(new InitializeParameters
        {
            RemoteServices = _remoteServices,
            BuildinQueryServices = new GameQueryServices(),
            DeliveryQueryServices = new DefaultDeliveryQueryServices(),
            DecryptionServices = new GameDecryptionServices(),
            PublicKeyPem = PackageSettings.PublicKeyPem,
            CacheRoot = CacheRoot,
        });
        await operation;
        Listener?.OnInitializeResult(operation);
    }

    private async Task CheckPackageUpdateAsync()
    {
        var package = AssetPackage.TryGetPackage(PackageName);
        if (package == null)
        {
            Listener = null;
            return;
        }

        var operation = package.RequestPackageVersionAsync(true, RequestTimeout);
        await operation;
        Listener?.OnUpdateVersionResult(operation);
        if (operation.Status == OperationStatus.Succeed)
        {
            UpdatePackageManifest(package, operation.PackageVersion);
        }
        else
        {
            Logger.LogWarning(operation.Error);
            Listener = null;
        }
    }

    private async Task UpdatePackageManifestAsync(AssetPackage package, string version)
    {
        var operation = package.UpdatePackageManifestAsync(version, true, RequestTimeout);
        await operation;
        Listener?.OnUpdateManifestResult(operation);
        if (operation.Status == OperationStatus.Succeed)
        {
            CreateDownloader();
        }
        else
        {
            Listener = null;
        }
    }

    private async Task BeginDownloadAsync(PackageDownloader downloader)
    {
        var listener = Listener;
        if (listener != null)
        {
            downloader.OnError = listener.OnDownloadError;
            downloader.OnProgress = listener.OnDownloadProgress;
        }

        downloader.BeginDownload();
        await downloader;
        if (downloader.Status == OperationStatus.Succeed)
        {
            Listener?.OnUpdateFinished();
            Listener = null;
        }
        else
        {
            // Without this the start would stop on the loading screen with no word to the player.
            Logger.LogWarning(downloader.Error);
            if (downloader.StuckFile is { } stuck)
            {
                (Listener as IPackageFailureListener)?.OnDownloadStuck(stuck, downloader.StuckReason);
            }
            else
            {
                (Listener as IPackageFailureListener)?.OnDownloadFailed(downloader.Error);
            }
        }
    }
}
