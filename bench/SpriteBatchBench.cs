using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;

namespace Bench;

/// <summary>
/// The map's sprite batches on the headless backend: 5,000 batched sprites (20,000 vertices) moved and
/// uploaded in one frame (goal: under 1 ms, nothing allocated once steady), and 10,000 idle sprites
/// through the sequential updater.
/// </summary>
[MemoryDiagnoser]
public class SpriteBatchBench
{
    private readonly List<MySprite> moving = [];
    private float offset;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        TovikHotCLR.GameComposition.WireProduction();
        SpriteManager.Instance = new SpriteManager();
        var texture = new Texture2D(64, 64);
        var image = new ImageRes("bench_atlas", 64, 64, true, false, false) { SpriteTexture = texture };
        for (var i = 0; i < 5000; i++)
        {
            var sprite = SpriteManager.Instance.CreateSprite();
            sprite.ShaderName = "Sprites/Default";
            sprite.SetRes(image);
            sprite.SetSize(0.5f, 0.5f);
            sprite.transform.position = new Vector3(i % 70, 0, i / 70);
            moving.Add(sprite);
        }

        // 10,000 more that never change: they cost flag checks only.
        var idle = new ImageRes("bench_idle", 64, 64, true, false, false) { SpriteTexture = texture };
        for (var i = 0; i < 10000; i++)
        {
            var sprite = SpriteManager.Instance.CreateSprite();
            sprite.ShaderName = "Sprites/Default";
            sprite.SetRes(idle);
            sprite.SetSize(0.5f, 0.5f);
            sprite.enabled = false;
        }

        EngineRuntime.StepFrames(3);
    }

    /// <summary>Every sprite moves: world vertices recomputed, the batch refreshed and handed to the mesh in place.</summary>
    [Benchmark]
    public void MoveAndUpload()
    {
        offset = offset > 1f ? 0f : offset + 0.01f;
        for (var i = 0; i < moving.Count; i++)
        {
            moving[i].transform.position = new Vector3((i % 70) + offset, 0, i / 70);
        }

        EngineRuntime.Step(1f / 60f);
    }
}

/// <summary>10,000 idle sprites through the sequential updater: the per-frame cost of sprites that changed nothing.</summary>
[MemoryDiagnoser]
public class IdleSpriteBench
{
    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        TovikHotCLR.GameComposition.WireProduction();
        SpriteManager.Instance = new SpriteManager();
        var image = new ImageRes("bench_idle", 64, 64, true, false, false) { SpriteTexture = new Texture2D(64, 64) };
        for (var i = 0; i < 10000; i++)
        {
            var sprite = SpriteManager.Instance.CreateSprite();
            sprite.ShaderName = "Sprites/Default";
            sprite.SetRes(image);
            sprite.SetSize(0.5f, 0.5f);
        }

        EngineRuntime.StepFrames(3);
    }

    [Benchmark]
    public void Dispatch() => SequentialUpdater.Instance.Step(1f / 60f);
}

/// <summary>One compaction after 1,000 removals from a batch of 2,000 sprites' worth of items.</summary>
[MemoryDiagnoser]
public class BatchCompactionBench
{
    private readonly List<Quad> items = [];
    private RectsGroup group = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        group = RectsGroup.Create(new Material(Shader.Find("Sprites/Default")) { name = "bench" }, true, true, true, false);
        for (var i = 0; i < 2000; i++)
        {
            items.Add(new Quad());
        }
    }

    [IterationSetup]
    public void Fill()
    {
        foreach (var item in items)
        {
            group.Remove(item);
        }

        group.EditorLateUpdate();
        foreach (var item in items)
        {
            group.Add(item);
        }

        for (var i = 0; i < items.Count; i += 2)
        {
            group.Remove(items[i]);
        }
    }

    [Benchmark]
    public void Compact() => group.EditorLateUpdate();

    public sealed class Quad : Rects
    {
        public override int Segments => 1;
    }
}
