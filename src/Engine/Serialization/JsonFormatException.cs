/*
 * Carries source, line and detail separately and joins them into a message such as "a.json:3:
 * text", with "json" standing in for an empty source.
 */
namespace Engine.Serialization;

/// <summary>A JSON, template or scene file that cannot be read, with where the fault is.</summary>
public sealed class JsonFormatException : Exception
{
    public JsonFormatException(string source, int line, string message)
        : base((string.IsNullOrEmpty(source) ? "json" : source) + ":" + line + ": " + message)
    {
        Source = source;
        Line = line;
        Detail = message;
    }

    public JsonFormatException()
        : this(string.Empty, 0, "bad document")
    {
    }

    public JsonFormatException(string message)
        : this(string.Empty, 0, message)
    {
    }

    public JsonFormatException(string message, Exception inner)
        : base(message, inner)
    {
        Source = string.Empty;
        Detail = message;
    }

    /// <summary>
    /// Hides Exception.Source, so code holding this as a plain Exception reads the base property,
    /// not this one.
    /// </summary>
    public new string Source { get; }

    public int Line { get; }

    public string Detail { get; }
}
