using System.Numerics;
using BenchmarkDotNet.Attributes;
using City;
using Engine;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Storage;
using GameData;
using Rpc;
using TovikHotCLR;

namespace Bench;

/// <summary>
/// The city's ambience. Goals: the sun, two ambient loops and ten birds under 50 µs a frame beside an
/// empty frame, allocating nothing; generating and saving a full tree layout under 200 ms; reading back a
/// 10,000-tree file under 100 ms. (The trees' culling over 10,000 spheres is CitySceneBench's
/// CullTenThousandSpheres; the ambience in the whole city frame is CityLifeBench's.)
/// </summary>
[MemoryDiagnoser]
public class AmbienceBench
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rekindle-ambience-bench-" + Guid.NewGuid().ToString("N"));
    private readonly List<MapDecoration.DecorationItem> kinds = [new() { name = "tree_round", weight = 2, scale = 1f }, new() { name = "tree_pine", weight = 1, scale = 1f }];
    private Camera _camera = null!;
    private GridData _grid = null!;
    private RpcViewUserSimple? _savedUser;

    [Params(false, true)]
    public bool Ambience { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        Log.ConsoleEnabled = false;
        GameComposition.WireProduction();
        Directory.CreateDirectory(dir);
        DataFolder.SetRoot(dir);
        _savedUser = DataManager.Inst.UserInfo;
        DataManager.Inst.UserInfo = new RpcViewUserSimple { id = 7 };
        _grid = new GridData();
        _camera = new GameObject("camera").AddComponent<Camera>();
        _camera.orthographic = true;
        _camera.transform.localEulerAngles = new Vector3(50f, 45f, 0f);
        if (Ambience)
        {
            AddAmbience(_camera);
        }

        EngineRuntime.StepFrames(10, 1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        DataManager.Inst.UserInfo = _savedUser;
        DataFolder.SetRoot(null);
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>One frame, the camera moving so that the loops follow it.</summary>
    [Benchmark]
    public void Frame()
    {
        _camera.transform.position += new Vector3(0.01f, 0f, 0f);
        EngineRuntime.Step(1f / 60f);
    }

    [Benchmark]
    public int GenerateAndSaveLayout()
    {
        File.Delete(Path.Combine(dir, "7MapDecorationData.json"));
        var store = new MapDecorationData();
        store.Init(_grid, kinds, 0);
        return store.TreeMap!.Count;
    }

    [GlobalSetup(Target = nameof(ReadFullLayoutFile))]
    public void SetupFile()
    {
        Setup();
        GenerateAndSaveLayout();
    }

    [Benchmark]
    public int ReadFullLayoutFile() => LocalRecordFiles.Load<Dictionary<int, TreeData?>>("7MapDecorationData.json")!.Count;

    /// <summary>The sun with its sky light, two ambient loops following <paramref name="camera"/> and the flock of ten birds.</summary>
    public static void AddAmbience(Camera camera)
    {
        var sun = new GameObject("Sun");
        sun.SetActive(false);
        sun.AddComponent<Light>();
        var orbit = sun.AddComponent<SunOrbit>();
        orbit.giComp = sun.AddComponent<LPV.Runtime.GlobleSphericalHarmonics>();
        sun.SetActive(true);
        for (var i = 0; i < 2; i++)
        {
            var go = new GameObject("loop" + i);
            var source = go.AddComponent<AudioSource>();
            source.clip = AudioClip.Create("loop", new short[22050], 1, 22050);
            source.loop = true;
            source.playOnAwake = true;
            var sound = go.AddComponent<SoundLoudNearLowFar>();
            sound.AudioSource = source;
            sound.GridPos = new Vector2Int(45 + (10 * i), 55 - (10 * i));
            sound.Follow(camera);
        }

        var template = new GameObject("BirdTemplate");
        template.SetActive(false);
        var animation = template.AddComponent<Engine.Animation.Animation>();
        animation.clips = [new Engine.Animation.AnimationClip(Bird.FlapState) { length = 0.5f, loop = true }, new Engine.Animation.AnimationClip(Bird.SoarState) { length = 1f, loop = true }];
        template.AddComponent<Bird>();
        var flock = new GameObject("Birds").AddComponent<BirdsManager>();
        flock.BirdObj = template;
    }
}
