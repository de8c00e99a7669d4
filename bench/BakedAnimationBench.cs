using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;
using GPUSkinAnim;
using TovikHotCLR;
using TovikHotCLR.Utils;

namespace Bench;

/// <summary>
/// Baked animation. Goals: the animators' frame step for 40 figures with 4 attach points each (walkers
/// and ruin workers) under 20 µs and 0 bytes (<see cref="Frame"/> at 40 figures less at 0);
/// a clip change on all 40 (one vector per renderer) 0 bytes; the flip-book manager's pass over 900
/// players at 20 Hz under 0.5 ms and 0 bytes; compressing 30 frames × 2,000 vertices under 50 ms and
/// decompressing them under 10 ms.
/// </summary>
[MemoryDiagnoser]
public class BakedAnimationBench
{
    [Params(0, 40)]
    public int Figures { get; set; }
    private const int AttachPoints = 4;
    private const int Frames = 190;

    private readonly List<GPUAnimator> animators = [];
    private MeshFramePlayerManager manager = null!;
    private MeshFrameData[] frames = [];
    private DeltaCompressedFrameData compressed = null!;
    private bool flip;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        GameComposition.WireProduction();
        GameTimer.GameInit();
        animators.AddRange(BakedFigures.Make(Figures, AttachPoints, Frames));

        manager = new GameObject("manager").AddComponent<MeshFramePlayerManager>();
        var meshes = Enumerable.Range(0, 20).Select(_ => new Mesh()).ToArray();
        var resource = new MeshAnimationFrameResource("bench", [new MeshAnimationFrames(3, "run", 30f, meshes)]);
        var rng = new Random(3);
        for (var i = 0; i < 900; i++)
        {
            var go = new GameObject("player" + i);
            go.SetActive(false);
            var player = go.AddComponent<MeshFramePlayer>();
            player._meshFilter = go.AddComponent<MeshFilter>();
            player._modelData = resource;
            go.SetActive(true);
            player.Play("run", randomStart: true);
            player.SetLoop(true);
        }

        frames = [.. Enumerable.Range(0, 30).Select(f =>
        {
            var frame = new MeshFrameData();
            frame.SetVerts([.. Enumerable.Range(0, 2000).Select(v => new Vector3((float)rng.NextDouble() * 4f - 2f, (float)rng.NextDouble() * 2f, (float)rng.NextDouble() - 0.5f))]);
            return frame;
        })];
        compressed = frames;

        // The flip-books run in their own benchmark, not in the frame's.
        manager.gameObject.SetActive(false);
        EngineRuntime.StepFrames(3, 1f / 60f);
    }

    /// <summary>One engine frame; with 40 figures their attach points move by the frame shown.</summary>
    [Benchmark]
    public void Frame() => EngineRuntime.Step(1f / 60f);

    [Benchmark]
    public void ClipChangeOnAll()
    {
        flip = !flip;
        var clip = flip ? GPUAnimType.Run : GPUAnimType.Walk;
        foreach (var animator in animators)
        {
            animator.PlayLoop(clip);
        }
    }

    [Benchmark]
    public void FlipBookPassOf900() => manager.Pass(0.05f);

    [Benchmark]
    public DeltaCompressedFrameData Compress30By2000() => DeltaCompressedFrameData.Compress(frames);

    [Benchmark]
    public MeshFrameData[] Decompress30By2000() => compressed.Decompress();
}

/// <summary>Baked figures as the walkers and ruin workers are made: an animator with its clip table, a body and attach points.</summary>
internal static class BakedFigures
{
    /// <summary>Makes <paramref name="count"/> figures walking in a row along x from <paramref name="origin"/>, one unit apart.</summary>
    public static List<GPUAnimator> Make(int count, int attachPoints, int frames, Vector3 origin = default)
    {
        var table = new GPUAnimData { animationName = [GPUAnimType.Idle, GPUAnimType.Walk, GPUAnimType.Show, GPUAnimType.Run], animationFrame = [0, 60, 90, 120, frames] };
        var track = new AttachPointBuff { positions = [.. Enumerable.Range(0, frames).Select(f => new Vector3(0f, f * 0.01f, 0f))] };
        var made = new List<GPUAnimator>();
        for (var i = 0; i < count; i++)
        {
            var root = new GameObject("figure" + i);
            root.SetActive(false);
            root.transform.position = origin + new Vector3(i, 0f, 0f);
            var animator = root.AddComponent<GPUAnimator>();
            animator.gpuAnimData = table;
            var body = new GameObject("body");
            body.transform.SetParent(root.transform, false);
            body.AddComponent<MeshFilter>();
            body.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Unlit/Texture"));
            body.AddComponent<SkinMeshPropertyBlock>().animator = animator;
            for (var p = 0; p < attachPoints; p++)
            {
                var point = new GameObject("point" + p).transform;
                point.SetParent(root.transform, false);
                animator.attachPoints.Add(point);
                animator.attachPointAnimations.Add(track);
            }

            root.SetActive(true);
            animator.PlayLoop(GPUAnimType.Walk);
            made.Add(animator);
        }

        return made;
    }
}
