namespace Engine.Diagnostics;

/// <summary>Severity of a platform log message.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
    Exception,
}

/// <summary>
/// The platform log: every engine and game message ends here. It prints to the console and raises
/// <see cref="MessageLogged"/>, which crash reporting and tests listen to. Safe from any thread.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();

    /// <summary>Raised after a message was printed (level, text, stack trace or empty).</summary>
    public static event Action<LogLevel, string, string>? MessageLogged;

    /// <summary>When false nothing is printed; listeners still hear every message.</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message, string.Empty);

    public static void Warning(string message) => Write(LogLevel.Warning, message, string.Empty);

    public static void Error(string message) => Write(LogLevel.Error, message, string.Empty);

    public static void Exception(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(LogLevel.Exception, exception.GetType().FullName + ": " + exception.Message, exception.StackTrace ?? string.Empty);
    }

    /// <summary>An exception already turned into text (a caller that masks secrets in it first).</summary>
    public static void Exception(string message, string stackTrace) => Write(LogLevel.Exception, message, stackTrace ?? string.Empty);

    private static void Write(LogLevel level, string message, string stackTrace)
    {
        if (ConsoleEnabled)
        {
            lock (Gate)
            {
                var writer = level == LogLevel.Info ? Console.Out : Console.Error;
                writer.WriteLine(level switch
                {
                    LogLevel.Warning => "Warning: " + message,
                    LogLevel.Error => "Error: " + message,
                    LogLevel.Exception => "Exception: " + message + (stackTrace.Length > 0 ? "\n" + stackTrace : string.Empty),
                    _ => message,
                });
            }
        }

        var handlers = MessageLogged;
        if (handlers == null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<LogLevel, string, string>)handler)(level, message, stackTrace);
            }
            catch (Exception listenerFault)
            {
                // A broken listener must not silence the others or throw into the caller.
                lock (Gate)
                {
                    Console.Error.WriteLine("Error: log listener failed: " + listenerFault.Message);
                }
            }
        }
    }
}
