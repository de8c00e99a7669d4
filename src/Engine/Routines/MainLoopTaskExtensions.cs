using Engine.Diagnostics;

namespace Engine;

/// <summary>Helpers for tasks started on the main loop and not awaited.</summary>
public static class MainLoopTaskExtensions
{
    /// <summary>Runs <paramref name="task"/> without awaiting it; a fault (not a cancellation) is logged.</summary>
    public static void Forget(this Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.IsCompleted)
        {
            LogFault(task);
            return;
        }

        task.ContinueWith(LogFault, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static void LogFault(Task task)
    {
        if (task.IsFaulted && task.Exception is { } fault)
        {
            foreach (var inner in fault.Flatten().InnerExceptions)
            {
                Log.Exception(inner);
            }
        }
    }
}
