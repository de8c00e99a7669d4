/*
 * Runs one HTTP download as a wait that advances only when keepWaiting is read. The constructor
 * merely records its arguments; the first read creates the HttpDownload, and later reads check it
 * for completion and add up frame time. Each ending goes through Finish, which settles error and
 * process, disposes the download and sets done, so callers read the results once keepWaiting is
 * false.
 */
using System.Globalization;
using System.Text;
using Engine;

namespace TovikHot.Network;

/// <summary>
/// Downloads one address as text, or into a file (through a temporary file, so the target is replaced
/// only by a complete download), and gives up after a time-out of frame time. A wait object.
/// </summary>
public sealed class WebClientTimer : CustomWait
{
    public string? DownloadString;
    /// <summary>
    /// Holds no partial progress: it is set to 0 at the start or on failure, and to 1 on success.
    /// </summary>
    public float process;
    public string? error;

    private readonly string? filePath;
    private readonly string? tempFilePath;
    private readonly bool requestGzip;
    private readonly string url;
    private readonly float timeout;
    private HttpDownload? download;
    private float timeWaiting;
    private bool started;
    private bool done;

    public WebClientTimer(string url, string? filePath, float timeout, bool requestGzip = false)
    {
        Logger.Log("Connect " + url);
        this.url = url;
        this.filePath = filePath;
        this.timeout = timeout;
        this.requestGzip = requestGzip;
        if (filePath != null)
        {
            // Sits beside the target, so the final move stays within one directory; it remains
            // null for a text download.
            tempFilePath = filePath + ".tmp." + DateTime.Now.Ticks.ToString(CultureInfo.InvariantCulture);
        }
    }

    public bool RequestGzip => requestGzip;

    /// <summary>
    /// Reading this has side effects: each read while waiting adds a whole frame's time, so a
    /// second read in one frame would count that frame twice.
    /// </summary>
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
                    error = e.Message;
                    return Finish();
                }
            }

            // Completion is tested before the time-out, so a download that is done on the last
            // allowed frame still counts.
            if (download!.IsDone)
            {
                Complete(download);
                return Finish();
            }

            timeWaiting += Time.unscaledDeltaTime;
            // The limit itself still waits: with a timeout of 10 and 0.5 s per read, the 20th read
            // reaches 10 and the 21st gives up.
            if (timeWaiting > timeout)
            {
                download.Cancel();
                error = "timeout";
                return Finish();
            }

            return true;
        }
    }

    public void ProgressChanged()
    {
    }

    private void Complete(HttpDownload finished)
    {
        if (finished.Cancelled)
        {
            error = filePath == null ? "DownLoad Cancel String" : "DownLoad Cancel : " + filePath;
        }
        else if (!string.IsNullOrEmpty(finished.Error))
        {
            error = finished.Error;
            DeleteTemp();
        }
        else if (filePath == null)
        {
            // A missing body yields an empty string, whereas DownloadString stays null after a
            // failure or a file download.
            DownloadString = Encoding.UTF8.GetString(finished.Body ?? []);
        }
        else
        {
            try
            {
                File.Move(tempFilePath!, filePath, overwrite: true);
            }
            catch (IOException e)
            {
                error = e.Message;
                DeleteTemp();
            }
        }
    }

    private bool Finish()
    {
        if (string.IsNullOrEmpty(error))
        {
            error = null;
            process = 1;
        }
        else
        {
            process = 0;
            DeleteTemp();
        }

        // The download is null here if its constructor threw.
        download?.Dispose();
        done = true;
        return false;
    }

    private void DeleteTemp()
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
}
