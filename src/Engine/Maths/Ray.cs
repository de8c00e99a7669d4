using System.Numerics;

namespace Engine;

/// <summary>A half line: an origin and a unit direction.</summary>
public struct Ray
{
    private Vector3 directionValue;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        directionValue = Normalized(direction);
    }

    public Vector3 origin { get; set; }

    /// <summary>Always of unit length (zero stays zero).</summary>
    public Vector3 direction
    {
        readonly get => directionValue;
        set => directionValue = Normalized(value);
    }

    /// <summary>The point <paramref name="distance"/> along the ray.</summary>
    public readonly Vector3 GetPoint(float distance) => origin + (directionValue * distance);

    public override readonly string ToString() => FormattableString.Invariant($"Origin: {origin}, Dir: {directionValue}");

    private static Vector3 Normalized(Vector3 v) => v.LengthSquared() > 0f ? Vector3.Normalize(v) : Vector3.Zero;
}
