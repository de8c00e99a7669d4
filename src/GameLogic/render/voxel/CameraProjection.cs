using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;

namespace LPV.Runtime;

/// <summary>
/// Where the main camera looks at the ground: its far corners cut by the plane y = <see cref="height"/>,
/// the square around that footprint, and a square of <see cref="maxSize"/> around the point the view's
/// centre line meets the plane, whose centre the lighting volume follows. <see cref="usedScale"/> says how
/// much larger than that square the footprint is, which fades the volume as the camera zooms out.
/// </summary>
[Component]
public sealed class CameraProjection : MonoBehaviour
{
    /// <summary>Below this the view's centre line runs level with the ground and meets it nowhere.</summary>
    public const float LevelForward = 1e-5f;

    public Camera? cam;
    public float focusScale = 0.8f;
    public float height;
    public float gizmosOffset;
    public int maxSize = 64;

    public Vector3[] frustumCorners = new Vector3[4];
    public Vector3[] intersectionPoints = new Vector3[4];

    /// <summary>Centre and half sizes of the footprint's square.</summary>
    public (Vector3 Center, Vector3 Extents) cameraProjectionBounds;
    public float projectionRectSize;
    public Vector3 forwardIntersectionPoint;
    public float usedScale;
    public Rect maxRect;
    public Vector2 scollingCenter;

    public void CalculateIntersectionPoints(float scale)
    {
        if (cam is null || !cam)
        {
            return;
        }

        var t = cam.transform;
        Calculate(t.position, t.rotation, cam.orthographic, cam.fieldOfView * scale, cam.orthographicSize * scale, cam.aspect, cam.farClipPlane);
    }

    /// <summary>The footprint for a camera pose; a level view keeps the previous result.</summary>
    public void Calculate(Vector3 position, Quaternion rotation, bool orthographic, float fieldOfView, float orthographicSize, float aspect, float far)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        if (MathF.Abs(forward.Y) < LevelForward)
        {
            return;
        }

        if (orthographic)
        {
            OrthographicCorners(frustumCorners, position, rotation, orthographicSize, aspect, far);
        }
        else
        {
            ProjectionUtility.CalculateFrustumCorners(frustumCorners, position, rotation, fieldOfView, aspect, far);
        }

        for (var k = 0; k < 4; k++)
        {
            var c = frustumCorners[k];
            var origin = orthographic ? c - (forward * Math.Max(far, 0.001f)) : position;
            var dy = c.Y - origin.Y;
            var s = dy == 0f ? 0f : Math.Clamp((height - origin.Y) / dy, 0f, 1f);
            intersectionPoints[k] = origin + ((c - origin) * s);
        }

        var centreOrigin = position;
        forwardIntersectionPoint = centreOrigin + (forward * ((height - centreOrigin.Y) / forward.Y));

        var min = intersectionPoints[0];
        var max = intersectionPoints[0];
        for (var k = 1; k < 4; k++)
        {
            min = Vector3.Min(min, intersectionPoints[k]);
            max = Vector3.Max(max, intersectionPoints[k]);
        }

        var centre = (min + max) / 2f;
        var half = Math.Max(max.X - min.X, max.Z - min.Z) / 2f;
        cameraProjectionBounds = (centre, new Vector3(half, 0f, half));
        projectionRectSize = 2f * half;
        usedScale = projectionRectSize / maxSize;

        // The square keeps the forward point where it sits in the footprint, scaled towards it.
        var f = forwardIntersectionPoint;
        var ratio = projectionRectSize > 0f ? maxSize / projectionRectSize : 1f;
        var x = f.X - ((f.X - (centre.X - half)) * ratio);
        var z = f.Z - ((f.Z - (centre.Z - half)) * ratio);
        maxRect = new Rect(x, z, maxSize, maxSize);
        scollingCenter = new Vector2(x + (maxSize / 2f), z + (maxSize / 2f));
    }

    /// <summary>The far rectangle of an orthographic view: the lens's own rectangle pushed out to the far distance.</summary>
    public static void OrthographicCorners(Vector3[] corners, Vector3 position, Quaternion rotation, float orthographicSize, float aspect, float far)
    {
        ProjectionUtility.FarRectangle(corners, position, rotation, far, orthographicSize, orthographicSize * aspect);
    }

    /// <summary>The volume's strength for a footprint scale: 1 up to the start, falling to 0 at the end.</summary>
    public static float Weight(float usedScale, float start, float end)
    {
        var t = (usedScale - start) / Math.Max(end - start, 0.001f);
        return t < 0f ? 1f : 1f - Math.Min(t, 1f);
    }
}

/// <summary>The far corners of a perspective view.</summary>
public static class ProjectionUtility
{
    public static void CalculateFrustumCorners(Vector3[] corners, Vector3 position, Quaternion rotation, float fieldOfView, float aspect, float far)
    {
        var h = 2f * Math.Max(far, 0.001f) * MathF.Tan(fieldOfView * MathF.PI / 360f);
        FarRectangle(corners, position, rotation, far, h / 2f, h * aspect / 2f);
    }

    /// <summary>The rectangle of half sizes (up, right) at the far distance ahead: lower right, lower left, upper left, upper right.</summary>
    public static void FarRectangle(Vector3[] corners, Vector3 position, Quaternion rotation, float far, float halfHeight, float halfWidth)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        var u = Vector3.Transform(Vector3.UnitY, rotation) * halfHeight;
        var r = Vector3.Transform(Vector3.UnitX, rotation) * halfWidth;
        var c = position + (f * Math.Max(far, 0.001f));
        corners[0] = c - u + r;
        corners[1] = c - u - r;
        corners[2] = c + u - r;
        corners[3] = c + u + r;
    }
}
