using System.Numerics;

/// <summary>
/// A camera footprint reduced to a few numbers at one scale: a centre and radius, a bounding box,
/// bounds along the two grid diagonals (x + z, z − x) and two edge lines, so an in-view test of a
/// point (given relative to <see cref="Center"/>) is a handful of comparisons.
/// </summary>
public sealed class CameraIntersectionData
{
    public float tempPlus;
    public float tempMinus;
    public float min;
    public float max;

    private CameraIntersectionShape? _shape;

    public Vector3 Center { get; private set; }

    public float Radius { get; private set; }

    public Vector3 BoxCenter { get; private set; }

    public float BoxSize { get; private set; }

    public float BoxMinX { get; private set; }

    public float BoxMinZ { get; private set; }

    public float MaxZPX { get; private set; }

    public float MaxZMX { get; private set; }

    public float MinZPX { get; private set; }

    public float MinZMX { get; private set; }

    public float MaxA { get; private set; }

    public float MinA { get; private set; }

    public float MaxB { get; private set; }

    public float MinB { get; private set; }

    public bool IsObtuse { get; private set; }

    internal CameraIntersectionShape? Shape => _shape;

    public void UpdateFromShape(CameraIntersectionShape shape)
    {
        _shape = shape;
        Derive(shape);
    }

    /// <summary>Rescales the origin's shape to <paramref name="scale"/> and derives from it.</summary>
    public void Update(CameraIntersectionData origin, float scale)
    {
        var shape = origin._shape ?? throw new InvalidOperationException("[CameraIntersection] the origin was never filled from a shape");
        shape.RefreshSize(scale);
        _shape = shape;
        Derive(shape);
        IsObtuse = shape.IsObtuse;
    }

    public bool IsInRect(float x, float z)
    {
        tempPlus = x + z;
        tempMinus = z - x;
        return MinZPX < tempPlus && tempPlus < MaxZPX && MinZMX < tempMinus && tempMinus < MaxZMX;
    }

    public bool IsInRect(float x, float z, float fix)
    {
        tempPlus = x + z;
        tempMinus = z - x;
        return MinZPX < tempPlus + fix && tempPlus < MaxZPX + fix && MinZMX < tempMinus + fix && tempMinus < MaxZMX + fix;
    }

    public bool IsInTrape(float x, float z)
    {
        tempPlus = x + z;
        max = (MaxA * x) + MaxB;
        min = (MinA * x) + MinB;
        return MinZPX < tempPlus && tempPlus < MaxZPX && min < z && z < max;
    }

    public bool IsInTrape(float x, float z, float fix)
    {
        tempPlus = x + z;
        max = (MaxA * x) + MaxB + fix;
        min = (MinA * x) + MinB - fix;
        return MinZPX < tempPlus + fix && tempPlus < MaxZPX + fix && min < z && z < max;
    }

    /// <summary>The trapezoid's corners offset by center (there is no editor view to draw them in; they are answered).</summary>
    public Vector3[] DrawGizmos(Vector3 center)
    {
        Vector3 On(float a, float b, float diagonal)
        {
            var x = (diagonal - b) / (a + 1);
            return new Vector3(x, 0, (a * x) + b) + center;
        }

        return [On(MaxA, MaxB, MinZPX), On(MaxA, MaxB, MaxZPX), On(MinA, MinB, MaxZPX), On(MinA, MinB, MinZPX)];
    }

    private void Derive(CameraIntersectionShape shape)
    {
        Center = shape.Center;
        Radius = shape.Radius;
        var lb = shape.IntersectLB;
        var lt = shape.IntersectLT;
        var rt = shape.IntersectRT;
        var rb = shape.IntersectRB;
        BoxCenter = (lb + lt + rt + rb) * 0.25f;
        BoxSize = MathF.Max(shape.BoxW, shape.BoxH);
        BoxMinX = shape.BoxLB.X;
        BoxMinZ = shape.BoxLB.Z;
        var c = Center;
        MaxZPX = (lt.X - c.X) + (lt.Z - c.Z);
        MaxZMX = (lt.Z - c.Z) - (lt.X - c.X);
        var q = (2 * BoxCenter) - lt;
        MinZPX = (q.X - c.X) + (q.Z - c.Z);
        MinZMX = (q.Z - c.Z) - (q.X - c.X);
        MaxA = (lt.Z - lb.Z) / (lt.X - lb.X);
        MinA = (rt.Z - rb.Z) / (rt.X - rb.X);
        MaxB = (lt.Z - c.Z) - (MaxA * (lt.X - c.X));
        MinB = (rt.Z - c.Z) - (MinA * (rt.X - c.X));
    }
}
