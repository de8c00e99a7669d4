using Engine;

namespace City;

/// <summary>The city's traffic: a fixed 0.0625 s step, at most one a frame, under the root's transform.</summary>
public class TrafficRoot
{
    public const float Step = 0.0625f;

    private float pending;

    public TrafficRoot(Transform root)
    {
        Root = root;
    }

    public Transform Root { get; }

    public bool Enabled { get; set; } = true;

    public int Steps { get; private set; }

    public virtual void Update()
    {
        if (!Enabled)
        {
            return;
        }

        pending += Time.deltaTime;
        if (pending >= Step)
        {
            pending -= Step;
            Steps++;
        }
    }

    public virtual void Destroy() => Enabled = false;
}
