/*
 * Holds the state of one main-loop wait and passes its outcome to whoever waits on it. Complete,
 * Cancel and Fail each end the wait; the first to run sets Done, later calls return at once, and
 * Finish then settles the task from AsTask before it runs the stored continuation. An awaiting
 * method registers through OnCompleted and, once resumed, calls GetResult, which returns or throws
 * according to that outcome.
 */
using System.Runtime.ExceptionServices;
using Engine.Diagnostics;

namespace Engine;

/// <summary>What a main-loop wait waits for.</summary>
internal enum WaitKind
{
    Done,
    Frames,
    GameTime,
    RealTime,
    Condition,
    EndOfFrame,
}

/// <summary>
/// One pending main-loop wait. The code after its await runs directly when the wait completes: on
/// the main thread inside the frame, whatever synchronisation context the awaiting code captured
/// (test runners install their own); a completion from another thread (a cancellation) is posted.
/// </summary>
internal sealed class FrameWaiter(WaitKind kind)
{
    private Action? continuation;
    private TaskCompletionSource? task;
    private ExceptionDispatchInfo? fault;
    private bool canceled;

    internal WaitKind Kind { get; } = kind;

    internal int TargetFrame { get; init; }

    /// <summary>
    /// Clock reading in seconds at which a timed wait may end, on the game or real clock as Kind
    /// says: a 250 ms delay begun at 10.0 gives 10.25.
    /// </summary>
    internal double Until { get; init; }

    internal Func<bool>? Condition { get; init; }

    internal CancellationToken Token { get; set; }

    internal CancellationTokenRegistration Registration { get; set; }

    internal bool Done { get; private set; }

    internal void OnCompleted(Action next)
    {
        if (Done)
        {
            Run(next);
            return;
        }

        continuation += next;
    }

    internal void GetResult()
    {
        if (canceled)
        {
            throw new OperationCanceledException(Token);
        }

        fault?.Throw();
    }

    internal Task AsTask()
    {
        if (task is null)
        {
            task = new TaskCompletionSource();
            // A finished wait does not pass through Finish again, so a task first asked for now
            // must be settled here or it would stay pending.
            if (Done)
            {
                SettleTask();
            }
        }

        return task.Task;
    }

    internal void Complete()
    {
        if (Done)
        {
            return;
        }

        Done = true;
        Registration.Dispose();
        Finish();
    }

    internal void Cancel()
    {
        if (Done)
        {
            return;
        }

        Done = true;
        // Set before Finish, because SettleTask reads it to choose the task's outcome.
        canceled = true;
        Finish();
    }

    internal void Fail(Exception error)
    {
        if (Done)
        {
            return;
        }

        Done = true;
        Registration.Dispose();
        Log.Exception(error);
        fault = ExceptionDispatchInfo.Capture(error);
        Finish();
    }

    /// <summary>
    /// An exception from the continuation is logged and stops here, so the loop pass that completed
    /// this wait goes on to its remaining waiters.
    /// </summary>
    private static void Run(Action next)
    {
        if (!MainThread.IsMainThread)
        {
            MainThread.Post(next);
            return;
        }

        try
        {
            next();
        }
        catch (Exception error)
        {
            Log.Exception(error);
        }
    }

    private void Finish()
    {
        SettleTask();
        var next = continuation;
        continuation = null;
        if (next is not null)
        {
            Run(next);
        }
    }

    private void SettleTask()
    {
        if (task is null)
        {
            return;
        }

        if (canceled)
        {
            task.TrySetCanceled(Token);
        }
        else if (fault is not null)
        {
            task.TrySetException(fault.SourceException);
        }
        else
        {
            task.TrySetResult();
        }
    }
}
