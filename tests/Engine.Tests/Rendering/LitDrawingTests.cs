/*
 * Drives the drawing features that lighting relies on through a headless engine and compares the
 * recorded passes, draws and shader globals with values worked out by hand. The constructor
 * restarts the engine and makes the quad that the tests share, and Add turns it into a renderer
 * with a given material. Tests then either step the engine for a whole frame or execute a command
 * buffer directly, and read Backend.lastFrame. Settings such as the detail cap and the ambient
 * light are static, so some tests restart the engine again to see them return to their defaults.
 */
using System.Numerics;
using Engine.Backends;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// What the city's lighting asks of the engine: a camera drawing through a replacement shader by tag,
/// command-buffer draws into a target with their own matrices, clear and scissor rectangle, meshes
/// joined into one, the main light and ambient published to the lit shaders, and a model's shader.
/// </summary>
[Collection("Engine")]
public sealed class LitDrawingTests
{
    /// <summary>
    /// Tagged Opaque, so that a replacement by RenderType picks it up, and with a lod of 300, so
    /// that a detail cap of 200 shuts it out.
    /// </summary>
    private const string TaggedShader = """
        {
          "name": "Test/Tagged", "queue": 2000, "tags": { "RenderType": "Opaque" }, "lod": 300,
          "properties": { "_Color": { "type": "Color", "default": "#FFFFFFFF" } }
        }
        --- vertex
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        --- fragment
        #version 330
        uniform vec4 _Color;
        out vec4 finalColor;
        void main() { finalColor = _Color; }
        """;

    /// <summary>
    /// The replacement shader. Its own RenderType value, Opaque, is what the materials of the scene
    /// are matched against.
    /// </summary>
    private const string DepthShader = """
        { "name": "Test/Depth", "tags": { "RenderType": "Opaque" }, "properties": {} }
        --- vertex
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        --- fragment
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(gl_FragCoord.z); }
        """;

    /// <summary>
    /// Built anew for each test, with corners one unit from its centre; the combining test counts
    /// on its four vertices, their order and their uv.
    /// </summary>
    private readonly Mesh quad;

