using Engine;
using Engine.Rendering;
using Engine.Serialization;

namespace City;

/// <summary>Makes a placement marker breathe: the opacity of its models swings between two fractions of their own.</summary>
[Component]
public sealed class BreathingMarker : MonoBehaviour
{
    public float minAlpha = 0.35f;
    public float maxAlpha = 0.85f;
    public float period = 1.2f;

    private ModelView[] views = [];
    private float[] baseAlphas = [];

    /// <summary>The opacity at a time: the low value at the start of each period, the high one half way.</summary>
    public static float AlphaAt(float time, float min, float max, float period) =>
        period <= 0f ? max : min + ((max - min) * 0.5f * (1f - MathF.Cos(2f * MathF.PI * time / period)));

    protected override void Start()
    {
        views = GetComponentsInChildren<ModelView>(true);
        baseAlphas = new float[views.Length];
        for (var i = 0; i < views.Length; i++)
        {
            baseAlphas[i] = views[i].color.a;
        }
    }

    protected override void Update()
    {
        var factor = AlphaAt(Time.time, minAlpha, maxAlpha, period);
        for (var i = 0; i < views.Length; i++)
        {
            if (views[i].Renderer is { sharedMaterial: { } material })
            {
                var c = material.color;
                c.a = baseAlphas[i] * factor;
                material.color = c;
            }
        }
    }
}
