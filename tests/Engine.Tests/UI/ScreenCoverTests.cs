/*
 * Checks how a frame is split when a cover colour is set. Draw requests are queued on
 * RenderPipeline, and one step turns them into two results: RenderPipeline.lastFrame with the
 * ordinary texts, and UIRenderer.lastFrame with the UI batches, the cover and whatever lies above
 * it. The queues last for one frame, so the requests are made again before the second step.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>The screen cover of a modal panel: over the cameras and the UI, under its own rectangles and texts.</summary>
[Collection("Engine")]
public sealed class ScreenCoverTests : IDisposable
{
    public ScreenCoverTests() => EngineRuntime.StartHeadless();

    /// <summary>
    /// The cover is static and stays set until it is cleared, so a test that fails halfway would
    /// otherwise leave it to the next one.
    /// </summary>
    public void Dispose() => RenderPipeline.screenCover = null;

    [Fact]
    public void TheCoverAndWhatLiesAboveItGoToTheFramesLastListAndNothingIsLeftWithoutACover()
    {
        var canvas = UiWorld.Canvas();
        // Gives the UI something to draw, so the frame holds the cover together with batches
        // beneath it.
        UiWorld.Add<Engine.UI.Canvas.Image>(canvas.transform, "hud", System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(50f, 50f));
        RenderPipeline.screenCover = new Color(0f, 0f, 0f, 0.9f);
        RenderPipeline.DrawScreenText("city", 1, 1, 10, Color.white);
        RenderPipeline.DrawScreenText("panel", 1, 1, 10, Color.white, aboveCover: true);
        RenderPipeline.DrawCoverRect(10, 10, 100, 40, Color.red);
        EngineRuntime.Step(0.02f);

        Assert.Equal(["city"], RenderPipeline.lastFrame.texts.Select(t => t.text));
        Assert.Null(RenderPipeline.lastFrame.screenCover);
        var ui = UIRenderer.lastFrame;
        Assert.NotEmpty(ui.draws);
        // An alpha of 0.9 is 229.5 of 255, which rounds to 230.
        Assert.Equal(new Color32(0, 0, 0, 230), ui.screenCover);
        Assert.Equal(["panel"], ui.texts.Select(t => t.text));
        Assert.Equal(new ScreenRect(10, 10, 100, 40, Color.red), Assert.Single(ui.coverRects));

        // Without a cover the panel's texts are plain texts drawn last; its rectangles are not kept.
        RenderPipeline.screenCover = null;
        RenderPipeline.DrawScreenText("panel", 1, 1, 10, Color.white, aboveCover: true);
        RenderPipeline.DrawCoverRect(10, 10, 100, 40, Color.red);
        EngineRuntime.Step(0.02f);
        Assert.Null(UIRenderer.lastFrame.screenCover);
        // A single entry also shows that the text queued for the frame before was not carried
        // over.
        Assert.Equal(["panel"], UIRenderer.lastFrame.texts.Select(t => t.text));
        Assert.Empty(UIRenderer.lastFrame.coverRects);
    }
}
