/*
 * Works out a camera's ground footprint in two stages. UpdateShape projects the two right-hand
 * viewport corners onto y = 0 along the view direction and keeps them relative to the view centre,
 * divided by the orthographic size. RefreshSize mirrors that pair through the centre to get four
 * corners, then derives an axis-aligned box and a circle. It reads only stored state, so
 * UpdateShape must have succeeded once before it means anything, and a later successful
 * UpdateShape puts the results back to size 1.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// Where an orthographic camera's view rectangle meets the ground plane y = 0, at unit orthographic
/// size, as offsets from the camera: rebuilt only when the camera turns or the screen changes size.
/// A camera that does not look down meets no ground: it leaves the shape as it was and says so.
/// </summary>
public sealed class CameraIntersectionShape
{
    /// <summary>
    /// Smallest downward part of the forward vector that counts as looking at the ground; it keeps
    /// the divisions by f.Y in UpdateShape and Ground away from zero.
    /// </summary>
    public const float MinDown = 1e-5f;

    public int ScreenWidth = -1;
    public int ScreenHeight = -1;
    public float FOV = -1;
    public Quaternion Rotation = Quaternion.Identity;
    public Vector3[] CornerDirections = new Vector3[5];
    public bool Intersects;
    public bool[] CornerIntersects = new bool[5];
    public Vector3 Center;
    public float Radius;
    public float BoxW;
    public float BoxH;
    public bool IsObtuse;
    public Vector3 corner1Normalized;
    public Vector3 corner2Normalized;
    public Vector3 intersectVector;

    /// <summary>
    /// The index order LB, LT, RT, RB, then the centre is relied on by the properties and by the
    /// box loop, which stops before the centre.
    /// </summary>
    private readonly Vector3[] _intersectCorners = new Vector3[5];
    private readonly Vector3[] _boxCorners = new Vector3[4];

    public Vector3 IntersectLB => _intersectCorners[0];

    public Vector3 IntersectLT => _intersectCorners[1];

    public Vector3 IntersectRT => _intersectCorners[2];

    public Vector3 IntersectRB => _intersectCorners[3];

    public Vector3 IntersectC => _intersectCorners[4];

    public Vector3 BoxLB => _boxCorners[0];

    public Vector3 BoxLT => _boxCorners[1];

    public Vector3 BoxRT => _boxCorners[2];

    public Vector3 BoxRB => _boxCorners[3];

    /// <summary>
    /// Returns true only when the shape was rebuilt. False covers a missing camera, an unchanged
    /// view and a camera that sees no ground, so read Intersects to tell the last case apart.
    /// </summary>
    public bool UpdateShape(Camera? camera, bool force)
    {
        if (camera == null)
        {
            return false;
        }

        var t = camera.transform;
        var rotation = t.rotation;
        // For unit quaternions the dot product is the cosine of half the angle between them, so
        // turns under about 0.16 degrees are ignored. The comparison is with the last stored
        // rotation, so a slow drift still adds up to a rebuild.
        if (!force && ScreenWidth == Screen.width && ScreenHeight == Screen.height && Dot(Rotation, rotation) > 0.999999f)
        {
            return false;
        }

        ScreenWidth = Screen.width;
        ScreenHeight = Screen.height;
        Rotation = rotation;
        var f = t.forward;
        Intersects = f.Y < -MinDown;
        Array.Fill(CornerIntersects, Intersects);
        if (!Intersects)
        {
            // A level or upward camera sees no ground; nothing is derived from it.
            return false;
        }

        var p = t.position;
        var s = camera.orthographicSize;
        // Runs from the camera along its forward vector to the ground. At height 10 with f = (0,
        // -0.8, 0.6) the factor is 12.5 and the vector is (0, -10, 7.5).
        intersectVector = f * (-p.Y / f.Y);
        var c = p + intersectVector;
        // Dividing by the orthographic size leaves offsets per unit of zoom, which lets
        // RefreshSize scale them without asking the camera again.
        corner1Normalized = (Ground(camera.ViewportToWorldPoint(new Vector3(1, 1, 0)), f) - c) / s;
        corner2Normalized = (Ground(camera.ViewportToWorldPoint(new Vector3(1, 0, 0)), f) - c) / s;
        RefreshSize(1);
        return true;
    }

    /// <summary>
    /// Only the corner offsets scale with size; the centre vector does not, because zooming an
    /// orthographic camera leaves the point it looks at in place.
    /// </summary>
    public void RefreshSize(float size)
    {
        var v = intersectVector;
        // Opposite corners are mirror images about the centre, so the left-hand ones are the
        // stored right-hand ones negated: LB opposes RT, and LT opposes RB.
        _intersectCorners[0] = v - (corner1Normalized * size);
        _intersectCorners[1] = v - (corner2Normalized * size);
        _intersectCorners[2] = v + (corner1Normalized * size);
        _intersectCorners[3] = v + (corner2Normalized * size);
        _intersectCorners[4] = v;
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        for (var i = 0; i < 4; i++)
        {
            var c = _intersectCorners[i];
            minX = MathF.Min(minX, c.X);
            maxX = MathF.Max(maxX, c.X);
            minZ = MathF.Min(minZ, c.Z);
            maxZ = MathF.Max(maxZ, c.Z);
        }

        _boxCorners[0] = new Vector3(minX, -1, minZ);
        _boxCorners[1] = new Vector3(minX, -1, maxZ);
        _boxCorners[2] = new Vector3(maxX, -1, maxZ);
        _boxCorners[3] = new Vector3(maxX, -1, minZ);
        BoxW = maxX - minX;
        BoxH = maxZ - minZ;
        // The cast avoids integer division. A 3840 × 1080 screen (3.56) takes the middle of the
        // box as centre, while 1920 × 1080 (1.78) takes the circle through three corners.
        if ((float)ScreenWidth / ScreenHeight > 3f)
        {
            IsObtuse = Vector3.Dot(IntersectLT - IntersectLB, IntersectRT - IntersectRB) <= 0;
            Center = new Vector3((minX + maxX) / 2, -1, (minZ + maxZ) / 2);
        }
        else
        {
            IsObtuse = false;
            Center = Circumcentre(IntersectLB, IntersectLT, IntersectRT);
        }

        Radius = (Center - IntersectLT).Length();
    }

    private static float Dot(Quaternion a, Quaternion b) => (a.X * b.X) + (a.Y * b.Y) + (a.Z * b.Z) + (a.W * b.W);

    /// <summary>
    /// Slides the point along f until its y is 0; f.Y must not be zero, which the Intersects test
    /// ensures before the calls.
    /// </summary>
    private static Vector3 Ground(Vector3 point, Vector3 f) => point - (f * (point.Y / f.Y));

    // The meeting point of the bisectors of LB–LT and LT–RT, each from its edge's middle across the edge.
    private static Vector3 Circumcentre(Vector3 a, Vector3 b, Vector3 c)
    {
        var m1 = (a + b) * 0.5f;
        var m2 = (b + c) * 0.5f;
        var d1 = Across(b - a);
        var d2 = Across(c - b);
        var denominator = (d1.X * d2.Z) - (d1.Z * d2.X);
        // Parallel bisectors, or an edge too short to have a direction, have no single meeting
        // point, so the middle of the first edge stands in.
        if (MathF.Abs(denominator) < 1e-12f)
        {
            return m1;
        }

        // For a = (0, 0, 0), b = (0, 0, 2), c = (4, 0, 2) the middles are (0, 0, 1) and (2, 0, 2),
        // t is 2 and the result is (2, 0, 1).
        var t = (((m2.X - m1.X) * d2.Z) - ((m2.Z - m1.Z) * d2.X)) / denominator;
        return m1 + (d1 * t);
    }

    private static Vector3 Across(Vector3 edge)
    {
        // The cross product with the up axis is horizontal and perpendicular to the edge. A
        // near-zero edge gives a zero vector rather than NaN from normalising, which leads
        // Circumcentre to its fallback.
        var cross = Vector3.Cross(Vector3.UnitY, edge);
        return cross.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(cross);
    }
}
