/*
 * Tests ScreenShot, whose ShotPicture fills a texture and calls back when the frame ends. Tests
 * request shots, step one frame on the headless engine, then look at callbacks and pixels. A
 * shooter holds one pending target, so a second request in the same frame replaces the first.
 */
using Engine;
using Engine.Rendering;

namespace GameLogic.Tests.Core;

[Collection("Engine")]
public sealed class ScreenShotTests
{
    public ScreenShotTests() => EngineRuntime.StartHeadless();

    [Fact]
    public void TwoShotsInOneFrameBothFillTheSecondTextureAndCallTheSecondCallbackTwice()
    {
        var shooter = new GameObject("shooter").AddComponent<ScreenShot>();
        var first = Painted();
        var second = Painted();
        var calls = new List<string>();

        shooter.ShotPicture(first, 0, 0, 4, 4, () => calls.Add("first"));
        shooter.ShotPicture(second, 0, 0, 4, 4, () => calls.Add("second"));
        Assert.Empty(calls);
        EngineRuntime.Step(0.02f);

        Assert.Equal(["second", "second"], calls);
        // The first texture was never written: it still has the marker that Painted put in all 16
        // pixels.
        Assert.Equal(Marker, first.GetPixels32()[5]);
        Assert.NotEqual(Marker, second.GetPixels32()[5]);
    }

    private static readonly Color32 Marker = new(255, 0, 255, 7);

    private static Texture2D Painted()
    {
        var texture = new Texture2D(4, 4);
        texture.SetPixels32(Enumerable.Repeat(Marker, 16).ToArray());
        return texture;
    }

    [Fact]
    public void DestroyingTheShooterBeforeTheFrameEndsTakesTheTextureAndTheCallback()
    {
        var shooter = new GameObject("shooter").AddComponent<ScreenShot>();
        var texture = new Texture2D(4, 4);
        var called = false;
        shooter.ShotPicture(texture, 0, 0, 4, 4, () => called = true);
        // Destroying the shooter before the step cancels the shot and also destroys the texture
        // the caller passed in, so the caller must not use it afterwards.
        Engine.Object.Destroy(shooter.gameObject);
        EngineRuntime.Step(0.02f);

        Assert.False(called);
        Assert.False(texture);
    }
}
