/*
 * Draws small scenes in the real window and checks pixels of the finished frame against positions
 * worked out by hand. Most of the tests build objects, step a frame, register a render-phase
 * callback that captures the screen, step again and compare; the screen-clear test instead submits
 * render lists to the backend itself and captures before presenting. Mismatches are gathered in a
 * list, so one failure reports them together along with a saved picture. Scene objects go into a
 * created list that a finally block destroys, because the tests share one window and engine state,
 * and leftovers could show up in later captures.
 */
using System.Numerics;
using Engine;
using Engine.Backends;
using Engine.Rendering;
using EngineObject = Engine.Object;

namespace Integration.Tests.Window;

/// <summary>
/// Test classes in the same xUnit collection do not run in parallel with each other, which the
/// shared window and the static Graphics.backend depend on.
/// </summary>
[Collection("Window")]
public sealed class CaptureTests(WindowFixture window)
{
    /// <summary>
    /// Serves both as the clear colour and as the expected colour of empty places. It differs from
    /// the colours drawn in these tests by far more than CaptureCheck.Tolerance in at least one
    /// channel, so a missing shape cannot pass as present.
    /// </summary>
    private static readonly Color32 Background = new(20, 40, 160, 255);

    [WindowFact]
    public void AFrameWithAQuadAndTextIsCapturedWithThemAtTheirPlaces()
    {
        window.RequireWindow();
        window.Run(() =>
        {
            var created = new List<EngineObject>();
            try
            {
                // An orthographic camera 10 units high: one unit is 24 pixels of the 240-pixel window.
                var camera = WindowFixture.FrontCamera(created, orthographicSize: 5f, background: Background);

                // A red quad from (-2, -1) to (2, 3): pixels x 112..208, y 96..192 from the bottom-left.
                created.Add(Quad("red quad", new Vector3(0, 1, 0), new Vector2(2, 2), new Color(1, 0, 0, 1), "Unlit/Texture"));
                // A green strip of 30,000 tiny quads (120,000 vertices), drawn in two 16-bit batches.
                var strip = ManyQuads(30000, new Vector3(-6, -4.5f, 0), 4f, 1f);
                // The strip spans x -6 to -2 and y -4.5 to -3.5, which is pixels 16..112 by
                // 12..36.
                created.Add(Draw("strip", strip, new Color(0, 1, 0, 1)));

                // The second frame is read after it is drawn and before it is shown.
                Texture2D? shot = null;
                RenderPipeline.DrawScreenText("REKINDLE", 8, WindowFixture.Height - 8, 20, new Color(1, 1, 1, 1));
                EngineRuntime.Step(1f / 60f);
                // The callback is registered after the first step, so the picture comes from the
                // second frame. The ??= keeps the first capture if the callback runs again.
                using var read = EngineRuntime.AddPhaseCallback(FramePhase.Render, () => shot ??= Graphics.backend.Capture());
                // The captured frame is the one drawn by the next step, so the text is requested
                // again just before it.
                RenderPipeline.DrawScreenText("REKINDLE", 8, WindowFixture.Height - 8, 20, new Color(1, 1, 1, 1));
                EngineRuntime.Step(1f / 60f);

                Assert.NotNull(shot);
                created.Add(shot);
                CheckPixels(shot, strip);
            }
            finally
            {
                // Runs after a failed assertion too, so a failing test does not leave its objects
                // in the scene for the next one.
                foreach (var o in created)
                {
                    EngineObject.DestroyImmediate(o);
                }
            }
        });
    }

