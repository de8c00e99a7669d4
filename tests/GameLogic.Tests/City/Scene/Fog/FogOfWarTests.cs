using City;
using Engine;
using Engine.Events;
using Engine.Rendering;

namespace GameLogic.Tests.City.Scene.Fog;

/// <summary>
/// The fog mask on the CPU: the soft rings around clear rectangles, the stepped and immediate updates, the
/// blend, breathing and the level flow; and the blur as the draw list it records.
/// </summary>
[Collection("Engine")]
public sealed class FogOfWarTests : IDisposable
{
    private readonly CitySceneWorld w = new();
    private readonly FogOfWar fog;

    public FogOfWarTests()
    {
        w.Start();
        var go = new GameObject("fog");
        go.SetActive(false);
        fog = go.AddComponent<FogOfWar>();
        fog.fullArea = new RectInt(0, 0, 40, 40);
        fog.mapArea = new RectInt(0, 0, 40, 40);
        fog.worldMapArea = new Rect(-20f, -20f, 40f, 40f);
        fog.levels =
        [
            new FogLevelAreas { rects = [new RectInt(10, 10, 6, 6)], dirtys = [new RectInt(1, 1, 2, 2)] },
            new FogLevelAreas { rects = [new RectInt(10, 10, 6, 6), new RectInt(24, 10, 4, 4)] },
            new FogLevelAreas { rects = [new RectInt(0, 0, 4, 4)] },
        ];
        go.SetActive(true);
        w.Step();
    }

    public void Dispose() => w.Dispose();

    [Fact]
    public void RingsAroundAClearRectangleRiseInTwelfthsAndOverlapsKeepTheSmaller()
    {
        // The first pass builds the whole mask at once.
        for (var ring = 1; ring <= 6; ring++)
        {
            Assert.Equal(((2 * ring) - 1) / 12f, fog.TargetAt(10 - ring, 12).r, 4);
            Assert.Equal(fog.TargetAt(10 - ring, 12).r, fog.RawAt(10 - ring, 12).r, 4);
        }

        Assert.Equal(0f, fog.TargetAt(12, 12).r);
        Assert.Equal(1f, fog.TargetAt(25, 30).r);

        // Level 1 adds a rectangle 8 cells east: between them the nearer edge wins (x 19: 4 rings from the
        // first, 5 from the second).
        fog.SetLevel(1);
        w.Step(12);
        Assert.Equal(7 / 12f, fog.TargetAt(19, 12).r, 4);
        Assert.Equal(5 / 12f, fog.TargetAt(21, 12).r, 4);
    }

    [Fact]
    public void AClearRectangleAtTheEdgeWritesNothingOutsideTheMask()
    {
        fog.SetLevel(2);
        w.Step(12);
        Assert.Equal(0f, fog.TargetAt(0, 0).r);
        Assert.Equal(1 / 12f, fog.TargetAt(4, 0).r, 4);
        Assert.Equal(2, fog.LastLevel);
    }

    [Theory]
    [InlineData(0.5f, 100)] // 0.5 × 1/60 is below 1 %: the floor of 1 % a frame
    [InlineData(3f, 20)] // 3 × 1/60 = 5 % a frame
    public void ALevelChangeShowsAfterItsStepsThenBlendsAtItsSpeed(float lerpSpeed, int blendFrames)
    {
        fog.lerpSpeed = lerpSpeed;
        fog.SetLevel(1);

        // Step 0, the two rectangles (interior and four strips each) and the lock pass: 12 frames without a blend.
        w.Step(12);
        Assert.Equal(0f, fog.TargetAt(25, 11).r);
        Assert.Equal(1f, fog.RawAt(25, 11).r);
        w.Step(blendFrames / 2);
        Assert.Equal(0.5f, fog.RawAt(25, 11).r, 1);
        w.Step((blendFrames / 2) + 2);
        Assert.Equal(0f, fog.RawAt(25, 11).r);
    }

    [Fact]
    public void AForcedUpdateShowsALevelInTheSameFrame()
    {
        fog.SetLevel(1);
        fog.MarkForceUpdate();
        w.Step();
        Assert.Equal(0f, fog.RawAt(25, 11).r);
    }

    [Fact]
    public void UnlockStatesWriteBlueAndAlphaAndAZeroRectangleTouchesOneCell()
    {
        fog.SetUnlockState(new RectInt(30, 30, 0, 0), true);
        fog.SetUnlockState(12, 12, false);
        fog.UpdateUnlockState(99, 99, FogOfWar.UnlockState.Lock);
        fog.MarkForceUpdate();
        w.Step();
        Assert.Equal((1f, 0f), (fog.TargetAt(30, 30).b, fog.TargetAt(30, 30).a));
        Assert.Equal(0f, fog.TargetAt(31, 30).b);
        Assert.Equal(0f, fog.TargetAt(30, 31).b);
        Assert.Equal((0f, 1f), (fog.TargetAt(12, 12).b, fog.TargetAt(12, 12).a));
    }

