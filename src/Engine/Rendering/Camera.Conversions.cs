using System.Numerics;

namespace Engine.Rendering;

/// <summary>Conversions between world, screen (pixels) and viewport (0..1) points, and view rays.</summary>
public sealed partial class Camera
{
    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var view = Vector3.Transform(position, worldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), projectionMatrix);
        var w = clip.W == 0f ? 1e-20f : clip.W;
        return new Vector3(((clip.X / w) + 1f) * 0.5f, ((clip.Y / w) + 1f) * 0.5f, -view.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 position) => ViewportToScreenPoint(WorldToViewportPoint(position));

    public Vector3 ViewportToScreenPoint(Vector3 position)
    {
        var r = pixelRect;
        return new Vector3(r.x + (position.X * r.width), r.y + (position.Y * r.height), position.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 position)
    {
        var r = pixelRect;
        return new Vector3(
            r.width == 0f ? 0f : (position.X - r.x) / r.width,
            r.height == 0f ? 0f : (position.Y - r.y) / r.height,
            position.Z);
    }

    /// <summary>The world point at the viewport point's x, y and at distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 position)
    {
        var (nearPoint, farPoint) = ViewSegment(position.X, position.Y);
        // Along the segment view z runs from nearPoint.Z to farPoint.Z; find the point at depth -z.
        var span = farPoint.Z - nearPoint.Z;
        var t = span == 0f ? 0f : (-position.Z - nearPoint.Z) / span;
        var view = Vector3.Lerp(nearPoint, farPoint, t);
        return Vector3.Transform(view, cameraToWorldMatrix);
    }

    public Vector3 ScreenToWorldPoint(Vector3 position) => ViewportToWorldPoint(ScreenToViewportPoint(position));

    /// <summary>The ray from the near plane through a viewport point, in world space.</summary>
    public Ray ViewportPointToRay(Vector3 position)
    {
        var (nearPoint, farPoint) = ViewSegment(position.X, position.Y);
        var toWorld = cameraToWorldMatrix;
        var origin = Vector3.Transform(nearPoint, toWorld);
        var end = Vector3.Transform(farPoint, toWorld);
        return new Ray(origin, Vector3.Normalize(end - origin));
    }

    public Ray ScreenPointToRay(Vector3 position) => ViewportPointToRay(ScreenToViewportPoint(position));

    /// <summary>
    /// The four corners of a viewport rectangle at distance <paramref name="z"/> in front of the camera, in
    /// the camera's own space (x right, y up, z forward: a corner lies at +z), in the order bottom-left,
    /// top-left, top-right, bottom-right. The single view, so no eye is asked for.
    /// </summary>
    public void CalculateFrustumCorners(Rect viewportRect, float z, Vector3[] outCorners)
    {
        ArgumentNullException.ThrowIfNull(outCorners);
        if (outCorners.Length < 4)
        {
            throw new ArgumentException("four corners are written", nameof(outCorners));
        }

        var points = new[]
        {
            (viewportRect.x, viewportRect.y), (viewportRect.x, viewportRect.y + viewportRect.height),
            (viewportRect.x + viewportRect.width, viewportRect.y + viewportRect.height), (viewportRect.x + viewportRect.width, viewportRect.y),
        };
        for (var i = 0; i < 4; i++)
        {
            var (nearPoint, farPoint) = ViewSegment(points[i].Item1, points[i].Item2);
            var span = farPoint.Z - nearPoint.Z;
            var t = span == 0f ? 0f : (-z - nearPoint.Z) / span;
            var view = Vector3.Lerp(nearPoint, farPoint, t);

            // View space looks down -z; the camera's own space looks along +z.
            outCorners[i] = new Vector3(view.X, view.Y, -view.Z);
        }
    }

    /// <summary>The view-space points on the near and far planes under a viewport point.</summary>
    private (Vector3 nearPoint, Vector3 farPoint) ViewSegment(float vx, float vy)
    {
        Matrix4x4.Invert(projectionMatrix, out var inverse);
        var ndcX = (vx * 2f) - 1f;
        var ndcY = (vy * 2f) - 1f;
        return (Unproject(new Vector4(ndcX, ndcY, -1f, 1f), inverse), Unproject(new Vector4(ndcX, ndcY, 1f, 1f), inverse));
    }

    private static Vector3 Unproject(Vector4 ndc, Matrix4x4 inverseProjection)
    {
        var v = Vector4.Transform(ndc, inverseProjection);
        return new Vector3(v.X, v.Y, v.Z) / (v.W == 0f ? 1e-20f : v.W);
    }
}
