namespace Engine.Rendering;

/// <summary>
/// A light's settings. The first enabled directional light is the scene's main light: its colour ×
/// intensity reaches the lit shaders each frame as "_MainLightColor" (with "_MainLightDirection"), and
/// the ambient of <see cref="RenderSettings"/> as "_AmbientLight", its fog as "_SceneFogColor" and "_SceneFogParams".
/// Other lights and shadows are kept for whoever reads the live list.
/// </summary>
public sealed class Light : Behaviour
{
    private static readonly List<Light> Live = [];

    public LightType type { get; set; } = LightType.Directional;

    public Color color { get; set; } = Color.white;

    public float intensity { get; set; } = 1f;

    public float range { get; set; } = 10f;

    public float spotAngle { get; set; } = 30f;

    public LightShadows shadows { get; set; } = LightShadows.None;

    public float shadowStrength { get; set; } = 1f;

    /// <summary>The enabled lights on active objects, in enable order.</summary>
    public static IReadOnlyList<Light> active => Live;

    public static readonly int MainLightColorId = Shader.PropertyToID("_MainLightColor");
    public static readonly int MainLightDirectionId = Shader.PropertyToID("_MainLightDirection");
    public static readonly int AmbientLightId = Shader.PropertyToID("_AmbientLight");
    public static readonly int FogColorId = Shader.PropertyToID("_SceneFogColor");
    public static readonly int FogParamsId = Shader.PropertyToID("_SceneFogParams");

    /// <summary>The first enabled directional light on an active object, or null.</summary>
    public static Light? main
    {
        get
        {
            foreach (var light in Live)
            {
                if (light.type == LightType.Directional)
                {
                    return light;
                }
            }

            return null;
        }
    }

    internal static void ResetAll() => Live.Clear();

    /// <summary>
    /// Sets the lit shaders' globals for the frame: the main light's colour × intensity and its direction,
    /// or white from above without one (so lit models look unlit), and the ambient at its intensity.
    /// </summary>
    internal static void PublishGlobals()
    {
        var sun = main;
        var colour = sun is null ? Color.white : sun.color * sun.intensity;
        var direction = sun is null ? -System.Numerics.Vector3.UnitY : sun.transform.forward;
        Shader.SetGlobalVector(MainLightColorId, new System.Numerics.Vector4(colour.r, colour.g, colour.b, 1f));
        Shader.SetGlobalVector(MainLightDirectionId, new System.Numerics.Vector4(direction, 0f));
        var ambient = RenderSettings.ambientLight * RenderSettings.ambientIntensity;
        Shader.SetGlobalVector(AmbientLightId, new System.Numerics.Vector4(ambient.r, ambient.g, ambient.b, 1f));

        // The fog: its colour, and (start, end, on) of the linear blend by view distance.
        var fogColour = RenderSettings.fogColor;
        Shader.SetGlobalVector(FogColorId, new System.Numerics.Vector4(fogColour.r, fogColour.g, fogColour.b, 1f));
        Shader.SetGlobalVector(FogParamsId, new System.Numerics.Vector4(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, RenderSettings.fog ? 1f : 0f, 0f));
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Live.Add(this);
    }

    protected override void OnDisable()
    {
        Live.Remove(this);
        base.OnDisable();
    }
}
