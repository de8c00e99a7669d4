using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;

namespace LPV.Runtime;

/// <summary>
/// The sky's light over the whole scene. While enabled it makes <see cref="shTint"/> the scene's flat ambient
/// light at the strength <see cref="shScale"/> (1 full, 0 none), which the city's sun sets by the time of
/// day; and it blends the baked sky values by the sun's angle, tints them, adds an optional fill light,
/// makes the result the scene's ambient probe and publishes it as the seven "_SHCoefficient0" …
/// "_SHCoefficient6" vectors (with <see cref="useSceneSH"/> the probe the scene holds is published as it is).
/// </summary>
[Component]
public sealed class GlobleSphericalHarmonics : MonoBehaviour
{
    public const string CoefficientName = "_SHCoefficient";

    public Transform? sun;
    public Light? fillLight;
    public float fillLightScale = 1f;
    /// <summary>The baked sky light at evenly spaced points of one day, the first at progress 0: 27 coefficients each, channel × 9 + coefficient.</summary>
    public List<float[]> bakedSH = [];
    public bool addFillLight;
    public Color shTint = Color.white;
    public bool useSceneSH;

    public float progress;
    public float shScale = 1f;

    public Vector4[]? sh7;
    public int[]? shaderIDs;

    /// <summary>The value last made the scene's ambient light.</summary>
    public SphericalHarmonicsL2 ambient;

    /// <summary>The day's position from the sun's turn about its own right axis, 0 to 1.</summary>
    public static float Progress(Transform sun)
    {
        var right = sun.right;
        var horizontal = Vector3.Cross(right, Vector3.UnitY);
        if (horizontal.LengthSquared() < 1e-12f)
        {
            return 0f;
        }

        horizontal = Vector3.Normalize(horizontal);
        var forward = sun.forward;
        var angle = MathF.Atan2(Vector3.Dot(Vector3.Cross(horizontal, forward), Vector3.Normalize(right)), Vector3.Dot(horizontal, forward)) * 180f / MathF.PI;
        var p = angle / 360f;
        return p - MathF.Floor(p);
    }

    public void AddFillLight(bool on) => addFillLight = on;

    public void SetSH()
    {
        RenderSettings.ambientLight = shTint;
        RenderSettings.ambientIntensity = float.IsFinite(shScale) ? Math.Clamp(shScale, 0f, 1f) : 0f;
        if (bakedSH.Count == 0)
        {
            return;
        }

        if (sh7 is null || shaderIDs is null)
        {
            sh7 = new Vector4[7];
            shaderIDs = [.. Enumerable.Range(0, 7).Select(i => Shader.PropertyToID(CoefficientName + i))];
        }

        if (useSceneSH)
        {
            ambient = RenderSettings.ambientProbe;
        }
        else
        {
            var value = LightProbeUtility.MultiplySHWithColor(LightProbeUtility.Interpolate(Baked(), progress), shTint);
            if (fillLight is not null && fillLight && addFillLight)
            {
                var c = GammaToLinear(fillLight.color) * fillLightScale;
                value.AddDirectionalLight(-fillLight.transform.forward, c, fillLight.intensity);
            }

            ambient = value;
            RenderSettings.ambientProbe = value;
        }

        LightProbeUtility.SphericalHarmonicsL2ToCoefficients(ambient, sh7);
        for (var i = 0; i < 7; i++)
        {
            Shader.SetGlobalVector(shaderIDs[i], sh7[i]);
        }
    }

    /// <summary>A colour's channels from gamma to linear space; alpha as it is.</summary>
    public static Color GammaToLinear(Color c)
    {
        static float L(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return new Color(L(c.r), L(c.g), L(c.b), c.a);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        SetSH();
    }

    protected override void OnDisable()
    {
        RenderSettings.ambientLight = Color.black;
        RenderSettings.ambientIntensity = 1f;
        base.OnDisable();
    }

    private List<SphericalHarmonicsL2>? baked;
    private int bakedFrom = -1;

    // The scene's lists as values, made again only when the list is replaced.
    private List<SphericalHarmonicsL2> Baked()
    {
        if (baked is null || bakedFrom != System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(bakedSH))
        {
            bakedFrom = System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(bakedSH);
            baked = [.. bakedSH.Select(SphericalHarmonicsL2.FromArray)];
        }

        return baked;
    }

    protected override void LateUpdate()
    {
        // A missing sun leaves the day's position where it was.
        if (sun is not null && sun)
        {
            progress = Progress(sun);
        }

        SetSH();
    }
}
