/*
 * Checks which cameras and renderers reach a frame, and in what order, by reading the frame the
 * headless backend recorded. The constructor starts a fresh engine run, MakeCamera and Add build a
 * scene, and a step or a direct camera render submits it. Names and Seen then turn the recorded
 * draws back into object names. A scene has to be complete before the step, since the assertions
 * look only at the last frame submitted.
 */
using System.Numerics;
using Engine.Backends;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// The engine's state is static, so these tests share a collection: xUnit runs the tests of one
/// collection one after another, not in parallel.
/// </summary>
[Collection("Engine")]
public sealed class DrawOrderTests
{
    /// <summary>
    /// Shared by the renderers of one test. The field initialiser runs before the constructor body,
    /// so this mesh exists before the engine run starts.
    /// </summary>
    private readonly Mesh quad = Quad();

    public DrawOrderTests() => EngineRuntime.StartHeadless();

    /// <summary>
    /// Looked up on each use rather than kept, so a test that restarts the engine reads the backend
    /// then in force.
    /// </summary>
    private static HeadlessBackend Backend => (HeadlessBackend)Graphics.backend;

    [Fact]
    public void OpaqueDrawsFrontToBackThenTransparentBackToFront()
    {
        // The quads are added out of order, so the order of creation cannot produce the expected
        // result by chance.
        MakeCamera("main", depth: 0);
        Add("opaque far", z: 30, "Unlit/Texture");
        Add("opaque near", z: 5, "Unlit/Texture");
        Add("glass near", z: 6, "Sprites/Default");
        Add("glass far", z: 25, "Sprites/Default");
        Add("opaque mid", z: 15, "Unlit/Texture");

        EngineRuntime.Step(1f / 60f);

        // The bucket outranks distance: "glass near" at 6 is closer than "opaque mid" at 15, yet
        // it waits until the opaque draws are done.
        Assert.Equal(["opaque near", "opaque mid", "opaque far", "glass far", "glass near"], Names(0));
        var draws = Backend.lastFrame!.DrawsOf(0).ToList();
        Assert.All(draws.Take(3), d => Assert.Equal(DrawBucket.Opaque, d.bucket));
        Assert.All(draws.Skip(3), d => Assert.Equal(DrawBucket.Transparent, d.bucket));
    }

    [Fact]
    public void TransparentOrderIsSortingOrderThenQueueThenDistance()
    {
        MakeCamera("main", depth: 0);
        Add("near, order 1", z: 4, "Sprites/Default").sortingOrder = 1;
        Add("far, order 1", z: 40, "Sprites/Default").sortingOrder = 1;
        Add("near, order 0, queue 3100", z: 3, "Sprites/Default").sharedMaterial!.renderQueue = 3100;
        Add("mid, order 0", z: 20, "Sprites/Default");
        Add("near, order -5", z: 2, "Sprites/Default").sortingOrder = -5;

        EngineRuntime.Step(1f / 60f);

        // Sorting order outranks distance: the quad at 2 is the nearest but goes first with -5,
        // and the one at 40 is the farthest but comes after both quads of order 0. Within order 1,
        // distance decides, 40 before 4.
        Assert.Equal(["near, order -5", "mid, order 0", "near, order 0, queue 3100", "far, order 1", "near, order 1"], Names(0));
    }

    [Fact]
    public void DrawOnTopComesLastOnAClearedDepthAndSkipsDestroyedRenderers()
    {
        MakeCamera("main", depth: 0);
        var top1 = Add("top 1", z: 50, "Unlit/Texture");
        var gone = Add("gone", z: 10, "Unlit/Texture");
        Add("glass", z: 8, "Sprites/Default");
        var top2 = Add("top 2", z: 1, "Sprites/Default");
        RenderPipeline.SetDrawOnTop([top1, gone, top2]);
        // Destroyed after the list was handed over, so the list still holds this renderer when the
        // frame is built.
        Object.DestroyImmediate(gone.gameObject);

        EngineRuntime.Step(1f / 60f);

        // The on-top renderers are drawn twice: once in their usual place, then again at the end
        // in the order of the list, whatever their bucket or distance.
        Assert.Equal(["top 1", "glass", "top 2", "top 1", "top 2"], Names(0));
        var draws = Backend.lastFrame!.DrawsOf(0).ToList();
        // Depth is cleared once, before the first on-top draw. The second keeps it, so on-top
        // draws still test depth against each other.
        Assert.Equal([false, false, false, true, false], draws.Select(d => d.clearDepthBefore));
        Assert.Equal(DrawBucket.OnTop, draws[^1].bucket);
    }

