/*
 * Stores a float rectangle as a corner and a size, and derives edges, corners and centre from
 * those four fields on demand. Sizes may be negative: the edge getters sort x and x + width, so
 * Contains and Overlaps, which read only edges, work either way round. The edge setters write back
 * to the stored fields, and min and max go through them. Equality and hashing use the stored
 * fields, not the edges.
 */
using System.Numerics;

namespace Engine;

/// <summary>A 2D rectangle of floats: position (its minimum corner) and size.</summary>
public struct Rect : IEquatable<Rect>
{
    public float x;
    public float y;
    public float width;
    public float height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public Rect(Vector2 position, Vector2 size)
        : this(position.X, position.Y, size.X, size.Y)
    {
    }

    public static Rect zero => default;

    public Vector2 position
    {
        readonly get => new(x, y);
        set => (x, y) = (value.X, value.Y);
    }

    public Vector2 size
    {
        readonly get => new(width, height);
        set => (width, height) = (value.X, value.Y);
    }

    /// <summary>
    /// Setting it moves the corner by half the size and leaves the size alone.
    /// </summary>
    public Vector2 center
    {
        readonly get => new(x + (width / 2f), y + (height / 2f));
        set => (x, y) = (value.X - (width / 2f), value.Y - (height / 2f));
    }

    public Vector2 min
    {
        readonly get => new(xMin, yMin);
        set => (xMin, yMin) = (value.X, value.Y);
    }

    /// <summary>
    /// To move both corners, set min first. From x 10, width 5 to edges 0 and 4, min first gives
    /// width 15, then 4; max first gives width -6, whose right edge is still 10, so min then yields
    /// 0 to 10.
    /// </summary>
    public Vector2 max
    {
        readonly get => new(xMax, yMax);
        set => (xMax, yMax) = (value.X, value.Y);
    }

    /// <summary>Left edge; setting it keeps the right edge.</summary>
    public float xMin
    {
        readonly get => MathF.Min(x, x + width);
        set
        {
            // Read before x changes, because xMax depends on x. With x 2 and width 3, setting 4
            // keeps right at 5 and leaves width 1; setting 7 gives width -2, and xMin then reads
            // 5.
            var right = xMax;
            x = value;
            width = right - value;
        }
    }

    /// <summary>Bottom edge; setting it keeps the top edge.</summary>
    public float yMin
    {
        readonly get => MathF.Min(y, y + height);
        set
        {
            var top = yMax;
            y = value;
            height = top - value;
        }
    }

    /// <summary>
    /// Setting it resizes from the stored x, which stays put; a value below x makes the width
    /// negative.
    /// </summary>
    public float xMax
    {
        readonly get => MathF.Max(x, x + width);
        set => width = value - x;
    }

    public float yMax
    {
        readonly get => MathF.Max(y, y + height);
        set => height = value - y;
    }

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);

    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    /// <summary>
    /// The arguments are not sorted: xmin 5 with xmax 2 stores width -3, though the edges still
    /// read 2 and 5.
    /// </summary>
    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    /// <summary>True when the point lies inside (minimum edges included, maximum excluded).</summary>
    public readonly bool Contains(Vector2 point) => point.X >= xMin && point.X < xMax && point.Y >= yMin && point.Y < yMax;

    public readonly bool Contains(Vector3 point) => Contains(new Vector2(point.X, point.Y));

    /// <summary>True when the rectangles share interior.</summary>
    public readonly bool Overlaps(Rect other) => other.xMax > xMin && other.xMin < xMax && other.yMax > yMin && other.yMin < yMax;

    /// <summary>The point at normalised coordinates (0..1 on each axis) inside the rectangle.</summary>
    public static Vector2 NormalizedToPoint(Rect rect, Vector2 normalized)
        => new(Maths.Lerp(rect.x, rect.xMax, normalized.X), Maths.Lerp(rect.y, rect.yMax, normalized.Y));

    /// <summary>Normalised coordinates (0..1, clamped) of a point relative to the rectangle.</summary>
    public static Vector2 PointToNormalized(Rect rect, Vector2 point)
        => new(Maths.InverseLerp(rect.x, rect.xMax, point.X), Maths.InverseLerp(rect.y, rect.yMax, point.Y));

    /// <summary>
    /// Exact comparison without tolerance: (0, 0, 2, 2) and (2, 2, -2, -2) cover the same area but
    /// are not equal.
    /// </summary>
    public readonly bool Equals(Rect other) => x == other.x && y == other.y && width == other.width && height == other.height;

    public override readonly bool Equals(object? obj) => obj is Rect other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    public override readonly string ToString() => FormattableString.Invariant($"(x:{x:F2}, y:{y:F2}, width:{width:F2}, height:{height:F2})");
}
