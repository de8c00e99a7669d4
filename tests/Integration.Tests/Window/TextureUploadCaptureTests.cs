/*
 * Draws coloured images side by side and brings in a new texture between two frames, to see that
 * each image still shows its own colour. The test steps once with red and blue, adds a green image
 * and a second red one, then captures two frames from a Render callback. Plain makes the textures
 * and Place puts them on the canvas; both are local functions that share the canvas and the
 * created list. The finally block destroys what that list holds.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI.Canvas;
using EngineObject = Engine.Object;

namespace Integration.Tests.Window;

/// <summary>
/// A texture sent to the GPU in the middle of a frame (a glyph atlas baked again for a new character, a
/// picture loaded late) must not take the place of what the draws before it bound: the images beside it
/// keep their own colours in the frame it arrives, and in the next.
/// </summary>
[Collection("Window")]
public sealed class TextureUploadCaptureTests(WindowFixture window)
{
    private static readonly Color32 Red = new(255, 0, 0, 255);
    private static readonly Color32 Green = new(0, 255, 0, 255);
    private static readonly Color32 Blue = new(0, 0, 255, 255);

    [WindowFact]
    public void ImagesKeepTheirTexturesWhenAnotherArrivesBetweenThem()
    {
        window.RequireWindow();
        window.Run(() =>
        {
            var created = new List<EngineObject>();
            try
            {
                var cameraObject = new GameObject("camera");
                created.Add(cameraObject);
                var camera = cameraObject.AddComponent<Camera>();
                camera.clearFlags = CameraClearFlags.SolidColor;
                camera.backgroundColor = new Color(0, 0, 0, 1);
                var canvas = new GameObject("canvas").AddComponent<Engine.UI.Canvas.Canvas>();
                created.Add(canvas.gameObject);
                // Fills a 2 × 2 texture with one colour, so a sample anywhere on the image gives
                // that colour, and lists it for the clean-up.
                Texture2D Plain(Color32 colour)
                {
                    var texture = new Texture2D(2, 2) { filterMode = FilterMode.Point };
                    texture.SetPixels32([colour, colour, colour, colour]);
                    texture.Apply();
                    created.Add(texture);
                    return texture;
                }

                // Anchors and pivot at zero make x and 20 the image's bottom-left corner. With a
                // size of 30, x = 20 covers 20..50 on both axes, and its centre is at 35, 35.
                void Place(Texture2D texture, float x)
                {
                    var image = new GameObject("image").AddComponent<Image>();
                    image.transform.SetParent(canvas.transform, false);
                    var rect = image.rectTransform;
                    rect.anchorMin = Vector2.Zero;
                    rect.anchorMax = Vector2.Zero;
                    rect.pivot = Vector2.Zero;
                    rect.anchoredPosition = new Vector2(x, 20);
                    rect.sizeDelta = new Vector2(30, 30);
                    image.sprite = Sprite.Create(texture, new Rect(0, 0, 2, 2), Vector2.Zero);
                }

                // Two images already on the GPU, then one whose texture goes up in the frame that draws them all.
                var red = Plain(Red);
                var blue = Plain(Blue);
                Place(red, 20);
                Place(blue, 60);
                // This frame draws red and blue before green exists, which is what makes green the
                // late arrival.
                EngineRuntime.Step(1f / 60f);
                Place(Plain(Green), 100);
                // Reuses the first image's texture after the green one, so an older texture is
                // also checked on the far side of the new one.
                Place(red, 140);

                var shots = new List<Texture2D>();
                // Each step adds its own picture, so shots[0] is the frame in which green first
                // appears and shots[1] the one after. The order matters to the labels below.
                using (EngineRuntime.AddPhaseCallback(FramePhase.Render, () => shots.Add(Graphics.backend.Capture()), 1000))
                {
                    EngineRuntime.Step(1f / 60f);
                    EngineRuntime.Step(1f / 60f);
                }

                created.AddRange(shots);
                var problems = new List<string>();
                foreach (var (shot, frame) in shots.Select((s, i) => (s, i == 0 ? "in the upload's frame" : "a frame later")))
                {
                    // The sample points are the image centres, each x plus 15: 20, 60, 100 and 140
                    // give 35, 75, 115 and 155.
                    CaptureCheck.Expect(problems, shot, "the first red image " + frame, 35, 35, Red);
                    CaptureCheck.Expect(problems, shot, "the blue image " + frame, 75, 35, Blue);
                    CaptureCheck.Expect(problems, shot, "the new green image " + frame, 115, 35, Green);
                    CaptureCheck.Expect(problems, shot, "the second red image " + frame, 155, 35, Red);
                }

                if (problems.Count > 0)
                {
                    // The picture saved is that of the upload's frame; the problem texts tell
                    // which of the two frames a mismatch belongs to.
                    Assert.Fail(string.Join("\n", problems) + "\ncapture saved to " + CaptureCheck.SaveFailure(shots[0], "texture-upload"));
                }
            }
            finally
            {
                foreach (var o in created)
                {
                    EngineObject.DestroyImmediate(o);
                }
            }
        });
    }
}
