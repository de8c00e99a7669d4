namespace QarnDownloader.UpdateUtils;

/// <summary>The keys of the downloader's per-channel settings.</summary>
public static class LocalDataKeys
{
    public const string GCLID = "GCLID";
    public const string DIRECTORY = "DIRECTORY";
}
