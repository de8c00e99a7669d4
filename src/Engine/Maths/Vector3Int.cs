/*
 * Three-component counterpart of Vector2Int, built the same way: a mutable value type whose
 * lengths derive from sqrMagnitude and whose equality derives from ==. The unit directions take +y
 * as up and +z as forward, the axes Rotation also uses. Casts between the two integer types are
 * explicit in both directions.
 */
using System.Numerics;

namespace Engine;

/// <summary>A 3D vector of integers.</summary>
public struct Vector3Int : IEquatable<Vector3Int>
{
    public int x;
    public int y;
    public int z;

    public Vector3Int(int x, int y, int z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public static Vector3Int zero => default;

    public static Vector3Int one => new(1, 1, 1);

    public static Vector3Int up => new(0, 1, 0);

    public static Vector3Int down => new(0, -1, 0);

    public static Vector3Int left => new(-1, 0, 0);

    public static Vector3Int right => new(1, 0, 0);

    public static Vector3Int forward => new(0, 0, 1);

    public static Vector3Int back => new(0, 0, -1);

    public readonly float magnitude => MathF.Sqrt(sqrMagnitude);

    /// <summary>
    /// Three squares share one int here, which leaves less room than in 2D: with all components
    /// equal, 26754 is the largest that fits.
    /// </summary>
    public readonly int sqrMagnitude => (x * x) + (y * y) + (z * z);

    /// <summary>
    /// Implicit although a float holds every integer exactly only up to 16777216 in size; larger
    /// components may be rounded.
    /// </summary>
    public static implicit operator Vector3(Vector3Int v) => new(v.x, v.y, v.z);

    /// <summary>
    /// Drops z, so (1, 2, 3) becomes (1, 2), and casting back yields (1, 2, 0).
    /// </summary>
    public static explicit operator Vector2Int(Vector3Int v) => new(v.x, v.y);

    public static Vector3Int operator +(Vector3Int a, Vector3Int b) => new(a.x + b.x, a.y + b.y, a.z + b.z);

    public static Vector3Int operator -(Vector3Int a, Vector3Int b) => new(a.x - b.x, a.y - b.y, a.z - b.z);

    public static Vector3Int operator -(Vector3Int v) => new(-v.x, -v.y, -v.z);

    /// <summary>
    /// Multiplies matching components; this is neither a dot nor a cross product.
    /// </summary>
    public static Vector3Int operator *(Vector3Int a, Vector3Int b) => new(a.x * b.x, a.y * b.y, a.z * b.z);

    public static Vector3Int operator *(Vector3Int a, int k) => new(a.x * k, a.y * k, a.z * k);

    public static Vector3Int operator *(int k, Vector3Int a) => new(a.x * k, a.y * k, a.z * k);

    /// <summary>
    /// Truncates towards zero like the 2D version: (-7, 7, 8) / 4 gives (-1, 1, 2). A zero k throws
    /// DivideByZeroException.
    /// </summary>
    public static Vector3Int operator /(Vector3Int a, int k) => new(a.x / k, a.y / k, a.z / k);

    public static bool operator ==(Vector3Int a, Vector3Int b) => a.x == b.x && a.y == b.y && a.z == b.z;

    public static bool operator !=(Vector3Int a, Vector3Int b) => !(a == b);

    public static float Distance(Vector3Int a, Vector3Int b) => (a - b).magnitude;

    public static Vector3Int Min(Vector3Int a, Vector3Int b) => new(Math.Min(a.x, b.x), Math.Min(a.y, b.y), Math.Min(a.z, b.z));

    public static Vector3Int Max(Vector3Int a, Vector3Int b) => new(Math.Max(a.x, b.x), Math.Max(a.y, b.y), Math.Max(a.z, b.z));

    public static Vector3Int FloorToInt(Vector3 v) => new(Maths.FloorToInt(v.X), Maths.FloorToInt(v.Y), Maths.FloorToInt(v.Z));

    public static Vector3Int CeilToInt(Vector3 v) => new(Maths.CeilToInt(v.X), Maths.CeilToInt(v.Y), Maths.CeilToInt(v.Z));

    public static Vector3Int RoundToInt(Vector3 v) => new(Maths.RoundToInt(v.X), Maths.RoundToInt(v.Y), Maths.RoundToInt(v.Z));

    public readonly bool Equals(Vector3Int other) => this == other;

    /// <summary>
    /// Null or a boxed value of another type, Vector2Int included, fails the pattern and compares
    /// unequal.
    /// </summary>
    public override readonly bool Equals(object? obj) => obj is Vector3Int other && Equals(other);

    /// <summary>
    /// Must cover the same fields as ==, since equal values have to hash alike.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);

    /// <summary>
    /// Invariant formatting keeps the text independent of the current culture, such as its minus
    /// sign.
    /// </summary>
    public override readonly string ToString() => FormattableString.Invariant($"({x}, {y}, {z})");
}
