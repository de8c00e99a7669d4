/// <summary>A unit type's scale: uniform, and along x and z. Equal when the type and all three factors match exactly.</summary>
public struct WTypeScale : IEquatable<WTypeScale>
{
    public WType _category;
    public float _s;
    public float _xs;
    public float _zs;

    public WTypeScale(WType category, float s, float xs, float zs)
    {
        _category = category;
        _s = s;
        _xs = xs;
        _zs = zs;
    }

    public static bool operator ==(WTypeScale left, WTypeScale right) => left.Equals(right);

    public static bool operator !=(WTypeScale left, WTypeScale right) => !left.Equals(right);

    // Exact comparison on purpose: a changed factor, however small, is a change the scripts hear of.
#pragma warning disable S1244
    public readonly bool Equals(WTypeScale other) => _category == other._category && _s == other._s && _xs == other._xs && _zs == other._zs;
#pragma warning restore S1244

    public override readonly bool Equals(object? obj) => obj is WTypeScale other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(_category, _s, _xs, _zs);
}
