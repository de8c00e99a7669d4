using System.Numerics;

/// <summary>
/// A plane as a point and a unit normal, compared with tolerances. The position test is signed: points
/// on the normal's side, and up to 0.01 behind the plane, count as lying in it, so equality is not
/// symmetric.
/// </summary>
public readonly struct PlanarDescriptor : IEquatable<PlanarDescriptor>
{
    public readonly Vector3 position;
    public readonly Vector3 normal;

    public PlanarDescriptor(Vector3 position, Vector3 normal)
    {
        this.position = position;
        this.normal = normal;
    }

    public static bool IsNormalEqual(Vector3 first, Vector3 second) => 1f - Vector3.Dot(first, second) < 0.001f;

    public static bool IsPositionInPlanar(Vector3 point, PlanarDescriptor plane) => Vector3.Dot(plane.position - point, plane.normal) < 0.01f;

    public static bool operator ==(PlanarDescriptor p1, PlanarDescriptor p2) =>
        IsNormalEqual(p1.normal, p2.normal) && Vector3.Dot(p2.normal, p2.position - p1.position) < 0.01f;

    public static bool operator !=(PlanarDescriptor p1, PlanarDescriptor p2) => !(p1 == p2);

    /// <summary>a.Equals(b) is b == a.</summary>
    public bool Equals(PlanarDescriptor other) => other == this;

    public override bool Equals(object? obj) => obj is PlanarDescriptor other && Equals(other);

    public override int GetHashCode()
    {
        unchecked
        {
            return (((17 * 23) + Hash(position)) * 23) + Hash(normal);
        }
    }

    public override string ToString() => nameof(PlanarDescriptor);

    private static int Hash(Vector3 v) => v.X.GetHashCode() ^ (v.Y.GetHashCode() << 2) ^ (v.Z.GetHashCode() >> 2);
}