    /// <summary>
    /// On Mesa the window runs the driver's worker thread (unless the user chose), and a mesh of
    /// 12,000 vertices rewritten in place, its buffers written in many pieces past the worker's queued
    /// size, shows every moved quad in the finished frame the capture reads, and none where they were.
    /// </summary>
    [WindowFact]
    public void ABigMeshRewrittenInPlaceShowsEveryMovedQuadWithTheDriversWorkerThreadOn()
    {
        window.RequireWindow();
        window.Run(() =>
        {
            var created = new List<EngineObject>();
            try
            {
                var backend = (RaylibBackend)Graphics.backend;
                // The worker thread is expected on just when the driver text contains "Mesa" and
                // the variable is unset. A variable set to any non-empty value makes the
                // expectation off.
                var expected = backend.driver.Contains("Mesa", StringComparison.Ordinal) && Environment.GetEnvironmentVariable("mesa_glthread") is null;
                Assert.True(backend.driverWorkerThread == expected, "the driver's worker thread is " + (backend.driverWorkerThread ? "on" : "off") + " with " + backend.driver);

                OrthoCamera("camera", new Vector3(0, 0, -10), created);
                // 3,000 quads across the window at y -4.5 to -2.5 (pixels 12 to 60 from the bottom).
                var band = ManyQuads(3000, new Vector3(-6, -4.5f, 0), 12f, 2f);
                var go = Draw("band", band, new Color(0, 1, 0, 1));
                created.Add(go);
                EngineRuntime.Step(1f / 60f);
                // Read after the first step has drawn the mesh, so that the later comparison can
                // tell a rewrite of the same GPU mesh from a newly created one.
                var handle = band.slot.handle;

                // The same vertex count moved up by 5.5 units (pixels 144 to 192): written into the kept buffers.
                var moved = band.vertices;
                for (var i = 0; i < moved.Length; i++)
                {
                    // 5.5 units are 132 pixels, more than the band's height of 48, so the old and
                    // new places do not overlap and can be checked separately.
                    moved[i] += new Vector3(0, 5.5f, 0);
                }

                band.vertices = moved;
                Texture2D? shot = null;
                using var read = EngineRuntime.AddPhaseCallback(FramePhase.Render, () => shot ??= Graphics.backend.Capture());
                EngineRuntime.Step(1f / 60f);
                Assert.NotNull(shot);
                created.Add(shot);
                // An unchanged handle shows that the rewrite kept the mesh's slot. Its 12,000
                // vertices fit 16-bit indices, hence a single batch below.
                Assert.Equal(handle, band.slot.handle);
                Assert.Equal(1, backend.BatchCount(handle));

                var problems = new List<string>();
                // Samples 40 columns, from 20 to 293, inside the band's 16..304. Row 168 is the
                // middle of the new place and row 36 the middle of the old one. A quad is about a
                // tenth of a pixel wide, so a lost piece of the upload shows as a run of missing
                // columns, not as one missing quad.
                for (var x = 20; x < 300; x += 7)
                {
                    CaptureCheck.Expect(problems, shot, "moved band at x " + x, x, 168, new Color32(0, 255, 0, 255));
                    CaptureCheck.Expect(problems, shot, "where the band was at x " + x, x, 36, Background);
                }

                if (problems.Count > 0)
                {
                    Assert.Fail(string.Join("\n", problems) + "\ncapture saved to " + CaptureCheck.SaveFailure(shot));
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

    /// <summary>
    /// Checks three routes to the screen in one frame: a sprite, an overlay camera stacked on the
    /// base camera, and a render texture filled by another camera. Layers keep the routes apart, so
    /// each coloured quad can reach the screen by its intended route alone.
    /// </summary>
    [WindowFact]
    public void SpritesOverlayCamerasAndRenderTexturesDrawWhereTheyShould()
    {
        window.RequireWindow();
        window.Run(() =>
        {
            var created = new List<EngineObject>();
            try
            {
                var world = OrthoCamera("world", new Vector3(0, 0, -10), created);
                // Leaves out layers 5 and 8. Without this the base camera would draw the yellow
                // quad itself, and the overlay check would pass with a broken overlay.
                world.cullingMask = ~((1 << 5) | (1 << 8));

                // A 2 x 2 texture, bottom row red and green, top row blue and white, as a 4-unit sprite
                // centred at (-3, 0): its texels cover 48-pixel squares from (40, 72) to (136, 168).
                var texture = new Texture2D(2, 2) { filterMode = FilterMode.Point };
                texture.SetPixels32([new(255, 0, 0, 255), new(0, 255, 0, 255), new(0, 0, 255, 255), new(255, 255, 255, 255)]);
                texture.Apply();
                var spriteObject = new GameObject("sprite");
                created.Add(spriteObject);
                spriteObject.transform.position = new Vector3(-3, 0, 0);
                // At 0.5 pixels per unit the 2-texel sprite is 4 units wide, and the pivot of
                // (0.5, 0.5) puts its centre on the object's position.
                spriteObject.AddComponent<SpriteRenderer>().sprite = Sprite.Create(texture, new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f), 0.5f);

                // An overlay camera draws the UI layer's yellow quad over the base picture.
                var overlay = OrthoCamera("overlay", new Vector3(0, 0, -10), created);
                overlay.renderType = CameraRenderType.Overlay;
                overlay.cullingMask = 1 << 5;
                world.stack.Add(overlay);
                var ui = Quad("ui quad", new Vector3(4, 3, 0), new Vector2(1, 1), new Color(1, 1, 0, 1), "Unlit/Texture");
                ui.layer = 5;
                created.Add(ui);

                // A camera drawing layer 8 (a magenta quad) into a render texture, shown on a quad at (4, -2).
                var target = new RenderTexture(64, 64, 24);
                var offscreen = OrthoCamera("offscreen", new Vector3(100, 0, -10), created);
                offscreen.cullingMask = 1 << 8;
                offscreen.targetTexture = target;
                // The lower depth puts this camera ahead of the base camera, so the target is
                // filled before the quad on the screen samples it.
                offscreen.depth = -5;
                // Cyan tells two failures apart: a cyan quad on the screen means the target was
                // cleared but the magenta quad was not drawn into it.
                offscreen.backgroundColor = new Color(0, 1, 1, 1);
                var magenta = Quad("magenta", new Vector3(100, 0, 0), new Vector2(20, 20), new Color(1, 0, 1, 1), "Unlit/Texture");
                magenta.layer = 8;
                created.Add(magenta);
                var screenQuad = Quad("shows the texture", new Vector3(4, -2, 0), new Vector2(1, 1), new Color(1, 1, 1, 1), "Unlit/Texture");
                // Quad makes a new material for each call, so setting the texture here leaves the
                // other quads as they are.
                screenQuad.GetComponent<MeshRenderer>()!.sharedMaterial!.mainTexture = target;
                created.Add(screenQuad);

                Texture2D? shot = null;
                EngineRuntime.Step(1f / 60f);
                using var read = EngineRuntime.AddPhaseCallback(FramePhase.Render, () => shot ??= Graphics.backend.Capture());
                EngineRuntime.Step(1f / 60f);
                Assert.NotNull(shot);
                created.Add(shot);
                created.Add(target);

                // The sprite samples are the centres of its four 48-pixel texels. The quads'
                // centres follow from 24 pixels a unit: (4, 3) lands at (160 + 96, 120 + 72) =
                // (256, 192), and (4, -2) at (256, 72). The background sample lies between the
                // sprite, which ends at x 136, and the quads, which start at x 232.
                var problems = new List<string>();
                CaptureCheck.Expect(problems, shot, "sprite bottom-left texel", 64, 96, new Color32(255, 0, 0, 255));
                CaptureCheck.Expect(problems, shot, "sprite bottom-right texel", 112, 96, new Color32(0, 255, 0, 255));
                CaptureCheck.Expect(problems, shot, "sprite top-left texel", 64, 144, new Color32(0, 0, 255, 255));
                CaptureCheck.Expect(problems, shot, "sprite top-right texel", 112, 144, new Color32(255, 255, 255, 255));
                CaptureCheck.Expect(problems, shot, "overlay quad", 256, 192, new Color32(255, 255, 0, 255));
                CaptureCheck.Expect(problems, shot, "render texture on a quad", 256, 72, new Color32(255, 0, 255, 255));
                CaptureCheck.Expect(problems, shot, "background", 200, 130, Background);
                if (problems.Count > 0)
                {
                    Assert.Fail(string.Join("\n", problems) + "\ncapture saved to " + CaptureCheck.SaveFailure(shot));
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

    /// <summary>
    /// Clears of the screen wait for the screen's next drawing: the frame's colour, a corner cleared by a
    /// pass with nothing to draw and a depth-only clear, then an offscreen pass, then a pass drawing that
    /// target on the screen. The screen is bound once, by the last pass, and shows the clears in their
    /// order under what was drawn; clears that nothing draws after still reach a capture.
    /// </summary>
    [WindowFact]
    public void ScreenClearsWaitForTheScreensNextDrawingAndKeepTheirOrder()
    {
        window.RequireWindow();
        window.Run(() =>
        {
            var backend = (RaylibBackend)Graphics.backend;
            var (green, red, grey) = (new Color32(0, 255, 0, 255), new Color32(255, 0, 0, 255), new Color32(90, 90, 90, 255));
            var texture = new Texture2D(2, 2);
            texture.SetPixels32([red, red, red, red]);
            texture.Apply();
            var target = new RenderTexture(16, 16, 0);
            var created = new List<EngineObject> { texture, target };
            try
            {
                // Builds a pass without draws. The green background matters just when the colour
                // is cleared; in the depth-only pass it is a trap, since green outside the corner
                // would show that the pass wrote colour.
                RenderPass Empty(string name, int width, int height, bool colour) => new()
                {
                    name = name, width = width, height = height, clearColour = colour, clearDepth = true, background = green,
                    view = Matrix4x4.Identity, projection = Matrix4x4.Identity,
                };

                var start = new RenderList { screenClear = Background };
                start.passes.Add(Empty("corner", 80, 60, colour: true));
                start.passes.Add(Empty("depth", WindowFixture.Width, WindowFixture.Height, colour: false));
                // The counter is read before the submit and again before the capture, so the
                // difference covers the submit and the two blits and leaves out whatever the
                // capture does.
                var binds = backend.screenBinds;
                backend.Submit(start);
                // Drawing into the offscreen target between the clears and the screen's drawing is
                // the case under test: clears done at once would bind the screen once before this
                // blit and again after it.
                Graphics.Blit(texture, target);
                // Covers pixels 160..260 by 120..200, clear of the 80 by 60 corner, so the samples
                // below can tell the corner, the frame's colour and the drawn target apart.
                Graphics.BlitToScreen(target, new Rect(160, 120, 100, 80));
                var bound = backend.screenBinds - binds;
                var shot = backend.Capture();
                created.Add(shot);
                backend.Present();

                // A frame of clears alone: they are done before the capture reads the screen.
                var clearsOnly = new RenderList { screenClear = grey };
                clearsOnly.passes.Add(Empty("corner", 40, 30, colour: true));
                backend.Submit(clearsOnly);
                // Nothing has been drawn on the screen since the submit, so the capture itself has
                // to bring about the waiting clears. Grey was not used in the first frame, so an
                // old picture fails the check.
                var cleared = backend.Capture();
                created.Add(cleared);
                backend.Present();

                var problems = new List<string>();
                if (bound != 1)
                {
                    problems.Add($"the screen was bound {bound} times, expected once");
                }

                CaptureCheck.Expect(problems, shot, "the corner's clear", 20, 20, green);
                CaptureCheck.Expect(problems, shot, "the frame's colour", 120, 100, Background);
                CaptureCheck.Expect(problems, shot, "the target drawn on the screen", 200, 150, red);
                CaptureCheck.Expect(problems, cleared, "the second frame's corner", 20, 20, green);
                CaptureCheck.Expect(problems, cleared, "the second frame's colour", 60, 60, grey);
                if (problems.Count > 0)
                {
                    // Separate prefixes give the two pictures different names even when they are
                    // saved within the same second.
                    Assert.Fail(string.Join("\n", problems) + "\ncaptures saved to " + CaptureCheck.SaveFailure(shot, "screen-clears") + ", " + CaptureCheck.SaveFailure(cleared, "screen-clears-only"));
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

    /// <summary>
    /// Checks that a camera's viewport rect limits its clear, that a line mesh lands on the
    /// expected row, and that moving the line's vertices uploads without managed allocations.
    /// </summary>
    [WindowFact]
    public void ViewportRectsAndLineMeshesLandWhereTheyShould()
    {
        window.RequireWindow();
        window.Run(() =>
        {
            var created = new List<EngineObject>();
            try
            {
                OrthoCamera("full", new Vector3(0, 0, -10), created).cullingMask = 1 << 9;

                // A second camera owns the bottom-right quarter (160..320 x 0..120) and clears it grey.
                var corner = OrthoCamera("corner", new Vector3(0, 0, -10), created);
                corner.rect = new Rect(0.5f, 0f, 0.5f, 0.5f);
                // The higher depth makes this camera come after the full one, whose clear would
                // otherwise cover the grey quarter.
                corner.depth = 1;
                corner.backgroundColor = new Color(0.5f, 0.5f, 0.5f, 1f);
                // Draws no layer, so the quarter shows the clear alone. Its colour of 0.5 becomes
                // 127.5 out of 255, checked as 128.
                corner.cullingMask = 0;

                // A yellow horizontal line half a pixel above the middle row of the full view.
                var line = new Mesh { name = "line", vertices = [new(-8, 0.5f / 24f, 0), new(8, 0.5f / 24f, 0)], colors32 = [new(255, 255, 0, 255), new(255, 255, 0, 255)] };
                // The offset of 0.5 / 24 units puts the line at y 120.5, the centre of pixel row
                // 120, so rounding does not make it flip between two rows.
                line.SetIndices([0, 1], MeshTopology.Lines, 0);
                var lineObject = Draw("line", line, new Color(1, 1, 1, 1));
                lineObject.layer = 9;
                created.Add(lineObject);

                Texture2D? shot = null;
                EngineRuntime.Step(1f / 60f);
                using var read = EngineRuntime.AddPhaseCallback(FramePhase.Render, () => shot ??= Graphics.backend.Capture());
                EngineRuntime.Step(1f / 60f);
                Assert.NotNull(shot);
                created.Add(shot);

                var problems = new List<string>();
                CaptureCheck.Expect(problems, shot, "inside the corner viewport", 300, 20, new Color32(128, 128, 128, 255));
                CaptureCheck.Expect(problems, shot, "left of the corner viewport", 150, 20, Background);
                CaptureCheck.Expect(problems, shot, "above the corner viewport", 300, 130, Background);
                // Accepts rows 118 to 122, two on either side of the computed one, but needs the
                // exact yellow. Column 60 is left of the grey quarter, which therefore cannot hide
                // the line.
                var lineRow = Enumerable.Range(118, 5).Where(y => (Color32)shot.GetPixel(60, y) == new Color32(255, 255, 0, 255)).ToList();
                if (lineRow.Count == 0)
                {
                    problems.Add("no yellow line pixel in rows 118..122 at x = 60");
                }

                if (problems.Count > 0)
                {
                    Assert.Fail(string.Join("\n", problems) + "\ncapture saved to " + CaptureCheck.SaveFailure(shot));
                }

                // The line rewritten 2.5 units lower goes up into the arrays it has, and shows only there.
                line.vertices = [new(-8, -2.5f + (0.5f / 24f), 0), new(8, -2.5f + (0.5f / 24f), 0)];
                // Taken after the new vertex array has been assigned, so that array is not
                // counted. The counter covers the current thread alone, so the upload has to run
                // on this thread to be measured.
                var before = GC.GetAllocatedBytesForCurrentThread();
                line.Upload();
                Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
                Texture2D? moved = null;
                // The earlier callback is still registered, but shot is already set, so its ??=
                // makes no second capture. This one fills moved from the next frame.
                using var again = EngineRuntime.AddPhaseCallback(FramePhase.Render, () => moved ??= Graphics.backend.Capture());
                EngineRuntime.Step(1f / 60f);
                Assert.NotNull(moved);
                created.Add(moved);
                bool Yellow(int y) => (Color32)moved.GetPixel(60, y) == new Color32(255, 255, 0, 255);
                // The line moved down 2.5 units, or 60 pixels, from row 120 to row 60. Looking at
                // the old rows as well catches a line that was drawn in both places.
                Assert.True(Enumerable.Range(58, 5).Any(Yellow) && !Enumerable.Range(118, 5).Any(Yellow), "the moved line is not in rows 58..62 alone; capture saved to " + CaptureCheck.SaveFailure(moved));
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

    /// <summary>
    /// Makes a camera whose view is 10 units high, and adds its object to the created list at once
    /// so that the caller's finally destroys it. In the 320 by 240 window a world point lands at x
    /// = 160 + 24 * (point.X - position.X) and y = 120 + 24 * (point.Y - position.Y), counted from
    /// the bottom-left. The pixel numbers in these tests come from this.
    /// </summary>
    private static Camera OrthoCamera(string name, Vector3 position, List<EngineObject> created)
    {
        var go = new GameObject(name);
        created.Add(go);
        go.transform.position = position;
        var camera = go.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 5f;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Background;
        return camera;
    }

    private static void CheckPixels(Texture2D shot, Mesh strip)
    {
        var problems = new List<string>();
        void Expect(string what, int x, int y, Color32 expected) => CaptureCheck.Expect(problems, shot, what, x, y, expected);

        // The size is asserted first and stops the test at once, because the fixed coordinates
        // below mean nothing in a picture of another size.
        Assert.Equal(WindowFixture.Width, shot.width);
        Assert.Equal(WindowFixture.Height, shot.height);
        // The quad fills 112..208 by 96..192, so the samples sit 2 pixels inside its corner and 4
        // pixels outside its left and top sides.
        Expect("quad centre", 160, 144, new Color32(255, 0, 0, 255));
        Expect("quad near its bottom-left corner", 114, 98, new Color32(255, 0, 0, 255));
        Expect("left of the quad", 108, 144, Background);
        Expect("above the quad", 160, 196, Background);
        Expect("corner", 316, 4, Background);
        Expect("strip", 40, 24, new Color32(0, 255, 0, 255));
        // Column 110 is about 98% along the strip, near vertex 117,500 of 120,000, and so belongs
        // to the second batch. Column 40 lies a quarter along, in the first.
        Expect("strip end", 110, 24, new Color32(0, 255, 0, 255));

        // Text ink: light pixels inside the text's box near the top-left, none far from it.
        var ink = 0;
        // Scans rows 210 to 233 and columns 6 to 119, around text placed at (8, 232) with size 20.
        // A pixel counts when its three channels are above 200, which the background's 20, 40 and
        // 160 are not.
        for (var y = WindowFixture.Height - 30; y < WindowFixture.Height - 6; y++)
        {
            for (var x = 6; x < 120; x++)
            {
                var c = (Color32)shot.GetPixel(x, y);
                ink += c.r > 200 && c.g > 200 && c.b > 200 ? 1 : 0;
            }
        }

        // A count is used in place of exact pixels, so the check does not depend on the glyphs'
        // shapes or smoothing.
        if (ink < 40)
        {
            problems.Add($"text ink: {ink} light pixels where the text is");
        }

        var backend = (RaylibBackend)Graphics.backend;
        // 16-bit indices reach 65,536 vertices, so 120,000 need two batches. Reading the count
        // after the frame matters, as drawing the strip is what fills its slot.
        if (backend.BatchCount(strip.slot.handle) != 2)
        {
            problems.Add($"strip batches: {backend.BatchCount(strip.slot.handle)}, expected 2");
        }

        if (problems.Count > 0)
        {
            var saved = CaptureCheck.SaveFailure(shot);
            Assert.Fail(string.Join("\n", problems) + "\ncapture saved to " + saved);
        }
    }

    /// <summary>
    /// Corners run bottom-left, top-left, top-right, bottom-right, and the two triangles share the
    /// diagonal from 0 to 2. The mesh is centred on its own origin and the transform moves it, so
    /// half (2, 2) at (0, 1) spans (-2, -1) to (2, 3).
    /// </summary>
    private static GameObject Quad(string name, Vector3 centre, Vector2 half, Color colour, string shader)
    {
        var mesh = new Mesh { name = name };
        mesh.vertices = [new(-half.X, -half.Y, 0), new(-half.X, half.Y, 0), new(half.X, half.Y, 0), new(half.X, -half.Y, 0)];
        mesh.triangles = [0, 1, 2, 0, 2, 3];
        var go = Draw(name, mesh, colour, shader);
        go.transform.position = centre;
        return go;
    }

    /// <summary>
    /// Leaves the object at the world origin, so meshes with world positions in their vertices land
    /// as written. The caller adds the result to its created list.
    /// </summary>
    private static GameObject Draw(string name, Mesh mesh, Color colour, string shader = "Unlit/Texture")
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find(shader)) { color = colour };
        return go;
    }

    /// <summary>Quads side by side filling a rectangle, each with its own four vertices.</summary>
    private static Mesh ManyQuads(int count, Vector3 origin, float width, float height)
    {
        var vertices = new Vector3[count * 4];
        var triangles = new int[count * 6];
        // Dividing by a float keeps the fraction: 4 / 30,000 is about 0.00013 units, or 0.003
        // pixels a quad.
        var step = width / count;
        for (var i = 0; i < count; i++)
        {
            // Multiplying from the origin avoids the rounding error that repeated adding of such a
            // small step would build up over thousands of quads.
            var x = origin.X + (i * step);
            vertices[(i * 4) + 0] = new Vector3(x, origin.Y, 0);
            vertices[(i * 4) + 1] = new Vector3(x, origin.Y + height, 0);
            vertices[(i * 4) + 2] = new Vector3(x + step, origin.Y + height, 0);
            vertices[(i * 4) + 3] = new Vector3(x + step, origin.Y, 0);
            // Indices point at the quad's own four vertices: quad 1 owns 4 to 7 and gets 4, 5, 6
            // and 4, 6, 7. With 30,000 quads they run up to 119,999, past the 16-bit range, which
            // is what makes the strip need two batches.
            triangles[(i * 6) + 0] = i * 4;
            triangles[(i * 6) + 1] = (i * 4) + 1;
            triangles[(i * 6) + 2] = (i * 4) + 2;
            triangles[(i * 6) + 3] = i * 4;
            triangles[(i * 6) + 4] = (i * 4) + 2;
            triangles[(i * 6) + 5] = (i * 4) + 3;
        }

        // The vertices are set before the triangles, so the indices refer to vertices the mesh
        // already has.
        var mesh = new Mesh { name = "strip", vertices = vertices };
        mesh.triangles = triangles;
        return mesh;
    }
}
