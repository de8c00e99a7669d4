using System.Text.RegularExpressions;

namespace Engine.Scripting;

/// <summary>
/// A Lua error that reached compiled code. <see cref="Exception.Message"/> is the error text without
/// its position, <see cref="Exception.Source"/> the position prefix as Lua wrote it ("chunk:line: "),
/// <see cref="LuaTraceback"/> the Lua stack at the error.
/// </summary>
public sealed class ScriptException : Exception
{
    public ScriptException(string message, string source, string luaTraceback)
        : base(message)
    {
        Source = source;
        LuaTraceback = luaTraceback;
    }

    public string LuaTraceback { get; }

    /// <summary>The error as Lua reported it: position, text and traceback.</summary>
    public string FullText => Source + Message + (LuaTraceback.Length > 0 ? "\n" + LuaTraceback : string.Empty);

    /// <summary>Splits "chunk:line: text" into its position and its text; other errors have no position.</summary>
    internal static (string Source, string Message) Split(string text)
    {
        var match = Position.Match(text);
        return match.Success ? (match.Value, text[match.Length..]) : (string.Empty, text);
    }

    // Lua writes positions as `[string "name"]:12: ` or `name:12: `.
    private static readonly Regex Position = new(@"^(?:\[string ""[^""\n]*""\]|[^:\n]+):\d+: ", RegexOptions.CultureInvariant);
}
