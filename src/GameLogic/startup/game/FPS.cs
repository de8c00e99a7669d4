using Engine;

/// <summary>The frame-rate holder on the "Network" object: it notes when it started and computes nothing.</summary>
public sealed class FPS : MonoBehaviour
{
    public float updateInterval = 0.5f;
    public double lastInterval;
    public int fps;
    public string displayFPS = string.Empty;

    protected override void Start()
    {
        base.Start();
        lastInterval = Time.realtimeSinceStartupAsDouble;
    }
}
