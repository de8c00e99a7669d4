namespace Engine;

/// <summary>
/// Awaitable waits on the main loop. The code after the await runs on the main thread,
/// inside the frame: frame waits after Update and the routines (step 6),
/// <see cref="EndOfFrame"/> at step 11. Each takes a token; cancelling ends the wait with
/// <see cref="OperationCanceledException"/> (hand a behaviour's <c>destroyCancellationToken</c> to
/// end the wait with the behaviour).
/// </summary>
public static class MainLoop
{
    private static List<FrameWaiter> active = new();
    private static List<FrameWaiter> spare = new();
    private static List<FrameWaiter> endOfFrame = new();
    private static List<FrameWaiter> spareEndOfFrame = new();

    internal static int PendingCount => active.Count + endOfFrame.Count;

    /// <summary>Resumes in the next frame.</summary>
    public static FrameWait NextFrame(CancellationToken cancellationToken = default) => Frames(1, cancellationToken);

    /// <summary>Resumes <paramref name="count"/> frames later (at once for 0 or less).</summary>
    public static FrameWait Frames(int count, CancellationToken cancellationToken = default)
    {
        if (count <= 0)
        {
            return cancellationToken.IsCancellationRequested ? FrameWait.Canceled(cancellationToken) : default;
        }

        return Add(new FrameWaiter(WaitKind.Frames) { TargetFrame = Time.frameCount + count }, cancellationToken);
    }

    /// <summary>
    /// Resumes after <paramref name="milliseconds"/> of game time (scaled: it never ends while the
    /// time scale is 0), or of real time with <paramref name="realTime"/>; never before the next frame.
    /// </summary>
    public static FrameWait Delay(int milliseconds, bool realTime = false, CancellationToken cancellationToken = default)
    {
        var now = realTime ? Time.realtimeSinceStartupAsDouble : Time.time;
        return Add(new FrameWaiter(realTime ? WaitKind.RealTime : WaitKind.GameTime)
        {
            TargetFrame = Time.frameCount + 1,
            Until = now + (Math.Max(0, milliseconds) / 1000d),
        }, cancellationToken);
    }

    /// <summary>Resumes once <paramref name="condition"/> holds; at once when it holds already.</summary>
    public static FrameWait WaitUntil(Func<bool> condition, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(condition);
        if (!cancellationToken.IsCancellationRequested && condition())
        {
            return default;
        }

        return Add(new FrameWaiter(WaitKind.Condition) { Condition = condition }, cancellationToken);
    }

    /// <summary>Resumes at the end of this frame (step 11), or of the next when called between frames.</summary>
    public static FrameWait EndOfFrame(CancellationToken cancellationToken = default)
        => Add(new FrameWaiter(WaitKind.EndOfFrame), cancellationToken);

    internal static void Reset()
    {
        active.Clear();
        spare.Clear();
        endOfFrame.Clear();
        spareEndOfFrame.Clear();
    }

    /// <summary>Step 6, after the routines.</summary>
    internal static void RunFrame()
    {
        var list = active;
        active = spare;
        try
        {
            for (var i = 0; i < list.Count; i++)
            {
                var waiter = list[i];
                if (waiter.Done)
                {
                    continue;
                }

                bool due;
                try
                {
                    due = IsDue(waiter);
                }
                catch (Exception fault)
                {
                    waiter.Fail(fault);
                    continue;
                }

                if (due)
                {
                    waiter.Complete();
                }
                else
                {
                    active.Add(waiter);
                }
            }
        }
        finally
        {
            list.Clear();
            spare = list;
        }
    }

    /// <summary>Step 11, after the end-of-frame routines.</summary>
    internal static void RunEndOfFrame()
    {
        var list = endOfFrame;
        endOfFrame = spareEndOfFrame;
        try
        {
            foreach (var waiter in list)
            {
                if (!waiter.Done)
                {
                    waiter.Complete();
                }
            }
        }
        finally
        {
            list.Clear();
            spareEndOfFrame = list;
        }
    }

    private static bool IsDue(FrameWaiter waiter) => waiter.Kind switch
    {
        WaitKind.Frames => Time.frameCount >= waiter.TargetFrame,
        WaitKind.GameTime => Time.frameCount >= waiter.TargetFrame && Time.time >= waiter.Until,
        WaitKind.RealTime => Time.frameCount >= waiter.TargetFrame && Time.realtimeSinceStartupAsDouble >= waiter.Until,
        WaitKind.Condition => waiter.Condition!(),
        _ => true,
    };

    private static FrameWait Add(FrameWaiter waiter, CancellationToken cancellationToken)
    {
        MainThread.Assert();
        if (cancellationToken.IsCancellationRequested)
        {
            return FrameWait.Canceled(cancellationToken);
        }

        if (cancellationToken.CanBeCanceled)
        {
            waiter.Token = cancellationToken;
            waiter.Registration = cancellationToken.Register(static state =>
            {
                var target = (FrameWaiter)state!;
                if (MainThread.IsMainThread)
                {
                    target.Cancel();
                }
                else
                {
                    MainThread.Post(target.Cancel);
                }
            }, waiter);
        }

        (waiter.Kind == WaitKind.EndOfFrame ? endOfFrame : active).Add(waiter);
        return new FrameWait(waiter);
    }
}
