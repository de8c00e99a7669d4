using TovikHot.Network;

namespace NetworkX;

/// <summary>
/// The login module's timed download: as text or into a file, with an optional MD5 check of a
/// downloaded file and a flag for a full disk.
/// </summary>
public sealed class WebClientTimer : TimedDownloadWait
{
    private const int DiskFull = unchecked((int)0x80070070);
    private const int HandleDiskFull = unchecked((int)0x80070027);

    private readonly string? newHash;

    public WebClientTimer(string url, string? filePath, float timeout, string? newHash)
        : base(url, filePath, timeout)
    {
        this.newHash = newHash;
    }

    public bool isDiskfull { get; private set; }

    public static bool IsDiskFull(Exception? error) =>
        error != null && (error.HResult is DiskFull or HandleDiskFull || error.InnerException?.HResult is DiskFull or HandleDiskFull
            || (error is IOException && error.Message.Contains("No space left", StringComparison.Ordinal)));

    protected override string CancelText() => "DownLoad Canel : " + filePath;

    protected override void OnStartFailed(Exception e)
    {
        isDiskfull = IsDiskFull(e);
        Logger.LogError(e.Message);
        base.OnStartFailed(e);
    }

    protected override void CompleteFile()
    {
        try
        {
            if (!string.IsNullOrEmpty(newHash) && !string.Equals(MD5Helper.File2MD5(tempFilePath!), newHash, StringComparison.OrdinalIgnoreCase))
            {
                error = "hash miss match";
                DeleteTemp();
                return;
            }

            base.CompleteFile();
        }
        catch (IOException e)
        {
            isDiskfull = IsDiskFull(e);
            error = e.Message;
        }
    }
}
