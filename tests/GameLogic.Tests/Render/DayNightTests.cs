/*
 * Checks what DayNight_Island writes for a given time of day, from 0 to 1, to the sun, flare,
 * night object, depth fog, render settings and shader globals. The constructor wires one component
 * to simple two-key gradients and straight curves, so expected values can be worked out by hand.
 * Tests then set the time through SetTimeOfDay, or write the field and step the engine, and read
 * the results back. Render settings and shader globals are static, hence the shared "Engine"
 * collection.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Render.Features;

namespace GameLogic.Tests.Render;

/// <summary>
/// The time of day on the city: clamping and repeats, the lens flare's noon window, the night object's
/// hours, the depth fog switched off but still written, and the light, fog, ambient and factors it sets.
/// </summary>
[Collection("Engine")]
public sealed class DayNightTests
{
    private sealed class DepthFog : ActiveCommonRender_ScreenEffect
    {
        public override void RenderAction(CommandBuffer cmd, CameraPassContext context, ScreenEffect_RenderPass pass)
        {
        }
    }

    private readonly DayNight_Island day;
    private readonly Light sun;
    private readonly GameObject night;
    private readonly LensFlare flare;
    private readonly DepthFog fog;
    private readonly Material fogMat = new(Shader.Find("Unlit/Texture"));

    public DayNightTests()
    {
        EngineRuntime.StartHeadless();
        TovikHotCLR.GameComposition.WireProduction();
        var go = new GameObject("day and night");
        // Held inactive until every reference, gradient and curve is set, so the component does
        // not start on half-filled fields.
        go.SetActive(false);
        day = go.AddComponent<DayNight_Island>();
        sun = new GameObject("sun").AddComponent<Light>();
        night = new GameObject("night lights");
        flare = sun.gameObject.AddComponent<LensFlare>();
        fog = new GameObject("depth fog").AddComponent<DepthFog>();
        day.mainLight = sun;
        day.mainLightFlare = flare;
        day.nightEffectGo = night;
        day.fogEffect = fog;
        day.depthFogMat = fogMat;
        day.mainLight_RotStart = new Vector3(0, 0, 0);
        day.mainLight_RotEnd = new Vector3(40, 20, 0);
        day.depthFogColor = new Gradient { colorKeys = [new(Color.red, 0f), new(Color.green, 1f)] };
        day.mainLightColor = new Gradient { colorKeys = [new(Color.black, 0f), new(Color.white, 1f)] };
        day.ambientColor = new Gradient { colorKeys = [new(new Color(0.2f, 0.2f, 0.4f), 0f), new(Color.black, 1f)] };
        day.fogColor = new Gradient { colorKeys = [new(Color.red, 0f), new(Color.blue, 1f)] };
        // With straight curves, time t gives a fog start of 10 + 100t, a depth fog density of 2t
        // and an unlit factor of 0.5 + 0.5t. At 0.5 that is 60, 1 and 0.75.
        day.curve_FogStart = AnimationCurve.Linear(0f, 10f, 1f, 110f);
        day.curve_depthFog = AnimationCurve.Linear(0f, 0f, 1f, 2f);
        day.curve_Unlit = AnimationCurve.Linear(0f, 0.5f, 1f, 1f);
        go.SetActive(true);
    }

    [Fact]
    public void ATimePastTheDayIsItsEndAndTheTimeAppliedAlreadyChangesNothing()
    {
        // 1.3 is clamped to 1 and written back to the time field, so each value below is the end
        // of its gradient or curve.
        day.SetTimeOfDay(1.3f);
        Assert.Equal((1f, 1f), (day.time, day.AppliedTime));
        Assert.Equal(new Vector3(40f, 20f, 0f), sun.transform.localEulerAngles, new Near());
        Assert.Equal(Color.white, sun.color);
        Assert.Equal((Color.blue, 110f, true), (RenderSettings.fogColor, RenderSettings.fogStartDistance, RenderSettings.fog));
        Assert.Equal(Color.black, RenderSettings.ambientLight);
        Assert.Equal(1f, Shader.GetGlobalFloat(DayNight_Island.UnlitFactor));

        // Applied again, a change made meanwhile stays: nothing is written.
        sun.color = Color.green;
        day.SetTimeOfDay(1f);
        Assert.Equal(Color.green, sun.color);

        // A script writing the time is applied in the next frame.
        day.time = 0f;
        // The step finds time 0 differing from the applied 1 and writes everything again, which
        // replaces the green set above with black.
        EngineRuntime.Step(1f / 60f);
        Assert.Equal((0f, Color.black, 0.5f), (day.AppliedTime, sun.color, Shader.GetGlobalFloat(DayNight_Island.UnlitFactor)));
    }

    /// <summary>
    /// The flare's window leaves out its ends: 0.35 and 0.65 are already off. The night object
    /// shows below 0.2 but not at it, and shows again by 0.81.
    /// </summary>
    [Theory]
    [InlineData(0.35f, false, false)]
    [InlineData(0.5f, true, false)]
    [InlineData(0.65f, false, false)]
    [InlineData(0.19f, false, true)]
    [InlineData(0.2f, false, false)]
    [InlineData(0.81f, false, true)]
    public void TheFlareShinesAroundNoonAndTheNightObjectShowsAtNight(float time, bool flareOn, bool nightOn)
    {
        day.SetTimeOfDay(time);
        Assert.Equal((flareOn, nightOn), (flare.enabled, night.activeSelf));
    }

    [Fact]
    public void DepthFogOfNothingSwitchesTheEffectOffButStillWritesItsValues()
    {
        day.SetTimeOfDay(0f);
        Assert.False(fog.enabled);
        Assert.Equal(0f, fogMat.GetFloat("_FogDensity"));
        Assert.Equal(Color.red, fogMat.GetColor("_FogColor"));
        day.SetTimeOfDay(0.5f);
        Assert.True(fog.enabled);
        Assert.Equal(1f, fogMat.GetFloat("_FogDensity"), 3);

        // Gone, the factors are back to 1 and the fog off.
        Engine.Object.DestroyImmediate(day.gameObject);
        Assert.Equal((1f, false), (Shader.GetGlobalFloat(DayNight_Island.UnlitFactor), RenderSettings.fog));
    }

    /// <summary>
    /// Compares angles within 0.01, because float rounding can keep a rotation read back as Euler
    /// angles from matching exactly.
    /// </summary>
    private sealed class Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 0.01f;

        /// <summary>
        /// Vectors that count as equal may differ in their bits, so one constant hash keeps equal
        /// values from hashing apart.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
