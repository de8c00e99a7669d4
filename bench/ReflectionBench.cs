using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Diagnostics;
using Engine.Rendering;
using Render.Features;
using TovikHotCLR;

namespace Bench;

/// <summary>
/// The CPU side of the time of day and the mirror surface. Goals: the planar reflection's own work per
/// frame, the mirror camera posed for the source camera and the quality settings lowered and put back,
/// under 20 µs (the extra scene render is the pipeline's, measured with the frame); a time of day applied
/// with every part set (light, flare, bloom, fog, depth fog, ambient, sea, night object, the three
/// factors) under 10 µs.
/// </summary>
[MemoryDiagnoser]
public class ReflectionBench
{
    private PlanarReflections _mirror = null!;
    private Camera _source = null!;
    private DayNight_Island _day = null!;
    private float _t;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        Log.ConsoleEnabled = false;
        GameComposition.WireProduction();
        _source = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        _source.orthographic = true;
        _source.orthographicSize = 12f;
        _source.transform.SetPositionAndRotation(new Vector3(0f, 60f, -50f), Rotation.Euler(50f, 45f, 0f));
        var water = new GameObject("pool");
        water.AddComponent<MeshFilter>().sharedMesh = new Mesh { vertices = [new(-1, 0, -1), new(1, 0, -1), new(0, 0, 1)], triangles = [0, 2, 1] };
        water.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Unlit/Texture"));
        _mirror = water.AddComponent<PlanarReflections>();
        _mirror.sourceCamera = _source;
        _mirror.target = water;
        _mirror.UpdateReflectionCamera(_source);

        var go = new GameObject("day");
        go.SetActive(false);
        _day = go.AddComponent<DayNight_Island>();
        _day.mainLight = new GameObject("sun").AddComponent<Light>();
        _day.mainLight_RotEnd = new Vector3(180f, 30f, 0f);
        _day.mainLightFlare = _day.mainLight.gameObject.AddComponent<LensFlare>();
        _day.update_VertexShadowLightDir = true;
        _day.kinoBloom = _source.gameObject.AddComponent<ActiveCommonRender_KinoBloom>();
        _day.fogEffect = _source.gameObject.AddComponent<TerrainScreenEffect>();
        _day.depthFogMat = new Material(Shader.Find("Unlit/Texture"));
        _day.seaMat = new Material(Shader.Find("Unlit/Texture"));
        _day.nightEffectGo = new GameObject("night");
        var keys = new[] { new GradientColorKey(Color.white, 0f), new GradientColorKey(new Color(1f, 0.6f, 0.3f, 1f), 0.7f), new GradientColorKey(Color.black, 1f) };
        foreach (var gradient in new[] { _day.mainLightColor, _day.fogColor, _day.ambientColor, _day.depthFogColor })
        {
            gradient.colorKeys = keys;
            gradient.alphaKeys = [new GradientAlphaKey(1f, 0f)];
        }

        _day.curve_depthFog = new AnimationCurve(new Keyframe(0f, 0.4f), new Keyframe(0.5f, 0f), new Keyframe(1f, 0.4f));
        go.SetActive(true);
    }

    [Benchmark]
    public void PlanarReflectionCpuSide()
    {
        _mirror.UpdateReflectionCamera(_source);
        var data = new PlanarReflectionSettingData();
        data.Set();
        data.Restore();
    }

    [Benchmark]
    public void SetTimeOfDayEveryPart()
    {
        // A new time each call: the time already applied would change nothing.
        _t = _t >= 0.99f ? 0.01f : _t + 0.01f;
        _day.SetTimeOfDay(_t);
    }
}
