namespace Engine;

/// <summary>Waits this many real seconds, whatever the time scale. Reusable: the clock starts when first asked.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : CustomWait
{
    private double until = -1d;

    public float waitTime { get; set; } = seconds;

    public override bool keepWaiting
    {
        get
        {
            var now = Time.realtimeSinceStartupAsDouble;
            if (until < 0d)
            {
                until = now + waitTime;
            }

            if (now < until)
            {
                return true;
            }

            until = -1d;
            return false;
        }
    }

    public override void Reset() => until = -1d;
}
