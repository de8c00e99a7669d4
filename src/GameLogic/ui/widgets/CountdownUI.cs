using Engine;
using Engine.Serialization;
using TovikHotCLR;

namespace Common;

/// <summary>
/// A countdown from a start time (server seconds) over a total: the fraction done and the seconds
/// left, read from the server clock each frame; a free-time threshold calls its callback once.
/// </summary>
[Component]
public class CountdownUI : MonoBehaviour
{
    private long _start;
    private long _total;
    private long _freeSeconds = -1;
    private Action? _freeCallback;

    /// <summary>0 at the start, 1 when the time is up.</summary>
    public float Progress { get; private set; }

    public long RemainingSeconds { get; private set; }

    public bool FreeTimeShown { get; private set; }

    public void SetStartTotalTime(long start, long total)
    {
        _start = start;
        _total = Math.Max(0, total);
        Refresh();
    }

    public void SetFreeTimeCallBack(long seconds, Action? callback)
    {
        _freeSeconds = seconds;
        _freeCallback = callback;
        FreeTimeShown = true;
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (GameServices.Find<IServerClock>() is not { } clock)
        {
            return;
        }

        var elapsed = clock.Now - _start;
        RemainingSeconds = Math.Max(0, _total - elapsed);
        Progress = _total <= 0 ? 1f : Math.Clamp(elapsed / (float)_total, 0f, 1f);
        if (_freeCallback != null && RemainingSeconds <= _freeSeconds)
        {
            var callback = _freeCallback;
            _freeCallback = null;
            callback();
        }
    }
}
