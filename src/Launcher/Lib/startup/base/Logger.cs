using Engine;
using EngineLog = Engine.Diagnostics.Log;

/// <summary>
/// The log facade every part of the client writes through. While <see cref="DEBUG"/> is off every
/// call does nothing. When on, a message goes to the platform console and, except exceptions and
/// formatted messages, as one line to <see cref="FileDebug"/>'s file. Components tag their own
/// messages ("[NetworkManager] ..."); the facade adds only the level word in the file.
/// </summary>
public static class Logger
{
    public static bool DEBUG;

    public static bool Available => DEBUG;

    public static void SetDebug(bool on)
    {
        if (DEBUG == on)
        {
            return;
        }

        DEBUG = on;
        EngineLog.Info("<color=yellow>Game Open LOG " + (on ? "True" : "False") + "</color>");
    }

    public static void Log(object? message)
    {
        if (!DEBUG)
        {
            return;
        }

        var text = TextOf(message);
        EngineLog.Info(text);
        FileDebug.Log(text, DebugType.Debug);
    }

    public static void Log(object? message, object? context)
    {
        if (!DEBUG)
        {
            return;
        }

        var text = TextOf(message);
        EngineLog.Info(text + " (" + NameOf(context) + ")");
        FileDebug.Log(WithContext(text, context), DebugType.Debug);
    }

    public static void LogRed(object? message) => LogColoured("red", message);

    public static void LogYellow(object? message) => LogColoured("yellow", message);

    public static void LogBlue(object? message) => LogColoured("blue", message);

    public static void LogGreen(object? message) => LogColoured("green", message);

    public static void LogCyan(object? message) => LogColoured("cyan", message);

    public static void LogWarning(object? message)
    {
        if (!DEBUG)
        {
            return;
        }

        var text = TextOf(message);
        EngineLog.Warning(text);
        FileDebug.Log(text, DebugType.Warning);
    }

    public static void LogWarning(object? message, object? context)
    {
        if (!DEBUG)
        {
            return;
        }

        var text = TextOf(message);
        EngineLog.Warning(text + " (" + NameOf(context) + ")");
        FileDebug.Log(WithContext(text, context), DebugType.Warning);
    }

    public static void LogError(object? message)
    {
        if (!DEBUG)
        {
            return;
        }

        var text = TextOf(message);
        EngineLog.Error(text);
        FileDebug.Log(text, DebugType.Error);
    }

    public static void LogError(object? message, object? context)
    {
        if (!DEBUG)
        {
            return;
        }

        var text = TextOf(message);
        EngineLog.Error(text + " (" + NameOf(context) + ")");
        FileDebug.Log(WithContext(text, context), DebugType.Error);
    }

    public static void LogException(Exception exception)
    {
        if (DEBUG)
        {
            EngineLog.Exception(exception);
        }
    }

    public static void LogFormat(string format, params object?[] args)
    {
        if (DEBUG)
        {
            EngineLog.Info(string.Format(format, args));
        }
    }

    /// <summary>How a context object is named in a log line; the engine's objects answer their name.</summary>
    public static Func<object, string> ContextName { get; set; } = context =>
        context is Engine.Object engineObject ? (engineObject.IsAlive() ? engineObject.name : "(destroyed)") : context.ToString() ?? string.Empty;

    private static void LogColoured(string colour, object? message)
    {
        if (!DEBUG)
        {
            return;
        }

        var text = TextOf(message);
        EngineLog.Info("<color=" + colour + ">" + text + "</color>");
        FileDebug.Log(text, DebugType.Debug);
    }

    private static string TextOf(object? message) => message?.ToString() ?? string.Empty;

    private static string NameOf(object? context) => context == null ? string.Empty : ContextName(context);

    private static string WithContext(string text, object? context) => "Content: " + NameOf(context) + " Message : " + text;
}