    [Fact]
    public void TwoTapsWithinThreeSecondsRestartTheBreath()
    {
        EventBus.Send(new RuinsFogClick { Rect = new RectInt(5, 5, 2, 2) });
        w.Step(2);
        Assert.Equal(1f, fog.TargetAt(5, 5).g);
        Assert.Equal(0f, fog.TargetAt(7, 5).g);
        w.Step(120);
        EventBus.Send(new RuinsFogClick { Level = 1 });
        w.Step(150);
        Assert.True(fog.IsBreathing);
        Assert.Empty(fog.BreathRects);
        w.Step(40);
        Assert.False(fog.IsBreathing);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), fog.Block!.GetColor("_BreathColor"));
    }

    [Fact]
    public void TheBlurRecordsCopyGaussianPairsAndCompositeThenDropsItsTargets()
    {
        fog.SetLevel(1);
        w.Step(14);
        Assert.Equal(
            [("_RawTex", "_SourceHandle", 2), ("_SourceHandle", "_TargetHandle", 0), ("_TargetHandle", "_TempHandle", 1),
             ("_TempHandle", "_TargetHandle", 0), ("_TargetHandle", "_TempHandle", 1), ("_TempHandle", "_TargetHandle", 4)],
            fog.LastBlur.Select(d => (d.Source, d.Dest, d.Pass)));
        Assert.True(fog.HasIntermediates);
        w.Step(200);
        Assert.False(fog.HasIntermediates);

        // The targets it lets go are gone for good: the blur's global still names the source, and a draw
        // that reaches one must not make it again on the GPU with no owner left to free it.
        var backend = (Engine.Backends.HeadlessBackend)Graphics.backend;
        var source = Assert.IsType<RenderTexture>(Shader.GetGlobalTexture("_BlitTexture2"));
        var targets = backend.liveRenderTargets;
        Graphics.CopyColor(null, source);
        Assert.Equal(targets, backend.liveRenderTargets);

        // The city's teardown destroys the mask texture and the mask's target too.
        var raw = fog.rawTex!;
        var mask = fog.targetHandle!;
        Engine.Object.DestroyImmediate(fog.gameObject);
        w.Step();
        Assert.False(raw);
        targets = backend.liveRenderTargets;
        Graphics.CopyColor(null, mask);
        Assert.Equal(targets, backend.liveRenderTargets);
    }

    [Fact]
    public void TheFogIsDrawnOnlyWithinTheBlursReachOfCellsItCovers()
    {
        // A wide clear square: the ramp outside it and a lock inside are fogged; the mask's blur carries
        // them 8 cells (two iterations of the 1.5-texel Gaussian over two texels a cell).
        var go = new GameObject("wide fog");
        go.SetActive(false);
        go.AddComponent<MeshFilter>().sharedMesh = new Mesh { name = "whole area" };
        var wide = go.AddComponent<FogOfWar>();
        wide.mr = go.AddComponent<MeshRenderer>();
        wide.gaussianBlurMat = new Material(Shader.Find("Unlit/Texture"));
        wide.gaussianBlurMat.SetFloat("_BlurSize", 1.5f);
        (wide.fullArea, wide.mapArea, wide.worldMapArea) = (new RectInt(0, 0, 60, 60), new RectInt(0, 0, 60, 60), new Rect(-30f, -30f, 60f, 60f));
        wide.levels = [new FogLevelAreas { rects = [new RectInt(4, 4, 52, 52)] }];
        go.SetActive(true);
        wide.SetUnlockState(40, 40, true);
        wide.MarkForceUpdate();
        w.Step(2);
        Assert.Equal(8, wide.BlurReachCells());

        var open = new List<(int X, int Y)>();
        for (var x = 0; x < 60; x++)
        {
            for (var y = 0; y < 60; y++)
            {
                var fogged = (x < 4 || x >= 56 || y < 4 || y >= 56) || (x, y) == (40, 40);
                var nearest = fogged ? 0 : Math.Min(Math.Min(x - 3, 56 - x), Math.Min(y - 3, 56 - y));
                nearest = Math.Min(nearest, Math.Max(Math.Abs(x - 40), Math.Abs(y - 40)));
                Assert.True(wide.Covers(x, y) == nearest <= 8, (x, y) + " at " + nearest + " cells from the fog");
                if (!wide.Covers(x, y))
                {
                    open.Add((x, y));
                }
            }
        }

        // The drawn mesh is the covered cells: its quads' area is theirs, and none lies over an open cell.
        var mesh = wide.CoverMesh!;
        Assert.Same(mesh, go.GetComponent<MeshFilter>()!.sharedMesh);
        var (v, t) = (mesh.vertices, mesh.triangles);
        var area = 0f;
        for (var q = 0; q < t.Length; q += 6)
        {
            var (a, d) = (v[t[q]], v[t[q + 5]]);
            area += MathF.Abs((d.X - a.X) * (d.Z - a.Z));
            Assert.DoesNotContain(open, c => c.X - 30f >= MathF.Min(a.X, d.X) && c.X - 30f < MathF.Max(a.X, d.X) && c.Y - 30f >= MathF.Min(a.Z, d.Z) && c.Y - 30f < MathF.Max(a.Z, d.Z));
        }

        Assert.Equal((60 * 60) - open.Count, area, 3);
        Assert.True(t.Length / 6 < 60, t.Length / 6 + " quads: rows alike are one rectangle");

        // An edge lift raises the whole mask: the fog is drawn everywhere.
        wide.Smooth = new System.Numerics.Vector4(0.85f, 0.1f, 0f, 0f);
        wide.SetLevel(0);
        wide.MarkForceUpdate();
        w.Step(2);
        Assert.True(wide.Covers(30, 30));
        Assert.Equal(6, wide.CoverMesh!.triangles.Length);
    }

    [Fact]
    public void TheFogFlowSetsTheLevelOncePerIndex()
    {
        var flow = fog.gameObject.AddComponent<ExpeditonFogFlow>();
        flow.fogOfWar = fog;
        flow.Index = -1;
        Assert.Equal(0, fog.currentLevel);
        flow.Index = 1;
        Assert.Equal((2, FogOfWar.UpdatMode.Stepped), (fog.currentLevel, fog.Mode));
        w.Step();
        fog.currentLevel = 0;
        flow.Index = 1;
        Assert.Equal((0, FogOfWar.UpdatMode.None), (fog.currentLevel, fog.Mode));
    }
}
