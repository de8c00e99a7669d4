/*
 * Checks the sea's projected grid on its three levels: the mesh and its size, the projector that
 * fits it to a camera, and the water objects that join both and set the surface's properties. Most
 * tests place a camera with the Camera helper, call BeginCameraRendering as the pipeline would,
 * and read the grid and its property block. Corner and GridPoint turn the projector's matrix back
 * into world points, and Discarded repeats the shader's rule, so the triangles left out can be
 * checked against it. Log messages are gathered for each test, so that the warnings about
 * coarsened grids can be seen.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Rendering;
using TovikHotCLR;
using Water;

namespace GameLogic.Tests.Render;

/// <summary>The projected-grid sea: its grid sizes, the projector per camera, the ramps, the frame cycle and which cameras it follows.</summary>
[Collection("Engine")]
public sealed class OceanTests : IDisposable
{
    /// <summary>
    /// Filled by Record from the constructor until Dispose, so it holds the messages of one test.
    /// </summary>
    private readonly List<(LogLevel Level, string Text)> logged = [];

    public OceanTests()
    {
        EngineRuntime.StartHeadless();
        GameComposition.WireProduction();
        // The event is static and outlives the test: without the matching removal in Dispose it
        // would keep calling finished instances.
        Log.MessageLogged += Record;
    }

    public void Dispose() => Log.MessageLogged -= Record;

    private void Record(LogLevel level, string text, string stack) => logged.Add((level, text));

    /// <summary>
    /// Sizes are whole-number divisions: 1080 / 32 = 33 and 2400 / 32 = 75. At 8 pixels a cell 3840
    /// × 2160 would need 480 × 270 vertices, at 12 it needs 320 × 180 = 57,600. A width of 40 gives
    /// one column, which is raised to two, and a resolution of 0 counts as 1.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 32, 33, 75, 32, false)]
    [InlineData(1080, 2400, 8, 135, 300, 8, false)]
    [InlineData(3840, 2160, 8, 320, 180, 12, true)] // 129,600 vertices at 8: coarsened until it fits
    [InlineData(40, 2400, 32, 2, 75, 32, true)] // one column would divide by zero
    [InlineData(64, 64, 0, 64, 64, 1, false)]
    public void TheGridFollowsThePixelsAndIsCoarsenedToFit(int width, int height, int resolution, int nx, int ny, int used, bool warned)
    {
        Assert.Equal((nx, ny, used), ProjectedGridMesh.Size(width, height, resolution, "test"));
        Assert.Equal(warned, logged.Any(l => l.Level == LogLevel.Warning));
        Assert.True(nx * ny <= ProjectedGridMesh.MaxVertices);
    }

    [Fact]
    public void TheGridMeshSpansTheUnitSquareWithTwoTrianglesACellAndIsNeverCulled()
    {
        var mesh = ProjectedGridMesh.Build(33, 75);
        Assert.Equal(33 * 75, mesh.vertexCount);
        var triangles = mesh.triangles;
        // 33 × 75 vertices enclose 32 × 74 cells, with six indices each.
        Assert.Equal(32 * 74 * 6, triangles.Length);
        // Rows are 33 vertices long, so vertex 33 lies directly above vertex 0; both triangles of
        // the first cell run the same way round.
        Assert.Equal([0, 33, 1, 33, 34, 1], triangles[..6]);
        Assert.Equal(new Vector3(1f, 1f, 0f), mesh.vertices[^1]);
        // Vertex 16 is the middle of the first row: 16 / 32 = 0.5.
        Assert.Equal(new Vector2(0.5f, 0f), mesh.uv[16]);
        // The shader moves the vertices far from the unit square, so bounds of the square's own
        // size would let the sea be culled while in view.
        Assert.True(mesh.bounds.extents.X >= 500000f);
    }

    private static Camera Camera(Vector3 position, float pitch, string name = "camera", float far = 1000f)
    {
        // A positive pitch looks down. The camera clears with a solid colour because the sea does
        // not follow cameras that keep the picture; tests that need another kind change the field
        // afterwards.
        var camera = new GameObject(name).AddComponent<Camera>();
        camera.transform.SetPositionAndRotation(position, Rotation.Euler(pitch, 0f, 0f));
        camera.fieldOfView = 50f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = far;
        camera.clearFlags = CameraClearFlags.SolidColor;
        return camera;
    }

    // The world point a grid corner row stands for.
    private static Vector3 Corner(Matrix4x4 rows, int k)
    {
        // Each row is one corner in homogeneous coordinates, so it becomes a world point after
        // division by its W. A k other than 0, 1 or 2 gives the fourth row.
        var r = k switch { 0 => new Vector4(rows.M11, rows.M12, rows.M13, rows.M14), 1 => new Vector4(rows.M21, rows.M22, rows.M23, rows.M24), 2 => new Vector4(rows.M31, rows.M32, rows.M33, rows.M34), _ => new Vector4(rows.M41, rows.M42, rows.M43, rows.M44) };
        return new Vector3(r.X, r.Y, r.Z) / r.W;
    }

    [Fact]
    public void AboveTheWaterTheCornersLieOnThePlaneAndFrameWhatTheCameraSeesOfIt()
    {
        var camera = Camera(new Vector3(3f, 30f, -40f), 35f);
        var projection = new Projection { OceanLevel = -0.5f, MaxHeight = 1f };
        projection.UpdateProjection(camera);
        Assert.False(projection.IsFlipped);
        var corners = Enumerable.Range(0, 4).Select(k => Corner(projection.Interpolation, k)).ToArray();
        Assert.All(corners, c => Assert.Equal(-0.5f, c.Y, 2));

        // The point the camera looks at, and those at the bottom corners of the view, lie inside the grid's quad.
        foreach (var screen in new[] { new Vector2(0.5f, 0.5f), new Vector2(0.02f, 0.02f), new Vector2(0.98f, 0.02f) })
        {
            var ray = camera.ViewportPointToRay(new Vector3(screen, 0f));
            // The ray meets the plane where origin.Y + t × direction.Y = −0.5. The three view
            // points look down, so direction.Y is not zero and t is positive.
            var hit = ray.origin + (ray.direction * ((-0.5f - ray.origin.Y) / ray.direction.Y));
            Assert.True(Inside(corners, hit), $"{screen} hits {hit}, outside {string.Join(", ", corners)}");
        }
    }

    [Fact]
    public void BelowTheWaterTheProjectorFlipsAndTheSurfaceCullsItsFrontFaces()
    {
        var water = new GameObject("sea").AddComponent<FFTWaterObject>();
        water.waveMaxHeight = 2f;
        water.transform.position = new Vector3(0f, 1f, 0f);
        var camera = Camera(new Vector3(0f, -2f, -10f), -20f);
        // Called directly, without a rendered frame, so the result belongs to this camera alone.
        water.BeginCameraRendering(camera);
        Assert.True(water.Projector.IsFlipped);
        // 1 culls front faces and 2 back faces: from below, the underside is what has to stay
        // visible.
        Assert.Equal(1, water.Block.GetInt("_CullFace"));
        Assert.NotNull(water.Grid);
        // Whole-number division by 32, the grid's resolution when none is set.
        Assert.Equal((camera.pixelWidth / 32) * (camera.pixelHeight / 32), water.GridMesh!.vertexCount);

        camera.transform.position = new Vector3(0f, 1.2f, -10f); // just above: aimed from 1 + 2 + 5 all the same
        water.BeginCameraRendering(camera);
        Assert.False(water.Projector.IsFlipped);
        Assert.Equal(2, water.Block.GetInt("_CullFace"));
        // The corners still lie on the sea's level of 1, although the projector is aimed from
        // higher up than the camera stands.
        Assert.Equal(1f, Corner(water.Projector.Interpolation, 0).Y, 2);
    }

    [Fact]
    public void AViewWithoutWaterKeepsTheRangeAtUnitSpans()
    {
        var camera = Camera(new Vector3(0f, 200f, 0f), -60f, far: 50f); // looking up, far above
        var projection = new Projection();
        projection.UpdateProjection(camera);
        // With no part of the sea in view there is nothing to fit, and the range stays the
        // identity instead of collapsing or dividing by an empty span.
        Assert.Equal(Matrix4x4.Identity, projection.Range);
    }

    [Fact]
    public void OnlyBaseCamerasThatClearAndSeeTheSeaMoveIt()
    {
        var water = new GameObject("sea").AddComponent<FFTWaterObject>();
        // Each of these cameras has the position and pitch of the one that succeeds below and
        // differs from it in a single respect, so a refusal can be put down to that.
        var overlay = Camera(new Vector3(0f, 10f, -10f), 30f);
        overlay.renderType = CameraRenderType.Overlay;
        var uiOnly = Camera(new Vector3(0f, 10f, -10f), 30f, "ui");
        // Layer 5 alone is drawn, and the sea object is on the default layer.
        uiOnly.cullingMask = 1 << 5;
        var keepsDepth = Camera(new Vector3(0f, 10f, -10f), 30f, "depth");
        keepsDepth.clearFlags = CameraClearFlags.Depth;

        // A shadow map's light camera draws casters' depths through its replacement shader, never the sea.
        var lightCamera = Camera(new Vector3(0f, 10f, -10f), 30f, "ShadowMap");
        lightCamera.SetReplacementShader(Engine.Rendering.Shader.Find("Unlit/Texture"), "RenderType");
        foreach (var camera in new[] { overlay, uiOnly, keepsDepth, lightCamera })
        {
            water.BeginCameraRendering(camera);
        }

        // A grid is built for the first camera that is accepted, so null means that all four were
        // refused.
        Assert.Null(water.Grid);
        var preview = Camera(new Vector3(0f, 10f, -10f), 30f, "Preview Camera");
        Assert.True(ProjectedGridMesh.IsValidCamera(preview, 0, skipPreview: false));
        Assert.False(ProjectedGridMesh.IsValidCamera(preview, 0, skipPreview: true));

        // The pipeline's own call: a rendered frame builds the grid for the camera that sees the sea.
        Camera(new Vector3(0f, 10f, -10f), 30f, "main");
        EngineRuntime.StepFrames(1);
        Assert.NotNull(water.Grid);
        // With no tone ramp set, the key holds ones.
        Assert.Equal(new Vector4(1f, 1f, 1f, 1f), water.Block.GetVector("gradColors0"));
    }

    /// <summary>
    /// The lighter sea turns the global grid keyword on for the cameras it follows, and off once the last
    /// one goes: left on, the other water of the ocean's shaders (the city's blocks) would be drawn as a
    /// projected grid after the sample map's sea was gone.
    /// </summary>
    [Fact]
    public void TheLighterSeaTurnsTheGridKeywordOnWhileItIsEnabledAndOffWhenTheLastOneGoes()
    {
        // The keyword is global, so one left on by an earlier test could make the asserts below
        // pass wrongly.
        Shader.DisableKeyword(FFTWaterObject.GridKeyword);
        var camera = Camera(new Vector3(0f, 10f, -10f), 30f, "main");
        var first = new GameObject("sea").AddComponent<ProjectedGrid>();
        var second = new GameObject("far sea").AddComponent<ProjectedGrid>();
        first.BeginCameraRendering(camera);
        Assert.True(Shader.IsKeywordEnabled(FFTWaterObject.GridKeyword));
        Assert.NotNull(first.Grid);

        first.enabled = false;
        // The second sea is enabled and keeps the keyword on, although no camera has been rendered
        // for it yet.
        Assert.True(Shader.IsKeywordEnabled(FFTWaterObject.GridKeyword));
        // The grid belongs to the one sea and goes at once, unlike the shared keyword.
        Assert.Null(first.Grid);
        second.enabled = false;
        Assert.False(Shader.IsKeywordEnabled(FFTWaterObject.GridKeyword));
    }

    [Fact]
    public void CamerasOfTwoSizesTakingTurnsEachKeepTheirGridAndNothingIsBuiltAgain()
    {
        // The city camera and the pool's mirror camera (a smaller target) both see the sea every frame.
        var water = new GameObject("sea").AddComponent<FFTWaterObject>();
        var main = Camera(new Vector3(0f, 10f, -10f), 30f, "main");
        var mirror = Camera(new Vector3(0f, 10f, -10f), 30f, "mirror");
        // At 32 pixels a cell this target needs 5 × 9 vertices, a different grid from the main
        // camera's.
        mirror.targetTexture = new RenderTexture(178, 316, 16);
        var seen = new HashSet<Mesh>();
        for (var frame = 0; frame < 3; frame++)
        {
            // The cameras alternate, so a sea that kept a single grid would have to build one at
            // each turn, six in all.
            foreach (var camera in new[] { mirror, main })
            {
                water.BeginCameraRendering(camera);
                var grid = water.GridMesh!;
                var (nx, ny, _) = ProjectedGridMesh.Size(camera.pixelWidth, camera.pixelHeight, water.resolution, "test");
                Assert.Equal(nx * ny, grid.vertexCount);
                Assert.Same(grid, water.Grid!.GetComponent<MeshFilter>()!.sharedMesh);
                seen.Add(grid);
            }
        }

        Assert.Equal(2, seen.Count);
        // Neither grid was destroyed when the other camera took its turn.
        Assert.All(seen, grid => Assert.True(grid));
    }

    [Fact]
    public void TheRampsBakeTheGradientsAndTheCausticsAndTheToneKeysReachTheSurface()
    {
        var go = new GameObject("sea");
        // Ramps and curve are set while the object is inactive, so that they are there when
        // activation bakes them.
        go.SetActive(false);
        var water = go.AddComponent<FFTWaterObject>();
        water.rampMaxDepth = 40f;
        water.absorptionRamp = Ramp(new Color(0f, 1f, 0f, 1f), new Color(0f, 0f, 1f, 1f));
        water.scatterRamp = Ramp(new Color(1f, 0f, 0f, 1f), new Color(1f, 1f, 0f, 1f));
        water.screenToneRamp = Ramp(new Color(2f, 0.5f, 0f, 1f), new Color(0f, 0f, 0f, 1f));
        water.causticsCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        go.SetActive(true);
        var ramp = water.RampTexture!;
        // Row 0 holds the absorption colour with the caustics curve in alpha, and row 1 the
        // scatter colour.
        Assert.Equal((128, 2), (ramp.width, ramp.height));
        Assert.Equal(new Color32(0, 255, 0, 255), (Color32)ramp.GetPixel(0, 0));
        // Column 64 of 128 stands for 0.5: green has fallen and blue risen to half, and the curve
        // from 1 to 0 is also at 0.5, which gives 128 in all three.
        Assert.Equal(new Color32(0, 128, 128, 128), (Color32)ramp.GetPixel(64, 0));
        Assert.Equal(new Color32(255, 128, 0, 255), (Color32)ramp.GetPixel(64, 1));
        Assert.Equal(2f, water.ScreenRampTexture!.GetPixel(0, 1).r); // float: past 1 kept
        // The depth is handed over as its reciprocal.
        Assert.Equal(1f / 40f, water.Block.GetFloat("_RampMaxDepth"));
        // The fourth component is the key's time and not its alpha: the colour's alpha is 1, yet 0
        // arrives here and 1 for the second key.
        Assert.Equal(new Vector4(2f, 0.5f, 0f, 0f), water.Block.GetVector("gradColors0"));
        Assert.Equal(new Vector4(0f, 0f, 0f, 1f), water.Block.GetVector("gradColors1"));
        // The gradient has two keys, and the slots left over are filled with ones.
        Assert.Equal(Vector4.One, water.Block.GetVector("gradColors2"));
        Assert.Equal(Vector4.One, water.Block.GetVector("gradColors3"));
    }

    [Fact]
    public void ThreeFramesAtTwoASecondShowEachForHalfASecondInTurn()
    {
        var frames = Enumerable.Range(0, 3).Select(i => new Texture2D(1, 1) { name = "d" + i }).ToList();
        var normals = Enumerable.Range(0, 3).Select(i => new Texture2D(1, 1) { name = "n" + i }).ToList();
        // The caller keeps the time and passes it by reference, so the cycle goes on from call to
        // call.
        var t = 0f;
        var shown = new List<string>();
        for (var step = 0; step < 8; step++)
        {
            // Two frames a second make 0.5 s each, or two steps of 0.25 s. Three frames last 1.5
            // s, so the seventh step starts again with the first.
            FFTWaterObject.CycleFrames(frames, normals, 2f, ref t, 0.25f, (d, n) => shown.Add(d.name + n.name));
        }

        Assert.Equal(["d0n0", "d0n0", "d1n1", "d1n1", "d2n2", "d2n2", "d0n0", "d0n0"], shown);
        // Three pictures against two normals: the result is −1 and the callback does not run, so
        // the count below stays at 8.
        Assert.Equal(-1, FFTWaterObject.CycleFrames(frames, normals[..2], 2f, ref t, 0.25f, (_, _) => shown.Add("mismatch")));
        Assert.Equal(8, shown.Count);
    }

    /// <summary>The shipped sea shader, as the package loads it.</summary>
    internal static Engine.Rendering.Shader SeaShader()
    {
        var root = Path.Combine(GameLogic.Tests.Startup.Integration.ContentRoot(), "shaders");
        return Engine.Rendering.Shader.Register(ShaderIncludes.Read(root, Path.Combine(root, "WaterOcean.shader")))!;
    }

    /// <summary>Where the shipped sea shader throws its fragments away, written as it stands there.</summary>
    private static bool Discarded(Vector4 shore, Vector3 world) =>
        MathF.Max(MathF.Abs(world.X - shore.X), MathF.Abs(world.Z - shore.Y)) - shore.Z < -0.5f;

    // The world point of grid vertex i as the vertex shader places it (its x and z: the waves lift only its height).
    private static Vector3 GridPoint(Matrix4x4 rows, int nx, int ny, int i)
    {
        // Vertices are numbered row by row: the remainder is the column, the quotient the row.
        // Dividing by nx − 1 and ny − 1 puts the last ones at exactly 1.
        var (u, v) = ((i % nx) / (float)(nx - 1), (i / nx) / (float)(ny - 1));
        var r = Enumerable.Range(0, 4).Select(k => k switch { 0 => new Vector4(rows.M11, rows.M12, rows.M13, rows.M14), 1 => new Vector4(rows.M21, rows.M22, rows.M23, rows.M24), 2 => new Vector4(rows.M31, rows.M32, rows.M33, rows.M34), _ => new Vector4(rows.M41, rows.M42, rows.M43, rows.M44) }).ToArray();
        // The corners run round the quad, so the far edge goes from row 3 to row 2. Blending comes
        // before the division by W, since dividing first would lose the perspective spacing.
        var p = Vector4.Lerp(Vector4.Lerp(r[0], r[1], u), Vector4.Lerp(r[3], r[2], u), v);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }

    [Theory]
    [InlineData(0f, 30f, -5f, 75f, 0, "city only")] // steeply down over the city's middle
    [InlineData(0f, 25f, 20f, 50f, 1, "city and shore")] // across the city's far edge (50 out) to the sea
    [InlineData(0f, 25f, 150f, 40f, 2, "sea only")] // far out at sea, looking away
    public void TheGridLeavesOutTheTrianglesWhollyUnderTheCityWhereTheSeaShaderDrawsNothing(float x, float y, float z, float pitch, int seen, string view)
    {
        var water = new GameObject("sea").AddComponent<FFTWaterObject>();
        // The real shader is needed here, because the square round the city comes from its own
        // default value.
        water.m_oceanMaterial = new Material(SeaShader());
        var camera = Camera(new Vector3(x, y, z), pitch, view);
        water.BeginCameraRendering(camera);
        var shore = water.m_oceanMaterial.GetVectorAsDrawn(SeaShore.ShoreCentre, null);
        Assert.Equal(new Vector4(0f, 0f, 50f, 0f), shore); // the shader's own square round the city
        var renderer = water.Grid!.GetComponent<MeshRenderer>()!;
        var (nx, ny, _) = ProjectedGridMesh.Size(camera.pixelWidth, camera.pixelHeight, water.resolution, "test");
        var all = ProjectedGridMesh.Triangles(nx, ny, []);
        // A null list means that nothing was left out and the full grid is drawn.
        var drawn = water.DrawnGridTriangles is { } cut ? cut.ToList() : all;
        // A renderer that is switched off draws nothing, so the mesh's triangles are compared only
        // while it is on.
        if (!renderer.forceRenderingOff)
        {
            Assert.Equal(drawn, water.GridMesh!.triangles.ToList());
        }

        var rows = water.Projector.Interpolation;
        var kept = new HashSet<(int, int, int)>();
        for (var t = 0; t < drawn.Count; t += 3)
        {
            // The three indices in their order serve as the key, which works as long as the cut
            // keeps each triangle's order.
            kept.Add((drawn[t], drawn[t + 1], drawn[t + 2]));
        }

        var left = 0;
        for (var t = 0; t < all.Count; t += 3)
        {
            // The discarded area is a square and therefore convex: with all three corners inside
            // it, the whole triangle is inside.
            var hidden = Discarded(shore, GridPoint(rows, nx, ny, all[t])) && Discarded(shore, GridPoint(rows, nx, ny, all[t + 1])) && Discarded(shore, GridPoint(rows, nx, ny, all[t + 2]));
            var isKept = kept.Contains((all[t], all[t + 1], all[t + 2]));

            // A triangle with a corner where the sea shows is always drawn; one wholly under the city is
            // left out unless a corner lies within the test's slack of the shader's edge.
            Assert.True(hidden || isKept, $"{view}: triangle {t / 3} shows sea and was left out");
            left += isKept ? 0 : 1;
        }

        switch (seen)
        {
            case 0:
                // With nothing left to draw, the renderer itself is switched off; the message
                // gives the corners to show where the grid lay.
                Assert.True(renderer.forceRenderingOff, view + ": nothing but the city in view, yet the sea is drawn: " + left + " of " + (all.Count / 3) + " left out; corners " + string.Join(" ", Enumerable.Range(0, 4).Select(k => Corner(rows, k))));
                break;
            case 1:
                Assert.False(renderer.forceRenderingOff);
                // At least one triangle is left out and at least one is drawn.
                Assert.InRange(left, 1, (all.Count / 3) - 1);
                break;
            default:
                Assert.False(renderer.forceRenderingOff);
                Assert.Null(water.DrawnGridTriangles);
                break;
        }

        // Moved out to sea, the same grid draws every triangle again.
        camera.transform.SetPositionAndRotation(new Vector3(0f, 25f, 150f), Rotation.Euler(40f, 0f, 0f));
        water.BeginCameraRendering(camera);
        Assert.False(renderer.forceRenderingOff);
        Assert.Null(water.DrawnGridTriangles);
        Assert.Equal(all, water.GridMesh!.triangles.ToList());
    }

    [Fact]
    public void TheSeaShaderDiscardsUnderTheCityAsTheGridAndBlocksAssume()
    {
        // The grid and the water blocks leave out what this shader throws away; a changed rule must change them too.
        var root = Path.Combine(GameLogic.Tests.Startup.Integration.ContentRoot(), "shaders");
        var declaring = Directory.GetFiles(root, "*.shader").Where(f => File.ReadAllText(f).Contains("\"_ShoreCentre\"")).Select(Path.GetFileName).ToList();
        // A second shader with this property could follow a rule of its own, which the text check
        // below would not see.
        Assert.Equal(["WaterOcean.shader"], declaring);
        var fragment = File.ReadAllText(Path.Combine(root, "WaterOcean.shader")).Split("--- fragment")[1];
        // Comment lines are dropped and the rest joined with single spaces, so the comparison does
        // not depend on line breaks or indentation, though it does on the spacing within a line.
        var code = string.Join(" ", fragment.Split('\n').Select(l => l.Trim()).Where(l => !l.StartsWith("//", StringComparison.Ordinal)));
        Assert.Contains("vec2 fromCentre = abs(fragWorld.xz - _ShoreCentre.xy); float shore = max(fromCentre.x, fromCentre.y) - _ShoreCentre.z; if (shore < -0.5) { discard; }", code);
        // The constant used on the C# side must equal the number in the shader's text.
        Assert.Equal(-0.5f, SeaShore.DiscardBelow);
    }

    /// <summary>
    /// Two colour keys, at 0 and 1, so the value half way is the mean of both.
    /// </summary>
    private static Gradient Ramp(Color from, Color to) => new() { colorKeys = [new GradientColorKey(from, 0f), new GradientColorKey(to, 1f)] };

    private static bool Inside(Vector3[] quad, Vector3 p)
    {
        // The cross product tells on which side of an edge the point lies, seen from above, as Y
        // is ignored. A point inside a convex quad is on the same side of all four edges,
        // whichever way round the corners run.
        var sign = 0;
        for (var i = 0; i < 4; i++)
        {
            var a = quad[i];
            var b = quad[(i + 1) % 4];
            var cross = ((b.X - a.X) * (p.Z - a.Z)) - ((b.Z - a.Z) * (p.X - a.X));
            var s = Math.Sign(cross);
            // Zero means that the point is on the edge's line; it counts for neither side, so
            // border points are accepted.
            if (s != 0 && sign != 0 && s != sign)
            {
                return false;
            }

            // The last side that was not zero is kept, so a zero does not erase what earlier edges
            // showed.
            sign = s == 0 ? sign : s;
        }

        return true;
    }
}
