using System.Diagnostics.CodeAnalysis;

/// <summary>
/// Names that come from the server, other players or scripts and end up inside a folder or an address:
/// one plain file name, never a path. Control characters are refused too, since such names reach the log.
/// </summary>
public static class PlainFileName
{
    /// <summary>True for a non-empty name without "/", "\", ".." or control characters.</summary>
    public static bool IsPlain([NotNullWhen(true)] string? name) =>
        !string.IsNullOrEmpty(name) && !name.Contains('/') && !name.Contains('\\') && !name.Contains("..", StringComparison.Ordinal)
        && !name.Any(char.IsControl);

    /// <summary>The text with control characters shown as "?", for a log line that cannot be forged.</summary>
    public static string Printable(string? text) => new((text ?? string.Empty).Select(c => char.IsControl(c) ? '?' : c).ToArray());
}
