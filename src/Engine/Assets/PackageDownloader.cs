using System.Runtime.CompilerServices;
using Engine.Diagnostics;

namespace Engine.Assets;

/// <summary>
/// Downloads the files a package lacks: a bounded number at a time, each with a number of further
/// tries that alternate between the main and the fallback address. A file enters the cache only after
/// its size and digest matched. Reports arrive on the thread that called <see cref="BeginDownload"/>
/// (the main thread, through its synchronisation context).
/// </summary>
public sealed class PackageDownloader
{
    private readonly AssetPackage package;
    private readonly List<ManifestEntry> files;
    private readonly int maxConcurrent;
    private readonly int failedTryAgain;
    private readonly TaskCompletionSource completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private SynchronizationContext? context;
    private long bytesDone;
    private int filesDone;
    private int failedFiles;

    internal PackageDownloader(AssetPackage package, List<ManifestEntry> files, int maxConcurrent, int failedTryAgain)
    {
        this.package = package;
        this.files = files;
        this.maxConcurrent = Math.Max(1, maxConcurrent);
        this.failedTryAgain = Math.Max(0, failedTryAgain);
        TotalBytes = files.Sum(f => f.Size);
    }

    /// <summary>Files to download.</summary>
    public int TotalCount => files.Count;

    public long TotalBytes { get; }

    public int CurrentCount => Volatile.Read(ref filesDone);

    public long CurrentBytes => Interlocked.Read(ref bytesDone);

    /// <summary>The entries this downloader fetches, in manifest order.</summary>
    public IReadOnlyList<ManifestEntry> Files => files;

    public OperationStatus Status { get; private set; } = OperationStatus.None;

    public string Error { get; private set; } = string.Empty;

    /// <summary>
    /// A file of the local copy that could not be written (no permission, a read-only disk), and why: trying
    /// again cannot change that, so that file was not tried again. Null when none.
    /// </summary>
    public string? StuckFile { get; private set; }

    public string StuckReason { get; private set; } = string.Empty;

    public bool IsDone => Status is OperationStatus.Succeed or OperationStatus.Failed;

    /// <summary>(file name, error) for a file that failed all its tries.</summary>
    public Action<string, string>? OnError { get; set; }

    /// <summary>(total count, current count, total bytes, current bytes).</summary>
    public Action<int, int, long, long>? OnProgress { get; set; }

    /// <summary>Raised once with the outcome (true = every file arrived).</summary>
    public Action<bool>? OnFinished { get; set; }

    /// <summary>Requests sent so far, tries included (tests read it).</summary>
    public int RequestCount => Volatile.Read(ref requests);

    private int requests;

    public TaskAwaiter GetAwaiter() => completion.Task.GetAwaiter();

    public Task Task => completion.Task;

    /// <summary>Starts the downloads; a second call does nothing.</summary>
    public void BeginDownload()
    {
        if (Status != OperationStatus.None)
        {
            return;
        }

        Status = OperationStatus.Processing;
        context = SynchronizationContext.Current;
        if (files.Count == 0)
        {
            Finish(true);
            return;
        }

        Task.Run(RunAllAsync).Forget();
    }

    private async Task RunAllAsync()
    {
        var stop = package.Lifetime;
        using var gate = new SemaphoreSlim(maxConcurrent);
        var work = files.Select(async entry =>
        {
            try
            {
                await gate.WaitAsync(stop).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }

            try
            {
                await DownloadOneAsync(entry, stop).ConfigureAwait(false);
            }
            finally
            {
                gate.Release();
            }
        }).ToArray();
        await Task.WhenAll(work).ConfigureAwait(false);
        if (stop.IsCancellationRequested)
        {
            // The package went while its files were coming: nobody listens for its outcome any more.
            Status = OperationStatus.Failed;
            Error = "stopped: package " + package.PackageName + " was destroyed";
            Log.Warning("[AssetPackage] downloads of " + package.PackageName + " stopped: the package was destroyed");
            completion.TrySetResult();
            return;
        }

        Post(() => Finish(Volatile.Read(ref failedFiles) == 0));
    }

    private async Task DownloadOneAsync(ManifestEntry entry, CancellationToken stop)
    {
        var cache = package.Cache!;
        var parameters = package.Parameters;
        var urls = package.Urls(entry.File);
        var lastError = "no content address";
        var tries = 1 + failedTryAgain;
        try
        {
            foreach (var removed in cache.ClearObstacles(entry))
            {
                Log.Warning("[AssetPackage] " + removed + " stood in the place of " + entry.Name + " in the local copy and was removed");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Stuck(entry, cache.FilePath(entry), e);
            return;
        }

        for (var attempt = 0; attempt < tries && urls.Length > 0; attempt++)
        {
            if (stop.IsCancellationRequested)
            {
                return;
            }

            // Even tries go to the main address, odd ones to the fallback.
            var url = urls[attempt % 2 == 0 || urls.Length == 1 ? 0 : 1];
            long counted = 0;
            try
            {
                Interlocked.Increment(ref requests);
                await PackageHttp.DownloadCheckedAsync(url, cache.PartPath(entry), entry, n =>
                {
                    counted += n;
                    Interlocked.Add(ref bytesDone, n);
                }, parameters.FileTimeout, stop).ConfigureAwait(false);
                cache.Commit(entry);
                var count = Interlocked.Increment(ref filesDone);
                var bytes = Interlocked.Read(ref bytesDone);
                Post(() => OnProgress?.Invoke(TotalCount, count, TotalBytes, bytes));
                return;
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                return;
            }
            catch (UnauthorizedAccessException e)
            {
                // The local copy may not be written: no further try can get past that.
                Interlocked.Add(ref bytesDone, -counted);
                Stuck(entry, cache.FilePath(entry), e);
                return;
            }
            catch (Exception e) when (AssetPackage.IsTransferFault(e))
            {
                Interlocked.Add(ref bytesDone, -counted);
                lastError = AssetPackage.Describe(e, url);
                Log.Warning("[AssetPackage] download try " + (attempt + 1) + "/" + tries + " of " + entry.Name + " failed: " + lastError);
            }

            if (attempt + 1 < tries && parameters.RetryDelay > TimeSpan.Zero)
            {
                try
                {
                    await Task.Delay(parameters.RetryDelay, stop).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
            }
        }

        Interlocked.Increment(ref failedFiles);
        var error = lastError;
        Post(() => OnError?.Invoke(entry.Name, error));
    }

    /// <summary>A file whose local copy cannot be written: reported once, as the first such file, and counted as failed.</summary>
    private void Stuck(ManifestEntry entry, string path, Exception e)
    {
        Log.Error("[AssetPackage] " + entry.Name + " cannot be written to the local copy (" + path + "): " + e.Message);
        lock (files)
        {
            if (StuckFile == null)
            {
                StuckFile = path;
                StuckReason = e.Message;
            }
        }

        Interlocked.Increment(ref failedFiles);
        var error = e.Message;
        Post(() => OnError?.Invoke(entry.Name, error));
    }

    private void Finish(bool success)
    {
        Status = success ? OperationStatus.Succeed : OperationStatus.Failed;
        Error = success ? string.Empty : Volatile.Read(ref failedFiles) + " of " + TotalCount + " files failed to download" + (StuckFile is { } stuck ? " (" + stuck + " cannot be written)" : string.Empty);
        OnFinished?.Invoke(success);
        completion.TrySetResult();
    }

    private void Post(Action action)
    {
        void Run()
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        if (context != null)
        {
            context.Post(_ => Run(), null);
        }
        else
        {
            Run();
        }
    }
}
