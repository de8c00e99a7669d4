using System.Numerics;

namespace Engine;

/// <summary>A sphere of a culling group: centre and radius.</summary>
public struct BoundingSphere
{
    public Vector3 position;
    public float radius;

    public BoundingSphere(Vector3 position, float radius)
    {
        this.position = position;
        this.radius = radius;
    }

    public BoundingSphere(Vector4 packed)
        : this(new Vector3(packed.X, packed.Y, packed.Z), packed.W)
    {
    }
}
