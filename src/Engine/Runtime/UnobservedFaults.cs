/*
 * Subscribes to the scheduler's unobserved-exception event once per process, however often Install
 * is called, and logs each inner fault except cancellations.
 */
using Engine.Diagnostics;

namespace Engine;

/// <summary>Logs faults of tasks nobody awaited, once the collector finds them.</summary>
internal static class UnobservedFaults
{
    private static int installed;

    internal static void Install()
    {
        // Exchange sets the flag and reads its old value atomically, so concurrent callers cannot
        // both subscribe.
        if (Interlocked.Exchange(ref installed, 1) == 1)
        {
            return;
        }

        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            foreach (var inner in e.Exception.Flatten().InnerExceptions)
            {
                if (inner is not OperationCanceledException)
                {
                    Log.Exception(inner);
                }
            }

            e.SetObserved();
        };
    }
}
