/*
 * Plays a scene change in the real window and records, for each rendered frame, the cover's
 * opacity and the pixel at the window's centre. CentrePixel first reads the uncovered scene as the
 * reference; a Render callback then fills a list while the transition runs to its end. The
 * assertions pick two entries from that list, the half-way frame and the first one after the
 * switch. The scene stack and the packages are shared static state, so the finally block resets
 * them.
 */
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Integration.Tests.Package;
using SceneStack = TovikHotCLR.Scene.SceneManager;

namespace Integration.Tests.Window;

/// <summary>The scene transition drawn in the real window: half-way the cover halves the picture, at the switch it hides it.</summary>
[Collection("Window")]
public sealed class TransitionCaptureTests(WindowFixture window)
{
    [WindowFact]
    public void TheCoverIsHalfOpaqueHalfWayAndOpaqueAtTheSwitch()
    {
        window.RequireWindow();
        var temp = Path.Combine(Path.GetTempPath(), "rekindle-wnd-" + Guid.NewGuid().ToString("N"));
        try
        {
            window.Run(() =>
            {
                ContentPackage.Open(temp);
                SceneManager.LoadScene("InitialScene");
                EngineRuntime.StepFrames(3, 1f / 60f);
                var before = CentrePixel();
                // A sum above 60 puts at least one channel above 20, where the half-way check can
                // tell half from full or black. At 21 it wants 10.5 give or take 10.2, which
                // rejects both 21 and 0.
                Assert.True(before.r + before.g + before.b > 60, "the scene is drawn before the transition: " + before);

                // Every frame of the transition: the cover's opacity when drawn, and the centre pixel.
                var frames = new List<(float Alpha, bool Switched, Color32 Pixel)>();
                var switched = false;
                // Raised before the new scene loads, so the first frame recorded with the flag set
                // shows what the viewer sees at the switch.
                SceneStack.Inst.OnBeforeLoadScene += _ => switched = true;
                var finished = false;
                using (EngineRuntime.AddPhaseCallback(FramePhase.Render, () =>
                {
                    var cover = Engine.Object.FindObjectOfType<FadeCover>();
                    var pixel = Graphics.backend.ReadPixels(WindowFixture.Width / 2, WindowFixture.Height / 2, 1, 1)[0];
                    // An opacity of -1 marks a frame without a cover and can match neither the 0.5
                    // nor the 1 looked for below.
                    frames.Add((cover is null ? -1f : cover.alpha, switched, pixel));
                }, 1000))
                {
                    SceneStack.Inst.TransitPushScene("SampleCity", () => finished = true);
                    EngineRuntime.StepUntil(() => finished, 300);
                }

                Assert.True(finished);

                // Prepare gains 4 × 0.02 per step and lands on exactly 0.5 half-way to opaque.
                var half = frames.First(f => Math.Abs(f.Alpha - 0.5f) < 1e-4f).Pixel;
                // A channel that read 100 before must now be 50 give or take 26, that is 24 to 76.
                Near(before.r * 0.5f, half.r, (before.r * 0.2f) + 6);
                Near(before.g * 0.5f, half.g, (before.g * 0.2f) + 6);
                Near(before.b * 0.5f, half.b, (before.b * 0.2f) + 6);

                var atSwitch = frames.First(f => f.Switched);
                Assert.Equal(1f, atSwitch.Alpha);
                Assert.True(atSwitch.Pixel.r + atSwitch.Pixel.g + atSwitch.Pixel.b < 12, "the cover hides the scene at the switch: " + atSwitch.Pixel);
            });
        }
        finally
        {
            // The reset goes through window.Run like the test's other engine work, and comes
            // before the folder that the package was opened with is deleted.
            window.Run(() =>
            {
                SceneStack.ResetForTests();
                AssetPackage.DestroyAll();
                Engine.Assets.Assets.Reset();
            });
            if (Directory.Exists(temp))
            {
                Directory.Delete(temp, recursive: true);
            }
        }
    }

    /// <summary>The pixel at the window's centre as the next frame draws it.</summary>
    private static Color32 CentrePixel()
    {
        // Null stands for no frame drawn, which a black pixel could not express.
        Color32? pixel = null;
        using (EngineRuntime.AddPhaseCallback(FramePhase.Render, () =>
        {
            var pixels = Graphics.backend.ReadPixels(WindowFixture.Width / 2, WindowFixture.Height / 2, 1, 1);
            pixel ??= pixels[0];
        }, 1000))
        {
            EngineRuntime.Step(1f / 60f);
        }

        return pixel ?? throw new InvalidOperationException("no frame was drawn");
    }

    /// <summary>
    /// The limit itself still passes, and the message gives both values because a bare true or
    /// false would not show how far off the pixel was.
    /// </summary>
    private static void Near(float expected, byte actual, float tolerance) =>
        Assert.True(Math.Abs(expected - actual) <= tolerance, "expected about " + expected + ", read " + actual);
}
