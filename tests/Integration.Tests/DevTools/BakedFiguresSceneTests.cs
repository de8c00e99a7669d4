/*
 * Checks the baked walkers at three levels: the models and their material values, the map's texels
 * against a fresh bake, and the developer scene that shows them. The constructor starts the
 * headless engine, wires the game and opens the package with a temporary data folder, and each
 * test then loads assets by name or steps frames by hand. Engine, settings and data root are
 * static, so Dispose puts back what it can and the class runs in the "Engine" collection. Log
 * lines gathered on the way let two of the tests end by demanding that no error was logged.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Storage;
using GPUSkinAnim;
using Integration.Tests.Package;
using PackageBuilder.Steps;

namespace Integration.Tests.DevTools;

/// <summary>
/// The baked figures as the package ships them: the walker models, the animation map read back from
/// the package, the flip-book frames, and the developer scene the tools' "Baked figures" button opens.
/// </summary>
[Collection("Engine")]
public sealed class BakedFiguresSceneTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("baked").FullName;
    /// <summary>
    /// Taken before a test swaps in its own values, so that Dispose can hand the same object back.
    /// </summary>
    private readonly RuntimeData.Values settings = RuntimeData.Instance;
    private readonly List<(LogLevel Level, string Text)> lines = [];

    public BakedFiguresSceneTests()
    {
        EngineRuntime.StartHeadless();
        TovikHotCLR.GameComposition.WireProduction();
        TovikHotCLR.Utils.GameTimer.GameInit();
        DataFolder.SetRoot(Path.Combine(temp, "data"));
        ContentPackage.Open(temp);
        // Subscribed last, so lines logged by the setup above are not collected.
        Log.MessageLogged += Collect;
    }

    public void Dispose()
    {
        // The handler goes first and the folder last: the data root must no longer point into temp
        // when temp is deleted.
        Log.MessageLogged -= Collect;
        RuntimeData.Use(settings);
        DataFolder.SetRoot(null);
        Directory.Delete(temp, true);
    }

    private void Collect(LogLevel level, string text, string stack)
    {
        lock (lines)
        {
            lines.Add((level, text));
        }
    }

    [Fact]
    public void EveryWalkerModelPlaysTheSharedMapThroughItsOwnMaterialCopy()
    {
        var table = Assets.Load<GPUAnimData>(BakedAnimationStep.ClipTableName)!;
        var map = Assets.Load<Texture2D>(BakedAnimationStep.MapName)!;
        var mesh = Assets.Load<Mesh>(BakedAnimationStep.MeshName)!;
        Assert.True(mesh.vertexCount <= AnimMapBaker.MaxVertices);
        // The last entry of animationFrame serves as the total frame count, and half the map's
        // height must hold one texel per vertex per frame. A 64 by 128 map offers 64 * 64 = 4096,
        // enough for 40 frames of 100 vertices.
        Assert.True(map.width * (map.height / 2) >= table.animationFrame[^1] * mesh.vertexCount);

        foreach (var name in BakedAnimationStep.WalkerNames)
        {
            var figure = Engine.Object.Instantiate(Assets.Load<GameObject>(name)!);
            var animator = figure.GetComponent<GPUAnimator>()!;
            var block = figure.GetComponentInChildren<SkinMeshPropertyBlock>()!;
            var material = block.InstanceMaterial!;
            Assert.Equal((2200, false), (material.renderQueue, material.enableInstancing));
            Assert.Same(map, material.GetTexture("_AnimMap"));
            Assert.Equal(mesh.vertexCount, (int)material.GetFloat("_VertexCount"));
            Assert.Equal("GPUSkin/Unlit", material.shader.name);
            animator.PlayLoop(GPUAnimType.Walk);
            // The vector holds first frame, frame count, start time and 1. With animationFrame 0,
            // 30, 50 the walk clip gives 30 and 20. It is compared before any frame is stepped,
            // because the third value must equal the present Time.time.
            Assert.Equal(new Vector4(table.animationFrame[1], table.animationFrame[2] - table.animationFrame[1], Time.time, 1f), material.GetVector(SkinMeshPropertyBlock.AnimTimeID));
        }

        // The head point rides the baked track; the ruin workers' model is one of the walkers.
        EngineRuntime.StepFrames(10, 1f / 30f);
        // Matches by prefix, so a suffix on the instance's name does no harm.
        var worker = Engine.Object.FindObjectsOfType<GPUAnimator>().First(a => a.name.StartsWith(global::City.CityRuinEntity.NpcResources[0], StringComparison.Ordinal));
        var head = worker.transform.Find("head")!;
        var track = Assets.Load<AttachPointBuff>(BakedAnimationStep.HeadTrackName)!;
        // Exact equality: the head takes the track's sample at the animator's current index, with
        // no blending between samples.
        Assert.Equal(track.positions[worker.CurrentTime], head.localPosition);
        Assert.InRange(head.localPosition.Y, 1.6f, 2.4f);
        Assert.DoesNotContain(lines, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void TheMapComesBackFromThePackageAsBakedAndTheFlipBookFramesFollowIt()
    {
        // Bakes the figure again from the art folder, so the shipped map is compared with a fresh
        // result and not with stored numbers.
        var context = new PackageBuilder.BuildContext(new PackageBuilder.BuildOptions { ContentRoot = PackageWorld.ContentRoot() });
        var figure = PackageBuilder.ModelKit.BakedFigure.Build(BakedAnimationStep.FigureModel, PackageBuilder.ModelKit.Palette.Read(Path.Combine(context.ArtRoot, PackageBuilder.ModelKit.Palette.FileName)));
        var baked = BakedAnimationStep.Bake(context.Errors, figure)!;
        var shipped = Assets.Load<Texture2D>(BakedAnimationStep.MapName)!;
        Assert.Equal(baked.Map, shipped.GetPixels32()); // lossless: every half-float byte as baked

        var resource = (MeshAnimationFrameResource)ResManager.Instance.GetAsset(BakedAnimationStep.FigureModel + ".asset", typeof(MeshAnimationFrameResource))!;
        Assert.Equal(["idle", "attack", "run", "die"], resource.DictFrameData.Keys);
        var run = resource["run"]!;
        Assert.Equal((20, 3u), (run.Length, run.AnimationID));
        var decoded = new Vector3[baked.Mesh.vertexCount];
        // Entry 3 of the table is the run clip's first frame in the map, so adding 5 reads the
        // same pose as run[5] of the flip-book.
        AnimMapTexels.ReadFrame(baked.Map, baked.Width, baked.Table.animationFrame[3] + 5, decoded);
        var frame = run[5].vertices;
        // The tolerance leaves room for half-float rounding: between 1 and 2, neighbouring half
        // floats lie about 0.001 apart.
        Assert.All(Enumerable.Range(0, decoded.Length), v => Assert.True(Vector3.Distance(decoded[v], frame[v]) < 0.002f, $"vertex {v}"));
        Assert.Null(resource["walk"]);
        // The engine outlives this test, so the figure built here is removed by hand.
        Engine.Object.DestroyImmediate(figure);
    }

    [Fact]
    public void TheToolsButtonOpensTheDemoWhoseGridExpandsAndClearsBesideItsPlayingFigures()
    {
        // ToggleDevTools refuses on a release branch, so the branch is switched off before the
        // scene is asked for.
        RuntimeData.Use(new RuntimeData.Values { ReleaseBranch = false });
        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        Assert.True(Lua.ToggleDevTools());
        EngineRuntime.Step(0.02f);
        var button = Engine.Object.FindObjectsOfType<Engine.UI.Canvas.Button>().First(b => b.name == "BakedFigures");
        button.onClick.Invoke();
        EngineRuntime.StepFrames(3, 0.02f);
        Assert.True(SceneManager.GetSceneByName(BakedFiguresDemo.SceneName).isLoaded);

        var demo = Engine.Object.FindObjectOfType<BakedFiguresDemo>()!;
        Assert.Equal(9, demo.Figures.Count);
        Assert.Equal([GPUAnimType.Idle, GPUAnimType.Walk, GPUAnimType.Show], demo.Figures.Take(3).Select(f => f.gpuAnimData!.animationName[f.animationID]));

        // The row is turned by the screen's diagonal, and every figure's facing with it: a half turn more.
        var turn = AngleAutoFit.Yaw(Screen.width, Screen.height);
        // Turns the +Z axis by the rotation and measures it in the XZ plane, in degrees from -180
        // to 180. A quarter turn about Y sends +Z to +X, and Atan2(1, 0) gives 90.
        static float Yaw(Transform t) => MathF.Atan2(System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, t.rotation).X, System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, t.rotation).Z) * 180f / MathF.PI;
        Assert.Equal(turn, Yaw(demo.transform), 2);
        // Atan2 wraps the half turn: with a turn of 30 the figures face 210, which Yaw reports as
        // -150, hence minus 180 and not plus.
        Assert.All(demo.Figures, f => Assert.Equal(turn - 180f, Yaw(f.transform), 2));

        var loader = Engine.Object.FindObjectOfType<MatrixLoader>()!;
        loader.Expand();
        EngineRuntime.StepFrames(2, 0.05f);
        Assert.Equal(900, loader.Count);
        Assert.Equal(900, MeshFramePlayerManager.Instance!.PlayerCount);
        var players = loader.GetComponentsInChildren<MeshFramePlayer>();
        Assert.All(players, p => Assert.Equal("run", p.AnimName));
        // Players showing the same flip-book frame share its mesh, so a common start would leave
        // one distinct mesh here.
        var shown = players.Select(p => p._meshFilter!.sharedMesh).Distinct().Count();
        Assert.True(shown > 1, "the players started at random times"); // random starts spread the frames
        loader.Clear();
        EngineRuntime.StepFrames(2, 0.02f);
        Assert.Equal(0, MeshFramePlayerManager.Instance.PlayerCount);

        BakedFiguresDemo.Open(); // a second press while it is open opens nothing more
        EngineRuntime.StepFrames(2, 0.02f);
        Assert.Single(Engine.Object.FindObjectsOfType<BakedFiguresDemo>());
        Assert.DoesNotContain(lines, l => l.Level >= LogLevel.Error);
    }
}
