/*
 * Samples five gradients on the CPU into a two-row texture and publishes it through shader
 * globals. OnEnable runs the bake and OnDestroy frees the texture. A gradient or depth changed at
 * run time has no effect until GenerateColorRamp runs again.
 */
using Engine;
using Engine.Rendering;
using Engine.Serialization;

namespace Water;

/// <summary>Bakes the colour ramps of other water shaders into one global texture ("_AbsorptionScatteringRamp") with the depth span ("_MaxDepth", "_RampMaxDepth").</summary>
[Component]
public class WaterColorTex : MonoBehaviour
{
    public static readonly int MaxDepth = Shader.PropertyToID("_MaxDepth");

    public float rampMaxDepth = 10f;
    public Gradient absorptionRamp = new();
    public Gradient scatterRamp = new();
    public Gradient foamAreaRamp = new();
    public Gradient foamAlphaRamp = new();
    public Gradient intersectionRamp = new();

    [NonSerialized]
    private Texture2D? rampTexture;

    public Texture2D? RampTexture => rampTexture;

    protected override void OnEnable() => GenerateColorRamp();

    protected override void OnDestroy()
    {
        if (rampTexture is not null)
        {
            Destroy(rampTexture);
        }
    }

    public void GenerateColorRamp()
    {
        const int W = FFTWaterObject.RampWidth;
        // Created on the first bake and refilled on later ones, so a reference taken from
        // RampTexture sees the new colours.
        rampTexture ??= new Texture2D(W, 2, TextureFormat.RGBA32, false) { name = "Water colour ramp", wrapMode = TextureWrapMode.Clamp };
        var pixels = new Color[W * 2];
        for (var i = 0; i < W; i++)
        {
            // Divided by W, not W - 1, so samples run from 0 to (W - 1) / W.
            var x = i / (float)W;
            var a = absorptionRamp.Evaluate(x);
            // Only absorption supplies RGB; the other four gradients give just their alpha, so
            // their colour keys have no effect.
            pixels[i] = new Color(a.r, a.g, a.b, scatterRamp.Evaluate(x).a);
            pixels[W + i] = new Color(foamAreaRamp.Evaluate(x).a, foamAlphaRamp.Evaluate(x).a, intersectionRamp.Evaluate(x).a, 0f);
        }

        rampTexture.SetPixels(pixels);
        rampTexture.Apply();
        Shader.SetGlobalFloat(MaxDepth, rampMaxDepth);
        // Sent as a reciprocal, so the depth must not be 0; the default 10 gives 0.1.
        Shader.SetGlobalFloat(FFTWaterObject.RampMaxDepth, 1f / rampMaxDepth);
        Shader.SetGlobalTexture(FFTWaterObject.AbsorptionScatteringRamp, rampTexture);
    }
}
