namespace QarnDownloader.UpdateUtils;

/// <summary>A progress source shown as a bar (0 to 1, 1 meaning done) with a text on each side.</summary>
public interface IProcessProvider
{
    float Process { get; }

    string LeftTip { get; }

    string RightTip { get; }
}
