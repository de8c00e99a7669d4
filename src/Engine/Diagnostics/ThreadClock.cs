using System.Runtime.InteropServices;

namespace Engine.Diagnostics;

/// <summary>
/// The processor time the calling thread has used, so a frame's wall time on the main thread can be
/// told apart from the part of it spent waiting (on the rasteriser, the present, a lock). Linux only;
/// elsewhere <see cref="available"/> is false and the time reads 0.
/// </summary>
public static partial class ThreadClock
{
    private const int ClockThreadCpuTime = 3;

    /// <summary>Whether the thread's processor time can be read here.</summary>
    public static bool available { get; } = OperatingSystem.IsLinux() && Probe();

    /// <summary>The calling thread's processor time so far, in milliseconds.</summary>
    public static double Milliseconds()
    {
        if (!available || clock_gettime(ClockThreadCpuTime, out var t) != 0)
        {
            return 0d;
        }

        return (t.seconds * 1000d) + (t.nanoseconds / 1_000_000d);
    }

    private static bool Probe()
    {
        try
        {
            return clock_gettime(ClockThreadCpuTime, out _) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long seconds;
        public long nanoseconds;
    }

    [LibraryImport("libc.so.6")]
    private static partial int clock_gettime(int clock, out TimeSpec time);
}
