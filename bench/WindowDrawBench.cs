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
/// drawing the same ribbons as triangle strips: at most 2 times. A city-like frame with its mirrored pool
/// against the frame without it: at most 2 times ("window --only mirror" runs that scene alone).
/// </summary>
public static partial class WindowDrawBench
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

    /// <summary>
    /// Runs the comparison; with "--pictures DIR" it first saves one frame of each side of each scene
    /// there, to see they draw the same; "--only WORD" runs only the scenes whose name holds the word.
    /// </summary>
    public static int Run(string[] args)
    {
        string? Option(string name) => Array.IndexOf(args, name) is var i and >= 0 && i + 1 < args.Length ? args[i + 1] : null;
        pictures = Option("--pictures");
        var only = Option("--only");
        EngineRuntime.StartHeadless();
        Window.Open(Width, Height, "Rekindle window bench");
        Application.targetFrameRate = 100_000;

        // Unpaced throughout: a window left without input would otherwise drop to the idle rate.
        Application.idleFrameRate = 0;
        Console.WriteLine("| Scene | N | client ms/frame | client calls | raylib ms/frame | ratio | goal |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|");
        var scenes = new List<(string Name, Func<bool> Run)>();
        foreach (var n in new[] { 1000, 5000 })
        {
            scenes.Add(("quads", () => Quads(n)));
            scenes.Add(("cubes", () => Cubes(n)));
        }

        scenes.Add(("big meshes", () => BigMeshes(200)));
        scenes.Add(("agents", () => Agents(10_000)));
        scenes.Add(("grass", () => Grass(10_000)));
        scenes.Add(("march lines", () => MarchLines(1000)));
        scenes.Add(("world map", WorldMap));
        scenes.Add(("mirror", () => MirroredCity(1000, waterCamera: false)));
        scenes.Add(("mirror camera", () => MirroredCity(1000, waterCamera: true)));
        scenes.Add(("voxel", VoxelCity));
        var failed = false;
        foreach (var (name, run) in scenes)
        {
            if (only is null || name.Contains(only, StringComparison.Ordinal))
            {
                failed |= !run();
            }
        }

        Window.Close();
        return failed ? 1 : 0;
    }

    private static bool Quads(int n)
    {
        var texture = Checker();
        var objects = new List<Engine.Object> { texture };
        FlatCamera(objects);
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
            () => Raylib2D(() =>
            {
                foreach (var p in places)
                {
                    Raylib.DrawTexturePro(gpu, source, new Rectangle(p.X - 16, p.Y - 16, 32, 32), Vector2.Zero, 0f, Raylib_cs.Color.White);
                }
            }),
            1.5);
        Raylib.UnloadTexture(gpu);
        Destroy(objects);
        return result;
    }

    private static unsafe bool MarchLines(int n)
    {
        const float Half = 2f;
        var objects = new List<Engine.Object>();
        FlatCamera(objects);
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
            () => Raylib2D(() =>
            {
                fixed (Vector2* strip = strips)
                {
                    for (var i = 0; i < n; i++)
                    {
                        Raylib.DrawTriangleStrip(strip + (i * 6), 6, Raylib_cs.Color.White);
                    }
                }
            }),
            2.0);
        Destroy(objects);
        return result;
    }

    private static bool Cubes(int n)
    {
        var objects = new List<Engine.Object>();
        TopCamera(objects);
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

        return CompareInstanced("instanced cubes", root, cube, transforms, 1.2, objects);
    }

    /// <summary>
    /// Copies of a mesh too big to merge (a city model's size: a 66 x 66 grid, 4,356 vertices) with
    /// materials that allow instancing, as mesh renderers that stand still: the client's instanced run
    /// against raylib's <c>DrawMeshInstanced</c> of the same mesh and matrices.
    /// </summary>
    private static bool BigMeshes(int n)
    {
        var objects = new List<Engine.Object>();
        TopCamera(objects);
        var grid = Grid(66);
        var material = new Material(Shader.Find("Unlit/Texture")) { enableInstancing = true };
        objects.Add(grid);
        objects.Add(material);
        var root = new GameObject("models");
        objects.Add(root);
        var transforms = new Matrix4x4[n];
        for (var i = 0; i < n; i++)
        {
            var at = new Vector3(((i % 20) * 3.5f) - 35f, 0f, ((i / 20) * 3.5f) - 35f);
            var go = new GameObject("model");
            go.transform.SetParent(root.transform, false);
            go.transform.position = at;
            go.transform.localScale = new Vector3(3f, 1f, 3f);
            go.AddComponent<MeshFilter>().sharedMesh = grid;
            go.AddComponent<MeshRenderer>().sharedMaterial = material;
            transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateScale(3f, 1f, 3f) * Matrix4x4.CreateTranslation(at));
        }

        return CompareInstanced("instanced big meshes", root, grid, transforms, 1.2, objects);
    }

    /// <summary>
    /// A crowd of agents of one cube drawn through a batch renderer group (the crowds' agent group, its
    /// buffer uploaded every frame) against raylib's <c>DrawMeshInstanced</c> of the same cubes. Goal:
    /// within 2 times.
    /// </summary>
    private static bool Agents(int n)
    {
        var objects = new List<Engine.Object>();
        TopCamera(objects);
        var agentsShader = Shader.Register(File.ReadAllText(Path.Combine(BenchContent.Root(), "shaders", "AgentsUnlit.shader")))
            ?? throw new InvalidOperationException("the agents' shader does not parse");
        var cube = Cube();
        var material = new Material(agentsShader);
        objects.Add(cube);
        objects.Add(material);
        var root = new GameObject("crowd");
        objects.Add(root);
        root.AddComponent<CrowdDriver>().Build(cube, material, n);
        var transforms = new Matrix4x4[n];
        for (var i = 0; i < n; i++)
        {
            transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateScale(0.6f) * Matrix4x4.CreateTranslation(CrowdDriver.Place(i)));
        }

        return CompareInstanced("batched agents", root, cube, transforms, 2.0, objects);
    }

    /// <summary>The agents of the crowd scene: one group while the crowd is shown (a group that shuts down is made again), uploaded every late update.</summary>
    private sealed class CrowdDriver : MonoBehaviour
    {
        private BRG.AgentGroup? group;
        private (EngineMesh mesh, Material material, int n)? crowd;

        public static Vector3 Place(int i) => new(((i % 100) * 0.8f) - 40f, 0f, ((i / 100) * 0.8f) - 40f);

        public void Build(EngineMesh mesh, Material material, int n)
        {
            crowd = (mesh, material, n);
            Make();
        }

        protected override void OnEnable() => Make();

        protected override void OnDisable()
        {
            group?.Shutdown();
            group = null;
        }

        protected override void LateUpdate() => group?.UploadGpuData();

        private void Make()
        {
            if (group != null || crowd is not { } c)
            {
                return;
            }

            group = new BRG.AgentGroup(castShadows: false, gpuItemSize: 112, bufferCountLevel: 7);
            for (var i = 0; i < c.n; i++)
            {
                group.AddAgent(c.mesh, c.material, new BRG.AgentBase { local2World = Matrix4x4.CreateScale(0.6f) * Matrix4x4.CreateTranslation(Place(i)) });
            }

            group.Start();
        }
    }

    /// <summary>
    /// A grass patch of <paramref name="n"/> blades grown by the grass program (one procedural draw, no
    /// blade geometry on the processor) against the same number of blade triangles over the same
    /// patch drawn as one static mesh, both through the client in turns. Goal: within 2 times.
    /// </summary>
    private static bool Grass(int n)
    {
        var objects = new List<Engine.Object>();
        TopCamera(objects);
        var grassShader = Shader.Register(ShaderIncludes.Read(Path.Combine(BenchContent.Root(), "shaders"), Path.Combine(BenchContent.Root(), "shaders", "ProceduralGrass.shader")))
            ?? throw new InvalidOperationException("the grass shader does not parse");

        // 25 x 25 cells of two triangles, 8 blades a triangle: 10,000 blades on a 40 x 40 patch.
        var cells = 25;
        var source = Grid(cells + 1);
        objects.Add(source);
        var grassMaterial = new Material(grassShader);
        objects.Add(grassMaterial);
        var patch = new GameObject("grass");
        objects.Add(patch);
        patch.SetActive(false);
        patch.transform.localScale = new Vector3(40f, 1f, 40f);
        var grass = patch.AddComponent<Render.Lighting.ProceduralGrassRenderer>();
        grass.sourceMesh = source;
        grass.material = grassMaterial;
        grass.grassSettings = new Render.Lighting.GrassSettings { bladeWidth = 0.12f, bladeWidth_Random = 0.04f, bladeHeight = 0.9f, bladeHeight_Random = 0.35f, countPerTriangle = n / (cells * cells * 2), rotationRandom = 1f };
        patch.SetActive(true);

        var rng = new Random(77);
        var vertices = new Vector3[n * 3];
        var colours = new Color[n * 3];
        var indices = new int[n * 3];
        for (var i = 0; i < n; i++)
        {
            var at = new Vector3(((float)rng.NextDouble() * 40f) - 20f, 0f, ((float)rng.NextDouble() * 40f) - 20f);
            var side = 0.06f * new Vector3(MathF.Cos(i), 0f, MathF.Sin(i));
            vertices[3 * i] = at - side;
            vertices[(3 * i) + 1] = at + new Vector3(0f, 0.9f, 0f);
            vertices[(3 * i) + 2] = at + side;
            colours[3 * i] = colours[(3 * i) + 2] = new Color(0.2f, 0.45f, 0.15f, 1f);
            colours[(3 * i) + 1] = new Color(0.55f, 0.8f, 0.3f, 1f);
            indices[3 * i] = 3 * i;
            indices[(3 * i) + 1] = (3 * i) + 1;
            indices[(3 * i) + 2] = (3 * i) + 2;
        }

        var blades = new EngineMesh { name = "static blades", vertices = vertices, colors = colours };
        blades.triangles = indices;
        objects.Add(blades);
        var unlit = new Material(Shader.Find("Unlit/Texture"));
        objects.Add(unlit);
        var still = new GameObject("static blades");
        objects.Add(still);
        still.AddComponent<MeshFilter>().sharedMesh = blades;
        var renderer = still.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = unlit;
        still.SetActive(false);

        // The static side is the client too: its frames with the patch away and the mesh shown.
        var result = Compare(
            "grass blades",
            n,
            patch,
            () =>
            {
                still.SetActive(true);
                EngineRuntime.Step(1f / 60f);
                still.SetActive(false);
            },
            2.0,
            "static mesh");
        Destroy(objects);
        return result;
    }

    /// <summary>An orthographic camera over the screen in pixels (y up), as the quads and lines are placed.</summary>
    private static void FlatCamera(List<Engine.Object> objects)
    {
        var camera = new GameObject("camera").AddComponent<EngineCamera>();
        camera.orthographic = true;
        camera.orthographicSize = Height / 2f;
        camera.transform.position = new Vector3(Width / 2f, Height / 2f, -10f);
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0.1f, 0.1f, 0.1f, 1f);
        objects.Add(camera.gameObject);
    }

    /// <summary>One raylib frame of 2D drawing in pixels from the top-left.</summary>
    private static void Raylib2D(Action draw)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(25, 25, 25, 255));

        // raylib's own 2D set-up, which the client's frames leave changed.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0, Width, Height, 0, -1, 1)));
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        draw();
        Raylib.EndDrawing();
    }

    // The city's main camera as the city frames have it: looking down at 50° from the south-west over the
    // origin, from this far, against the city's sky colour. Callers pick its lens.
    private static EngineCamera CityViewCamera(float distance)
    {
        var camera = new GameObject("Main Camera").AddComponent<EngineCamera>();
        camera.nearClipPlane = 1f;
        camera.farClipPlane = 300f;
        camera.transform.SetPositionAndRotation(Vector3.Zero, Rotation.Euler(50f, 45f, 0f));
        camera.transform.position -= camera.transform.forward * distance;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0.5f, 0.66f, 0.79f, 1f);
        return camera;
    }

    /// <summary>
    /// A city-like frame (the city's camera over N buildings of mixed heights on a ground) with a pool
    /// that mirrors them, against the same frame with the pool switched off: the reflection's extra
    /// scene render at a third of the size must keep the frame within twice its cost. With
    /// <paramref name="waterCamera"/> the pool mirrors through the water's own mirror camera instead, at
    /// the city's third of the screen and rendering every frame (the most its capped rate allows).
    /// </summary>
    private static bool MirroredCity(int n, bool waterCamera)
    {
        var objects = new List<Engine.Object>();
        var camera = CityViewCamera(80f);
        camera.orthographic = true;
        camera.orthographicSize = 12f;
        objects.Add(camera.gameObject);
        var cube = Cube();
        var material = new Material(Shader.Find("Unlit/Texture")) { color = new Color(0.8f, 0.6f, 0.5f, 1f) };
        objects.Add(cube);
        objects.Add(material);
        var city = new GameObject("city");
        objects.Add(city);
        var rng = new Random(75);
        for (var i = 0; i < n; i++)
        {
            var go = new GameObject("building");
            go.transform.SetParent(city.transform, false);
            var height = 0.5f + ((float)rng.NextDouble() * 3f);
            go.transform.position = new Vector3((i % 32) - 16f, height / 2f, (i / 32) - 16f);
            go.transform.localScale = new Vector3(0.7f, height, 0.7f);
            go.AddComponent<MeshFilter>().sharedMesh = cube;
            go.AddComponent<MeshRenderer>().sharedMaterial = material;
        }

        var pool = new GameObject("pool");
        objects.Add(pool);
        pool.transform.position = new Vector3(0f, 0.05f, 0f);
        pool.transform.localScale = new Vector3(8f, 1f, 8f);
        pool.AddComponent<MeshFilter>().sharedMesh = new EngineMesh { vertices = [new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f)], triangles = [0, 2, 1, 2, 3, 1] };
        var water = new Material(Shader.Find("Unlit/Texture")) { color = new Color(0.25f, 0.5f, 0.66f, 1f) };
        objects.Add(water);
        pool.AddComponent<MeshRenderer>().sharedMaterial = water;
        if (waterCamera)
        {
            camera.tag = "MainCamera";
            var mirrorCamera = pool.AddComponent<ReflectionCamera>();
            mirrorCamera.TextureScale = 0.33f;
            mirrorCamera.UseRealtimeUpdate = true;
        }
        else
        {
            var mirror = pool.AddComponent<PlanarReflections>();
            mirror.sourceCamera = camera;
            mirror.target = pool;
        }

        var result = Compare(waterCamera ? "city frame with its pool's mirror camera" : "city frame with its mirrored pool", n, pool, () => EngineRuntime.Step(1f / 60f), 2.0, "the frame without it");
        Destroy(objects);
        return result;
    }

    private static EngineCamera TopCamera(List<Engine.Object> objects)
    {
        var camera = new GameObject("camera").AddComponent<EngineCamera>();
        camera.fieldOfView = 60f;
        camera.transform.position = new Vector3(0f, 60f, -60f);
        camera.transform.LookAt(Vector3.Zero);
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0.1f, 0.1f, 0.1f, 1f);
        objects.Add(camera.gameObject);
        return camera;
    }

    // The same mesh on raylib's side, with its instancing shader.
    private static unsafe (Raylib_cs.Mesh mesh, Raylib_cs.Material material, Raylib_cs.Shader shader) RaylibInstanced(EngineMesh source)
    {
        var mesh = new Raylib_cs.Mesh(source.vertexCount, source.triangles.Length / 3);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        var indices = mesh.IndicesAs<ushort>();
        var sourceUv = source.uv;
        for (var i = 0; i < source.vertexCount; i++)
        {
            vertices[i] = source.vertices[i];
            uv[i] = i < sourceUv.Length ? sourceUv[i] : Vector2.Zero;
        }

        var triangles = source.triangles;
        for (var i = 0; i < triangles.Length; i++)
        {
            indices[i] = (ushort)triangles[i];
        }

        Raylib.UploadMesh(ref mesh, false);
        var shader = Raylib.LoadShaderFromMemory(InstancedVertex, InstancedFragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        return (mesh, material, shader);
    }

    /// <summary>The client's frames of <paramref name="root"/> against raylib drawing the same mesh at the same (transposed) matrices with <c>DrawMeshInstanced</c>; the scene's objects go after.</summary>
    private static bool CompareInstanced(string scene, GameObject root, EngineMesh source, Matrix4x4[] transforms, double goal, List<Engine.Object> objects)
    {
        var (mesh, instanced, shader) = RaylibInstanced(source);
        var result = Compare(scene, transforms.Length, root, () => RaylibFrame(mesh, instanced, transforms, transforms.Length), goal);
        Raylib.UnloadShader(shader);
        Raylib.UnloadMesh(mesh);
        Destroy(objects);
        return result;
    }

    private static void RaylibFrame(Raylib_cs.Mesh mesh, Raylib_cs.Material material, Matrix4x4[] transforms, int n)
    {
        var view = new Camera3D(new Vector3(0f, 60f, -60f), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(25, 25, 25, 255));
        Raylib.BeginMode3D(view);
        Raylib.DrawMeshInstanced(mesh, material, transforms, n);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    private static EngineMesh Grid(int n)
    {
        var vertices = new Vector3[n * n];
        var uv = new Vector2[n * n];
        for (var i = 0; i < vertices.Length; i++)
        {
            var (x, z) = ((i % n) / (n - 1f), (i / n) / (n - 1f));
            vertices[i] = new Vector3(x - 0.5f, 0f, z - 0.5f);
            uv[i] = new Vector2(x, z);
        }

        var triangles = new List<int>();
        for (var z = 0; z < n - 1; z++)
        {
            for (var x = 0; x < n - 1; x++)
            {
                var a = (z * n) + x;
                triangles.AddRange([a, a + n, a + n + 1, a, a + n + 1, a + 1]);
            }
        }

        var mesh = new EngineMesh { name = "grid", vertices = vertices, uv = uv };
        mesh.triangles = [.. triangles];
        return mesh;
    }

    /// <summary>
    /// Client frames and raylib frames in turns; the best round of each (the one least disturbed by the
    /// rest of the machine), then their ratio.
    /// </summary>
    private static bool Compare(string scene, int n, GameObject clientRoot, Action raylibFrame, double goal, string against = "raylib")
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
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "| {0} | {1} | {2:0.00} | {3} | {4:0.00} ({7}) | {5:0.00} | {6:0.0} |", scene, n, c, calls, r, ratio, goal, against));
        return ratio <= goal;
    }

    private static void SavePictures(string scene, int n, GameObject clientRoot, Action raylibFrame)
    {
        Directory.CreateDirectory(pictures!);
        // Letters, digits and dashes only: raylib refuses to save under a name with a quote in it ("pool's").
        var slug = new string([.. scene.Select(c => char.IsAsciiLetterOrDigit(c) ? c : '-')]);
        var stem = Path.Combine(pictures!, slug + "-" + n.ToString(CultureInfo.InvariantCulture));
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