    [Fact]
    public void CamerasRenderByDepthWithOverlayStacksAfterTheirBase()
    {
        var ui = MakeCamera("ui base", depth: 5);
        var world = MakeCamera("world", depth: -1);
        // A depth of -100 would put this camera first if it counted; as a stacked overlay it
        // follows its base instead.
        var overlay = MakeCamera("overlay", depth: -100);
        overlay.renderType = CameraRenderType.Overlay;
        world.stack.Add(overlay);
        world.clearFlags = CameraClearFlags.SolidColor;
        ui.clearFlags = CameraClearFlags.Depth;
        var unstacked = MakeCamera("unstacked overlay", depth: 0);
        unstacked.renderType = CameraRenderType.Overlay;

        EngineRuntime.Step(1f / 60f);

        var passes = Backend.lastFrame!.passes;
        // Bases go by depth, -1 before 5. The overlay that is in no stack gets no pass at all.
        Assert.Equal(["world", "overlay", "ui base"], passes.Select(p => p.name));
        Assert.True(passes[0].clearColour && passes[0].clearDepth);
        Assert.True(!passes[1].clearColour && passes[1].clearDepth);
        Assert.True(!passes[2].clearColour && passes[2].clearDepth);
    }

    [Fact]
    public void OverlaysDrawIntoTheirBasesViewportWithItsShape()
    {
        var world = MakeCamera("world", depth: 0);
        world.rect = new Rect(0f, 0f, 0.5f, 1f);
        var overlay = MakeCamera("overlay", depth: 0);
        overlay.renderType = CameraRenderType.Overlay;
        world.stack.Add(overlay);

        EngineRuntime.Step(1f / 60f);

        var passes = Backend.lastFrame!.passes;
        // Half of the 540 pixel width gives 270, although the overlay's own rect was never
        // changed.
        Assert.Equal((0, 0, 270, 960), (passes[1].x, passes[1].y, passes[1].width, passes[1].height));
        Assert.Equal(passes[0].projection, passes[1].projection);
        // The overlay's own matrix differs from the one used, which shows that the pass took the
        // base's shape and not the overlay's.
        Assert.NotEqual(overlay.projectionMatrix, passes[1].projection);
    }

