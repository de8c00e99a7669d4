/*
 * Checks how a decal's scale grows from zero to one over its duration, and when its callback runs.
 * Each test makes a decal with Decal, starts it with StartFade and advances the engine by fixed
 * frames, so the scale follows from the frame count.
 */
using System.Numerics;
using City;
using Engine;

namespace GameLogic.Tests.Render;

/// <summary>The land decal growing under a service building: its frames, a zero duration and a stop half way.</summary>
[Collection("Engine")]
public sealed class LandDecalsSpreadFadeTests
{
    public LandDecalsSpreadFadeTests()
    {
        EngineRuntime.StartHeadless();
    }

    private static LandDecalsSpreadFade Decal(float duration)
    {
        var decal = new GameObject("decal").AddComponent<LandDecalsSpreadFade>();
        decal.duration = duration;
        return decal;
    }

    [Fact]
    public void TheDecalGrowsWithTheFrameTimeAndCallsBackOnceAtFullSize()
    {
        var decal = Decal(1f);
        Assert.False(decal.enabled); // at rest until asked
        var calls = 0;
        decal.StartFade(() => calls++);
        Assert.Equal(Vector3.Zero, decal.transform.localScale);
        // 8 / 16 = 0.5 of the duration. Sixteenths are exact in binary, so the scales can be
        // compared without a tolerance.
        EngineRuntime.StepFrames(8, 1f / 16f);
        Assert.Equal(new Vector3(0.5f), decal.transform.localScale);
        // 17 frames in all, one more than the 16 needed: the scale must stop at one and not run
        // past it.
        EngineRuntime.StepFrames(9, 1f / 16f);
        Assert.Equal((Vector3.One, 1, false), (decal.transform.localScale, calls, decal.enabled));
        EngineRuntime.StepFrames(4, 1f / 16f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void AZeroDurationReachesFullSizeOnTheNextFrame()
    {
        var decal = Decal(0f);
        var called = false;
        decal.StartFade(() => called = true);
        // Even with no time to wait, the callback does not run inside StartFade.
        Assert.False(called);
        EngineRuntime.StepFrames(1);
        Assert.True(called);
        Assert.Equal(Vector3.One, decal.transform.localScale);
    }

    [Fact]
    public void StopLeavesThePartialSizeAndNeverCallsBack()
    {
        var decal = Decal(1f);
        var called = false;
        decal.StartFade(() => called = true);
        EngineRuntime.StepFrames(4, 1f / 16f);
        decal.Stop();
        // Far more than the 12 frames that were left, so a fade still running would have finished.
        EngineRuntime.StepFrames(30, 1f / 16f);
        Assert.Equal((new Vector3(0.25f), false, false), (decal.transform.localScale, called, decal.IsSpreading));
    }
}
