namespace Configs;

/// <summary>
/// Server-keyed look-ups whose key has no designer row: each missing (table, key) is logged once, and the
/// caller skips the entry instead of using a made-up default or throwing.
/// </summary>
public static class MissingRowLog
{
    private static readonly HashSet<(string Table, long Key)> Reported = new();
    private static readonly object Gate = new();

    /// <summary>Logs the missing row the first time it is reported; true when this call logged it.</summary>
    public static bool Report(string table, long key)
    {
        lock (Gate)
        {
            if (!Reported.Add((table, key)))
            {
                return false;
            }
        }

        Logger.LogError(string.Format("[{0}] no row for {1}; the entry is skipped", table, key));
        return true;
    }

    public static bool WasReported(string table, long key)
    {
        lock (Gate)
        {
            return Reported.Contains((table, key));
        }
    }
}
