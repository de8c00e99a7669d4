using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Engine;
using Engine.Backends;
using Engine.Rendering;
using EngineObject = Engine.Object;

namespace Integration.Tests.Window;

/// <summary>
/// Merged draws keep the picture: the same frames drawn with <see cref="DrawBatching"/> on and off
/// in the real window are equal but for a few edge pixels, while the merged frame makes far fewer
/// calls and a still one uploads nothing again.
/// </summary>
[Collection("Window")]
public sealed partial class BatchingCaptureTests(WindowFixture window) : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "rekindle-batching-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        DrawBatching.enabled = true;
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [WindowFact]
    public void FiveThousandQuadsAndOverlappingGlassDrawTheSameMergedAsAlone()
    {
        window.RequireWindow();
        window.Run(() =>
        {
            var created = new List<EngineObject>();
            try
            {
                // One world unit is one pixel; the window's centre is the origin.
                var camera = WindowFixture.FrontCamera(created, orthographicSize: WindowFixture.Height / 2f, background: new Color(0.1f, 0.1f, 0.2f, 1f));

                // 100 x 50 opaque quads of 3 x 4 pixels, each with its own tint (one material each),
                // then three overlapping half-clear panes whose order shows in their overlaps.
                var quad = Quad();
                created.Add(quad);
                var white = new Material(Shader.Find("Unlit/Texture"));
                for (var i = 0; i < 5000; i++)
                {
                    var (col, row) = (i % 100, i / 100);
                    var material = new Material(white) { color = new Color((col % 10) / 9f, (row % 5) / 4f, ((col + row) % 7) / 6f, 1f) };
                    created.Add(material);
                    created.Add(Renderer(quad, material, new Vector3(-150f + (col * 3f) + 1.5f, -100f + (row * 4f) + 2f, 0f), new Vector3(2.5f, 3.5f, 1f)));
                }

                var glass = new Material(Shader.Find("Sprites/Default"));
                created.Add(glass);
                foreach (var (x, z, colour) in new[] { (-20f, 3f, new Color(1f, 0f, 0f, 0.5f)), (0f, 2f, new Color(0f, 1f, 0f, 0.5f)), (20f, 1f, new Color(0f, 0f, 1f, 0.5f)) })
                {
                    var pane = new Material(glass) { color = colour };
                    created.Add(pane);
                    created.Add(Renderer(quad, pane, new Vector3(x, 0f, -z), new Vector3(60f, 60f, 1f)));
                }

                var backend = (RaylibBackend)Graphics.backend;
                var merged = Shot();
                EngineRuntime.Step(1f / 60f);
                var mergedCalls = FrameStats.draws;
                var uploads = backend.mergedUploads;
                EngineRuntime.Step(1f / 60f);
                Assert.Equal(uploads, backend.mergedUploads); // a still scene keeps its merged meshes
                Assert.True(backend.mergedRunCount > 0, "nothing was merged");
                Assert.Equal(0, backend.mergedHostBytes); // on the GPU only, not twice

                DrawBatching.enabled = false;
                var single = Shot();
                EngineRuntime.Step(1f / 60f);
                var singleCalls = FrameStats.draws;
                created.Add(merged);
                created.Add(single);

                Assert.True(mergedCalls * 100 < singleCalls, mergedCalls + " merged calls against " + singleCalls);
                Same(merged, single);

                // New tints on a still scene: the kept merged mesh, whose vertices carry them, is made again.
                foreach (var material in created.OfType<Material>().Where((_, i) => i % 3 == 0))
                {
                    material.color = new Color(1f, 0.5f, 0f, 1f);
                }

                single = Shot();
                created.Add(single);
                DrawBatching.enabled = true;
                merged = Shot();
                created.Add(merged);
                Same(merged, single);

            }
            finally
            {
                DrawBatching.enabled = true;
                foreach (var o in created)
                {
                    EngineObject.DestroyImmediate(o);
                }
            }
        });
    }

    [WindowFact]
    public void CopiesOfABigMeshDrawTheSameInstancedAsAlone()
    {
        window.RequireWindow();
        window.Run(() =>
        {
            var created = new List<EngineObject>();
            try
            {
                var camera = WindowFixture.FrontCamera(created, orthographicSize: WindowFixture.Height / 2f, background: new Color(0.1f, 0.1f, 0.2f, 1f));

                // 10 x 10 copies of a fine grid too big to merge, each tinted and turned its own way.
                var grid = Grid(70);
                created.Add(grid);
                var lit = new Material(Shader.Find("Lit/Simple")) { enableInstancing = true };
                created.Add(lit);
                for (var i = 0; i < 100; i++)
                {
                    var (col, row) = (i % 10, i / 10);
                    var material = new Material(lit) { color = new Color(col / 9f, row / 9f, 0.5f, 1f) };
                    created.Add(material);
                    var copy = Renderer(grid, material, new Vector3(-135f + (col * 30f), -135f + (row * 30f), 0f), new Vector3(20f, 14f, 1f));
                    copy.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * 0.1f);
                    created.Add(copy);
                }

                for (var i = 0; i <= DrawBatching.StillFrames; i++)
                {
                    EngineRuntime.Step(1f / 60f);
                }

                var backend = (RaylibBackend)Graphics.backend;
                var runs = backend.instancedRuns;
                var instanced = Shot();
                created.Add(instanced);
                var instancedCalls = FrameStats.draws;
                Assert.True(backend.instancedRuns > runs, "no instanced run was drawn");

                DrawBatching.enabled = false;
                var single = Shot();
                created.Add(single);
                EngineRuntime.Step(1f / 60f);
                Assert.True(instancedCalls * 10 < FrameStats.draws, instancedCalls + " instanced calls against " + FrameStats.draws);
                Same(instanced, single);
            }
            finally
            {
                DrawBatching.enabled = true;
                foreach (var o in created)
                {
                    EngineObject.DestroyImmediate(o);
                }
            }
        });
    }

    [WindowFact]
    public void AMovingRendererLeavesTheStillChunksMergedMeshesAsTheyAre()
    {
        window.RequireWindow();
        window.Run(() =>
        {
            var created = new List<EngineObject>();
            try
            {
                var cameraObject = new GameObject("camera");
                created.Add(cameraObject);
                cameraObject.transform.position = new Vector3(0, 0, -10);
                var camera = cameraObject.AddComponent<Camera>();
                camera.orthographic = true;
                camera.orthographicSize = WindowFixture.Height / 2f;

                // A field of still quads of one material, and one more of it gliding through them.
                var quad = Quad();
                created.Add(quad);
                var material = new Material(Shader.Find("Unlit/Texture"));
                created.Add(material);
                for (var i = 0; i < 400; i++)
                {
                    created.Add(Renderer(quad, material, new Vector3(-100f + ((i % 20) * 10f), -100f + ((i / 20) * 10f), 0f), new Vector3(8f, 8f, 1f)));
                }

                var glider = Renderer(quad, material, new Vector3(-100f, 5f, 0f), new Vector3(4f, 4f, 1f));
                created.Add(glider);
                for (var i = 0; i <= DrawBatching.StillFrames + 1; i++)
                {
                    glider.transform.position += new Vector3(1f, 0f, 0f);
                    EngineRuntime.Step(1f / 60f);
                }

                var backend = (RaylibBackend)Graphics.backend;
                var uploads = backend.mergedUploads;
                var frame = RenderPipeline.lastFrame;
                var pass = frame.passes.Single(p => p.name == "camera");
                var calls = 0;
                for (var i = pass.firstDraw; i < pass.firstDraw + pass.drawCount;)
                {
                    // Only this scene's calls: the window may hold another test's leftovers.
                    var next = DrawBatching.RunEnd(frame.draws, i, pass.firstDraw + pass.drawCount);
                    calls += ReferenceEquals(frame.draws[i].material, material) ? 1 : 0;
                    i = next;
                }

                for (var i = 0; i < 10; i++)
                {
                    glider.transform.position += new Vector3(1f, 0f, 0f);
                    EngineRuntime.Step(1f / 60f);
                }

                Assert.Equal(uploads, backend.mergedUploads);
                // The field spans seven chunks from left to right: one call each, and the glider's.
                Assert.True(calls <= 8, calls + " calls for 400 still quads and one moving");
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
    /// A merged run whose tint changes every frame needs a new mesh each frame; once the pool of given-back
    /// buffers is full of other sizes, it still takes its own recycled ones instead of making GL buffers
    /// anew (which waits for the driver's worker thread) every frame.
    /// </summary>
    [WindowFact]
    public void ARunChangingEveryFrameReusesItsBuffersWhenThePoolIsFullOfOtherSizes()
    {
        window.RequireWindow();
        window.Run(() =>
        {
            var created = new List<EngineObject>();
            try
            {
                var camera = WindowFixture.FrontCamera(created, orthographicSize: 600f);

                // Forty small runs, one per chunk (2 to 41 quads each), drawn once and removed: their
                // buffers go back to the pool and fill it.
                var quad = Quad();
                created.Add(quad);
                var material = new Material(Shader.Find("Unlit/Texture"));
                created.Add(material);
                var small = new List<GameObject>();
                for (var g = 0; g < 40; g++)
                {
                    // Chunks part the ground plane (x and z); the camera looks along z.
                    var centre = new Vector3(((g % 8) - 4) * DrawBatching.ChunkSize * 2f, 0f, (g / 8) * DrawBatching.ChunkSize * 2f);
                    for (var k = 0; k < 2 + g; k++)
                    {
                        small.Add(Renderer(quad, material, centre + new Vector3(k % 8, k / 8, 0f), Vector3.One));
                    }
                }

                for (var i = 0; i <= DrawBatching.StillFrames + 1; i++)
                {
                    EngineRuntime.Step(1f / 60f);
                }

                foreach (var go in small)
                {
                    EngineObject.DestroyImmediate(go);
                }

                // 600 quads of one material tinted anew every frame: one merged run of 2,400 vertices.
                var tinted = new Material(Shader.Find("Unlit/Texture"));
                created.Add(tinted);
                for (var k = 0; k < 600; k++)
                {
                    created.Add(Renderer(quad, tinted, new Vector3(k % 30, k / 30, 0f), Vector3.One));
                }

                var backend = (RaylibBackend)Graphics.backend;
                var made = 0;
                for (var frame = 0; frame < 50; frame++)
                {
                    tinted.color = new Color(frame / 50f, 1f - (frame / 50f), 0.5f, 1f);
                    if (frame == DrawBatching.StillFrames + 10)
                    {
                        made = backend.mergedRunsMade;
                    }

                    EngineRuntime.Step(1f / 60f);
                }

                var uploads = backend.mergedUploads;
                Assert.True(backend.mergedRunsMade - made <= 1, (backend.mergedRunsMade - made) + " merged meshes made anew in the last ten frames of a run tinted anew every frame");
                tinted.color = Color.white;
                EngineRuntime.Step(1f / 60f);
                Assert.True(backend.mergedUploads > uploads, "the tinted run was not merged");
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

    [WindowFact]
    public void TheCityDrawsTheSameMergedAndAloneWithFarFewerCallsThanRenderers()
    {
        window.RequireWindow();
        var single = Path.Combine(folder, "single.png");
        var (code, output) = GameStart.ClientProcess.Run(
            "--scene", "city", "--frames", "610", "--frame-stats", "--data", Path.Combine(folder, "data"),
            "--screenshot", Path.Combine(folder, "merged.png"), "--batching-check", single);
        Assert.True(code == 0, output);

        var check = CheckLine().Match(output);
        Assert.True(check.Success, output);
        var differing = int.Parse(check.Groups[1].Value, CultureInfo.InvariantCulture);
        var total = int.Parse(check.Groups[2].Value, CultureInfo.InvariantCulture);
        Assert.True(differing <= total / 1000, differing + " of " + total + " pixels differ (" + single + ")");

        var figures = FigureLine().Matches(output).Last();
        var renderers = int.Parse(figures.Groups[1].Value, CultureInfo.InvariantCulture);
        var calls = int.Parse(figures.Groups[2].Value, CultureInfo.InvariantCulture);
        Assert.True(calls * 2 < renderers, figures.Value);

        // The split at frame 600 counts what the rasteriser filled through the GL's own counters: the
        // city's camera shades at least a screen of fragments, and the sea, wholly under the city in
        // this view, shades none (the grid and the blocks leave out what its shader would throw away).
        var fill = FillLine().Match(output);
        Assert.True(fill.Success, output);
        Assert.True(long.Parse(fill.Groups[1].Value, CultureInfo.InvariantCulture) >= 540 * 960, fill.Value);
        var camera = MainCameraFill().Match(output);
        Assert.True(camera.Success && long.Parse(camera.Groups[1].Value, CultureInfo.InvariantCulture) >= 540 * 960, output);
        var groups = output[fill.Index..];
        groups = groups[..Math.Max(0, groups.IndexOf("\n[", StringComparison.Ordinal) is var end and > 0 ? end : groups.Length)];
        Assert.DoesNotContain("Water/Ocean", groups);
    }

    private static void Same(Texture2D merged, Texture2D single)
    {
        var differing = FrameShot.Differing(merged, single, CaptureCheck.Tolerance);
        if (differing > merged.width * merged.height / 1000)
        {
            Assert.Fail(differing + " pixels differ; merged " + CaptureCheck.SaveFailure(merged, "merged") + ", alone " + CaptureCheck.SaveFailure(single, "alone"));
        }
    }

    private static Texture2D Shot()
    {
        Texture2D? shot = null;
        using var read = EngineRuntime.AddPhaseCallback(FramePhase.Render, () => shot ??= Graphics.backend.Capture());
        EngineRuntime.Step(1f / 60f);
        return shot ?? throw new InvalidOperationException("no frame was drawn");
    }

    private static GameObject Renderer(Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var go = new GameObject("quad");
        go.transform.position = position;
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    // A unit square of n x n vertices facing the camera, in two triangles per cell.
    private static Mesh Grid(int n)
    {
        var vertices = new Vector3[n * n];
        var uv = new Vector2[n * n];
        for (var i = 0; i < vertices.Length; i++)
        {
            var (x, y) = ((i % n) / (n - 1f), (i / n) / (n - 1f));
            vertices[i] = new Vector3(x - 0.5f, y - 0.5f, 0f);
            uv[i] = new Vector2(x, y);
        }

        var triangles = new List<int>();
        for (var y = 0; y < n - 1; y++)
        {
            for (var x = 0; x < n - 1; x++)
            {
                var a = (y * n) + x;
                triangles.AddRange([a, a + n, a + n + 1, a, a + n + 1, a + 1]);
            }
        }

        var mesh = new Mesh { vertices = vertices, uv = uv };
        mesh.triangles = [.. triangles];
        return mesh;
    }

    // A unit quad facing the camera (clockwise as seen from -z).
    private static Mesh Quad()
    {
        var mesh = new Mesh { vertices = [new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0)] };
        mesh.uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        mesh.triangles = [0, 1, 2, 0, 2, 3];
        return mesh;
    }

    [GeneratedRegex(@"fill a frame: (\d+) fragments, (\d+) samples passed")]
    private static partial Regex FillLine();

    [GeneratedRegex(@"\n\s+[\d.]+\s+\d+\s+(\d+)\s+\d+\s+[\d.]+\s+Main Camera 540x960")]
    private static partial Regex MainCameraFill();

    [GeneratedRegex(@"batching check: (\d+) of (\d+) pixels differ")]
    private static partial Regex CheckLine();

    [GeneratedRegex(@"renderers (\d+) draws \d+ calls (\d+) batches \d+")]
    private static partial Regex FigureLine();
}
