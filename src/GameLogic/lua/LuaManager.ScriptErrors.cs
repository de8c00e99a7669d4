using System.Text.RegularExpressions;
using Engine.Platform;

/// <summary>The script error handler: every Lua error reaches the log with its traceback, and crash reporting once it runs.</summary>
public partial class LuaManager
{
    private const string InFunctionMarker = "in function `";

    private static readonly Regex LineFourNullReference = new(@"^\[string ""[^""]*""\]:4: NullReferenceException", RegexOptions.CultureInvariant);

    /// <summary>The line a script error is reported under.</summary>
    public static string ScriptErrorHeadline(string text)
    {
        var lines = text.Split('\n');
        var headline = lines[0];
        if (lines.Length < 2 || !LineFourNullReference.IsMatch(headline))
        {
            return headline;
        }

        for (var i = 1; i < lines.Length; i++)
        {
            var line = lines[i];
            var at = line.IndexOf(InFunctionMarker, StringComparison.Ordinal);
            if (at < 0)
            {
                continue;
            }

            var next = at + InFunctionMarker.Length;
            if (next < line.Length && line[next] == '`')
            {
                continue;
            }

            if (!line.Contains("__index", StringComparison.Ordinal) && !line.Contains("GlobalFunction", StringComparison.Ordinal))
            {
                return line;
            }
        }

        return headline;
    }

    private void OnScriptError(string text)
    {
        Logger.LogError("[Lua] " + text);
        if (!errorHandlerInstalled || !CrashReporter.Enabled)
        {
            return;
        }

        // A non-fatal report under its headline, with the whole text (traceback included) beside it.
        CrashReporter.Report(ScriptErrorHeadline(text), text);
    }
}
