using System.Numerics;

namespace City;

/// <summary>Vector helpers of the city code, all in single precision.</summary>
public static class MathUtils
{
    public static float Vector3Dot(Vector3 vec1, Vector3 vec2) => (vec1.X * vec2.X) + (vec1.Y * vec2.Y) + (vec1.Z * vec2.Z);

    public static Vector3 Vector3Cross(Vector3 vec1, Vector3 vec2) => new(
        (vec1.Y * vec2.Z) - (vec1.Z * vec2.Y),
        (vec1.Z * vec2.X) - (vec1.X * vec2.Z),
        (vec1.X * vec2.Y) - (vec1.Y * vec2.X));

    public static float Vector2Cross(Vector2 vec1, Vector2 vec2) => (vec1.X * vec2.Y) - (vec1.Y * vec2.X);

    /// <summary>The unit vector from pos1 towards pos2; zero when the points are no more than 0.00001 apart.</summary>
    public static Vector3 PosToVector3(Vector3 pos1, Vector3 pos2) => Normalized(pos2 - pos1);

    public static float SqrDistance(Vector3 pos1, Vector3 pos2) => Vector3.DistanceSquared(pos1, pos2);

    public static int SqrDistance(Engine.Vector2Int pos1, Engine.Vector2Int pos2)
    {
        var dx = pos1.x - pos2.x;
        var dy = pos1.y - pos2.y;
        return (dx * dx) + (dy * dy);
    }

    /// <summary>The angle of the direction (x, y) from the positive x axis, in [0, 2π).</summary>
    public static float AngleToXAxis(float x, float y)
    {
        if (MathF.Abs(x) < 0.0001f)
        {
            return y > 0f ? MathF.PI / 2f : 3f * MathF.PI / 2f;
        }

        var a = MathF.Atan(y / x);
        if (x < 0f)
        {
            return a + MathF.PI;
        }

        return a < 0f ? a + (2f * MathF.PI) : a;
    }

    /// <summary>
    /// The distance from a to the line through the segment; pos is the foot on that line (not clamped)
    /// and on tells whether it lies on the segment. A segment shorter than 0.0001 counts as a point.
    /// </summary>
    public static float PointToSegmentDistance(Vector3 a, Vector3 segP1, Vector3 segP2, out Vector3 pos, out bool on)
    {
        var seg = segP2 - segP1;
        var length = seg.Length();
        if (length < 0.0001f)
        {
            pos = segP1;
            var d = Vector3.Distance(a, segP1);
            on = d <= 0.001f;
            return d;
        }

        var toA = a - segP1;
        var proj = Vector3.Dot(toA, seg) / length;
        on = proj >= 0f && proj <= length;
        pos = segP1 + (Normalized(seg) * proj);
        return MathF.Sqrt(toA.LengthSquared() - (proj * proj));
    }

    /// <summary>Where the ray from the screen centre in direction (sX, sY) leaves the half-size rectangle.</summary>
    public static Vector2 GetRayScreenIntersection(float halfScreenW, float halfScreenH, float sX, float sY)
    {
        if (MathF.Abs(sY) > 0.0001f)
        {
            var y = sY > 0f ? halfScreenH : -halfScreenH;
            var x = sX / sY * y;
            if (sX > 0f && x > halfScreenW)
            {
                x = halfScreenW;
                y = sY / sX * halfScreenW;
            }
            else if (sX < 0f && x < -halfScreenW)
            {
                x = -halfScreenW;
                y = sY / sX * -halfScreenW;
            }

            return new Vector2(x, y);
        }

        return new Vector2(sX > 0f ? halfScreenW : -halfScreenW, 0f);
    }

    public static Vector3 Bezier2(Vector3 p1, Vector3 control, Vector3 p2, float t)
    {
        var u = 1f - t;
        return (u * u * p1) + (2f * t * u * control) + (t * t * p2);
    }

    public static Vector3 Bezier3(float t, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        t = Math.Clamp(t, 0f, 1f);
        var u = 1f - t;
        return (u * u * u * p0) + (3f * t * u * u * p1) + (3f * t * t * u * p2) + (t * t * t * p3);
    }

    /// <summary>
    /// A random point in a circle of the x-y plane. The distance, not the area, is uniform, so points
    /// gather towards the centre.
    /// </summary>
    public static Vector3 GetRandomPointInCircleXy(float radius)
    {
        var angle = Engine.Rng.Range(0f, 2f * MathF.PI);
        var distance = Engine.Rng.Range(0f, radius);
        return new Vector3(MathF.Cos(angle) * distance, MathF.Sin(angle) * distance, 0f);
    }

    private static Vector3 Normalized(Vector3 v)
    {
        var length = v.Length();
        return length <= 0.00001f ? Vector3.Zero : v / length;
    }
}
