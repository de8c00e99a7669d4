/*
 * Listens to the static log event from construction until Dispose, keeping error messages that
 * contain the marker; handler and reader lock the same list, so messages may arrive from another
 * thread.
 */
using Engine.Diagnostics;

namespace GameLogic.Tests.Core;

/// <summary>Collects the platform error-log lines that contain a marker while it is alive.</summary>
internal sealed class ErrorLogCapture : IDisposable
{
    private readonly string marker;
    private readonly List<string> lines = new();

    public ErrorLogCapture(string marker)
    {
        this.marker = marker;
        Log.MessageLogged += OnMessage;
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (lines)
            {
                // Returns a copy, so a caller can enumerate it while further messages are being
                // added.
                return lines.ToArray();
            }
        }
    }

    public void Dispose() => Log.MessageLogged -= OnMessage;

    private void OnMessage(LogLevel level, string message, string stack)
    {
        if (level == LogLevel.Error && message.Contains(marker, StringComparison.Ordinal))
        {
            lock (lines)
            {
                lines.Add(message);
            }
        }
    }
}
