namespace TovikHotCLR.Utils;

/// <summary>
/// A repeating timer: runs <see cref="times"/> times (-1: without end), <see cref="interval"/>
/// apart, passing the run number from 1. The next due time counts from the previous due time, not
/// from the moment of the run, so a late frame does not shift the schedule.
/// </summary>
public class Timer : ITimer
{
    public int times;
    public float interval;
    public int nowtimes = 1;
    public Action<int>? action;

    public Timer(float startTime, float interval, int times, Action<int>? action)
    {
        StartTime = startTime;
        this.interval = interval;
        this.times = times;
        this.action = action;
    }

    public virtual float StartTime { get; set; }

    public virtual int ID { get; set; }

    public virtual int ListIndex { get; set; }

    public virtual bool InvokeAndNoFinish()
    {
        var run = nowtimes;
        nowtimes++;
        try
        {
            var callback = action ?? throw CallbackErrors.Missing("timer " + ID);
            callback(run);
        }
        catch (Exception error)
        {
            // A failing repeating timer is finished whatever its remaining runs.
            CallbackErrors.Report(error);
            return false;
        }

        StartTime += interval;
        return times == -1 || nowtimes <= times;
    }

    public virtual void Clear() => action = null;
}
