namespace Engine;

/// <summary>
/// A rectangle of integer cells: position and size. It covers x to x + width − 1 and y to
/// y + height − 1 (<see cref="Contains"/> excludes the maximum edges).
/// </summary>
public struct RectInt : IEquatable<RectInt>
{
    public int x;
    public int y;
    public int width;
    public int height;

    public RectInt(int x, int y, int width, int height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public RectInt(Vector2Int position, Vector2Int size)
        : this(position.x, position.y, size.x, size.y)
    {
    }

    public Vector2Int position
    {
        readonly get => new(x, y);
        set => (x, y) = (value.x, value.y);
    }

    public Vector2Int size
    {
        readonly get => new(width, height);
        set => (width, height) = (value.x, value.y);
    }

    public readonly int xMin => Math.Min(x, x + width);

    public readonly int yMin => Math.Min(y, y + height);

    public readonly int xMax => Math.Max(x, x + width);

    public readonly int yMax => Math.Max(y, y + height);

    public readonly Vector2Int min => new(xMin, yMin);

    public readonly Vector2Int max => new(xMax, yMax);

    public readonly System.Numerics.Vector2 center => new(x + (width / 2f), y + (height / 2f));

    public static bool operator ==(RectInt a, RectInt b) => a.Equals(b);

    public static bool operator !=(RectInt a, RectInt b) => !a.Equals(b);

    /// <summary>True for a cell inside (minimum edges included, maximum excluded).</summary>
    public readonly bool Contains(Vector2Int cell) => cell.x >= xMin && cell.x < xMax && cell.y >= yMin && cell.y < yMax;

    /// <summary>True when the rectangles share at least one cell.</summary>
    public readonly bool Overlaps(RectInt other) => other.xMin < xMax && other.xMax > xMin && other.yMin < yMax && other.yMax > yMin;

    /// <summary>Limits this rectangle to lie inside <paramref name="bounds"/>.</summary>
    public void ClampToBounds(RectInt bounds)
    {
        var minX = Math.Clamp(xMin, bounds.xMin, bounds.xMax);
        var minY = Math.Clamp(yMin, bounds.yMin, bounds.yMax);
        var maxX = Math.Clamp(xMax, bounds.xMin, bounds.xMax);
        var maxY = Math.Clamp(yMax, bounds.yMin, bounds.yMax);
        (x, y, width, height) = (minX, minY, maxX - minX, maxY - minY);
    }

    public readonly bool Equals(RectInt other) => x == other.x && y == other.y && width == other.width && height == other.height;

    public override readonly bool Equals(object? obj) => obj is RectInt other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    public override readonly string ToString() => FormattableString.Invariant($"(x:{x}, y:{y}, width:{width}, height:{height})");
}
