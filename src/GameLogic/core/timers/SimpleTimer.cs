namespace TovikHotCLR.Utils;

/// <summary>A one-shot timer: runs its action once at its due time.</summary>
public class SimpleTimer : ITimer
{
    public Action? action;

    public SimpleTimer(float startTime, Action? action)
    {
        StartTime = startTime;
        this.action = action;
    }

    public virtual float StartTime { get; set; }

    public virtual int ID { get; set; }

    public virtual int ListIndex { get; set; }

    /// <summary>Runs the action; a one-shot timer is always finished afterwards.</summary>
    public virtual bool InvokeAndNoFinish()
    {
        try
        {
            var run = action ?? throw CallbackErrors.Missing("timer " + ID);
            run();
        }
        catch (Exception error)
        {
            CallbackErrors.Report(error);
        }

        return false;
    }

    public virtual void Clear() => action = null;
}
