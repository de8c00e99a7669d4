/*
 * Checks the camera's conversions between world, screen and viewport space, and the matrices
 * behind them. Most tests build a camera with MakeCamera, convert a point one way and then back or
 * by a second route, and compare the results within a small tolerance. Screen and viewport points
 * carry the distance ahead of the camera in Z, which is what makes the way back to a world point
 * possible. The constructor restarts the engine and fixes the resolution, on which the expected
 * pixel values and aspect depend.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// The cameras and the screen size are static engine state, so these tests must not run beside
/// others that use it.
/// </summary>
[Collection("Engine")]
public sealed class CameraConversionTests
{
    public CameraConversionTests()
    {
        EngineRuntime.StartHeadless();
        // A tall screen with unequal sides, so that mixing up width and height changes the
        // results.
        Screen.SetResolution(540, 960, false);
    }

    /// <summary>
    /// Each row holds the orthographic flag, then the viewport's x, y, width and height as
    /// fractions of the screen. Both kinds of lens are tried with a full and a partial viewport.
    /// </summary>
    public static TheoryData<bool, float, float, float, float> Lenses => new()
    {
        { false, 0f, 0f, 1f, 1f },
        { true, 0f, 0f, 1f, 1f },
        { false, 0.25f, 0.5f, 0.5f, 0.5f },
        { true, 0.1f, 0.2f, 0.6f, 0.3f },
    };

    [Theory]
    [MemberData(nameof(Lenses))]
    public void WorldToScreenAndBackReturnsThePoint(bool orthographic, float rx, float ry, float rw, float rh)
    {
        var camera = MakeCamera(orthographic, new Rect(rx, ry, rw, rh));
        // All three points lie in front of the camera that MakeCamera builds, about 22, 28 and 18
        // units ahead.
        foreach (var point in new[] { new Vector3(10, 0, 10), new Vector3(7.5f, 3f, 20f), new Vector3(13f, -2f, 4f) })
        {
            var screen = camera.WorldToScreenPoint(point);
            var back = camera.ScreenToWorldPoint(screen);
            Assert.True(Vector3.Distance(point, back) < 1e-3f, $"{point} -> {screen} -> {back}");

            var viewport = camera.WorldToViewportPoint(point);
            Assert.True(Vector3.Distance(point, camera.ViewportToWorldPoint(viewport)) < 1e-3f);
            var viaViewport = camera.ViewportToScreenPoint(viewport);
            Assert.True(Vector3.Distance(screen, viaViewport) < 1e-3f);
            // The tolerance is tighter here because viewport coordinates run from 0 to 1 across
            // the view, not over hundreds of pixels.
            Assert.True(Vector3.Distance(viewport, camera.ScreenToViewportPoint(screen)) < 1e-4f);
        }
    }

    [Theory]
    [MemberData(nameof(Lenses))]
    public void ScreenPointRaysPassThroughTheWorldPointsUnderThem(bool orthographic, float rx, float ry, float rw, float rh)
    {
        var camera = MakeCamera(orthographic, new Rect(rx, ry, rw, rh));
        // The offset is counted from the viewport's own corner and stays inside the smallest ones,
        // 270 by 480 and 324 by 288 pixels.
        var screen = new Vector3(camera.pixelRect.x + 37f, camera.pixelRect.y + 81f, 0f);
        var ray = camera.ScreenPointToRay(screen);
        foreach (var distance in new[] { 2f, 15f, 60f })
        {
            var point = camera.ScreenToWorldPoint(screen with { Z = distance });
            var toPoint = point - ray.origin;
            var along = Vector3.Dot(toPoint, ray.direction);
            // Taking away the part along the ray leaves the sideways offset, which must be nearly
            // zero.
            Assert.True((toPoint - (ray.direction * along)).Length() < 1e-3f, $"distance {distance}");
            // Z is the depth along the view direction. For a perspective ray away from the centre
            // this is less than the length along the ray, so it is checked separately from the
            // value above.
            Assert.Equal(distance, camera.WorldToScreenPoint(point).Z, 3);
        }
    }

    [Fact]
    public void ScreenPointsCountFromTheBottomLeftOfTheViewport()
    {
        var camera = MakeCamera(orthographic: false, new Rect(0.5f, 0.5f, 0.5f, 0.5f));
        // Half of 540 by 960 is 270 by 480, both for the corner and for the size.
        Assert.Equal(new Rect(270, 480, 270, 480), camera.pixelRect);

        // Straight ahead lands in the middle of the viewport, at its distance.
        var ahead = camera.transform.position + (camera.transform.forward * 12f);
        var centre = camera.WorldToScreenPoint(ahead);
        // The middle is the corner plus half the size: 270 + 135 = 405, and 480 + 240 = 720 for y.
        Assert.Equal(405f, centre.X, 2);
        Assert.Equal(720f, centre.Y, 2);
        Assert.Equal(12f, centre.Z, 3);

        // Up in the world is up on the screen; right is right.
        Assert.True(camera.WorldToScreenPoint(ahead + camera.transform.up).Y > centre.Y);
        Assert.True(camera.WorldToScreenPoint(ahead + camera.transform.right).X > centre.X);
    }

    [Fact]
    public void OrthographicSizeIsHalfTheViewHeight()
    {
        var go = new GameObject("cam");
        var camera = go.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 8f;
        // Viewport y runs from 0 at the bottom to 1 at the top. The camera is not turned, so the
        // world heights differ by the full view height, 2 * 8 = 16.
        var top = camera.ViewportToWorldPoint(new Vector3(0.5f, 1f, 5f));
        var bottom = camera.ViewportToWorldPoint(new Vector3(0.5f, 0f, 5f));
        Assert.Equal(16f, top.Y - bottom.Y, 3);
        Assert.Equal(540f / 960f, camera.aspect, 4);
    }

    [Fact]
    public void SetMatricesOverrideTheLensUntilReset()
    {
        var camera = MakeCamera(orthographic: false, new Rect(0, 0, 1, 1));
        var point = new Vector3(12, 1, 15);
        var lens = camera.WorldToScreenPoint(point);

        camera.projectionMatrix = CameraMatrices.Orthographic(3f, camera.aspect, 0.3f, 100f);
        Assert.NotEqual(lens, camera.WorldToScreenPoint(point));
        // Flipping z makes world +z lie ahead, since view space looks down -z. The camera's own
        // position and rotation no longer count.
        camera.worldToCameraMatrix = Matrix4x4.CreateScale(1f, 1f, -1f);
        Assert.Equal(Matrix4x4.CreateScale(1f, 1f, -1f), camera.worldToCameraMatrix);

        camera.ResetProjectionMatrix();
        // Both overrides must be cleared, as either one left in place would keep the point away
        // from its first screen position.
        camera.ResetWorldToCameraMatrix();
        Assert.True(Vector3.Distance(lens, camera.WorldToScreenPoint(point)) < 1e-3f);
    }

    [Fact]
    public void CopyFromTakesSettingsAndPose()
    {
        var source = MakeCamera(orthographic: true, new Rect(0.1f, 0.1f, 0.5f, 0.5f));
        source.depth = 3;
        source.cullingMask = 1 << 5;
        var copy = new GameObject("copy").AddComponent<Camera>();
        copy.CopyFrom(source);
        var point = new Vector3(9, 2, 11);
        // The copy starts with its own pose and lens, so equal screen points need the position,
        // rotation, lens and viewport to have been taken over.
        Assert.True(Vector3.Distance(source.WorldToScreenPoint(point), copy.WorldToScreenPoint(point)) < 1e-3f);
        Assert.Equal(3, copy.depth);
        Assert.Equal(1 << 5, copy.cullingMask);
    }

    [Fact]
    public void MainIsTheFirstEnabledCameraTaggedMainCamera()
    {
        var plain = new GameObject("plain").AddComponent<Camera>();
        Assert.Null(Camera.main);
        var tagged = new GameObject("tagged") { tag = "MainCamera" }.AddComponent<Camera>();
        Assert.Same(tagged, Camera.main);
        // The tag alone is not enough: a disabled camera is neither main nor in allCameras, and
        // the untagged one does not step in.
        tagged.enabled = false;
        Assert.Null(Camera.main);
        Assert.Single(Camera.allCameras, plain);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnObliqueProjectionPutsItsNearPlaneOnTheClipPlaneAndKeepsItsPositiveSide(bool orthographic)
    {
        var camera = MakeCamera(orthographic, new Rect(0f, 0f, 1f, 1f));

        // A tilted plane 6 units ahead in view space (the view looks down −z), its positive side further on.
        var normal = Vector3.Normalize(new Vector3(0.2f, 0.3f, -1f));
        var onPlane = new Vector3(0.5f, -0.4f, -6f);
        // The plane is stored as normal and offset, with dot(normal, p) + w = 0 on it. Here w is
        // about -5.63, from -(0.1 - 0.12 + 6) / 1.063.
        var plane = new Vector4(normal, -Vector3.Dot(normal, onPlane));
        var oblique = camera.CalculateObliqueMatrix(plane);
        // Gives depth after the perspective divide, where -1 is the near plane and 1 the far
        // plane.
        float Depth(Vector3 view)
        {
            var clip = Vector4.Transform(new Vector4(view, 1f), oblique);
            return clip.Z / clip.W;
        }

        var along = Vector3.Normalize(Vector3.Cross(normal, Vector3.UnitX));
        // Three points that are not on one line fix a plane, so the whole near plane is tested and
        // not just one spot.
        foreach (var p in new[] { onPlane, onPlane + (along * 1.5f), onPlane + (Vector3.Cross(normal, along) * 0.8f) })
        {
            Assert.Equal(-1f, Depth(p), 3);
        }

        Assert.InRange(Depth(onPlane + (normal * 2f)), -1f, 1f);
        // One unit on the negative side falls before the near plane and would be clipped.
        Assert.True(Depth(onPlane - (normal * 1f)) < -1f);

        // x and y are the lens's own: only depth changes.
        var lens = Vector4.Transform(new Vector4(onPlane, 1f), camera.projectionMatrix);
        var tilted = Vector4.Transform(new Vector4(onPlane, 1f), oblique);
        Assert.Equal(lens.X / lens.W, tilted.X / tilted.W, 4);
        Assert.Equal(lens.Y / lens.W, tilted.Y / tilted.W, 4);
    }

    /// <summary>
    /// Places the camera 12 up and looks at the ground 18 further along z, so it pitches down by
    /// about 34 degrees without turning sideways. The position must be set before LookAt, which
    /// aims from it.
    /// </summary>
    private static Camera MakeCamera(bool orthographic, Rect rect)
    {
        var go = new GameObject("cam");
        go.transform.position = new Vector3(10, 12, -8);
        go.transform.LookAt(new Vector3(10, 0, 10));
        var camera = go.AddComponent<Camera>();
        camera.orthographic = orthographic;
        camera.orthographicSize = 9f;
        camera.fieldOfView = 50f;
        camera.rect = rect;
        return camera;
    }
}
