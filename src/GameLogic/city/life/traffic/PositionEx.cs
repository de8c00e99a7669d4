using System.Numerics;

namespace Battle;

/// <summary>Two points, both set to the same point at construction.</summary>
public sealed class PositionEx
{
    public Vector3 S;
    public Vector3 T;

    public PositionEx(Vector3 point)
    {
        S = point;
        T = point;
    }
}
