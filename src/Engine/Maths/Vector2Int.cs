/*
 * Pairs two ints as a mutable value type with component-wise arithmetic. Distance runs through
 * subtraction and magnitude down to sqrMagnitude, while != and both Equals overloads rest on ==,
 * so a change to either base reaches the rest. Going to a float vector is implicit; coming back
 * takes a named rounding method.
 */
using System.Numerics;

namespace Engine;

/// <summary>A 2D vector of integers (grid cells, pixel sizes).</summary>
public struct Vector2Int : IEquatable<Vector2Int>
{
    public int x;
    public int y;

    public Vector2Int(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public static Vector2Int zero => default;

    public static Vector2Int one => new(1, 1);

    public static Vector2Int up => new(0, 1);

    public static Vector2Int down => new(0, -1);

    public static Vector2Int left => new(-1, 0);

    public static Vector2Int right => new(1, 0);

    public readonly float magnitude => MathF.Sqrt(sqrMagnitude);

    /// <summary>
    /// Summed in int before magnitude takes the root, so the squares must fit: with y at 0, x can
    /// reach 46340.
    /// </summary>
    public readonly int sqrMagnitude => (x * x) + (y * y);

    public static implicit operator Vector2(Vector2Int v) => new(v.x, v.y);

    public static explicit operator Vector3Int(Vector2Int v) => new(v.x, v.y, 0);

    public static Vector2Int operator +(Vector2Int a, Vector2Int b) => new(a.x + b.x, a.y + b.y);

    public static Vector2Int operator -(Vector2Int a, Vector2Int b) => new(a.x - b.x, a.y - b.y);

    public static Vector2Int operator -(Vector2Int v) => new(-v.x, -v.y);

    public static Vector2Int operator *(Vector2Int a, Vector2Int b) => new(a.x * b.x, a.y * b.y);

    public static Vector2Int operator *(Vector2Int a, int k) => new(a.x * k, a.y * k);

    public static Vector2Int operator *(int k, Vector2Int a) => new(a.x * k, a.y * k);

    /// <summary>
    /// Integer division drops the fraction towards zero, so (-3, 3) / 2 gives (-1, 1), not the
    /// floored (-2, 1); a zero k throws.
    /// </summary>
    public static Vector2Int operator /(Vector2Int a, int k) => new(a.x / k, a.y / k);

    public static bool operator ==(Vector2Int a, Vector2Int b) => a.x == b.x && a.y == b.y;

    public static bool operator !=(Vector2Int a, Vector2Int b) => !(a == b);

    public static float Distance(Vector2Int a, Vector2Int b) => (a - b).magnitude;

    /// <summary>
    /// Taken per component, so the result may be neither input: (1, 5) and (3, 2) give (1, 2).
    /// </summary>
    public static Vector2Int Min(Vector2Int a, Vector2Int b) => new(Math.Min(a.x, b.x), Math.Min(a.y, b.y));

    public static Vector2Int Max(Vector2Int a, Vector2Int b) => new(Math.Max(a.x, b.x), Math.Max(a.y, b.y));

    public static Vector2Int Scale(Vector2Int a, Vector2Int b) => a * b;

    public static Vector2Int FloorToInt(Vector2 v) => new(Maths.FloorToInt(v.X), Maths.FloorToInt(v.Y));

    public static Vector2Int CeilToInt(Vector2 v) => new(Maths.CeilToInt(v.X), Maths.CeilToInt(v.Y));

    public static Vector2Int RoundToInt(Vector2 v) => new(Maths.RoundToInt(v.X), Maths.RoundToInt(v.Y));

    /// <summary>
    /// Changes this instance in place, so call it on a variable, not on a returned copy. Math.Clamp
    /// throws when a min component exceeds its max.
    /// </summary>
    public void Clamp(Vector2Int min, Vector2Int max)
    {
        x = Math.Clamp(x, min.x, max.x);
        y = Math.Clamp(y, min.y, max.y);
    }

    public readonly bool Equals(Vector2Int other) => this == other;

    public override readonly bool Equals(object? obj) => obj is Vector2Int other && Equals(other);

    /// <summary>
    /// Hashes the mutable fields, so a value used as a dictionary key must not change while stored.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    public override readonly string ToString() => FormattableString.Invariant($"({x}, {y})");
}
