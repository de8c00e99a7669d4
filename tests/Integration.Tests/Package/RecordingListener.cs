/*
 * Stands in for the game's side of a package update: callbacks add a short text to Calls, and the
 * first final outcome completes Ended, which tests wait on. After a successful init it asks for
 * the update check itself; the later steps only report back. Results are stored before Ended
 * completes, so a test that has waited can read them.
 */
using Engine.Assets;
using TovikHotCLR;

namespace Integration.Tests.Package;

/// <summary>Records each callback of the package update and completes when the sequence ends.</summary>
internal sealed class RecordingListener : IPackageUpdateListener, IPackageFailureListener
{
    /// <summary>
    /// Continuations run asynchronously, so code waiting on Ended does not run inside the callback
    /// that completes it.
    /// </summary>
    private readonly TaskCompletionSource<string> ended = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public List<string> Calls { get; } = [];

    public List<string> DownloadErrors { get; } = [];

    public bool AllowDownload { get; set; } = true;

    public string LastError { get; private set; } = string.Empty;

    public int BeginCount { get; private set; }

    /// <summary>"finished", "failed: step" or "held" (download not begun).</summary>
    public Task<string> Ended => ended.Task;

    public void OnInitializeResult(PackageOperation operation)
    {
        // The status name becomes part of the text, so renaming an OperationStatus value breaks
        // the tests' expected lists. Recording comes before CheckPackageUpdate so that later calls
        // cannot get ahead of this one.
        Record("init " + operation.Status);
        if (operation.Status == OperationStatus.Succeed)
        {
            PackageInitializer.Inst.CheckPackageUpdate();
        }
        else
        {
            Fail("init", operation.Error);
        }
    }

    /// <summary>The version step's handler throws (a listener's own fault).</summary>
    public bool ThrowOnVersion { get; set; }

    public void OnUpdateVersionResult(RequestVersionOperation operation)
    {
        Record("version " + operation.Status);
        if (ThrowOnVersion)
        {
            // Thrown after recording, so "version Succeed" still precedes "faulted" in Calls.
            // Ended stays open until OnUpdateFaulted completes it.
            throw new InvalidOperationException("listener fault");
        }

        if (operation.Status != OperationStatus.Succeed)
        {
            Fail("version", operation.Error);
        }
    }

    public void OnUpdateManifestResult(PackageOperation operation)
    {
        Record("manifest " + operation.Status);
        if (operation.Status != OperationStatus.Succeed)
        {
            Fail("manifest", operation.Error);
        }
    }

    public bool OnBeginDownload(int totalCount, long totalBytes)
    {
        Record("begin " + totalCount);
        BeginCount = totalCount;
        if (!AllowDownload)
        {
            ended.TrySetResult("held");
        }

        return AllowDownload;
    }

    public void OnDownloadError(string fileName, string error)
    {
        // The lock keeps the list whole if errors arrive from several threads.
        lock (DownloadErrors)
        {
            DownloadErrors.Add(fileName);
        }

        Fail("download", error);
    }

    public void OnDownloadProgress(int totalDownloadCount, int currentDownloadCount, long totalDownloadBytes, long currentDownloadBytes)
    {
    }

    // The download's own file errors arrived before this summary and keep the error text.
    public void OnDownloadFailed(string error) => ended.TrySetResult("failed: download");

    /// <summary>
    /// Only the file name is kept, so "a/b.png" gives "failed: stuck b.png".
    /// </summary>
    public void OnDownloadStuck(string file, string reason) => Fail("stuck " + Path.GetFileName(file), reason);

    public void OnUpdateFaulted(string error)
    {
        Record("faulted");
        Fail("faulted", error);
    }

    public void OnUpdateFinished()
    {
        Record("finished");
        ended.TrySetResult("finished");
    }

    private void Record(string call)
    {
        lock (Calls)
        {
            Calls.Add(call);
        }
    }

    /// <summary>
    /// LastError is overwritten by each failure, while Ended keeps the first outcome, so after
    /// several failures the two may describe different steps.
    /// </summary>
    private void Fail(string step, string error)
    {
        LastError = error;
        ended.TrySetResult("failed: " + step);
    }
}
