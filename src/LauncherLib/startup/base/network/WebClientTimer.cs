namespace TovikHot.Network;

/// <summary>
/// Downloads one address as text, or into a file (the target is replaced only by a complete
/// download), and gives up after a time-out of frame time. A wait object.
/// </summary>
public sealed class WebClientTimer : TimedDownloadWait
{
    public WebClientTimer(string url, string? filePath, float timeout, bool requestGzip = false)
        : base(url, filePath, timeout)
    {
        RequestGzip = requestGzip;
    }

    public bool RequestGzip { get; }

    public void ProgressChanged()
    {
    }

    protected override string CancelText() => filePath == null ? "DownLoad Cancel String" : "DownLoad Cancel : " + filePath;

    protected override void CompleteFile()
    {
        try
        {
            base.CompleteFile();
        }
        catch (IOException e)
        {
            error = e.Message;
        }
    }
}
