/*
 * Draws five sprites, a bent path ribbon and a radar polygon in one frame and compares chosen
 * pixels with positions worked out from the geometry. It then reads the pipeline's record of that
 * frame to count draws per material, changes two sprites and captures again. Pixel and batch
 * mismatches are gathered in one list, so a failure reports them together. Created objects go into
 * a shared list that the finally block destroys, and the static sprite manager is replaced before
 * and after.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Canvas;
using EngineObject = Engine.Object;

namespace Integration.Tests.Window;

/// <summary>
/// Batched map sprites, a path ribbon and a radar polygon in the real window, read back at known
/// pixels, with one draw per material batch. The camera looks straight down with one world unit per
/// pixel: world (x, z) shows at pixel (160 + x, 120 + z).
/// </summary>
[Collection("Window")]
public sealed class MapBatchCaptureTests(WindowFixture window)
{
    private static readonly Color32 Red = new(255, 0, 0, 255);
    private static readonly Color32 Blue = new(0, 0, 255, 255);
    private static readonly Color32 Green = new(0, 255, 0, 255);
    private static readonly Color32 Yellow = new(255, 255, 0, 255);
    private static readonly Color32 Black = new(0, 0, 0, 255);

    [WindowFact]
    public void BatchesRibbonsAndRadarChartsDrawWhereTheirGeometrySays()
    {
        window.RequireWindow();
        window.Run(() =>
        {
            var created = new List<EngineObject>();
            // A fresh manager keeps sprites and batches from earlier tests out of the counts
            // below.
            SpriteManager.Instance = new SpriteManager();
            try
            {
                var cameraObject = new GameObject("camera");
                created.Add(cameraObject);
                cameraObject.transform.position = new Vector3(0, 50, 0);
                cameraObject.transform.localEulerAngles = new Vector3(90, 0, 0);
                var camera = cameraObject.AddComponent<Camera>();
                camera.orthographic = true;
                // The orthographic size is half the visible height: 120 units up and down over 240
                // pixels gives one unit per pixel.
                camera.orthographicSize = WindowFixture.Height / 2f;
                camera.clearFlags = CameraClearFlags.SolidColor;
                camera.backgroundColor = new Color(0, 0, 0, 1);

                var red = Image("map_red", Red, created);
                var blue = Image("map_blue", Blue, created);
                var sprites = new List<MySprite>();
                // The two images alternate, so five sprites end in two batches only if they are
                // grouped by texture and not by order of creation. At z -60 they sit on pixel row
                // 60, with centres at x 60, 100, 140, 180 and 220.
                foreach (var (res, x, z) in new[] { (red, -100f, -60f), (red, -60f, -60f), (blue, -20f, -60f), (red, 20f, -60f), (blue, 60f, -60f) })
                {
                    var sprite = SpriteManager.Instance.CreateSprite();
                    created.Add(sprite.gameObject);
                    sprite.ShaderName = "Sprites/Default";
                    sprite.SetRes(res);
                    // A size of 20 reaches 10 pixels each way: the first sprite covers x 50 to 70
                    // and the second 90 to 110, which leaves x 80 black between them.
                    sprite.SetSize(20, 20);
                    sprite.transform.position = new Vector3(x, 0, z);
                    sprite.transform.localEulerAngles = new Vector3(90, 0, 0);
                    sprites.Add(sprite);
                }

                var lineMaterial = new Material(Shader.Find("Sprites/Default")) { name = "line", mainTexture = Solid(Green, created) };
                var lines = RectsGroup.Create(lineMaterial, true, true, true, true);
                created.Add(lines.gameObject);
                var line = PathLine.Create(lines, 10f, 1f, 1f);
                // The ribbon is 10 wide around its path. The first piece runs along pixel row 140
                // from x 20 to 160 and covers rows 135 to 145, so the probe at 142 hits it and the
                // one at 152 misses. The second piece goes down column 160 to row 200.
                line.Initiate([new Vector3(-140, 0, 20), new Vector3(0, 0, 20), new Vector3(0, 0, 80)], 0f);

                var canvas = new GameObject("canvas");
                created.Add(canvas);
                canvas.AddComponent<RectTransform>();
                canvas.AddComponent<Canvas>();
                var chartObject = new GameObject("chart");
                // Kept inactive until its components have their fields, so the chart is first
                // enabled with its holder, sides and distances in place.
                chartObject.SetActive(false);
                chartObject.transform.SetParent(canvas.transform, false);
                // The canvas centres on the screen: (100, 60) from it is pixel (260, 180).
                chartObject.AddComponent<RectTransform>().anchoredPosition = new Vector2(100, 60);
                var holder = chartObject.AddComponent<MeshGraphic>();
                holder.color = new Color(1, 1, 0, 1);
                var chart = chartObject.AddComponent<RadarChart>();
                chart.m_MeshHolder = holder;
                // Four equal distances of 40 make a diamond with corners straight above, below and
                // beside the centre (260, 180). The probe at (260, 216) is 36 from the centre,
                // inside the corner; (290, 210) is 30 off on both axes, and 30 + 30 exceeds 40, so
                // it lies outside.
                chart.m_Sides = 4;
                chart.m_lineWidth = 4;
                chart.m_DistanceList = [40, 40, 40, 40];
                chartObject.SetActive(true);

                var shot = Capture(created);
                var problems = new List<string>();
                CaptureCheck.Expect(problems, shot, "first red sprite", 60, 60, Red);
                CaptureCheck.Expect(problems, shot, "blue sprite", 140, 60, Blue);
                CaptureCheck.Expect(problems, shot, "between sprites", 80, 60, Black);
                CaptureCheck.Expect(problems, shot, "ribbon's first piece", 80, 142, Green);
                CaptureCheck.Expect(problems, shot, "ribbon's second piece", 160, 180, Green);
                CaptureCheck.Expect(problems, shot, "beside the ribbon", 80, 152, Black);
                CaptureCheck.Expect(problems, shot, "radar centre", 260, 180, Yellow);
                CaptureCheck.Expect(problems, shot, "radar edge", 260, 216, Yellow);
                CaptureCheck.Expect(problems, shot, "outside the radar", 290, 210, Black);

                // Two sprite textures and one line material: three batches, one draw each in this
                // camera's pass (other tests' objects and cameras may share the window).
                var materials = sprites.Select(x => ((TovikHot.Sprites.BatchForSprite)x.Renderer!).Group!.Material).Append(lines.Material).Distinct().ToList();
                // lastFrame still describes the frame just captured, so this must run before the
                // second capture. Single throws unless this camera had exactly one pass in it.
                var pass = RenderPipeline.lastFrame.passes.Single(p => ReferenceEquals(p.camera, camera));
                // The frame keeps its draws in one list, and a pass owns the run of drawCount
                // entries that starts at firstDraw.
                var passDraws = RenderPipeline.lastFrame.draws.Skip(pass.firstDraw).Take(pass.drawCount).ToList();
                // Materials are compared by reference, since separate materials can share a name
                // or shader.
                var draws = materials.Select(m => passDraws.Count(d => ReferenceEquals(d.material, m))).ToList();
                if (materials.Count != 3 || draws.Any(n => n != 1))
                {
                    problems.Add("batches " + materials.Count + ", draws per batch: " + string.Join(", ", draws));
                }

                // Moving a sprite rewrites its batch in place; removing one shrinks the triangle list.
                sprites[0].transform.position = new Vector3(-100, 0, 0);
                sprites[1].gameObject.SetActive(false);
                var moved = Capture(created);
                // The sprite went from z -60 to z 0, so its centre moves from pixel (60, 60) to
                // (60, 120).
                CaptureCheck.Expect(problems, moved, "moved sprite", 60, 120, Red);
                CaptureCheck.Expect(problems, moved, "where it was", 60, 60, Black);
                CaptureCheck.Expect(problems, moved, "disabled sprite", 100, 60, Black);
                // This sprite shares the red batch with the moved and the disabled one and was not
                // touched. It must still be drawn at its place once the batch has changed around
                // it.
                CaptureCheck.Expect(problems, moved, "sprite after it", 180, 60, Red);
                // The first capture's mismatches are reported here too, but the saved picture is
                // the second one.
                if (problems.Count > 0)
                {
                    Assert.Fail(string.Join("\n", problems) + "\ncapture saved to " + CaptureCheck.SaveFailure(moved, "map-batches"));
                }
            }
            finally
            {
                foreach (var o in created)
                {
                    // Skips an entry that no longer counts as a live object, so it is not
                    // destroyed twice.
                    if (o)
                    {
                        EngineObject.DestroyImmediate(o);
                    }
                }

                // Leaves later tests a manager that holds none of the sprites destroyed above.
                SpriteManager.Instance = new SpriteManager();
            }
        });
    }

    /// <summary>
    /// Puts the captured texture on the caller's list, so the finally block destroys it with the
    /// rest.
    /// </summary>
    private static Texture2D Capture(List<EngineObject> created)
    {
        var shot = CaptureCheck.Capture();
        created.Add(shot);
        return shot;
    }

    /// <summary>
    /// Each call makes a texture of its own, which is what separates the red batch from the blue
    /// one.
    /// </summary>
    private static ImageRes Image(string name, Color32 colour, List<EngineObject> created) =>
        new(name, 4, 4, true, false, false) { SpriteTexture = Solid(colour, created) };

    /// <summary>
    /// The 16 pixels fill the 4 × 4 texture with one colour, so a probe reads the same value
    /// wherever it falls on the sprite. Apply has to follow SetPixels32 for the pixels to reach the
    /// graphics card.
    /// </summary>
    private static Texture2D Solid(Color32 colour, List<EngineObject> created)
    {
        var texture = new Texture2D(4, 4);
        texture.SetPixels32(Enumerable.Repeat(colour, 16).ToArray());
        texture.Apply();
        created.Add(texture);
        return texture;
    }
}