    // A camera's draw rectangle limits its draws (not its clear) to the whole pixels it touches, inside its viewport.
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0, 0, 540, 960)]
    [InlineData(0.25f, 0.5f, 0.5f, 0.25f, 135, 480, 270, 240)]
    [InlineData(0.1001f, 0.0999f, 0.2f, 0.2f, 54, 95, 109, 193)] // rounded outwards on every side
    [InlineData(-0.5f, 0.9f, 1f, 0.5f, 0, 864, 270, 96)] // cut to the viewport
    public void ADrawRectangleScissorsTheCamerasDrawsToThePixelsItTouches(float x, float y, float w, float h, int px, int py, int pw, int ph)
    {
        var camera = MakeCamera("main", depth: 0);
        camera.drawRect = new Rect(x, y, w, h);
        EngineRuntime.Step(1f / 60f);
        var pass = Backend.lastFrame!.passes[0];
        Assert.True(pass.scissor && pass.clearColour && pass.clearDepth);
        Assert.Equal((0, 0, 540, 960), (pass.x, pass.y, pass.width, pass.height));
        // Edges are rounded, not sizes. In the third case x runs from 54.054 to 162.054, so 54 to
        // 163 gives a width of 109; y runs from 95.904 to 287.904, so 95 to 288 gives a height of
        // 193.
        Assert.Equal(new Rect(px, py, pw, ph), pass.scissorRect);

        // Null switches the scissor off, whereas a rectangle covering the whole viewport, as in
        // the first case, still sets it.
        camera.drawRect = null;
        EngineRuntime.Step(1f / 60f);
        Assert.False(Backend.lastFrame!.passes[0].scissor);
    }

    [Fact]
    public void CullingMaskAndFrustumLeaveRenderersOut()
    {
        var camera = MakeCamera("main", depth: 0);
        // Every layer bit except 5 is set.
        camera.cullingMask = ~(1 << 5);
        Add("seen", z: 10, "Unlit/Texture");
        Add("ui layer", z: 10, "Unlit/Texture").gameObject.layer = 5;
        var behind = Add("behind", z: -10, "Unlit/Texture");
        var beyond = Add("beyond far plane", z: 2000, "Unlit/Texture");
        var disabled = Add("disabled", z: 10, "Unlit/Texture");
        disabled.enabled = false;

        EngineRuntime.Step(1f / 60f);

        Assert.Equal(["seen"], Names(0));
        Assert.False(behind.isVisible);
        Assert.False(beyond.isVisible);
    }

    [Fact]
    public void SubMeshesDrawWithTheirOwnMaterials()
    {
        MakeCamera("main", depth: 0);
        // A mesh of its own, because adding a submesh to the shared quad would change it for other
        // renderers.
        var mesh = Quad();
        mesh.subMeshCount = 2;
        mesh.SetTriangles([0, 2, 3], 1);
        var renderer = Add("two", z: 10, "Unlit/Texture", mesh);
        var second = new Material(Shader.Find("Sprites/Default")) { name = "second" };
        // Materials pair with submeshes by index, so the second one belongs to submesh 1.
        renderer.sharedMaterials = [renderer.sharedMaterial, second];

        EngineRuntime.Step(1f / 60f);

        var draws = Backend.lastFrame!.DrawsOf(0).ToList();
        Assert.Equal([0, 1], draws.Select(d => d.submesh));
        Assert.Same(second, draws[1].material);
    }

    [Fact]
    public void CameraRenderSubmitsOnlyThatCameraAndKeepsTheScreen()
    {
        MakeCamera("main", depth: 0);
        var mirror = MakeCamera("mirror", depth: 1);
        // Disabled, so that only the explicit Render call below can draw it.
        mirror.enabled = false;
        Add("thing", z: 10, "Unlit/Texture");
        var before = Backend.frameCount;

        mirror.Render();

        Assert.Equal(before + 1, Backend.frameCount);
        // A single camera's render carries no clear of the screen, so what is already there stays.
        Assert.Null(Backend.lastFrame!.screenClear);
        Assert.Equal(["mirror"], Backend.lastFrame.passes.Select(p => p.name));
        Assert.Equal(["thing"], Names(0));
    }

    [Fact]
    public void ARestartForgetsThePreviousRunsCamerasAndRenderers()
    {
        MakeCamera("old camera", depth: 0);
        Add("old thing", z: 10, "Unlit/Texture");
        // Restarts in the middle of the test. The old quad at distance 10 would be in the new
        // camera's view, so an empty draw list shows that it is gone.
        EngineRuntime.StartHeadless();
        MakeCamera("new camera", depth: 0);

        EngineRuntime.Step(1f / 60f);

        Assert.Equal(["new camera"], Backend.lastFrame!.passes.Select(p => p.name));
        Assert.Empty(Backend.lastFrame.draws);
    }

    /// <summary>
    /// Small scenes as "name layer distance kind order" (kind O opaque, T transparent), seen by one
    /// camera that sees <paramref name="layers"/>; the names in the order they are drawn.
    /// </summary>
    [Theory]
    [InlineData("equal distances keep the order the renderers came in", "0", "a 0 10 O 0|b 0 10 O 0|x 0 10 T 0|c 0 10 O 0|y 0 10 T 0", "a b c x y")]
    [InlineData("layers outside the mask are left out, the others mix by distance", "0 8", "a 8 20 O 0|g 9 5 O 0|t 0 30 T 0|u 8 10 T 0|b 0 5 O 0|h 9 40 T 0", "b a t u")]
    [InlineData("sorting order comes before distance, low orders first", "0", "t1 0 5 T 2|t2 0 50 T -3|t3 0 20 T 2|t4 0 60 T 0", "t2 t4 t3 t1")]
    [InlineData("a far and a near one a hair apart keep distance order", "0", "far 0 10.001 T 0|near 0 10 T 0|o1 0 10.001 O 0|o2 0 10 O 0", "o2 o1 far near")]
    public void ScenesDrawInTheirOrder(string scene, string layers, string renderers, string expected)
    {
        var camera = MakeCamera("main", depth: 0);
        // Each listed layer sets one bit: "0 8" becomes 1 | 256 = 257, which leaves out layer 9.
        camera.cullingMask = layers.Split(' ').Aggregate(0, (mask, layer) => mask | (1 << int.Parse(layer, System.Globalization.CultureInfo.InvariantCulture)));
        foreach (var spec in renderers.Split('|'))
        {
            // The fields are name, layer, distance, kind and sorting order. Numbers are parsed
            // with the invariant culture so that "10.001" reads the same on a machine that uses
            // decimal commas.
            var f = spec.Split(' ');
            var renderer = Add(f[0], float.Parse(f[2], System.Globalization.CultureInfo.InvariantCulture), f[3] == "O" ? "Unlit/Texture" : "Sprites/Default");
            renderer.gameObject.layer = int.Parse(f[1], System.Globalization.CultureInfo.InvariantCulture);
            renderer.sortingOrder = int.Parse(f[4], System.Globalization.CultureInfo.InvariantCulture);
        }

        EngineRuntime.Step(1f / 60f);

        // Compared by hand so that a failure names the scene and shows the order actually drawn.
        Assert.True(expected.Split(' ').SequenceEqual(Names(0)), scene + ": " + string.Join(" ", Names(0)));
    }

    [Fact]
    public void ARendererThatChangesLayerOrComesBackIsDrawnByTheCamerasOfItsNewLayer()
    {
        var world = MakeCamera("world", depth: 0);
        world.cullingMask = 1 << 0;
        var ui = MakeCamera("ui", depth: 1);
        ui.cullingMask = 1 << 5;
        var moving = Add("moving", z: 10, "Unlit/Texture");
        var still = Add("still", z: 20, "Unlit/Texture");
        EngineRuntime.Step(1f / 60f);
        Assert.Equal("moving still / ", Seen());

        // Both changes come after a frame has drawn the renderers, so the next frame must pick up
        // a new layer and a switched-off renderer.
        moving.gameObject.layer = 5;
        still.enabled = false;
        EngineRuntime.Step(1f / 60f);
        // Nothing stands before the slash because the world camera's pass is still there but has
        // no draws.
        Assert.Equal(" / moving", Seen());

        still.enabled = true;
        EngineRuntime.Step(1f / 60f);
        Assert.Equal("still / moving", Seen());
    }

    /// <summary>
    /// Needs two passes: the world camera at depth 0 is pass 0 and the ui camera at depth 1 is pass
    /// 1.
    /// </summary>
    private static string Seen() => string.Join(" ", Names(0)) + " / " + string.Join(" ", Names(1));

    /// <summary>
    /// Takes a pass's position in the frame, not a camera depth. A draw without a renderer would
    /// throw here, so it suits only scenes made with Add.
    /// </summary>
    private static List<string> Names(int pass) =>
        Backend.lastFrame!.DrawsOf(pass).Select(d => d.renderer!.gameObject.name).ToList();

    /// <summary>
    /// The camera keeps its default place and looks along +z, so a quad's z is its distance ahead,
    /// and a negative z lies behind.
    /// </summary>
    private static Camera MakeCamera(string name, float depth)
    {
        var camera = new GameObject(name).AddComponent<Camera>();
        camera.depth = depth;
        return camera;
    }

    /// <summary>
    /// The shader picks the bucket: "Unlit/Texture" draws as opaque, "Sprites/Default" as
    /// transparent. Each renderer gets its own material, so a test can change one render queue
    /// without touching the others.
    /// </summary>
    private MeshRenderer Add(string name, float z, string shader, Mesh? mesh = null)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(0, 0, z);
        go.AddComponent<MeshFilter>().sharedMesh = mesh ?? quad;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material(Shader.Find(shader)) { name = name };
        return renderer;
    }

    /// <summary>
    /// A 2 by 2 square around its origin, made of two triangles that share the diagonal from corner
    /// 0 to corner 2.
    /// </summary>
    private static Mesh Quad()
    {
        var mesh = new Mesh { vertices = [new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0)] };
        mesh.triangles = [0, 1, 2, 0, 2, 3];
        return mesh;
    }
}
