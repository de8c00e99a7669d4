using System.Numerics;

/// <summary>Approximate equality of floats and vectors (camera zoom, pinch, timeline mixing).</summary>
public static class CommonExtensions
{
    public static bool AlmostZero(this float f) => MathF.Abs(f) < 0.0001f;

    public static bool AlmostEqual(this float f, float f2) => AlmostZero(f - f2);

    public static bool AlmostEqual(this Vector3 a, Vector3 b) => a.X.AlmostEqual(b.X) && a.Y.AlmostEqual(b.Y) && a.Z.AlmostEqual(b.Z);

    public static bool AlmostEqual(this Vector2 a, Vector2 b) => a.X.AlmostEqual(b.X) && a.Y.AlmostEqual(b.Y);
}
