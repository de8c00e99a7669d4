/*
 * Checks draw order by reading pixels back from a rendered frame. The test builds a camera, a
 * world label and a half-width UI panel on the window's thread, steps the engine twice and
 * captures the second frame while it renders. It then scans a band of rows across the middle: left
 * of the panel's edge each pixel must be the panel's colour, right of it enough near-white label
 * pixels must remain. An assertion that fails inside the step reaches the test through
 * WindowFixture.Run.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI.Canvas;
using EngineObject = Engine.Object;

namespace Integration.Tests.Window;

/// <summary>
/// What the world draws, its labels included, lies under every UI root: a panel over a building label
/// hides the label's part inside it, pixel for pixel, and the part outside still shows.
/// </summary>
[Collection("Window")]
public sealed class WorldUnderPanelsWindowTests(WindowFixture window)
{
    /// <summary>
    /// Its channels all stay below the 200 that the scan asks of a label pixel, so bare ground is
    /// never counted as label.
    /// </summary>
    private static readonly Color32 Ground = new(40, 110, 60, 255);
    private static readonly Color32 PanelColour = new(30, 40, 90, 255);

    [WindowFact]
    public void APanelCoversTheWorldLabelsBehindIt()
    {
        window.RequireWindow();
        window.Run(() =>
        {
            var created = new List<EngineObject>();
            try
            {
                var camera = new GameObject("camera").AddComponent<Camera>();
                created.Add(camera.gameObject);
                camera.transform.position = new Vector3(0, 0, -10);
                camera.orthographic = true;
                camera.orthographicSize = 5f;
                camera.clearFlags = CameraClearFlags.SolidColor;
                camera.backgroundColor = Ground;
                camera.tag = "MainCamera";

                // A long white name plate across the middle of the screen, as the city draws its building names.
                var plate = new GameObject("plate").AddComponent<City.UI.Bubble.WorldLabel>();
                created.Add(plate.gameObject);
                plate.text = "TECHNOLOGY CENTRE LV.1 TECHNOLOGY";
                plate.size = 20;
                plate.color = Color.white;

                // A panel over the left half, at the bottom panel's order (the lowest a panel has).
                var canvas = new GameObject("panel").AddComponent<Engine.UI.Canvas.Canvas>();
                created.Add(canvas.gameObject);
                canvas.sortingOrder = DravikFramework.UI.CanvasOrders.BottomPanel;
                var image = new GameObject("back").AddComponent<Image>();
                image.transform.SetParent(canvas.transform, false);
                // With anchors and pivot all at zero, sizeDelta is the panel's whole size from the
                // corner: 160 by 240 of the 320 by 240 window.
                image.rectTransform.anchorMin = Vector2.Zero;
                image.rectTransform.anchorMax = Vector2.Zero;
                image.rectTransform.pivot = Vector2.Zero;
                image.rectTransform.sizeDelta = new Vector2(WindowFixture.Width / 2f, WindowFixture.Height);
                image.color = PanelColour;

                EngineRuntime.Step(1f / 60f);
                Texture2D? shot = null;
                // The capture has to happen inside the render phase; ??= keeps the first shot if
                // the callback runs again, and leaving the using block removes the callback.
                using (EngineRuntime.AddPhaseCallback(FramePhase.Render, () => shot ??= Graphics.backend.Capture(), 1000))
                {
                    EngineRuntime.Step(1f / 60f);
                }

                Assert.NotNull(shot);
                // Listed before the pixel checks, so the texture is destroyed even when one of
                // them fails.
                created.Add(shot);
                int inside = 0, outside = 0, labelOutside = 0;
                // Forty rows around the middle row, 120, where the label at the origin crosses the
                // view.
                for (var y = 100; y < 140; y++)
                {
                    for (var x = 0; x < WindowFixture.Width; x++)
                    {
                        var c = (Color32)shot.GetPixel(x, y);
                        // Columns 159 to 161 are left out around the edge at 160, so 0 to 158
                        // count as inside and 162 to 319 as outside.
                        if (x < WindowFixture.Width / 2 - 1)
                        {
                            inside += c.Equals(PanelColour) ? 0 : 1;
                        }
                        else if (x > WindowFixture.Width / 2 + 1)
                        {
                            outside++;
                            labelOutside += c.r > 200 && c.g > 200 && c.b > 200 ? 1 : 0;
                        }
                    }
                }

                Assert.True(inside == 0, inside + " pixels inside the panel are not the panel's");
                // The right side has 158 columns by 40 rows, 6320 pixels; more than 20 near-white
                // ones prove the label was drawn, without which the inside check would show
                // nothing.
                Assert.True(labelOutside > 20, "the label's right half does not show beside the panel (" + labelOutside + " of " + outside + ")");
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
