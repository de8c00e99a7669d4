namespace TovikHotCLR.Utils;

/// <summary>
/// The timers of one timer service, kept in a <see cref="SuperMap{T}"/> in binary min-heap order by
/// due time, so the earliest timer is always at position 0 and a frame with nothing due costs one
/// comparison. The clock is handed in: game time for the game timer, real time for the real timer;
/// it is read afresh at every due test. Main thread only.
/// </summary>
public sealed class TimerHeap
{
    private readonly SuperMap<ITimer> _timers = new();
    private readonly Func<float> _clock;

    public TimerHeap(Func<float> clock)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    /// <summary>Number of pending timers.</summary>
    public int Count => _timers.Count;

    /// <summary>The timer at a heap position (0 is the earliest).</summary>
    public ITimer this[int index] => _timers[index];

    /// <summary>Whether a timer with this id is still pending.</summary>
    public bool IsPending(int timerID) => _timers.TryGet(timerID, out _);

    /// <summary>One-shot: runs <paramref name="action"/> once at now + delay; returns its id (from 1).</summary>
    public int TimerStart(float delay, Action? action) => Insert(new SimpleTimer(_clock() + delay, action));

    /// <summary>
    /// Repeating: first run at now + delay + offset, then every <paramref name="delay"/> seconds after
    /// the previous due time, <paramref name="times"/> runs in all (-1: without end).
    /// </summary>
    public int TimerStart(float delay, int times, Action<int>? action, float offset = 0f) =>
        Insert(new Timer(_clock() + delay + offset, delay, times, action));

    /// <summary>Removes a pending timer; an id that is not pending (0, finished, deleted) is ignored.</summary>
    public void TimerDelete(int timerID)
    {
        var removed = _timers.Delete(timerID);
        if (removed == null)
        {
            return;
        }

        var hole = removed.ListIndex;
        if (hole < _timers.Count)
        {
            Resift(hole);
        }
    }

    /// <summary>The per-frame pass: fires every due timer in due order.</summary>
    public void Update()
    {
        while (_timers.Count > 0 && _clock() >= _timers[0].StartTime)
        {
            var timer = _timers[0];
            if (!timer.InvokeAndNoFinish())
            {
                TimerDelete(timer.ID);
                continue;
            }

            if (_timers.Count == 0)
            {
                break;
            }

            // Its due time has moved on: re-sift it where it stands. That is position 0 unless its
            // own callback started an earlier timer; a timer that deleted itself is not held any more.
            if (_timers.TryGet(timer.ID, out var held) && ReferenceEquals(held, timer))
            {
                Resift(timer.ListIndex);
            }
        }
    }

    /// <summary>
    /// Fires every pending timer once more (a repeating timer with its next run number, whatever its
    /// due time), including timers those callbacks start, then empties the heap so ids start at 1.
    /// </summary>
    public void Clear()
    {
        while (_timers.Count > 0)
        {
            var timer = _timers[0];
            timer.InvokeAndNoFinish();
            TimerDelete(timer.ID);
        }

        _timers.Clear();
    }

    /// <summary>Moves the element at <paramref name="index"/> up while its parent is due strictly later.</summary>
    public void PushUp(int index)
    {
        var element = _timers[index];
        while (index > 0)
        {
            var parent = (index - 1) >> 1;
            var above = _timers[parent];
            if (!(above.StartTime > element.StartTime))
            {
                break;
            }

            _timers[index] = above;
            above.ListIndex = index;
            index = parent;
        }

        _timers[index] = element;
        element.ListIndex = index;
    }

    /// <summary>Moves the element at <paramref name="index"/> down while a child is due strictly earlier.</summary>
    public void PushDown(int index)
    {
        var element = _timers[index];
        var count = _timers.Count;
        while (true)
        {
            var child = (2 * index) + 1;
            if (child >= count)
            {
                break;
            }

            if (child + 1 < count && _timers[child].StartTime > _timers[child + 1].StartTime)
            {
                child++;
            }

            var below = _timers[child];
            if (!(below.StartTime < element.StartTime))
            {
                break;
            }

            _timers[index] = below;
            below.ListIndex = index;
            index = child;
        }

        _timers[index] = element;
        element.ListIndex = index;
    }

    private int Insert(ITimer timer)
    {
        _timers.Add(timer);
        PushUp(_timers.Count - 1);
        return timer.ID;
    }

    private void Resift(int index)
    {
        PushDown(index);
        if (index > 0)
        {
            PushUp(index);
        }
    }
}
