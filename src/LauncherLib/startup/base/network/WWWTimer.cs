using Engine;

namespace TovikHot.Network;

/// <summary>
/// Downloads one address and gives up when the download makes no progress for the time-out (a slow
/// download that keeps moving never times out). A wait object: a routine yields it, then reads
/// <see cref="bytes"/>, <see cref="error"/> and <see cref="process"/>.
/// </summary>
public sealed class WWWTimer : CustomWait
{
    public float process;
    public byte[]? bytes;
    public string? error;

    private readonly string url;
    private readonly float timeout;
    private HttpDownload? download;
    private float timeWaiting;
    private bool ended;

    public WWWTimer(string url, float timeout)
    {
        this.url = url;
        this.timeout = timeout;
        Logger.Log("Connect " + url);
    }

    public override bool keepWaiting
    {
        get
        {
            if (ended)
            {
                return false;
            }

            if (download == null)
            {
                process = 0;
                timeWaiting = 0;
                download = new HttpDownload(url);
            }
            else if (!download.IsDone)
            {
                var progress = download.Progress;
                if (progress != process)
                {
                    timeWaiting = 0;
                    process = progress;
                }
                else
                {
                    timeWaiting += Time.unscaledDeltaTime;
                    if (timeWaiting > timeout)
                    {
                        error = "timeout";
                        End();
                        return false;
                    }
                }
            }

            if (download.IsDone)
            {
                End();
                return false;
            }

            return true;
        }
    }

    private void End()
    {
        var d = download!;
        if (d.IsDone && !string.IsNullOrEmpty(d.Error))
        {
            error = d.Error;
        }

        if (string.IsNullOrEmpty(error))
        {
            bytes = d.Body;
            error = null;
            process = 1;
        }
        else
        {
            process = 0;
        }

        d.Dispose();
        ended = true;
    }
}
