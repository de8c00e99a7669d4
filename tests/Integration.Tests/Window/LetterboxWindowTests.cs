/*
 * Checks the letterbox first as arithmetic and then in the real window. The window test sets the
 * backend's content aspect, lets one frame pass, captures the next and probes a point in each bar
 * and in the content. The window is shared with other tests, so the aspect is set back to 0 at the
 * end and the full screen width is checked again.
 */
using System.Numerics;
using Engine;
using Engine.Backends;
using Engine.Rendering;

namespace Integration.Tests.Window;

/// <summary>A window wider than the content's aspect shows the content centred between black bars, and the screen the engine sees is the content.</summary>
[Collection("Window")]
public sealed class LetterboxWindowTests(WindowFixture window)
{
    private static readonly Color32 Teal = new(20, 160, 150, 255);

    /// <summary>
    /// The content is as wide as the height times 0.5625, but no wider than the window. A height of
    /// 720 gives 405, and 1080 gives 607.5, expected as 608. At 500 × 960 the ratio would ask for
    /// 540, so the window's own 500 is kept.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 540)]
    [InlineData(720, 1280, 720)]
    [InlineData(1280, 720, 405)]
    [InlineData(1920, 1080, 608)]
    [InlineData(500, 960, 500)]
    public void APortraitContentKeepsItsAspectInAWiderWindow(int width, int height, int content) =>
        Assert.Equal(content, RaylibBackend.ContentWidth(width, height, 540f / 960f));

    [WindowFact]
    public void TheWideWindowDrawsTheContentBetweenBarsAndTheScreenIsTheContent()
    {
        window.RequireWindow();
        window.Run(() =>
        {
            var backend = (RaylibBackend)Graphics.backend;
            var camera = new GameObject("camera").AddComponent<Camera>();
            try
            {
                camera.transform.position = new Vector3(0, 0, -10);
                camera.orthographic = true;
                camera.clearFlags = CameraClearFlags.SolidColor;
                camera.backgroundColor = Teal;
                backend.contentAspect = 540f / 960f;

                // The 320 × 240 window holds a 135-pixel-wide portrait content from x = 92.
                Assert.Equal((135, WindowFixture.Height), (Screen.width, Screen.height));
                // The bars share 320 - 135 = 185 pixels, 92.5 each, and the left edge is expected
                // at the whole pixel 92.
                Assert.Equal(92, backend.contentLeft);
                Texture2D? shot = null;
                EngineRuntime.Step(1f / 60f);
                // The capture is taken inside the Render phase. The callback stays registered
                // until the lambda ends, and ??= keeps only the first picture.
                using var read = EngineRuntime.AddPhaseCallback(FramePhase.Render, () => shot ??= Graphics.backend.Capture());
                EngineRuntime.Step(1f / 60f);

                Assert.NotNull(shot);
                // The capture covers the whole window, so the probes below use window coordinates:
                // the content spans x 92 to 226, with 40 to its left and 280 to its right.
                Assert.Equal(WindowFixture.Width, shot.width);
                var problems = new List<string>();
                CaptureCheck.Expect(problems, shot, "the left bar", 40, 120, new Color32(0, 0, 0, 255));
                CaptureCheck.Expect(problems, shot, "the content", 160, 120, Teal);
                CaptureCheck.Expect(problems, shot, "the right bar", 280, 120, new Color32(0, 0, 0, 255));
                Assert.Empty(problems);

                // Content coordinates read the content's pixels.
                Assert.Equal(Teal, Graphics.backend.ReadPixels(0, 0, 1, 1)[0]);
                Engine.Object.DestroyImmediate(shot);
            }
            finally
            {
                backend.contentAspect = 0f;
                Engine.Object.DestroyImmediate(camera.gameObject);
            }

            // Runs after the finally block, so it shows that an aspect of 0 gives the content the
            // full window again.
            Assert.Equal(WindowFixture.Width, Screen.width);
        });
    }
}
