/*
 * Checks the bolt, the lightning line and the spinning effect by the points or angles they end up
 * with. Bolt and Lightning build the objects with the random or moving parts switched off, and
 * each test turns on just what it measures. The bolt keeps a straight chain in posList and draws a
 * bent version of it through its LineRenderer, so the tests compare the two. The lightning line
 * writes into a cache that can be larger than its point count, and its growth is read from the
 * captured log.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using GameLogic.Tests.Net;

namespace GameLogic.Tests.Render;

/// <summary>The storm's pieces: the bolt's chain, bends and glide, the zigzag lightning line and its cache, the spinning effect.</summary>
[Collection("Engine")]
public sealed class StormEffectsTests : IDisposable
{
    /// <summary>
    /// Created before the constructor body runs, so the capture is already in place when the engine
    /// starts.
    /// </summary>
    private readonly LogCapture log = new();

    public StormEffectsTests()
    {
        EngineRuntime.StartHeadless();
        TovikHotCLR.GameComposition.WireProduction();
    }

    public void Dispose() => log.Dispose();

    /// <summary>
    /// The object stays inactive until set has run, so the bolt first wakes with the caller's
    /// options. Its two line points, (0, 10, 0) and (0, 0, 9), serve as the chain's start and end.
    /// </summary>
    private static ThunderEffect Bolt(int posSize, Action<ThunderEffect>? set = null)
    {
        var go = new GameObject("bolt");
        go.SetActive(false);
        var line = go.AddComponent<LineRenderer>();
        line.positionCount = 2;
        line.SetPosition(0, new Vector3(0f, 10f, 0f));
        line.SetPosition(1, new Vector3(0f, 0f, 9f));
        var bolt = go.AddComponent<ThunderEffect>();
        bolt.PosSize = posSize;
        bolt.useArcing = bolt.useSine = bolt.useWiggle = false;
        set?.Invoke(bolt);
        go.SetActive(true);
        return bolt;
    }

    [Theory]
    [InlineData(8, 10)]
    [InlineData(0, 2)]
    [InlineData(3, 5)]
    public void TheBoltsChainStepsAPointsShareOfTheWayAndStopsAStepShortOfItsEnd(int posSize, int points)
    {
        var bolt = Bolt(posSize);
        EngineRuntime.Step(1f / 60f);
        Assert.Equal(points, bolt.posList.Count);
        var (start, end) = (new Vector3(0f, 10f, 0f), new Vector3(0f, 0f, 9f));
        Assert.Equal(start, bolt.posList[0]);

        // Point i lies i / (PosSize + 2) of the way: with PosSize 8 the tenth point is 90 % along.
        for (var i = 0; i < points; i++)
        {
            var expected = start + ((end - start) * (i / (float)points));
            Assert.True(Vector3.Distance(expected, bolt.posList[i]) < 1e-4f, $"point {i}: {bolt.posList[i]}");
        }

        // The way is about 13.45 long, so even the finest chain here, with ten points, stops about
        // 1.35 short of the end.
        Assert.True(Vector3.Distance(end, bolt.posList[^1]) > 0.5f, "the chain reaches no further than a step short of its end");
        Assert.Equal(points, bolt.lineRenderer!.positionCount);
        Assert.Equal(bolt.posList[^1], bolt.lineRenderer.GetPosition(points - 1));
    }

    [Fact]
    public void TheBendsLiftOnlyTheInnerPointsAndOnlyUpwardsOrDown()
    {
        var bolt = Bolt(8, b =>
        {
            b.useArcing = true;
            b._ArcingPowParaml = 0.5f;
            // Zero speed leaves the wave standing still.
            b._Speed = 0f;
            b.useSine = true;
            b._SineScaleY = 1f;
            b.useWiggle = true;
            b._RandomSize = 0.1f;
        });
        bolt.fps = 0.5f;
        EngineRuntime.StepFrames(3, 1f / 60f);
        var line = bolt.lineRenderer!;
        for (var i = 0; i < bolt.posList.Count; i++)
        {
            var drawn = line.GetPosition(i);
            Assert.Equal(bolt.posList[i].X, drawn.X);
            Assert.Equal(bolt.posList[i].Z, drawn.Z);
        }

        // The ends keep only the arc (the wave and the jitter leave them); the arc at i is Adjust + P (P (i - n/2))².
        Assert.Equal(bolt.posList[0].Y + (bolt.Arcing(0) * bolt.fps), line.GetPosition(0).Y, 4);
        // With ten points and P = 0.5 this is 0.5 × (0.5 × -5)² = 3.125; fps 0.5 halves it, so the
        // first point is drawn 1.5625 above its chain position.
        Assert.Equal(0.5f * (0.5f * -5f) * (0.5f * -5f), bolt.Arcing(0), 4);
        Assert.Equal(bolt.posList.Count, bolt.wiggleRandom.Count);
        // The jitter is purely vertical and not negative; the limit is nine times _RandomSize,
        // with a little room for rounding.
        Assert.All(bolt.wiggleRandom, w => Assert.True(w.X == 0f && w.Z == 0f && w.Y >= 0f && w.Y <= 0.9f + 1e-5f, w.ToString()));
    }

    [Fact]
    public void TheGlideBringsTheEndToItsTargetAndStops()
    {
        var bolt = Bolt(4, b =>
        {
            b.useLerpTarget = true;
            b.lerpDuration = 0.5f;
        });
        // The bolt has to initialise on a frame before it gets its new end, otherwise there is no
        // set-up chain to glide from.
        EngineRuntime.Step(1f / 60f);
        Assert.True(bolt.inited);
        Assert.True(bolt.useLerpTarget);
        bolt.SetEndPosition(new Vector3(6f, 0f, 0f));
        // 40 frames are about 0.67 seconds, longer than the 0.5 second glide, and the component
        // clears useLerpTarget itself when it arrives.
        EngineRuntime.StepFrames(40, 1f / 60f);
        Assert.False(bolt.useLerpTarget);

        // The glided end is the target: the chain's last point stands a step (one sixth, PosSize 4) short of it.
        var expected = new Vector3(0f, 10f, 0f) + ((new Vector3(6f, 0f, 0f) - new Vector3(0f, 10f, 0f)) * (5f / 6f));
        Assert.True(Vector3.Distance(expected, bolt.posList[^1]) < 1e-4f, bolt.posList[^1].ToString());
        Assert.Equal(new Vector3(0f, 10f, 0f), bolt.posList[0]);
    }

    /// <summary>
    /// With both ranges at zero the zigzag has no sideways offset, so points lie on the straight
    /// line between turns and can be compared exactly.
    /// </summary>
    private static LightningLine Lightning(params Vector3[] turns)
    {
        var go = new GameObject("lightning");
        go.AddComponent<LineRenderer>();
        var lightning = go.AddComponent<LightningLine>();
        lightning.XRange = 0f;
        lightning.YRange = 0f;
        lightning.TurnPointList = [.. turns];
        return lightning;
    }

    /// <summary>
    /// The first step is 2 long and later ones 1. A step that would land very close to the end is
    /// dropped: at 5.05 the point at 5 is missing, while at 5.5 it stays. A pair shorter than one
    /// step keeps just its two ends.
    /// </summary>
    [Theory]
    [InlineData(5.05f, new[] { 0f, 2f, 3f, 4f, 5.05f })]
    [InlineData(5.5f, new[] { 0f, 2f, 3f, 4f, 5f, 5.5f })]
    [InlineData(0.6f, new[] { 0f, 0.6f })]
    public void AZigzagPairIsCutIntoSegmentSteps(float length, float[] along)
    {
        var lightning = Lightning(Vector3.Zero, new Vector3(0f, 0f, length));
        lightning.UpdateLine();
        Assert.Equal(along.Length, lightning.PointCount);
        for (var i = 0; i < along.Length; i++)
        {
            Assert.True(Vector3.Distance(new Vector3(0f, 0f, along[i]), lightning.PointAt(i)) < 1e-4f, i + ": " + lightning.PointAt(i));
        }
    }

    [Fact]
    public void TheLineRegeneratesOnItsPeriodGrowsItsCacheOnceAndKeepsItsPointsWithOneTurn()
    {
        var lightning = Lightning(Vector3.Zero, new Vector3(0f, 0f, 40f), new Vector3(40f, 0f, 40f), new Vector3(40f, 0f, 80f));
        lightning.XRange = 0.5f;
        lightning._frequency = 0.25f;
        var raised = 0;
        lightning.OnUpdateLine += () => raised++;
        // 31 frames are about 0.52 seconds, which holds two periods of 0.25 with one frame to
        // spare for rounding.
        EngineRuntime.StepFrames(31, 1f / 60f);
        Assert.Equal(2, raised);

        // 3 × 40 points outgrow the 64 of the start once, to 128.
        Assert.Equal(120, lightning.PointCount);
        Assert.Equal(128, lightning.CacheLength);
        // The line was generated twice but the message appears once, so the second pass reused the
        // larger cache.
        Assert.Single(log.Lines, l => l.Contains("RebuildCache Length: 128", StringComparison.Ordinal));
        var line = lightning.GetComponent<LineRenderer>()!;
        Assert.Equal(120, line.positionCount);
        // Each pair writes its own start and end, so a shared turn appears twice, at 39 and 40.
        // Both copies are exact although XRange is 0.5, so offsets skip the turns.
        Assert.Equal(new Vector3(0f, 0f, 40f), line.GetPosition(39));
        Assert.Equal(new Vector3(0f, 0f, 40f), line.GetPosition(40));

        // A single turn forms no pair, so UpdateLine leaves the drawn points alone; only Clear
        // empties the line and resets its timer.
        lightning.TurnPointList = [Vector3.One];
        lightning.UpdateLine();
        Assert.Equal(120, line.positionCount);
        lightning.Clear();
        Assert.Equal(0, line.positionCount);
        Assert.Equal(0f, lightning._duration);
    }

    [Fact]
    public void TheSpinTurnsOnWhileTheGameIsPaused()
    {
        var spin = new GameObject("spin").AddComponent<EffectRotate>();
        spin.SpeedY = 90f;
        // The time scale is static, so it is restored in the finally block even when a step
        // throws; otherwise later tests would run paused.
        var scale = Time.timeScale;
        Time.timeScale = 0f;
        try
        {
            // Ten frames of 0.1 seconds at 90 degrees a second give 90 degrees, which is possible
            // at scale zero only with unscaled time.
            EngineRuntime.StepFrames(10, 0.1f);
        }
        finally
        {
            Time.timeScale = scale;
        }

        Assert.Equal(90f, spin.transform.localEulerAngles.Y, 1);
    }
}
