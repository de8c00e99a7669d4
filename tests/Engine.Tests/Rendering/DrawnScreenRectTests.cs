/*
 * Checks that the box RenderPipeline.DrawnScreenRect gives for a renderer is where the last frame
 * put it in pixels, also through an overlay camera and at the edge of the screen. Each test builds
 * cameras and quads with the two factories, steps the engine to draw a frame, and only then asks
 * for the box. Expected positions are worked out by hand from a screen 540 pixels wide and 960
 * high, whose centre (270, 480) shows the world's x = 0, y = 0.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Where the last frame drew a renderer on the screen, read from the frame's own passes.</summary>
[Collection("Engine")]
public sealed class DrawnScreenRectTests
{
    // An orthographic camera of half height 10 over the 960-pixel screen: 48 pixels a unit.
    private const float PixelsPerUnit = 48f;

    public DrawnScreenRectTests() => EngineRuntime.StartHeadless();

    [Fact]
    public void ADrawnQuadIsTheBoxOfItsCornersThroughTheCameraThatDrewIt()
    {
        var camera = Camera("main");
        var quad = Quad("quad", new Vector3(2f, 3f, 10f));

        EngineRuntime.Step(1f / 60f);

        var drawn = RenderPipeline.DrawnScreenRect(quad);
        Assert.NotNull(drawn);
        // The quad reaches one unit to each side of (2, 3), so its lower left corner is (1, 2): x
        // = 270 + 48 = 318, y = 480 + 96 = 576, and each side is 96 pixels.
        AssertNear(new Rect(270f + ((2f - 1f) * PixelsPerUnit), 480f + ((3f - 1f) * PixelsPerUnit), 2f * PixelsPerUnit, 2f * PixelsPerUnit), drawn.Value);
        var centre = camera.WorldToScreenPoint(quad.transform.position);
        AssertNear(new Vector2(centre.X, centre.Y), drawn.Value.center);
    }

    [Fact]
    public void AnOverlayDrawsIntoItsBasesViewportWhereItsOwnProjectionWouldNotPutIt()
    {
        var world = Camera("world");
        world.rect = new Rect(0f, 0f, 0.5f, 1f);
        var overlay = Camera("overlay");
        overlay.renderType = CameraRenderType.Overlay;
        overlay.cullingMask = 1 << 8;
        // The two masks share no layer, so the quad on layer 8 can get its box only from the
        // overlay's drawing.
        world.cullingMask = ~(1 << 8);
        world.stack.Add(overlay);
        var quad = Quad("on the overlay's layer", new Vector3(1f, 0f, 10f));
        quad.gameObject.layer = 8;

        EngineRuntime.Step(1f / 60f);

        var drawn = RenderPipeline.DrawnScreenRect(quad);
        Assert.NotNull(drawn);
        Assert.True(drawn.Value.xMax <= 270f, "drawn at " + drawn + ", outside the base's half of the screen");
        // The base covers x from 0 to 270, so its middle is 135 and one unit to the right is 183.
        AssertNear(new Vector2(135f + PixelsPerUnit, 480f), drawn.Value.center);
        var own = overlay.WorldToScreenPoint(quad.transform.position);
        // Over the full width the same point falls at 270 + 48 = 318, 135 pixels from where it was
        // drawn, so 50 tells the two projections apart with room to spare.
        Assert.True(MathF.Abs(own.X - drawn.Value.center.X) > 50f, "the overlay's own projection puts it at " + own);
    }

    [Fact]
    public void WhatTheLastFrameDidNotDrawHasNoBoxAndAPartlyShownOneIsCutToTheScreen()
    {
        Camera("main").cullingMask = ~(1 << 5);
        var hidden = Quad("disabled", new Vector3(0f, 0f, 10f));
        hidden.enabled = false;
        var masked = Quad("masked", new Vector3(0f, 0f, 10f));
        masked.gameObject.layer = 5;
        // -5.625 × 48 = -270 puts the quad's centre on the left edge: it spans -48 to 48, and only
        // 0 to 48 is left after the cut.
        var edge = Quad("over the left edge", new Vector3(-5.625f, 0f, 10f));
        var moved = Quad("moved after the frame", new Vector3(0f, 0f, 10f));

        EngineRuntime.Step(1f / 60f);
        // Disabling it after the step must not change the answer, which comes from the finished
        // frame; the box goes only once another frame has been drawn.
        moved.enabled = false;

        Assert.Null(RenderPipeline.DrawnScreenRect(hidden));
        Assert.Null(RenderPipeline.DrawnScreenRect(masked));
        Assert.NotNull(RenderPipeline.DrawnScreenRect(moved));
        AssertNear(new Rect(0f, 480f - PixelsPerUnit, PixelsPerUnit, 2f * PixelsPerUnit), RenderPipeline.DrawnScreenRect(edge)!.Value);

        EngineRuntime.Step(1f / 60f);
        Assert.Null(RenderPipeline.DrawnScreenRect(moved));
    }

    private static Camera Camera(string name)
    {
        var camera = new GameObject(name).AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 10f;
        return camera;
    }

    private static MeshRenderer Quad(string name, Vector3 at)
    {
        var mesh = new Mesh { vertices = [new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0)] };
        mesh.triangles = [0, 1, 2, 0, 2, 3];
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material(Shader.Find("Sprites/Default")) { name = name };
        return renderer;
    }

    private static void AssertNear(Rect expected, Rect actual)
    {
        // Comparing opposite corners checks position and size together.
        AssertNear(new Vector2(expected.xMin, expected.yMin), new Vector2(actual.xMin, actual.yMin));
        AssertNear(new Vector2(expected.xMax, expected.yMax), new Vector2(actual.xMax, actual.yMax));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.5f, "expected " + expected + ", was " + actual);
}
