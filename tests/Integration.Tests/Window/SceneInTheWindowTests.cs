/*
 * Checks when the picture of a frame reaches the disk from the real window. The first test lets a
 * scene's wait run out, cuts the file path from the exception's message and loads the picture back
 * to look at its colour. The second asks FrameShot for the next frame while the camera shows plain
 * black, and expects the blank outcome and no file. Both call RequireWindow first and do their
 * engine work inside window.Run.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Steps;
using Tests.Support;

namespace Integration.Tests.Window;

/// <summary>A test scene's step list in the real window: a failed wait leaves a picture of its frame.</summary>
[Collection("Window")]
public sealed class SceneInTheWindowTests(WindowFixture window)
{
    private static readonly Color32 Teal = new(20, 160, 150, 255);

    [WindowFact]
    public void AFailedWaitInTheWindowNamesItsStepAndSavesTheFailingFrame()
    {
        window.RequireWindow();
        window.Run(() =>
        {
            using var scene = new HeadlessScene("teal room");
            scene.AddStep("paint the room", () =>
                {
                    var camera = new GameObject("camera").AddComponent<Camera>();
                    camera.transform.position = new Vector3(0, 0, -10);
                    camera.orthographic = true;
                    camera.clearFlags = CameraClearFlags.SolidColor;
                    camera.backgroundColor = Teal;
                })
                .AddUntil("a guest", () => GameObject.Find("guest") != null, 3);

            // Nothing creates an object called "guest", so the wait can only use up its 3 frames
            // and throw. Steps count from 1 in the message, which makes the wait step 2.
            var failure = Assert.Throws<StepFailedException>(scene.Run);

            Assert.StartsWith("scene \"teal room\", step 2 \"a guest\" (until): still false after 3 frames (the failing frame: ", failure.Message, StringComparison.Ordinal);
            // The path lies between "frame: " (7 characters, hence + 7) and the closing character
            // that ^1 drops. The earlier "3 frames (" does not match, having no colon.
            var path = failure.Message[(failure.Message.IndexOf("frame: ", StringComparison.Ordinal) + 7)..^1];
            var shot = new Texture2D(1, 1);
            Assert.True(shot.LoadImage(File.ReadAllBytes(path)), path);
            File.Delete(path);
            var problems = new List<string>();
            CaptureCheck.Expect(problems, shot, "the room", WindowFixture.Width / 2, WindowFixture.Height / 2, Teal);
            Assert.Empty(problems);
        });
    }

    [WindowFact]
    public void AFrameWithNothingDrawnIsNotSaved()
    {
        window.RequireWindow();
        window.Run(() =>
        {
            var camera = new GameObject("black room").AddComponent<Camera>();
            camera.clearFlags = CameraClearFlags.SolidColor;
            camera.backgroundColor = new Color32(0, 0, 0, 255);
            var path = Path.Combine(Path.GetTempPath(), "rekindle-blank-" + Guid.NewGuid().ToString("N") + ".png");
            // Differs from null, so a callback that never ran can be told from one that reported
            // null.
            string? outcome = "no frame";
            try
            {
                // The request has to be in place before the step, because the step draws the frame
                // it waits for.
                using (FrameShot.SaveNext(path, e => outcome = e))
                {
                    EngineRuntime.Step(1f / 60f);
                }

                Assert.Equal(FrameShot.Blank, outcome);
                Assert.False(File.Exists(path));
            }
            finally
            {
                Engine.Object.DestroyImmediate(camera.gameObject);
                // File.Delete accepts a missing file, which is the expected case here.
                File.Delete(path);
            }
        });
    }
}
