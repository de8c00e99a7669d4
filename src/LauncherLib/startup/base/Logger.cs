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
    private static bool platformForwarded;

    public static bool Available => DEBUG;

    public static void SetDebug(bool on)
    {
        if (DEBUG == on)
        {
            return;
        }

        DEBUG = on;
        if (on && !platformForwarded)
        {
            // The platform layer logs its faults (an unusable credential store or analytics file) to the
            // engine log only; the player's log file must show them too.
            platformForwarded = true;
            EngineLog.MessageLogged += ForwardPlatformFault;
        }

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

    /// <summary>An exception goes to the console and, with its stack, to the log file: a start-up fault
    /// that only reached the console would leave the player's log silent.</summary>
    public static void LogException(Exception exception)
    {
        if (DEBUG)
        {
            var text = LogSecrets.Redact(exception.GetType().FullName + ": " + exception.Message);
            var stack = exception.StackTrace ?? string.Empty;
            EngineLog.Exception(text, stack);
            FileDebug.Log(stack.Length == 0 ? text : text + "\n" + stack, DebugType.Exception);
        }
    }

    public static void LogFormat(string format, params object?[] args)
    {
        if (DEBUG)
        {
            EngineLog.Info(LogSecrets.Redact(string.Format(format, args)));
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

    private static void ForwardPlatformFault(Engine.Diagnostics.LogLevel level, string message, string stackTrace)
    {
        if (DEBUG && level != Engine.Diagnostics.LogLevel.Info && message.StartsWith("[Platform]", StringComparison.Ordinal))
        {
            FileDebug.Log(LogSecrets.Redact(message), level == Engine.Diagnostics.LogLevel.Warning ? DebugType.Warning : DebugType.Error);
        }
    }

    private static string TextOf(object? message) => LogSecrets.Redact(message?.ToString());

    private static string NameOf(object? context) => context == null ? string.Empty : ContextName(context);

    private static string WithContext(string text, object? context) => "Content: " + NameOf(context) + " Message : " + text;
}
