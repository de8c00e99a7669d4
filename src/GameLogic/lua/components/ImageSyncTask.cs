/// <summary>
/// The scripts' entry for avatar pictures kept on the image server: each call becomes one job of the
/// image downloader on the "Network" object, which runs them one at a time.
/// </summary>
public static class ImageSyncTask
{
    /// <summary>Queues a download of <paramref name="serverIconName"/> into <paramref name="localPath"/>; nothing when either is empty.</summary>
    public static void DownloadImage(long uid, string? serverIconName, string? localPath)
    {
        if (!string.IsNullOrEmpty(serverIconName) && !string.IsNullOrEmpty(localPath))
        {
            AddNewJob(true, uid, serverIconName, localPath, null);
        }
    }

    /// <summary>Queues an upload of the file at <paramref name="localPath"/>; nothing when the path is empty.</summary>
    public static void UploadImage(long uid, string? localPath, string? token)
    {
        if (!string.IsNullOrEmpty(localPath))
        {
            AddNewJob(false, uid, null, localPath, token);
        }
    }

    /// <summary>Hands the job to the image downloader; dropped when none exists yet.</summary>
    public static void AddNewJob(bool download, long uid, string? serverIconName, string? localPath, string? token)
    {
        var job = new SyncJob { download = download, uid = uid, serverIcon = serverIconName, localFilePath = localPath, token = token };
        if (ImageDownloader.Instance is { } downloader && downloader)
        {
            downloader.SyncImageWithServer(job);
        }
        else
        {
            Logger.LogWarning("[ImageSync] no image downloader yet, job dropped: " + PlainFileName.Printable(job.ToString()));
        }
    }

    /// <summary>Bytes moved so far by the running transfer (0 while idle): what a download widget shows.</summary>
    public static float GetTransferDone() => ImageDownloader.Instance is { } d && d ? d.TransferDone : 0f;

    /// <summary>Bytes the running transfer moves in all; 0 while idle or not known yet.</summary>
    public static float GetTransferTotal() => ImageDownloader.Instance is { } d && d ? d.TransferTotal : 0f;

    /// <summary>True while a job runs or waits.</summary>
    public static bool IsBusy() => ImageDownloader.Instance is { } d && d && d.IsBusy;
}
