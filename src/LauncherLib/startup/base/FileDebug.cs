using System.Text;
using Engine;

/// <summary>
/// The log file "_LOG.log" in the data folder: one "[Level]message" line per message, UTF-8 with a
/// byte-order mark, flushed per line. Each run starts with an emptied file (an old run's tail would
/// otherwise stay behind shorter new text). Lines come from the main thread and from workers, so the
/// writer is locked. When the file cannot be opened the failure is reported once on the console and
/// logging goes on without the file.
/// </summary>
public static class FileDebug
{
    private static readonly object Gate = new();
    private static string _filePrefix = string.Empty;
    private static StreamWriter? writer;
    private static bool openFailed;

    /// <summary>The full path of the log file.</summary>
    public static string FILEPATH => Application.persistentDataPath + GetFilePrefix() + "_LOG.log";

    public static string GetFilePrefix()
    {
        if (string.IsNullOrEmpty(_filePrefix))
        {
            _filePrefix = "/";
        }

        return _filePrefix;
    }

    public static void Log(string? text, DebugType level)
    {
        var line = "[" + level + "]" + (text ?? string.Empty);
        lock (Gate)
        {
            var target = writer ?? Open();
            if (target == null)
            {
                return;
            }

            try
            {
                target.WriteLine(line);
                target.Flush();
            }
            catch (IOException e)
            {
                // A full disk or a vanished folder: say so once and stop writing the file.
                Engine.Diagnostics.Log.Warning("[FileDebug] log file write failed, file logging stops: " + e.Message);
                CloseLocked();
                openFailed = true;
            }
        }
    }

    public static void LogFormat(string format, DebugType level, params object?[] args) => Log(string.Format(format, args), level);

    /// <summary>
    /// Keeps this process off the log file: the data folder is another client's, whose log this one's first
    /// line would empty. Lines still reach the console. <see cref="Reset"/> lifts it.
    /// </summary>
    public static void LeaveFileAlone()
    {
        lock (Gate)
        {
            CloseLocked();
            openFailed = true;
        }
    }

    /// <summary>Closes the file so the next line opens (and empties) it again; for tests and a data-folder switch.</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            CloseLocked();
            openFailed = false;
        }
    }

    private static StreamWriter? Open()
    {
        if (openFailed)
        {
            return null;
        }

        try
        {
            var stream = new FileStream(FILEPATH, FileMode.Create, FileAccess.Write, FileShare.ReadWrite);
            writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: true)) { AutoFlush = false };
            return writer;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            openFailed = true;
            Engine.Diagnostics.Log.Warning("[FileDebug] cannot open the log file, logging to the console only: " + e.Message);
            return null;
        }
    }

    private static void CloseLocked()
    {
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
            // Closing a file whose disk is gone: nothing left to save.
        }

        writer = null;
    }
}
