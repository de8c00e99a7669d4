using Engine;

namespace TovikHybrid;

/// <summary>The game module's error reports while the panel is open: the newest few show in red above the rows.</summary>
public sealed partial class HybridUI_NetTestPanel
{
    /// <summary>How many reports the panel keeps on show.</summary>
    public const int MaxErrorReports = 4;

    private readonly List<string> errorReports = [];

    /// <summary>The reports on show, oldest first.</summary>
    public IReadOnlyList<string> ErrorReports => errorReports;

    /// <summary>The text of the panel's main label (the reports on show).</summary>
    public string MainText => lblMain?.text ?? string.Empty;

    /// <summary>One report arrives (main thread): it joins the list, the oldest drops past <see cref="MaxErrorReports"/>.</summary>
    public void ShowErrorReport(int type, string error, string errorExtend)
    {
        var line = string.IsNullOrEmpty(errorExtend) ? error : error + ": " + errorExtend;
        errorReports.Add(line);
        if (errorReports.Count > MaxErrorReports)
        {
            errorReports.RemoveAt(0);
        }

        ShowErrorLines();
    }

    /// <summary>A new run starts with no reports on show.</summary>
    private void ClearErrorReports()
    {
        errorReports.Clear();
        ShowErrorLines();
    }

    private void ShowErrorLines()
    {
        if (lblMain != null)
        {
            lblMain.color = Color.FromHex("DC1414");
            lblMain.text = string.Join("\n", errorReports);
        }
    }
}
