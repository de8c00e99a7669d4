namespace QarnDownloader.UpdateUtils;

/// <summary>A progress source its owner sets by hand.</summary>
public sealed class CustomProcessProvider : IProcessProvider
{
    public float Process { get; set; }

    public string LeftTip { get; set; } = string.Empty;

    public string RightTip { get; set; } = string.Empty;
}
