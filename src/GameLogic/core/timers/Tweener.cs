namespace TovikHotCLR.Utils;

/// <summary>A value tween: feeds a float moving linearly from <see cref="start"/> to <see cref="end"/> over <see cref="duration"/> seconds of game time.</summary>
public class Tweener : IUpdater
{
    public float start;
    public float end;
    public float duration;
    public float startTime;
    public Action<float>? onUpdate;
    public Action? onComplete;
    private readonly Func<float> _clock;

    public Tweener(Func<float> clock, float start, float end, float duration, Action<float>? onUpdate, Action? onComplete)
    {
        _clock = clock;
        this.start = start;
        this.end = end;
        this.duration = duration;
        startTime = clock();
        this.onUpdate = onUpdate;
        this.onComplete = onComplete;
    }

    public virtual int ListIndex { get; set; }

    public virtual int ID { get; set; }

    public virtual bool InvokeAndNoFinish()
    {
        try
        {
            var update = onUpdate ?? throw CallbackErrors.Missing("tweener " + ID);

            // A duration of zero or less has no in-between: it lands on the end value at once
            // rather than feeding 0/0 to the caller.
            var t = duration > 0f ? (_clock() - startTime) / duration : 1f;
            if (t >= 1f)
            {
                update(end);
                onComplete?.Invoke();
                return false;
            }

            update(start + (t * (end - start)));
            return true;
        }
        catch (Exception error)
        {
            CallbackErrors.Report(error);
            return false;
        }
    }

    public virtual void Clear()
    {
        onUpdate = null;
        onComplete = null;
    }
}