    public LitDrawingTests()
    {
        EngineRuntime.StartHeadless();
        quad = new Mesh { vertices = [new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0)], uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)] };
        quad.triangles = [0, 1, 2, 0, 2, 3];
    }

    private static HeadlessBackend Backend => (HeadlessBackend)Graphics.backend;

    /// <summary>
    /// Places the quad on the camera's axis, 10 units ahead unless told otherwise, and names the
    /// object so that a draw can be recognised by its renderer's name.
    /// </summary>
    private MeshRenderer Add(string name, Material material, float z = 10f)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(0, 0, z);
        go.AddComponent<MeshFilter>().sharedMesh = quad;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        return renderer;
    }

    [Fact]
    public void AReplacementShaderDrawsOnlyTheDrawsWhoseTagMatchesAndKeepsTheOthersCameraAlone()
    {
        Shader.Register(TaggedShader);
        var depth = Shader.Register(DepthShader)!;
        Add("unlit model", new Material(Shader.Find("Unlit/Texture")));
        Add("tagged model", new Material(Shader.Find("Test/Tagged")));
        Add("sprite", new Material(Shader.Find("Sprites/Default")));
        // This uses the same shader as the unlit model, tagged Opaque, yet is missing from the
        // expected cast below: the queue counts as well as the shader's tag.
        Add("unlit, moved to the transparent queue", new Material(Shader.Find("Unlit/Texture")) { renderQueue = 3000 });

        // A model whose material names another type (the city's ground planes) casts nothing, and its own
        // queue draws it after the models in front of it although it is nearer here.
        var groundObject = new GameObject("ground");
        groundObject.transform.position = new Vector3(0, 0, 5);
        // The view's fields are filled while its object is inactive, so that it starts with all of
        // them set; its renderer is read only after activation.
        groundObject.SetActive(false);
        var ground = groundObject.AddComponent<ModelView>();
        (ground.model, ground.shader, ground.renderQueue, ground.renderType) = (quad, "Unlit/Texture", 2002, "Ground");
        groundObject.SetActive(true);
        // The override belongs to the material alone: the shader it uses still answers Opaque.
        Assert.Equal(("Ground", "Opaque", 2002), (ground.Renderer!.sharedMaterial!.GetTag("RenderType"), ground.Renderer.sharedMaterial.shader.GetTag("RenderType"), ground.Renderer.sharedMaterial.renderQueue));
        var light = new GameObject("light").AddComponent<Camera>();
        light.depth = -1;
        // A target of its own gives this camera a separate pass. Passes are looked up by camera
        // below, so the checks do not depend on which comes first.
        light.targetTexture = new RenderTexture(64, 64, 24);
        light.SetReplacementShader(depth, "RenderType");
        var main = new GameObject("main").AddComponent<Camera>();

        // A procedural draw (a grass patch) is the main camera's only: the replacement cannot place its blades.
        var grass = new Material(Shader.Find("Test/Tagged"));
        RenderPipeline.DrawProcedural(grass, new Bounds(new Vector3(0, 0, 10), Vector3.One), 6, 1);
        EngineRuntime.Step(1f / 60f);

        var frame = Backend.lastFrame!;
        var lightPass = frame.passes.FindIndex(p => p.camera == light);
        var mainPass = frame.passes.FindIndex(p => p.camera == main);
        var cast = frame.DrawsOf(lightPass).ToList();
        Assert.Equal(["tagged model", "unlit model"], cast.Select(d => d.renderer!.gameObject.name).Order());
        Assert.All(cast, d => Assert.Same(depth, d.material.shader));
        // The five objects with renderers and the procedural draw: the replacement on the light
        // must leave the main camera's six draws alone.
        Assert.Equal(6, frame.DrawsOf(mainPass).Count());
        // A procedural draw has no renderer, so its entry here is null.
        var order = frame.DrawsOf(mainPass).Select(d => d.renderer?.gameObject.name).ToList();
        Assert.True(order.IndexOf("ground") > order.IndexOf("unlit model") && order.IndexOf("ground") > order.IndexOf("tagged model"), string.Join(", ", order));
        Assert.Contains(frame.DrawsOf(mainPass), d => d.material == grass);
        Assert.DoesNotContain(frame.DrawsOf(mainPass), d => d.material.shader == depth);

        // Without a tag every draw is replaced; reset, the camera draws as it is.
        light.SetReplacementShader(depth, null);
        EngineRuntime.Step(1f / 60f);
        // Now the sprite, the transparent one and the ground are cast too: all five objects with
        // renderers.
        Assert.Equal(5, Backend.lastFrame!.DrawsOf(Backend.lastFrame.passes.FindIndex(p => p.camera == light)).Count());

        // An empty value gives the shader's tag back.
        ground.Renderer.sharedMaterial.SetOverrideTag("RenderType", string.Empty);
        Assert.Equal("Opaque", ground.Renderer.sharedMaterial.GetTag("RenderType"));
        light.ResetReplacementShader();
        EngineRuntime.Step(1f / 60f);
        // This looks at the draws of every pass, so neither camera may still use the replacement.
        Assert.DoesNotContain(Backend.lastFrame!.draws, d => d.material.shader == depth);
    }

    [Fact]
    public void ShadersAboveTheDetailCapAreNotDrawnAndTheCapResetsWithTheEngine()
    {
        Shader.Register(TaggedShader);
        Add("detailed", new Material(Shader.Find("Test/Tagged")));
        Add("plain", new Material(Shader.Find("Unlit/Texture")));
        new GameObject("main").AddComponent<Camera>();
        // The 300 comes from the header's lod; the built-in unlit shader has 100.
        Assert.Equal((300, 100), (Shader.Find("Test/Tagged").maximumLOD, Shader.Find("Unlit/Texture").maximumLOD));

        // A cap between the two levels drops one renderer and keeps the other. It applies to all
        // shaders, so one left in place would also hide objects in later tests.
        Shader.globalMaximumLOD = 200;
        EngineRuntime.Step(1f / 60f);
        Assert.Equal(["plain"], Backend.lastFrame!.draws.Select(d => d.renderer!.gameObject.name));

        EngineRuntime.StartHeadless();
        Assert.Equal(Shader.UnlimitedLOD, Shader.globalMaximumLOD);
    }

    [Fact]
    public void ACommandBufferDrawsIntoItsTargetWithItsMatricesClearAndScissor()
    {
        var target = new RenderTexture(32, 16, 0);
        var material = new Material(Shader.Find("Unlit/Texture"));
        var view = Matrix4x4.CreateTranslation(1, 2, 3);
        var projection = CameraMatrices.Orthographic(-4, 4, -2, 2, 0.1f, 10f);
        var buffer = new CommandBuffer();
        buffer.SetRenderTarget(target);
        buffer.ClearRenderTarget(false, true, new Color32(10, 20, 30, 40));
        // Recording commands submits nothing, so the count taken here, between two of them, is
        // still the one from before execution.
        var before = Backend.frameCount;
        buffer.SetViewProjectionMatrices(view, projection);
        buffer.SetGlobalFloat("_testIntensity", 2.5f);
        // Leaves out the first and last of the target's 16 rows, so the rectangle cannot be
        // mistaken for the full target.
        buffer.EnableScissorRect(new Rect(0, 1, 32, 14));
        buffer.DrawMesh(quad, Matrix4x4.CreateTranslation(5, 0, 0), material, 0, CommandBuffer.AllPasses);

        Graphics.ExecuteCommandBuffer(buffer);
        var drawn = Backend.lastFrame!;
        var pass = drawn.passes.Single();
        // Size, view and projection come from the commands and the target; there is no camera in
        // this test.
        Assert.Equal((target.Upload(), 32, 16, view, projection), (pass.target, pass.width, pass.height, pass.view, pass.projection));
        Assert.Equal((true, new Rect(0, 1, 32, 14)), (pass.scissor, pass.scissorRect));
        // The clear was submitted by itself, ahead of the draw, so the draw's pass does not clear.
        // That makes the two submissions counted below.
        Assert.False(pass.clearColour);
        Assert.Equal(Matrix4x4.CreateTranslation(5, 0, 0), drawn.draws.Single().model);
        Assert.Equal(2.5f, Shader.GetGlobalFloat("_testIntensity"));
        // Pixel (0, 0) is outside the scissor rectangle, which starts at row 1, and still has the
        // clear colour: a rectangle set after the clear does not limit it.
        Assert.Equal(new Color32(10, 20, 30, 40), Backend.ReadTargetPixels(target.Upload(), 0, 0, 1, 1)[0]);
        Assert.Equal(before + 2, Backend.frameCount);

        // After the rectangle is switched off the next draw covers the whole target.
        buffer.Clear();
        buffer.SetRenderTarget(target);
        buffer.DisableScissorRect();
        buffer.DrawMesh(quad, Matrix4x4.Identity, material);
        Graphics.ExecuteCommandBuffer(buffer);
        Assert.False(Backend.lastFrame!.passes.Single().scissor);
        Assert.Equal(before + 3, Backend.frameCount);
    }

    [Fact]
    public void CombinedMeshesJoinVerticesAndTrianglesInOrderAndEachJoinCopiesTheWhole()
    {
        var other = new Mesh { vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0)], uv = [new(0, 0), new(0, 1), new(1, 1)] };
        other.triangles = [0, 1, 2];
        var joined = new Mesh();
        // The instance without a mesh must be passed over: it adds no vertices or indices and does
        // not stop the join.
        joined.CombineMeshes(
            [new CombineInstance { mesh = quad, transform = Matrix4x4.CreateTranslation(10, 0, 0) }, new CombineInstance { mesh = other }, new CombineInstance { mesh = null }],
            mergeSubMeshes: true, useMatrices: true, hasLightmapData: false);
        Assert.Equal(7, joined.vertexCount);
        // The quad's first corner, (-1, -1, 0), moved by 10 along x.
        Assert.Equal(new Vector3(9, -1, 0), joined.vertices[0]);
        // The second mesh's indices are raised by the quad's four vertices: 0, 1, 2 become 4, 5,
        // 6.
        Assert.Equal([0, 1, 2, 0, 2, 3, 4, 5, 6], joined.triangles);
        Assert.Equal(new Vector2(1, 1), joined.uv[6]);

        // Without matrices the vertices stay where they were; apart, each instance keeps a sub-mesh.
        var apart = new Mesh();
        apart.CombineMeshes([new CombineInstance { mesh = quad, transform = Matrix4x4.CreateTranslation(10, 0, 0) }, new CombineInstance { mesh = other }], mergeSubMeshes: false, useMatrices: false);
        // The same shift by 10 is given but ignored, so the first corner stays at -1.
        Assert.Equal((2, new Vector3(-1, -1, 0)), (apart.subMeshCount, apart.vertices[0]));
        // Sub-meshes share one vertex list, so the second one's indices still start after the
        // quad's four vertices.
        Assert.Equal([4, 5, 6], apart.GetTriangles(1));
    }

    [Fact]
    public void TheFirstDirectionalLightAndTheAmbientReachTheLitShaders()
    {
        new GameObject("main").AddComponent<Camera>();
        EngineRuntime.Step(1f / 60f);
        // With no light in the scene the shaders get plain white light and black ambient, not
        // values left by an earlier frame.
        Assert.Equal(new Vector4(1, 1, 1, 1), Shader.GetGlobalVector("_MainLightColor"));
        Assert.Equal(new Vector4(0, 0, 0, 1), Shader.GetGlobalVector("_AmbientLight"));

        // The point light is added before the sun, to show that the main light is the first
        // directional one and not simply the first.
        var point = new GameObject("lamp").AddComponent<Light>();
        point.type = LightType.Point;
        var sunObject = new GameObject("sun");
        // A quarter turn about x points the light's forward, +z, straight down, so the published
        // direction is the way the light travels and its y is -1.
        sunObject.transform.rotation = Rotation.Euler(90, 0, 0);
        var sun = sunObject.AddComponent<Light>();
        sun.color = new Color(1f, 0.5f, 0.25f);
        sun.intensity = 2f;
        RenderSettings.ambientMode = AmbientMode.Flat;
        RenderSettings.ambientLight = new Color(0.2f, 0.3f, 0.4f);
        RenderSettings.ambientIntensity = 0.5f;
        EngineRuntime.Step(1f / 60f);

        Assert.Same(sun, Light.main);
        // Colour times intensity, with alpha kept at 1: (1, 0.5, 0.25) × 2 = (2, 1, 0.5). Values
        // above 1 are not cut off.
        Assert.Equal(new Vector4(2f, 1f, 0.5f, 1f), Shader.GetGlobalVector("_MainLightColor"));
        var down = Shader.GetGlobalVector("_MainLightDirection");
        Assert.Equal(-1f, down.Y, 4);
        // The ambient is scaled by its intensity as well: (0.2, 0.3, 0.4) × 0.5 = (0.1, 0.15,
        // 0.2).
        Assert.Equal(new Vector4(0.1f, 0.15f, 0.2f, 1f), Shader.GetGlobalVector("_AmbientLight"));
        Assert.Equal(RenderSettings.ambientSkyColor, RenderSettings.ambientLight);

        EngineRuntime.StartHeadless();
        Assert.Equal((AmbientMode.Skybox, Color.black), (RenderSettings.ambientMode, RenderSettings.ambientLight));
    }

    /// <summary>
    /// An empty name falls back to the unlit shader; a registered name is used as given.
    /// </summary>
    [Theory]
    [InlineData("", "Unlit/Texture")]
    [InlineData("Test/Tagged", "Test/Tagged")]
    public void AModelDrawsWithTheShaderItsTemplateNames(string named, string drawn)
    {
        // The shader must be registered before the view is activated, as the view looks it up by
        // name.
        Shader.Register(TaggedShader);
        var go = new GameObject("model");
        go.SetActive(false);
        var view = go.AddComponent<ModelView>();
        view.model = quad;
        view.shader = named;
        view.color = Color.red;
        go.SetActive(true);
        // The view's colour must reach the material whichever shader was chosen.
        Assert.Equal((drawn, Color.red), (view.Renderer!.sharedMaterial!.shader.name, view.Renderer.sharedMaterial.color));
        Assert.Equal("Opaque", view.Renderer.sharedMaterial.shader.GetTag("RenderType"));
    }
}
