namespace QarnDownloader.UpdateUtils;

/// <summary>A progress source its owner sets by hand.</summary>
public sealed class CustomProcessProvider : IProcessProvider
{
    public float Process { get; set; }

    public string LeftTip { get; set; } = string.Empty;

    public string RightTip { get; set; } = string.Empty;

    public void Set(float process, string leftTip, string rightTip)
    {
        Process = process;
        LeftTip = leftTip;
        RightTip = rightTip;
    }

    /// <summary>Keeps the right tip.</summary>
    public void Set(float process, string leftTip)
    {
        Process = process;
        LeftTip = leftTip;
    }

    /// <summary>Keeps both tips.</summary>
    public void Set(float process) => Process = process;
}
