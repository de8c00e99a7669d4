using System.Diagnostics;
using System.Text;

namespace NetworkX;

/// <summary>
/// Bytes per second over the last <c>_margin</c> one-second slots: the average over the filled part of
/// the window, 0 once the window has passed without a push. One worker thread pushes and the main
/// thread reads; a small lock keeps the slots and their sum in step.
/// </summary>
public sealed class SpeedCounter
{
    private const long TicksPerSecond = TimeSpan.TicksPerSecond;

    private readonly int _margin;
    private readonly int[] _changeArray;
    private readonly Func<long> clock;
    private readonly object gate = new();
    private long _timing;
    private int _total;

    public SpeedCounter(int margin)
        : this(margin, LocalTicks)
    {
    }

    /// <summary>With a clock in 100-nanosecond ticks, so the window can be stepped by hand.</summary>
    internal SpeedCounter(int margin, Func<long> clock)
    {
        _margin = margin;
        _changeArray = new int[Math.Max(0, margin)];
        this.clock = clock;
        _timing = clock();
    }

    /// <summary>Whole seconds since the window start, plus one.</summary>
    public int seconds
    {
        get
        {
            lock (gate)
            {
                return SecondsLocked();
            }
        }
    }

    public int Speed
    {
        get
        {
            lock (gate)
            {
                if (_total == 0)
                {
                    return 0;
                }

                var s = SecondsLocked();
                if (s > _margin)
                {
                    ShiftLeftLocked(s - _margin);
                    s = _margin;
                }

                return s == 0 ? 0 : _total / s;
            }
        }
    }

    public void Push(int count)
    {
        string? warning = null;
        lock (gate)
        {
            var s = SecondsLocked();
            if (s > _changeArray.Length)
            {
                if (s - _margin < _changeArray.Length)
                {
                    ShiftLeftLocked(s - _margin);
                    s = _margin;
                }
                else
                {
                    // The whole window is stale: start again at this second.
                    _timing = clock();
                    Array.Clear(_changeArray);
                    _total = 0;
                    s = 1;
                }
            }

            if (s >= 1 && s <= _changeArray.Length)
            {
                _changeArray[s - 1] += count;
                _total += count;
            }
            else
            {
                warning = string.Format("index out of bound: sec={0}, length={1}, margin={2}", s, _changeArray.Length, _margin);
            }
        }

        if (warning != null)
        {
            Logger.LogWarning(warning);
        }
    }

    public void ShiftLeft(int offset)
    {
        lock (gate)
        {
            ShiftLeftLocked(offset);
        }
    }

    public void Log(long sec)
    {
        var line = new StringBuilder("=======");
        int sum;
        int total;
        lock (gate)
        {
            sum = 0;
            foreach (var slot in _changeArray)
            {
                line.Append('[').Append(slot).Append(']');
                sum += slot;
            }

            total = _total;
        }

        line.AppendFormat(", sec:{0}, speed:{1}, total:{2}/{3}", sec, Speed, sum, total);
        Logger.Log(line.ToString());
    }

    private int SecondsLocked() => (int)((clock() - _timing) / TicksPerSecond) + 1;

    private void ShiftLeftLocked(int offset)
    {
        if (_margin - offset < 1)
        {
            _total = 0;
            Array.Clear(_changeArray);
        }
        else
        {
            for (var i = 0; i < offset; i++)
            {
                _total -= _changeArray[i];
            }

            Array.Copy(_changeArray, offset, _changeArray, 0, _margin - offset);
            Array.Clear(_changeArray, _margin - offset, offset);
        }

        _timing += offset * TicksPerSecond;
    }

    // A monotonic clock: a wall-clock jump must not throw the window out of bounds.
    private static long LocalTicks() => Stopwatch.GetElapsedTime(0).Ticks;
}
