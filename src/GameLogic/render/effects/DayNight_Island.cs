/*
 * Samples a set of curves and gradients at one clamped time value and writes the results to scene
 * objects, render settings, materials and global shader values. Setting the public field and
 * calling the apply method both end in the same step: the per-frame check only compares the field
 * with the last applied value and passes a difference on. Enabling invalidates that remembered
 * value, so the whole state is written again; disabling swaps the real-time shadow setup for the
 * static one, and destruction resets the globals.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;
using Render.Features;

/// <summary>
/// One number, the time of day from 0 to 1 (0.5 is noon, night near both ends), drives the main light's
/// angle, colour and shadow, the scene fog, the ambient colour, the depth fog, the bloom, the sea, a
/// night-only object and the three global day-and-night factors. Scripts set <see cref="time"/>; a
/// change is applied in the next frame.
/// </summary>
[Component]
public sealed class DayNight_Island : MonoBehaviour
{
    public const string UnlitFactor = "_DayNight_Unlit";
    public const string LightMapFactor = "_DayNight_PBRLightMap";
    public const string EmissionFactor = "_DayNight_PBREmission";
    public const string VertexShadowLightDir = "_VertexShadowLightDir";

    public float time = 0.5f;

    /// <summary>
    /// Each curve is sampled at the time of day, so its horizontal axis runs from 0 to 1. The
    /// defaults are flat: an unedited curve gives the same value at every hour.
    /// </summary>
    public AnimationCurve curve_Unlit = AnimationCurve.Constant(0f, 1f, 1f);
    public AnimationCurve curve_PBREmission = AnimationCurve.Constant(0f, 1f, 1f);
    public AnimationCurve curve_PBRLightMap = AnimationCurve.Constant(0f, 1f, 1f);
    public AnimationCurve curve_depthFog = AnimationCurve.Constant(0f, 1f, 0f);
    public AnimationCurve curve_LightShadow = AnimationCurve.Constant(0f, 1f, 1f);
    public AnimationCurve curve_bloomIntensity = AnimationCurve.Constant(0f, 1f, 0.7f);
    public AnimationCurve curve_FogStart = AnimationCurve.Constant(0f, 1f, 0f);
    public AnimationCurve curve_FogEnd = AnimationCurve.Constant(0f, 1f, 300f);
    public AnimationCurve curve_seaHighLight = AnimationCurve.Constant(0f, 1f, 1f);
    public AnimationCurve curve_seaHighLightDir = AnimationCurve.Constant(0f, 1f, 0f);

    public Gradient depthFogColor = new();
    public Gradient mainLightColor = new();
    public Gradient ambientColor = new();
    public Gradient fogColor = new();

    /// <summary>Whether the scene fog blends in at all (the city's fog closes in at night).</summary>
    public bool sceneFog = true;

    public ActiveCommonRender_ScreenEffect? fogEffect;
    public Material? depthFogMat;
    public Light? mainLight;
    /// <summary>
    /// Euler angles of the light at time 0; the next field holds those at time 1.
    /// </summary>
    public Vector3 mainLight_RotStart;
    public Vector3 mainLight_RotEnd;
    public LensFlare? mainLightFlare;
    public bool update_VertexShadowLightDir;
    public GameObject? nightEffectGo;
    /// <summary>
    /// Distance from either end of the day within which the night object shows.
    /// </summary>
    public float nightEffectVisible = 0.2f;
    public ActiveCommonRender_KinoBloom? kinoBloom;
    public Material? seaMat;
    /// <summary>
    /// Read from the sea material in Awake. Only Y, Z and W are reused later, since X comes from a
    /// curve.
    /// </summary>
    public Vector4 vec4_lightDir;
    public GameObject? shadowDynamic;
    public GameObject? shadowStatic;

    private float _prevTime;

    /// <summary>The time of day last applied (−1 before the first).</summary>
    public float AppliedTime => _prevTime;

    protected override void Awake()
    {
        _prevTime = time;
        if (seaMat is not null && seaMat)
        {
            vec4_lightDir = seaMat.GetVector("_LightDir");
        }
    }

    protected override void OnEnable()
    {
        if (mainLight is not null && mainLight)
        {
            mainLight.shadows = LightShadows.Hard;
        }

        if (fogEffect is not null && fogEffect)
        {
            fogEffect.enabled = true;
        }

        shadowDynamic?.SetActive(true);
        shadowStatic?.SetActive(false);
        // −1 lies outside the clamped range, so the equality test in SetTimeOfDay cannot match and
        // everything is applied even when the time is unchanged since the last disable.
        _prevTime = -1f;
        SetTimeOfDay(time);
    }

    protected override void Update()
    {
        if (time != _prevTime)
        {
            SetTimeOfDay(time);
        }
    }

    protected override void OnDisable()
    {
        if (mainLight is not null && mainLight)
        {
            mainLight.shadows = LightShadows.None;
        }

        if (fogEffect is not null && fogEffect)
        {
            fogEffect.enabled = false;
        }

        shadowDynamic?.SetActive(false);
        shadowStatic?.SetActive(true);
    }

    protected override void OnDestroy() => Teardown();

    /// <summary>The three global factors back to 1 (the scene without its time of day).</summary>
    public void Teardown()
    {
        // Global shader values belong to no object and would keep the last time of day after this
        // component is gone.
        Shader.SetGlobalFloat(UnlitFactor, 1f);
        Shader.SetGlobalFloat(LightMapFactor, 1f);
        Shader.SetGlobalFloat(EmissionFactor, 1f);
        RenderSettings.fog = false;
    }

    /// <summary>Applies a time of day (clamped to 0..1); the time already applied changes nothing.</summary>
    public void SetTimeOfDay(float t)
    {
        // The clamped value is written back to the field. With 1 applied and 1.4 set, the field
        // returns to 1 and the method stops below, so Update does not try again next frame.
        time = Math.Clamp(t, 0f, 1f);
        if (time == _prevTime)
        {
            return;
        }

        // Curves and gradients are read only past this point, so an edit to one shows after the
        // next change of time or enable.
        _prevTime = time;
        var at = time;
        if (mainLight is not null && mainLight)
        {
            // Angles are interpolated per component, not along the shortest turn: Y from 350 to 10
            // passes through 180 at noon.
            mainLight.transform.localEulerAngles = mainLight_RotStart + ((mainLight_RotEnd - mainLight_RotStart) * at);
            mainLight.color = mainLightColor.Evaluate(at);
            mainLight.shadowStrength = curve_LightShadow.Evaluate(at);
            if (update_VertexShadowLightDir)
            {
                // Must follow the rotation above, because forward is derived from it.
                Shader.SetGlobalVector(VertexShadowLightDir, new Vector4(mainLight.transform.forward, 0f));
            }

            if (mainLightFlare is not null && mainLightFlare)
            {
                // Both bounds are exclusive, and the flare is only updated while the main light
                // exists.
                mainLightFlare.enabled = at > 0.35f && at < 0.65f;
            }
        }

        if (kinoBloom is not null && kinoBloom)
        {
            kinoBloom.setting._intensity = curve_bloomIntensity.Evaluate(at);
            kinoBloom.enabled = true;
        }

        RenderSettings.fog = sceneFog;
        RenderSettings.fogColor = fogColor.Evaluate(at);
        RenderSettings.fogStartDistance = curve_FogStart.Evaluate(at);
        RenderSettings.fogEndDistance = curve_FogEnd.Evaluate(at);
        if (fogEffect is not null && fogEffect)
        {
            var density = curve_depthFog.Evaluate(at);
            // Overrides the switch-on in OnEnable: a density of 0 turns the effect off.
            fogEffect.enabled = density > 0f;
            if (depthFogMat is not null && depthFogMat)
            {
                depthFogMat.SetFloat("_FogDensity", density);
                depthFogMat.SetColor("_FogColor", depthFogColor.Evaluate(at));
            }
        }

        RenderSettings.ambientSkyColor = ambientColor.Evaluate(at);
        if (seaMat is not null && seaMat)
        {
            seaMat.SetFloat("_WaterSpecular", curve_seaHighLight.Evaluate(at));
            seaMat.SetVector("_LightDir", new Vector4(curve_seaHighLightDir.Evaluate(at), vec4_lightDir.Y, vec4_lightDir.Z, vec4_lightDir.W));
        }

        if (nightEffectGo is not null && nightEffectGo)
        {
            // The minimum is the distance to the nearer end of the day. With 0.2, time 0.1 gives
            // 0.1 and 0.85 gives 0.15, both shown; 0.5 gives 0.5, hidden.
            nightEffectGo.SetActive(MathF.Min(at, 1f - at) < nightEffectVisible);
        }

        Shader.SetGlobalFloat(UnlitFactor, curve_Unlit.Evaluate(at));
        Shader.SetGlobalFloat(LightMapFactor, curve_PBRLightMap.Evaluate(at));
        Shader.SetGlobalFloat(EmissionFactor, curve_PBREmission.Evaluate(at));
    }
}
