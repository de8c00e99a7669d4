using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Backends;
using Engine.Rendering;
using Raylib_cs;
using Color = Engine.Color;
using EngineCamera = Engine.Rendering.Camera;
using Material = Engine.Rendering.Material;
using Shader = Engine.Rendering.Shader;
using EngineMesh = Engine.Rendering.Mesh;
using EngineTexture = Engine.Rendering.Texture2D;


namespace Bench;

/// <summary>
/// The window's drawing beside raylib's own, on the real backend (run under the virtual screen:
/// <c>xvfb-run -a dotnet run -c Release --project bench -- window [--pictures DIR]</c>). The same N textured quads
/// (1,000 and 5,000) drawn as sprite renderers through the client and with raylib's batched
/// <c>DrawTexturePro</c>, and the same N copies of one cube through the client and with
/// <c>DrawMeshInstanced</c>, alternately in one run, unpaced; prints each frame time and the ratio.
/// Goals: quads at most 1.5 times raylib's, meshes at most 1.2 times. The world map's 1,000 visible
/// march lines (line renderers of three points, as another march through its front) against raylib
/// drawing the same ribbons as triangle strips: at most 2 times.
/// </summary>
public static class WindowDrawBench
{
    private const int Width = 540;
    private const int Height = 960;
    private const int Frames = 40;
    private const int Rounds = 15;
    private const int WarmUp = 300;

    private const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    private const string InstancedFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;

    private static string? pictures;

    /// <summary>Runs the comparison; with "--pictures DIR" it first saves one frame of each side of each scene there, to see they draw the same.</summary>
    public static int Run(string[] args)
    {
        pictures = args.Length >= 2 && args[0] == "--pictures" ? args[1] : null;
        EngineRuntime.StartHeadless();
        Window.Open(Width, Height, "Rekindle window bench");
        Application.targetFrameRate = 100_000;
        Console.WriteLine("| Scene | N | client ms/frame | client calls | raylib ms/frame | ratio | goal |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|");
        var failed = false;
        foreach (var n in new[] { 1000, 5000 })
        {
            failed |= !Quads(n);
            failed |= !Cubes(n);
        }

        failed |= !MarchLines(1000);

        Window.Close();
        return failed ? 1 : 0;
    }

