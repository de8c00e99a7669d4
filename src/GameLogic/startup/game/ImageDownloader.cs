using System.Collections;
using Engine;
using Engine.Storage;
using TovikHot.Network;

/// <summary>
/// The avatar-picture transfers on the persistent "Network" object: jobs from <see cref="ImageSyncTask"/>
/// run strictly one after the other (uploads first, downloads in order) and report success to the
/// scripts' "ImageDownloaded" and "ImageUpdated". Icon names from the server or other players must be
/// plain names; local paths must lie inside the data folder; a token goes only to an https or loopback
/// upload address and never into the log.
/// </summary>
public sealed class ImageDownloader : MonoBehaviour
{
    public const string DownloadedFunction = "ImageDownloaded";
    public const string UpdatedFunction = "ImageUpdated";

    /// <summary>Longest time one download or upload may take, in seconds of frame time.</summary>
    public const float TransferTimeout = 90f;

    /// <summary>How often an empty queue is looked at, in seconds of game time.</summary>
    public const float IdlePoll = 1f;

    public List<SyncJob>? syncJobs;

    private readonly WaitForSeconds idle = new(IdlePoll);

    /// <summary>The live downloader; none before "Network" is made or after it is gone.</summary>
    public static ImageDownloader? Instance { get; private set; }

    /// <summary>The job in flight, or none.</summary>
    public SyncJob? Running { get; private set; }

    public float TransferDone { get; private set; }

    public float TransferTotal { get; private set; }

    /// <summary>Times the empty queue was looked at (one a second while idle).</summary>
    public int IdleChecks { get; private set; }

    public bool IsBusy => Running != null || syncJobs is { Count: > 0 };

    /// <summary>
    /// Queues a job: uploads in front, downloads at the back. A job for a uid and direction already
    /// waiting takes the newer icon, path and token, so a changed avatar is fetched rather than dropped.
    /// </summary>
    public void SyncImageWithServer(SyncJob? job)
    {
        if (job == null)
        {
            return;
        }

        syncJobs ??= [];
        foreach (var waiting in syncJobs)
        {
            if (waiting.uid == job.uid && waiting.download == job.download)
            {
                waiting.serverIcon = job.serverIcon;
                waiting.localFilePath = job.localFilePath;
                waiting.token = job.token;
                return;
            }
        }

        if (job.download)
        {
            syncJobs.Add(job);
        }
        else
        {
            syncJobs.Insert(0, job);
        }
    }

    protected override void Awake()
    {
        if (Instance is { } other && other && other != this)
        {
            Logger.LogWarning("[ImageSync] a second image downloader replaces the first");
        }

        Instance = this;
    }

    protected override void Start() => StartCoroutine(CheckJobQueue());

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }

        base.OnDestroy();
    }

    private IEnumerator CheckJobQueue()
    {
        while (true)
        {
            if (syncJobs is not { Count: > 0 })
            {
                IdleChecks++;
                yield return idle;
                continue;
            }

            var job = syncJobs[0];
            syncJobs.RemoveAt(0);
            Running = job;
            TransferDone = TransferTotal = 0f;
            yield return job.download ? Download(job) : Upload(job);
            Running = null;
            TransferDone = TransferTotal = 0f;
        }
    }

    private IEnumerator Download(SyncJob job)
    {
        var icon = job.serverIcon;
        if (!PlainFileName.IsPlain(icon))
        {
            Logger.LogError("download error refused icon name \"" + PlainFileName.Printable(icon) + "\"");
            yield break;
        }

        if (!DataFolder.TryConfine(job.localFilePath, out var target))
        {
            Logger.LogError("download error local path outside the data folder: " + PlainFileName.Printable(job.localFilePath));
            yield break;
        }

        var server = BaseDefine.DownloadHeaderImageURL;
        if (string.IsNullOrEmpty(server))
        {
            Logger.LogError("download error no image server address");
            yield break;
        }

        if (!TryCreateFolder(target, out var folderError))
        {
            Logger.LogError("download error " + folderError);
            yield break;
        }

        var timer = new WebClientTimer(server + Uri.EscapeDataString(icon), target, TransferTimeout);
        while (timer.keepWaiting)
        {
            TransferDone = timer.bytesDone;
            TransferTotal = Math.Max(timer.bytesTotal, 0);
            yield return null;
        }

        TransferDone = timer.bytesDone;
        TransferTotal = Math.Max(timer.bytesTotal, 0);
        if (timer.error != null)
        {
            // The old local picture, if any, stays: the body went to a temporary file.
            Logger.LogError("download error " + timer.error);
            yield break;
        }

        LuaManager.Instance.CallMyFuntion(DownloadedFunction, [icon]);
    }

    private IEnumerator Upload(SyncJob job)
    {
        var path = job.localFilePath ?? string.Empty;
        if (!DataFolder.TryConfine(path, out var source))
        {
            Logger.LogError("upload error " + PlainFileName.Printable(path) + "  error:the file is outside the data folder");
            yield break;
        }

        if (!File.Exists(source))
        {
            yield break;
        }

        var server = BaseDefine.UploadHeaderImageURL;
        if (!TryUploadAddress(server, !string.IsNullOrEmpty(job.token), out var addressError))
        {
            Logger.LogError("upload error " + PlainFileName.Printable(path) + "  error:" + addressError);
            yield break;
        }

        byte[] data;
        MultipartFormDataContent form;
        try
        {
            data = File.ReadAllBytes(source);
            form = ImageUploadForm.Build(job.uid, path, data, job.token);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Logger.LogError("upload error " + PlainFileName.Printable(path) + " could not be read: " + e.Message);
            yield break;
        }

        Logger.Log("byte data length " + data.Length);
        TransferTotal = data.Length;
        using var upload = new ImageUpload(server!, form, data.Length, TransferTimeout);
        while (upload.keepWaiting)
        {
            yield return null;
        }

        TransferDone = upload.bytesDone;
        if (upload.error != null)
        {
            Logger.LogError("upload error " + PlainFileName.Printable(path) + "  error:" + upload.error);
            yield break;
        }

        LuaManager.Instance.CallMyFuntion(UpdatedFunction, [job.uid]);
    }

    /// <summary>An absolute http(s) address; with a token only https or a loopback host.</summary>
    private static bool TryUploadAddress(string? server, bool withToken, out string error)
    {
        error = string.Empty;
        if (!Uri.TryCreate(server, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            error = "no usable image server address";
            return false;
        }

        if (withToken && uri.Scheme != Uri.UriSchemeHttps && !uri.IsLoopback)
        {
            error = "a token is sent only over https or to a loopback address";
            return false;
        }

        return true;
    }

    private static bool TryCreateFolder(string file, out string error)
    {
        error = string.Empty;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }
}
