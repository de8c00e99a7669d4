namespace QarnDownloader.UpdateUtils;

/// <summary>The state of one package-address question.</summary>
public enum QueryStatus
{
    InvalidUrl = 0,
    Pending = 1,
    Timeout = 2,
    Success = 3,
    Error = 4,
}
