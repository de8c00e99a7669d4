using Engine;
using Engine.Serialization;

namespace City;

/// <summary>
/// Grows a land decal from nothing to its full size over <see cref="duration"/> seconds of frame time,
/// then stops at full size and calls back. <see cref="Stop"/> leaves the decal at the size it reached
/// and drops the callback. Runs only while enabled: <see cref="StartFade"/> enables it.
/// </summary>
[Component]
public class LandDecalsSpreadFade : MonoBehaviour
{
    public float duration = 1.5f;

    [NonSerialized]
    public float timer;

    [NonSerialized]
    private Action? onFinish;

    [NonSerialized]
    private bool spreading;

    public bool IsSpreading => spreading;

    public void StartFade(Action? callback)
    {
        onFinish = callback;
        spreading = true;
        enabled = true;
        timer = 0f;
        transform.localScale = System.Numerics.Vector3.Zero;
    }

    public void Stop()
    {
        enabled = false;
        spreading = false;
        onFinish = null;
    }

    // A decal waits at rest until it is asked to spread.
    protected override void Awake()
    {
        if (!spreading)
        {
            enabled = false;
        }
    }

    protected override void Update()
    {
        timer += Time.deltaTime;
        if (timer < duration)
        {
            var s = timer / duration;
            transform.localScale = new System.Numerics.Vector3(s, s, s);
            return;
        }

        enabled = false;
        spreading = false;
        transform.localScale = System.Numerics.Vector3.One;
        onFinish?.Invoke();
    }
}
