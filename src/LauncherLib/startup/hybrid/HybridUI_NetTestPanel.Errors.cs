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
            // The label does not wrap: long reports are broken at spaces to the window's width.
            var perLine = Math.Max(24, (int)(Screen.width / (lblMain.size * 0.6f)));
            lblMain.color = Color.FromHex("DC1414");
            lblMain.text = string.Join("\n", errorReports.Select(r => Wrap(r, perLine)));
        }
    }

    /// <summary>The text with a line break in place of each space after which the line would pass <paramref name="perLine"/> characters.</summary>
    public static string Wrap(string text, int perLine)
    {
        var wrapped = new System.Text.StringBuilder(text.Length);
        var lineLength = 0;
        var first = true;
        foreach (var word in text.Split(' '))
        {
            if (!first)
            {
                if (lineLength > 0 && lineLength + 1 + word.Length > perLine)
                {
                    wrapped.Append('\n');
                    lineLength = 0;
                }
                else
                {
                    wrapped.Append(' ');
                    lineLength++;
                }
            }

            wrapped.Append(word);
            lineLength += word.Length;
            first = false;
        }

        return wrapped.ToString();
    }
}
