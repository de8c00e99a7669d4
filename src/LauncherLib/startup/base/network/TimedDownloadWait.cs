using System.Globalization;
using Engine;

namespace TovikHot.Network;

/// <summary>
/// A download of one address, as text or into a file through a temporary file, that gives up after a
/// time-out of frame time. A wait object stepped once per frame; the two timed-download classes of
/// the client share this stepping and differ only in how they judge the finished transfer.
/// </summary>
public abstract class TimedDownloadWait : CustomWait
{
    public string? DownloadString;
    public float process;
    public string? error;

    /// <summary>Bytes received so far, and the announced length (-1 while unknown), updated each step.</summary>
    public long bytesDone;
    public long bytesTotal = -1;

    protected readonly string? filePath;
    protected readonly string? tempFilePath;
    private readonly string url;
    private readonly float timeout;
    private HttpDownload? download;
    private float timeWaiting;
    private bool started;
    private bool done;

    protected TimedDownloadWait(string url, string? filePath, float timeout)
    {
        Logger.Log("Connect " + url);
        this.url = url;
        this.filePath = filePath;
        this.timeout = timeout;
        if (filePath != null)
        {
            tempFilePath = filePath + ".tmp." + DateTime.Now.Ticks.ToString(CultureInfo.InvariantCulture);
        }
    }

    public override bool keepWaiting
    {
        get
        {
            if (done)
            {
                return false;
            }

            if (!started)
            {
                started = true;
                process = 0;
                timeWaiting = 0;
                try
                {
                    download = new HttpDownload(url, tempFilePath);
                }
                catch (Exception e)
                {
                    OnStartFailed(e);
                    return Finish();
                }
            }

            if (download!.IsDone)
            {
                if (download.Cancelled)
                {
                    error = CancelText();
                }
                else if (!string.IsNullOrEmpty(download.Error))
                {
                    error = download.Error;
                }
                else if (filePath == null)
                {
                    DownloadString = System.Text.Encoding.UTF8.GetString(download.Body ?? []);
                }
                else
                {
                    CompleteFile();
                }

                return Finish();
            }

            process = download.Progress;
            bytesDone = download.Received;
            bytesTotal = download.Total;
            timeWaiting += Time.unscaledDeltaTime;
            if (timeWaiting > timeout)
            {
                download.Cancel();
                error = "timeout";
                return Finish();
            }

            return true;
        }
    }

    /// <summary>The error text of a cancelled transfer.</summary>
    protected abstract string CancelText();

    /// <summary>Judges a complete file transfer: moves the temporary file into place or sets <see cref="error"/>.</summary>
    protected virtual void CompleteFile() => File.Move(tempFilePath!, filePath!, overwrite: true);

    protected virtual void OnStartFailed(Exception e) => error = e.Message;

    protected void DeleteTemp()
    {
        try
        {
            if (tempFilePath != null && File.Exists(tempFilePath))
            {
                File.Delete(tempFilePath);
            }
        }
        catch (IOException)
        {
            // A temporary file held by a cancelled transfer is removed on the next start.
        }
    }

    private bool Finish()
    {
        if (string.IsNullOrEmpty(error))
        {
            error = null;
            process = 1;
            if (download != null)
            {
                bytesDone = download.Received;
                bytesTotal = Math.Max(download.Total, bytesDone);
            }

        }
        else
        {
            process = 0;
            DeleteTemp();
        }

        download?.Dispose();
        done = true;
        return false;
    }
}
