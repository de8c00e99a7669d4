using System.Runtime.InteropServices;
using Engine.Diagnostics;

namespace Engine.Backends;

/// <summary>
/// Mesa's GL worker thread: with it, the driver's share of every GL call (vertex stage, draw set-up,
/// target switches) runs on a thread of its own and the calling thread only queues the calls. A
/// software driver otherwise spends most of the game thread's frame inside GL. The driver reads the
/// choice from the process environment when the context is made, so it is set before the window is
/// opened; a value the user set (on or off) is kept. Drivers other than Mesa's ignore the variable.
/// </summary>
internal static partial class GlWorkerThread
{
    public const string Variable = "mesa_glthread";

    private static (string? value, bool setHere)? prepared;

    /// <summary>What the process environment should get: null leaves the user's value (or a set, empty one) as it is.</summary>
    public static string? ValueToSet(string? userValue) => userValue is null ? "true" : null;

    /// <summary>
    /// Sets the variable in the native environment unless the user set it; returns the value in force
    /// and whether the client set it. The runtime keeps its own copy of the environment on Linux, so
    /// the C library's own getenv and setenv are used: only they reach the driver.
    /// </summary>
    public static (string? value, bool setHere) Prepare()
    {
        // Decided once: a second call (the window after the launcher's early one) finds its own value.
        prepared ??= Decide();
        return prepared.Value;
    }

    private static (string? value, bool setHere) Decide()
    {
        if (!OperatingSystem.IsLinux())
        {
            return (Environment.GetEnvironmentVariable(Variable), false);
        }

        try
        {
            var user = NativeGet(Variable);
            if (ValueToSet(user) is not { } value)
            {
                return (user, false);
            }

            if (setenv(Variable, value, 0) != 0)
            {
                Log.Warning("[Render] " + Variable + " could not be set: the GL driver works on the game's thread");
                return (null, false);
            }

            return (value, true);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return (null, false);
        }
    }

    /// <summary>
    /// Whether the driver's worker thread runs in this process: Mesa names it "gl0" (after the process's
    /// name, cut to fit), which the thread list shows once the context is current.
    /// </summary>
    public static bool Running()
    {
        try
        {
            foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
            {
                var name = File.ReadAllText(Path.Combine(task, "comm")).TrimEnd('\n');
                if (name == "gl0" || name.EndsWith(":gl0", StringComparison.Ordinal))
                {
                    return true;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No thread list here (not Linux, or no /proc): the line says it is off.
        }

        return false;
    }

    /// <summary>The log line once the context is made: whether the worker runs, who chose, and the driver by its own strings.</summary>
    public static string Describe(bool running, string? value, bool setHere, string renderer, string version)
    {
        var driver = renderer + ", " + version;
        var chosen = value is null ? Variable + " unset" : Variable + "=" + value + (setHere ? " set by the client" : " set by the user");
        if (running)
        {
            return "[Render] the GL driver's worker thread is on (" + chosen + "; " + driver + ")";
        }

        return version.Contains("Mesa", StringComparison.OrdinalIgnoreCase)
            ? "[Render] the GL driver works on the game's thread (" + chosen + "; " + driver + ")"
            : "[Render] the GL driver is not Mesa's, " + Variable + " does not apply (" + driver + ")";
    }

    private static string? NativeGet(string name)
    {
        var pointer = getenv(name);
        return pointer == 0 ? null : Marshal.PtrToStringUTF8(pointer);
    }

    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint getenv(string name);

    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
