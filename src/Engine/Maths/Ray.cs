using System.Numerics;

namespace Engine;

/// <summary>A half-line: an origin and a unit direction.</summary>
public struct Ray
{
    private Vector3 dir;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        dir = Normalised(direction);
    }

    public Vector3 origin { get; set; }

    /// <summary>The direction, always of length 1 (a zero vector stays zero).</summary>
    public Vector3 direction
    {
        readonly get => dir;
        set => dir = Normalised(value);
    }

    /// <summary>The point <paramref name="distance"/> units along the ray.</summary>
    public readonly Vector3 GetPoint(float distance) => origin + (dir * distance);

    public override readonly string ToString() => "Origin: " + origin + ", Dir: " + dir;

    private static Vector3 Normalised(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-12f ? v / length : Vector3.Zero;
    }
}
