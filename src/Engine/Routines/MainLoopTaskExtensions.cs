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

    /// <summary>
    /// The result of a task that has ended (its fault or cancellation is raised as by await); throws when the
    /// task is still running, so it never blocks a frame.
    /// </summary>
    public static T ResultOfCompleted<T>(this Task<T> task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (!task.IsCompleted)
        {
            throw new InvalidOperationException("the task has not ended yet");
        }

#pragma warning disable RS0030 // the one sanctioned read: the task has ended, so this cannot block
        return task.GetAwaiter().GetResult();
#pragma warning restore RS0030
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