    private static bool Quads(int n)
    {
        var texture = Checker();
        var objects = new List<Engine.Object> { texture };
        var camera = new GameObject("camera").AddComponent<EngineCamera>();
        camera.orthographic = true;
        camera.orthographicSize = Height / 2f;
        camera.transform.position = new Vector3(Width / 2f, Height / 2f, -10f);
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0.1f, 0.1f, 0.1f, 1f);
        objects.Add(camera.gameObject);
        var sprite = Sprite.Create(texture, new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f), 1f);
        objects.Add(sprite);
        var places = Places(n);
        var root = new GameObject("quads");
        objects.Add(root);
        foreach (var p in places)
        {
            var go = new GameObject("quad");
            go.transform.SetParent(root.transform, false);
            go.transform.position = new Vector3(p.X, Height - p.Y, 0f);
            go.AddComponent<SpriteRenderer>().sprite = sprite;
        }

        var gpu = LoadRaylibTexture(texture);
        var source = new Rectangle(0, 0, 32, 32);
        var result = Compare(
            "textured quads",
            n,
            root,
            () =>
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(25, 25, 25, 255));

                // raylib's own 2D set-up, which the client's frames leave changed.
                Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0, Width, Height, 0, -1, 1)));
                Rlgl.DisableDepthTest();
                Rlgl.DisableBackfaceCulling();
                foreach (var p in places)
                {
                    Raylib.DrawTexturePro(gpu, source, new Rectangle(p.X - 16, p.Y - 16, 32, 32), Vector2.Zero, 0f, Raylib_cs.Color.White);
                }

                Raylib.EndDrawing();
            },
            1.5);
        Raylib.UnloadTexture(gpu);
        Destroy(objects);
        return result;
    }

    private static unsafe bool MarchLines(int n)
    {
        const float Half = 2f;
        var objects = new List<Engine.Object>();
        var camera = new GameObject("camera").AddComponent<EngineCamera>();
        camera.orthographic = true;
        camera.orthographicSize = Height / 2f;
        camera.transform.position = new Vector3(Width / 2f, Height / 2f, -10f);
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0.1f, 0.1f, 0.1f, 1f);
        objects.Add(camera.gameObject);
        var root = new GameObject("marches");
        objects.Add(root);
        var starts = Places(n);
        var rng = new Random(72);
        var strips = new Vector2[n * 6];
        for (var i = 0; i < n; i++)
        {
            // From a start through the front to an end, in pixels from the top-left.
            var a = starts[i];
            var b = a + new Vector2((float)(rng.NextDouble() * 80) - 40, (float)(rng.NextDouble() * 80) - 40);
            var c = b + new Vector2((float)(rng.NextDouble() * 80) - 40, (float)(rng.NextDouble() * 80) - 40);
            var line = new GameObject("march").AddComponent<LineRenderer>();
            line.transform.SetParent(root.transform, false);
            line.widthMultiplier = 2 * Half;
            line.SetPositions([new Vector3(a.X, Height - a.Y, 0), new Vector3(b.X, Height - b.Y, 0), new Vector3(c.X, Height - c.Y, 0)]);

            // The same ribbon: each point pushed apart across the line through its neighbours.
            Vector2[] points = [a, b, c];
            for (var k = 0; k < 3; k++)
            {
                var along = points[Math.Min(k + 1, 2)] - points[Math.Max(k - 1, 0)];
                var side = Vector2.Normalize(new Vector2(-along.Y, along.X)) * Half;
                strips[(i * 6) + (2 * k)] = points[k] - side;
                strips[(i * 6) + (2 * k) + 1] = points[k] + side;
            }
        }

        var result = Compare(
            "march lines",
            n,
            root,
            () =>
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(25, 25, 25, 255));
                Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0, Width, Height, 0, -1, 1)));
                Rlgl.DisableDepthTest();
                Rlgl.DisableBackfaceCulling();
                fixed (Vector2* strip = strips)
                {
                    for (var i = 0; i < n; i++)
                    {
                        Raylib.DrawTriangleStrip(strip + (i * 6), 6, Raylib_cs.Color.White);
                    }
                }

                Raylib.EndDrawing();
            },
            2.0);
        Destroy(objects);
        return result;
    }

    private static unsafe bool Cubes(int n)
    {
        var objects = new List<Engine.Object>();
        var camera = new GameObject("camera").AddComponent<EngineCamera>();
        camera.fieldOfView = 60f;
        camera.transform.position = new Vector3(0f, 60f, -60f);
        camera.transform.LookAt(Vector3.Zero);
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0.1f, 0.1f, 0.1f, 1f);
        objects.Add(camera.gameObject);
        var cube = Cube();
        var material = new Material(Shader.Find("Unlit/Texture"));
        objects.Add(cube);
        objects.Add(material);
        var root = new GameObject("cubes");
        objects.Add(root);
        var transforms = new Matrix4x4[n];
        for (var i = 0; i < n; i++)
        {
            var at = new Vector3((i % 70) - 35f, 0f, (i / 70) - 35f);
            var go = new GameObject("cube");
            go.transform.SetParent(root.transform, false);
            go.transform.position = at;
            go.transform.localScale = new Vector3(0.6f, 0.6f, 0.6f);
            go.AddComponent<MeshFilter>().sharedMesh = cube;
            go.AddComponent<MeshRenderer>().sharedMaterial = material;
            transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateScale(0.6f) * Matrix4x4.CreateTranslation(at));
        }

        var mesh = Raylib.GenMeshCube(1f, 1f, 1f);
        var shader = Raylib.LoadShaderFromMemory(InstancedVertex, InstancedFragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
        // raylib reads the per-instance matrix from the attribute at the model matrix's slot.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        var instanced = Raylib.LoadMaterialDefault();
        instanced.Shader = shader;
        var view = new Camera3D(new Vector3(0f, 60f, -60f), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);
        var result = Compare(
            "instanced cubes",
            n,
            root,
            () =>
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(25, 25, 25, 255));
                Raylib.BeginMode3D(view);
                Raylib.DrawMeshInstanced(mesh, instanced, transforms, n);
                Raylib.EndMode3D();
                Raylib.EndDrawing();
            },
            1.2);
        Raylib.UnloadShader(shader);
        Raylib.UnloadMesh(mesh);
        Destroy(objects);
        return result;
    }

    /// <summary>
    /// Client frames and raylib frames in turns; the best round of each (the one least disturbed by the
    /// rest of the machine), then their ratio.
    /// </summary>
    private static bool Compare(string scene, int n, GameObject clientRoot, Action raylibFrame, double goal)
    {
        var client = new List<double>();
        var raylib = new List<double>();
        var calls = 0;
        if (pictures != null)
        {
            SavePictures(scene, n, clientRoot, raylibFrame);
        }

        // Long enough for the JIT's optimised code to take over on both sides.
        clientRoot.SetActive(true);
        EngineRuntime.StepFrames(WarmUp);
        for (var i = 0; i < WarmUp; i++)
        {
            raylibFrame();
        }

        for (var round = 0; round < Rounds; round++)
        {
            clientRoot.SetActive(true);
            EngineRuntime.StepFrames(3);
            client.Add(Time(() => EngineRuntime.Step(1f / 60f)));
            EngineRuntime.Step(1f / 60f);
            calls = FrameStats.draws;
            clientRoot.SetActive(false);
            EngineRuntime.Step(1f / 60f);
            for (var i = 0; i < 3; i++)
            {
                raylibFrame();
            }

            raylib.Add(Time(raylibFrame));
        }

        var c = client.Min();
        var r = raylib.Min();
        var ratio = c / r;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "| {0} | {1} | {2:0.00} | {3} | {4:0.00} | {5:0.00} | {6:0.0} |", scene, n, c, calls, r, ratio, goal));
        return ratio <= goal;
    }

    private static void SavePictures(string scene, int n, GameObject clientRoot, Action raylibFrame)
    {
        Directory.CreateDirectory(pictures!);
        var stem = Path.Combine(pictures!, scene.Replace(' ', '-') + "-" + n.ToString(CultureInfo.InvariantCulture));
        clientRoot.SetActive(true);
        EngineRuntime.StepFrames(3);
        EngineTexture? shot = null;
        using (EngineRuntime.AddPhaseCallback(FramePhase.Render, () => shot ??= Graphics.backend.Capture()))
        {
            EngineRuntime.Step(1f / 60f);
        }

        File.WriteAllBytes(stem + "-client.png", shot!.EncodeToPNG());
        Engine.Object.DestroyImmediate(shot);
        clientRoot.SetActive(false);
        EngineRuntime.Step(1f / 60f);
        raylibFrame();
        raylibFrame();

        // raylib writes its shot into the working folder under the file's own name.
        var name = Path.GetFileName(stem) + "-raylib.png";
        Raylib.TakeScreenshot(name);
        File.Move(Path.Combine(Directory.GetCurrentDirectory(), name), stem + "-raylib.png", overwrite: true);
    }

    private static double Time(Action frame)
    {
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < Frames; i++)
        {
            frame();
        }

        return watch.Elapsed.TotalMilliseconds / Frames;
    }

    private static List<Vector2> Places(int n)
    {
        var rng = new Random(62);
        var places = new List<Vector2>(n);
        for (var i = 0; i < n; i++)
        {
            places.Add(new Vector2(16f + (float)(rng.NextDouble() * (Width - 32)), 16f + (float)(rng.NextDouble() * (Height - 32))));
        }

        return places;
    }

    private static EngineTexture Checker()
    {
        var texture = new EngineTexture(32, 32) { name = "checker" };
        var pixels = texture.PixelSpan;
        for (var i = 0; i < pixels.Length; i++)
        {
            var (x, y) = (i % 32, i / 32);
            pixels[i] = ((x / 8) + (y / 8)) % 2 == 0 ? new Color32(230, 180, 60, 255) : new Color32(40, 120, 200, 200);
        }

        texture.Apply();
        return texture;
    }

    private static unsafe Raylib_cs.Texture2D LoadRaylibTexture(EngineTexture texture)
    {
        fixed (Color32* data = texture.PixelSpan)
        {
            var id = Rlgl.LoadTexture(data, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8, 1);
            var gpu = new Raylib_cs.Texture2D { Id = id, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

            // Sampled as the client samples the same texture.
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            return gpu;
        }
    }

    private static EngineMesh Cube()
    {
        var positions = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        foreach (var (normal, up) in new[] { (Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitY), (Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitZ), (Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY) })
        {
            var side = Vector3.Cross(up, normal);
            var first = positions.Count;
            foreach (var (u, v) in new[] { (-1f, -1f), (-1f, 1f), (1f, 1f), (1f, -1f) })
            {
                positions.Add((normal + (side * u) + (up * v)) * 0.5f);
                uvs.Add(new Vector2((u + 1f) / 2f, (v + 1f) / 2f));
            }

            triangles.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }

        var mesh = new EngineMesh { name = "cube", vertices = [.. positions], uv = [.. uvs] };
        mesh.triangles = [.. triangles];
        return mesh;
    }

    private static void Destroy(List<Engine.Object> objects)
    {
        foreach (var o in objects)
        {
            Engine.Object.DestroyImmediate(o);
        }

        EngineRuntime.Step(1f / 60f);
    }
}
