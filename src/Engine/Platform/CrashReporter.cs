using Engine.Diagnostics;

namespace Engine.Platform;

/// <summary>
/// The crash-report service's desktop form: its dependency check always succeeds; reports are logged
/// with "[Platform] " and kept in memory for the session (tests read them).
/// </summary>
public static class CrashReporter
{
    private static readonly List<string> ReportsList = [];

    public static bool Enabled { get; private set; }

    /// <summary>The player the reports belong to; empty until the game start knows the user.</summary>
    public static string UserId { get; set; } = string.Empty;

    public static IReadOnlyList<string> Reports
    {
        get
        {
            lock (ReportsList)
            {
                return ReportsList.ToArray();
            }
        }
    }

    /// <summary>The dependency check; completes on a pool thread, as the platform's does.</summary>
    public static Task<bool> CheckDependenciesAsync() => Task.Run(() => true);

    public static void Init()
    {
        Enabled = true;
        Log.Info("[Platform] crash reporting records to the log");
    }

    public static void Report(string message, string stackTrace)
    {
        if (!Enabled)
        {
            return;
        }

        lock (ReportsList)
        {
            var who = UserId.Length > 0 ? "user " + UserId + ": " : string.Empty;
            ReportsList.Add(who + message + (stackTrace.Length > 0 ? "\n" + stackTrace : string.Empty));
        }

        Log.Info("[Platform] crash report: " + message);
    }

    internal static void Reset()
    {
        Enabled = false;
        lock (ReportsList)
        {
            ReportsList.Clear();
        }
    }
}
