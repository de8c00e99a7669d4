namespace Engine;

/// <summary>
/// The wall clock of a run whose frames have a fixed length (headless, <c>--fixed-step</c>): it moves only
/// when the engine steps a frame, by that frame's time, so whatever reads it (the engine's real time, the
/// game module's wall clock, an in-process local server) sees the same time at the same frame however fast
/// the machine runs. It reads as UTC from the wall's time when it was made, and its timers fire once a step
/// passes their time, on the thread pool as the system's do. Read from any thread; moved by the main thread.
/// </summary>
public sealed class FrameClock : TimeProvider
{
    private readonly object gate = new();
    private readonly List<FrameTimer> timers = [];

    // The UTC ticks at zero seconds, and the seconds moved so far (the bits of a double, read whole on any thread).
    private long originTicks;
    private long secondsBits;

    /// <summary>A clock at <paramref name="start"/> that has not moved yet.</summary>
    public FrameClock(DateTimeOffset start)
    {
        originTicks = start.UtcTicks;
    }

    /// <summary>Seconds moved since the clock was made.</summary>
    public double Seconds => BitConverter.Int64BitsToDouble(Interlocked.Read(ref secondsBits));

    /// <summary>Timestamps count 100 ns units (<see cref="TimeSpan.Ticks"/>).</summary>
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override DateTimeOffset GetUtcNow() => new(Interlocked.Read(ref originTicks) + TicksOf(Seconds), TimeSpan.Zero);

    public override long GetTimestamp() => TicksOf(Seconds);

    /// <summary>Moves the clock on by <paramref name="seconds"/>; the timers it passes fire.</summary>
    public void Advance(double seconds)
    {
        if (double.IsNaN(seconds) || seconds < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), "the clock moves forward only");
        }

        lock (gate)
        {
            Interlocked.Exchange(ref secondsBits, BitConverter.DoubleToInt64Bits(Seconds + seconds));
        }

        FireDue();
    }

    /// <summary>
    /// Moves the UTC reading up to <paramref name="wall"/> when the clock has fallen behind it, never back: a
    /// process that restarts the engine keeps its dates near the wall's, and a reader never sees time go back.
    /// </summary>
    public void CatchUp(DateTimeOffset wall)
    {
        var behind = wall.UtcTicks - GetUtcNow().UtcTicks;
        if (behind > 0)
        {
            Interlocked.Add(ref originTicks, behind);
        }
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var timer = new FrameTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    private static long TicksOf(double seconds) => (long)Math.Round(seconds * TimeSpan.TicksPerSecond);

    private static void CheckSpan(TimeSpan span, string name)
    {
        if (span != Timeout.InfiniteTimeSpan && span < TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(name, "a timer's time is infinite, zero or more");
        }
    }

    // The timers whose time has come fire (each once, a periodic one again a period later), outside the lock.
    // A frame that passes none allocates nothing.
    private void FireDue()
    {
        List<FrameTimer>? due = null;
        lock (gate)
        {
            var now = GetTimestamp();
            for (var i = 0; i < timers.Count; i++)
            {
                if (timers[i].DueAt <= now)
                {
                    (due ??= []).Add(timers[i]);
                }
            }

            if (due == null)
            {
                return;
            }

            foreach (var timer in due)
            {
                timer.Rearm(now);
            }
        }

        foreach (var timer in due)
        {
            timer.Queue();
        }
    }

    private sealed class FrameTimer : ITimer
    {
        private readonly FrameClock clock;
        private readonly TimerCallback callback;
        private readonly object? state;
        private long period;
        private bool disposed;

        public FrameTimer(FrameClock clock, TimerCallback callback, object? state)
        {
            this.clock = clock;
            this.callback = callback;
            this.state = state;
        }

        /// <summary>The timestamp it fires at (under the clock's lock).</summary>
        public long DueAt { get; private set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            CheckSpan(dueTime, nameof(dueTime));
            CheckSpan(period, nameof(period));
            var now = false;
            lock (clock.gate)
            {
                if (disposed)
                {
                    return false;
                }

                clock.timers.Remove(this);
                this.period = period == Timeout.InfiniteTimeSpan || period == TimeSpan.Zero ? 0 : period.Ticks;
                if (dueTime == TimeSpan.Zero)
                {
                    // Due at once, as the system's timer is: it fires now and, periodic, a period from now.
                    now = true;
                    Rearm(clock.GetTimestamp());
                }
                else if (dueTime != Timeout.InfiniteTimeSpan)
                {
                    DueAt = clock.GetTimestamp() + dueTime.Ticks;
                    clock.timers.Add(this);
                }
            }

            if (now)
            {
                Queue();
            }

            return true;
        }

        /// <summary>After a firing: due again a period on, or off (under the clock's lock).</summary>
        public void Rearm(long now)
        {
            clock.timers.Remove(this);
            if (period > 0)
            {
                DueAt = now + period;
                clock.timers.Add(this);
            }
        }

        public void Queue() => ThreadPool.UnsafeQueueUserWorkItem(static t => t.callback(t.state), this, preferLocal: false);

        public void Dispose()
        {
            lock (clock.gate)
            {
                disposed = true;
                clock.timers.Remove(this);
            }
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
