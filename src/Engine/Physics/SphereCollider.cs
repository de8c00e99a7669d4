/*
 * Gives a sphere's world box and its ray test, both starting from World, which works out the world
 * centre and radius afresh on each call.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>A sphere about <see cref="center"/> (local); its radius scales by the object's largest absolute scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center { get; set; }

    public float radius { get; set; } = 0.5f;

    public override Bounds bounds
    {
        get
        {
            var (c, r) = World();
            return new Bounds(c, new Vector3(r * 2f));
        }
    }

    internal override bool Intersect(in Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var (c, r) = World();
        var offset = ray.origin - c;
        var c2 = Vector3.Dot(offset, offset) - (r * r);
        // c2 is the squared distance to the centre less the squared radius, so zero or below means
        // the ray starts in or on the sphere.
        if (c2 <= 0f || r <= 0f)
        {
            return false;
        }

        var b = Vector3.Dot(offset, ray.direction);
        // Holds only for a unit-length direction. Head on from 5 away at radius 1: b = -5, c2 =
        // 24, discriminant = 1, distance = 5 - 1 = 4.
        var discriminant = (b * b) - c2;
        if (b > 0f || discriminant < 0f)
        {
            return false;
        }

        distance = -b - MathF.Sqrt(discriminant);
        if (distance > maxDistance)
        {
            return false;
        }

        normal = Vector3.Normalize(ray.GetPoint(distance) - c);
        return true;
    }

    private (Vector3 Centre, float Radius) World()
    {
        var t = transform;
        var s = t.lossyScale;
        var scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        return (t.TransformPoint(center), radius * scale);
    }
}
