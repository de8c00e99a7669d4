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
    private readonly List<(LogLevel Level, string Text)> logged = [];

    public OceanTests()
    {
        EngineRuntime.StartHeadless();
        GameComposition.WireProduction();
        Log.MessageLogged += Record;
    }

    public void Dispose() => Log.MessageLogged -= Record;

    private void Record(LogLevel level, string text, string stack) => logged.Add((level, text));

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
        Assert.Equal(32 * 74 * 6, triangles.Length);
        Assert.Equal([0, 33, 1, 33, 34, 1], triangles[..6]);
        Assert.Equal(new Vector3(1f, 1f, 0f), mesh.vertices[^1]);
        Assert.Equal(new Vector2(0.5f, 0f), mesh.uv[16]);
        Assert.True(mesh.bounds.extents.X >= 500000f);
    }

    private static Camera Camera(Vector3 position, float pitch, string name = "camera", float far = 1000f)
    {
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
        water.BeginCameraRendering(camera);
        Assert.True(water.Projector.IsFlipped);
        Assert.Equal(1, water.Block.GetInt("_CullFace"));
        Assert.NotNull(water.Grid);
        Assert.Equal((camera.pixelWidth / 32) * (camera.pixelHeight / 32), water.GridMesh!.vertexCount);

        camera.transform.position = new Vector3(0f, 1.2f, -10f); // just above: aimed from 1 + 2 + 5 all the same
        water.BeginCameraRendering(camera);
        Assert.False(water.Projector.IsFlipped);
        Assert.Equal(2, water.Block.GetInt("_CullFace"));
        Assert.Equal(1f, Corner(water.Projector.Interpolation, 0).Y, 2);
    }

    [Fact]
    public void AViewWithoutWaterKeepsTheRangeAtUnitSpans()
    {
        var camera = Camera(new Vector3(0f, 200f, 0f), -60f, far: 50f); // looking up, far above
        var projection = new Projection();
        projection.UpdateProjection(camera);
        Assert.Equal(Matrix4x4.Identity, projection.Range);
    }

    [Fact]
    public void OnlyBaseCamerasThatClearAndSeeTheSeaMoveIt()
    {
        var water = new GameObject("sea").AddComponent<FFTWaterObject>();
        var overlay = Camera(new Vector3(0f, 10f, -10f), 30f);
        overlay.renderType = CameraRenderType.Overlay;
        var uiOnly = Camera(new Vector3(0f, 10f, -10f), 30f, "ui");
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

        Assert.Null(water.Grid);
        var preview = Camera(new Vector3(0f, 10f, -10f), 30f, "Preview Camera");
        Assert.True(ProjectedGridMesh.IsValidCamera(preview, 0, skipPreview: false));
        Assert.False(ProjectedGridMesh.IsValidCamera(preview, 0, skipPreview: true));

        // The pipeline's own call: a rendered frame builds the grid for the camera that sees the sea.
        Camera(new Vector3(0f, 10f, -10f), 30f, "main");
        EngineRuntime.StepFrames(1);
        Assert.NotNull(water.Grid);
        Assert.Equal(new Vector4(1f, 1f, 1f, 1f), water.Block.GetVector("gradColors0"));
    }

    [Fact]
    public void CamerasOfTwoSizesTakingTurnsEachKeepTheirGridAndNothingIsBuiltAgain()
    {
        // The city camera and the pool's mirror camera (a smaller target) both see the sea every frame.
        var water = new GameObject("sea").AddComponent<FFTWaterObject>();
        var main = Camera(new Vector3(0f, 10f, -10f), 30f, "main");
        var mirror = Camera(new Vector3(0f, 10f, -10f), 30f, "mirror");
        mirror.targetTexture = new RenderTexture(178, 316, 16);
        var seen = new HashSet<Mesh>();
        for (var frame = 0; frame < 3; frame++)
        {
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
        Assert.All(seen, grid => Assert.True(grid));
    }

    [Fact]
    public void TheRampsBakeTheGradientsAndTheCausticsAndTheToneKeysReachTheSurface()
    {
        var go = new GameObject("sea");
        go.SetActive(false);
        var water = go.AddComponent<FFTWaterObject>();
        water.rampMaxDepth = 40f;
        water.absorptionRamp = Ramp(new Color(0f, 1f, 0f, 1f), new Color(0f, 0f, 1f, 1f));
        water.scatterRamp = Ramp(new Color(1f, 0f, 0f, 1f), new Color(1f, 1f, 0f, 1f));
        water.screenToneRamp = Ramp(new Color(2f, 0.5f, 0f, 1f), new Color(0f, 0f, 0f, 1f));
        water.causticsCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        go.SetActive(true);
        var ramp = water.RampTexture!;
        Assert.Equal((128, 2), (ramp.width, ramp.height));
        Assert.Equal(new Color32(0, 255, 0, 255), (Color32)ramp.GetPixel(0, 0));
        Assert.Equal(new Color32(0, 128, 128, 128), (Color32)ramp.GetPixel(64, 0));
        Assert.Equal(new Color32(255, 128, 0, 255), (Color32)ramp.GetPixel(64, 1));
        Assert.Equal(2f, water.ScreenRampTexture!.GetPixel(0, 1).r); // float: past 1 kept
        Assert.Equal(1f / 40f, water.Block.GetFloat("_RampMaxDepth"));
        Assert.Equal(new Vector4(2f, 0.5f, 0f, 0f), water.Block.GetVector("gradColors0"));
        Assert.Equal(new Vector4(0f, 0f, 0f, 1f), water.Block.GetVector("gradColors1"));
        Assert.Equal(Vector4.One, water.Block.GetVector("gradColors2"));
        Assert.Equal(Vector4.One, water.Block.GetVector("gradColors3"));
    }

    [Fact]
    public void ThreeFramesAtTwoASecondShowEachForHalfASecondInTurn()
    {
        var frames = Enumerable.Range(0, 3).Select(i => new Texture2D(1, 1) { name = "d" + i }).ToList();
        var normals = Enumerable.Range(0, 3).Select(i => new Texture2D(1, 1) { name = "n" + i }).ToList();
        var t = 0f;
        var shown = new List<string>();
        for (var step = 0; step < 8; step++)
        {
            FFTWaterObject.CycleFrames(frames, normals, 2f, ref t, 0.25f, (d, n) => shown.Add(d.name + n.name));
        }

        Assert.Equal(["d0n0", "d0n0", "d1n1", "d1n1", "d2n2", "d2n2", "d0n0", "d0n0"], shown);
        Assert.Equal(-1, FFTWaterObject.CycleFrames(frames, normals[..2], 2f, ref t, 0.25f, (_, _) => shown.Add("mismatch")));
        Assert.Equal(8, shown.Count);
    }

    private static Gradient Ramp(Color from, Color to) => new() { colorKeys = [new GradientColorKey(from, 0f), new GradientColorKey(to, 1f)] };

    private static bool Inside(Vector3[] quad, Vector3 p)
    {
        var sign = 0;
        for (var i = 0; i < 4; i++)
        {
            var a = quad[i];
            var b = quad[(i + 1) % 4];
            var cross = ((b.X - a.X) * (p.Z - a.Z)) - ((b.Z - a.Z) * (p.X - a.X));
            var s = Math.Sign(cross);
            if (s != 0 && sign != 0 && s != sign)
            {
                return false;
            }

            sign = s == 0 ? sign : s;
        }

        return true;
    }
}
