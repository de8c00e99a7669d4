/// <summary>An integer point.</summary>
public struct PointInt : IEquatable<PointInt>
{
    public int x;
    public int y;

    public PointInt(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public static bool operator ==(PointInt a, PointInt b) => a.x == b.x && a.y == b.y;

    public static bool operator !=(PointInt a, PointInt b) => !(a == b);

    public readonly bool Equals(PointInt other) => this == other;

    // Anything that is not a point, none included, is simply not equal.
    public override readonly bool Equals(object? obj) => obj is PointInt other && this == other;

    public override readonly int GetHashCode() => unchecked((x * 65536) + y);

    public override readonly string ToString() => "(" + x + ", " + y + ")";
}
