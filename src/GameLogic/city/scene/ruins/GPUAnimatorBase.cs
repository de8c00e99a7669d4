using Engine;
using Engine.Serialization;

namespace City;

/// <summary>The baked animation player of a crowd figure: one looping clip at a time.</summary>
[Component]
public class GPUAnimatorBase : MonoBehaviour
{
    public const string Run = "Run";
    public const string Show = "Show";

    public string? CurrentClip { get; private set; }

    public float ClipTime { get; private set; }

    public void PlayLoop(string clip)
    {
        if (clip != CurrentClip)
        {
            CurrentClip = clip;
            ClipTime = 0f;
        }
    }

    // Without baked clips the figure bobs while it runs and sways while it works.
    protected override void Update()
    {
        ClipTime += Time.deltaTime;
        var body = transform.childCount > 0 ? transform.GetChild(0) : null;
        if (body is not null)
        {
            var lift = CurrentClip == Run ? MathF.Abs(MathF.Sin(ClipTime * 12f)) * 0.08f : MathF.Abs(MathF.Sin(ClipTime * 5f)) * 0.04f;
            body.localPosition = new System.Numerics.Vector3(0f, lift, 0f);
        }
    }
}
