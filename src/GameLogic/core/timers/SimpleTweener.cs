/*
 * Runs an update callback on each call to InvokeAndNoFinish, whose result tells the caller whether
 * to call again; a callback that throws is reported and ends the run.
 */
namespace TovikHotCLR.Utils;

/// <summary>A plain updater: calls <see cref="onUpdate"/> every frame until its finish time, then <see cref="onComplete"/>.</summary>
public class SimpleTweener : IUpdater
{
    /// <summary>
    /// An absolute time on the scale of _clock, not a duration.
    /// </summary>
    public float finishTime;
    public Action? onUpdate;
    public Action? onComplete;
    private readonly Func<float> _clock;

    public SimpleTweener(Func<float> clock, float finishTime, Action? onUpdate, Action? onComplete)
    {
        _clock = clock;
        this.finishTime = finishTime;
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
            update();
            // Tested after the update, so onUpdate runs once even if the finish time has already
            // passed; a reading equal to it completes.
            if (_clock() < finishTime)
            {
                return true;
            }

            onComplete?.Invoke();
        }
        catch (Exception error)
        {
            // When onUpdate throws, onComplete is skipped.
            CallbackErrors.Report(error);
        }

        return false;
    }

    public virtual void Clear()
    {
        onUpdate = null;
        onComplete = null;
    }
}
