using System.Diagnostics;
using Engine.Diagnostics;

namespace Engine.Tests.Debug;

/// <summary>The main thread's processor time counts work, not waiting: the frame figures tell the two apart by it.</summary>
public sealed class ThreadClockTests
{
    [ThreadClockFact]
    public void WorkAdvancesTheThreadsClockAndSleepingDoesNot()
    {
        // Spin until the thread has used 5 ms of processor time (however long the machine's load makes it take).
        var start = ThreadClock.Milliseconds();
        var wall = Stopwatch.StartNew();
        var x = 0d;
        while (ThreadClock.Milliseconds() - start < 5d && wall.Elapsed < TimeSpan.FromSeconds(10))
        {
            x += Math.Sqrt(x + 1d);
        }

        Assert.True(ThreadClock.Milliseconds() - start >= 5d, "5 ms of work did not show in 10 s");

        var beforeSleep = ThreadClock.Milliseconds();
        Thread.Sleep(60);
        Assert.InRange(ThreadClock.Milliseconds() - beforeSleep, 0d, 20d);
        Assert.True(x > 0d);
    }
}

/// <summary>A fact reported skipped where the thread's processor time cannot be read.</summary>
public sealed class ThreadClockFactAttribute : FactAttribute
{
    public ThreadClockFactAttribute()
    {
        if (!ThreadClock.available)
        {
            Skip = "the thread's processor time cannot be read on this system";
        }
    }
}
