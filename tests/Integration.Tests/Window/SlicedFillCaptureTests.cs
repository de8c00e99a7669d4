/*
 * Draws one sliced bar filled to 90 percent and reads its colours back at four points along one
 * row. The test builds camera, canvas, sprite and bar inside window.Run, steps one frame, captures
 * the next from a Render callback and lets CaptureCheck.Expect gather the mismatches in a list.
 * Objects noted in the created list are destroyed in the finally block, so they do not stay in the
 * window after a failed assertion.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Canvas;
using ExtendUI;
using EngineObject = Engine.Object;

namespace Integration.Tests.Window;

/// <summary>A sliced clip fill bar in the real window: its far border is cut, not squashed.</summary>
[Collection("Window")]
public sealed class SlicedFillCaptureTests(WindowFixture window)
{
    private static readonly Color32 Red = new(255, 0, 0, 255);
    private static readonly Color32 Green = new(0, 255, 0, 255);
    private static readonly Color32 Blue = new(0, 0, 255, 255);
    private static readonly Color32 Black = new(0, 0, 0, 255);

    [WindowFact]
    public void ABarAtNinetyPercentShowsHalfItsRightBorder()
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

                // A 24 × 4 sprite: 8 red, 8 green, 8 blue columns; left and right borders 8.
                var texture = new Texture2D(24, 4) { filterMode = FilterMode.Point };
                created.Add(texture);
                var pixels = new Color32[24 * 4];
                for (var i = 0; i < pixels.Length; i++)
                {
                    // The remainder of i / 24 is the column, so each of the 4 rows repeats the
                    // same stripes: i = 30 is column 6 and red, i = 40 is column 16 and blue.
                    pixels[i] = (i % 24) < 8 ? Red : (i % 24) < 16 ? Green : Blue;
                }

                texture.SetPixels32(pixels);
                texture.Apply();

                // The bar covers 20..60 × 20..40: red 20..28, green 28..52, the right border cut to 52..56.
                var bar = new GameObject("bar").AddComponent<ExtendImage>();
                // The bar is a child of the canvas and goes with it, so it needs no entry of its
                // own in the list.
                bar.transform.SetParent(canvas.transform, false);
                var rect = bar.rectTransform;
                rect.anchorMin = Vector2.Zero;
                rect.anchorMax = Vector2.Zero;
                rect.pivot = Vector2.Zero;
                rect.anchoredPosition = new Vector2(20, 20);
                rect.sizeDelta = new Vector2(40, 20);
                bar.sprite = Sprite.Create(texture, new Rect(0, 0, 24, 4), Vector2.Zero, 100f, 0, SpriteMeshType.FullRect, new Vector4(8, 0, 8, 0));
                bar.type = ImageType.Filled;
                bar.fillMethod = FillMethod.Horizontal;
                // 0.9 of the 40-pixel width is 36, so the fill ends at 20 + 36 = 56, in the middle
                // of the right border's 52..60.
                bar.fillAmount = 0.9f;
                bar.m_SlicedClipMode = true;

                EngineRuntime.Step(1f / 60f);
                Texture2D? shot = null;
                // The ??= keeps the first capture if the callback runs more than once while it is
                // registered.
                using (EngineRuntime.AddPhaseCallback(FramePhase.Render, () => shot ??= Graphics.backend.Capture(), 1000))
                {
                    EngineRuntime.Step(1f / 60f);
                }

                Assert.NotNull(shot);
                created.Add(shot);
                var problems = new List<string>();
                CaptureCheck.Expect(problems, shot, "left border", 24, 30, Red);
                // A sprite stretched without slicing would have three equal stripes of 13.3
                // pixels, with blue from about 46.7. Column 47 therefore tells the two drawings
                // apart.
                CaptureCheck.Expect(problems, shot, "centre where a squashed fill shows blue", 47, 30, Green);
                CaptureCheck.Expect(problems, shot, "cut right border", 54, 30, Blue);
                CaptureCheck.Expect(problems, shot, "beyond the fill", 58, 30, Black);
                if (problems.Count > 0)
                {
                    // The picture must be saved here, before the finally block destroys the shot.
                    Assert.Fail(string.Join("\n", problems) + "\ncapture saved to " + CaptureCheck.SaveFailure(shot, "sliced-fill"));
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
