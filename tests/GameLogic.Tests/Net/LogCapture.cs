/*
 * Collects what the game logs during a test so that assertions can search it. The constructor
 * points the data folder at a temporary one, turns debug logging on and subscribes to
 * Log.MessageLogged; Dispose undoes this. Lines can arrive from other threads, so access to the
 * list is under its lock.
 */
using Engine.Diagnostics;
using Engine.Storage;

namespace GameLogic.Tests.Net;

/// <summary>Turns the game log on into a temporary data folder and keeps every line; for [Collection("Engine")] tests.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rekindle-net-" + Guid.NewGuid().ToString("N"));
    private readonly List<(LogLevel Level, string Text)> lines = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the value from before the
    /// capture.
    /// </summary>
    private readonly bool wasDebug = Logger.DEBUG;

    public LogCapture()
    {
        Directory.CreateDirectory(dir);
        DataFolder.SetRoot(dir);
        FileDebug.Reset();
        Logger.DEBUG = true;
        Log.MessageLogged += OnLogged;
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (lines)
            {
                // Copied inside the lock; a lazy query would read the list after the lock is
                // released.
                return lines.Select(l => l.Text).ToArray();
            }
        }
    }

    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (lines)
            {
                // Exceptions count as errors too, so a test that expects none also sees those.
                return lines.Where(l => l.Level is LogLevel.Error or LogLevel.Exception).Select(l => l.Text).ToArray();
            }
        }
    }

    public IReadOnlyList<string> Warnings
    {
        get
        {
            lock (lines)
            {
                return lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToArray();
            }
        }
    }

    public void Clear()
    {
        lock (lines)
        {
            lines.Clear();
        }
    }

    public bool Has(string text) => Lines.Any(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>How many lines hold <paramref name="text"/>.</summary>
    public int Count(string text) => Lines.Count(l => l.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        Log.MessageLogged -= OnLogged;
        Logger.DEBUG = wasDebug;
        FileDebug.Reset();
        DataFolder.SetRoot(null);
        try
        {
            // An IOException leaves the folder behind rather than failing the test; other
            // exceptions still come through.
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void OnLogged(LogLevel level, string text, string stack)
    {
        lock (lines)
        {
            lines.Add((level, text));
        }
    }
}
