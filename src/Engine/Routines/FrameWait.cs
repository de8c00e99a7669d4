using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// A wait on the main loop (see <see cref="MainLoop"/>): await it, or turn it into a
/// <see cref="Task"/> with <see cref="AsTask"/> to combine it with others. A cancelled wait throws
/// <see cref="OperationCanceledException"/> at the await.
/// </summary>
public readonly struct FrameWait
{
    private readonly FrameWaiter? waiter;

    internal FrameWait(FrameWaiter waiter)
    {
        this.waiter = waiter;
    }

    /// <summary>True once the wait is over (or was cancelled).</summary>
    public bool IsCompleted => waiter is null || waiter.Done;

    public Awaiter GetAwaiter() => new(waiter);

    /// <summary>The wait as a task (allocated on first call).</summary>
    public Task AsTask() => waiter?.AsTask() ?? Task.CompletedTask;

    public static implicit operator Task(FrameWait wait) => wait.AsTask();

    internal static FrameWait Canceled(CancellationToken token)
    {
        var done = new FrameWaiter(WaitKind.Done) { Token = token };
        done.Cancel();
        return new FrameWait(done);
    }

    /// <summary>The awaiter of <see cref="FrameWait"/>.</summary>
    public readonly struct Awaiter : ICriticalNotifyCompletion
    {
        private readonly FrameWaiter? waiter;

        internal Awaiter(FrameWaiter? waiter)
        {
            this.waiter = waiter;
        }

        public bool IsCompleted => waiter is null || waiter.Done;

        public void GetResult() => waiter?.GetResult();

        public void OnCompleted(Action continuation) => Attach(continuation);

        public void UnsafeOnCompleted(Action continuation) => Attach(continuation);

        private void Attach(Action continuation)
        {
            if (waiter is null)
            {
                continuation();
                return;
            }

            waiter.OnCompleted(continuation);
        }
    }
}
