using System.Numerics;

namespace Engine.Physics;

/// <summary>A box in its object's local space: <see cref="center"/> and <see cref="size"/>, turned and scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center { get; set; }

    public Vector3 size { get; set; } = Vector3.One;

    public override Bounds bounds => Rendering.Renderer.WorldBounds(new Bounds(center, size), transform.localToWorldMatrix);

    internal override bool Intersect(in Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var toWorld = transform.localToWorldMatrix;
        // A flat axis (scale 0) has no inverse: nothing to hit.
        if (!Matrix4x4.Invert(toWorld, out var toLocal))
        {
            return false;
        }

        var origin = Vector3.Transform(ray.origin, toLocal);
        var direction = Vector3.TransformNormal(ray.direction, toLocal);
        var half = size * 0.5f;
        var min = center - half;
        var max = center + half;
        if (!Slabs(origin, direction, min, max, out var t, out var axis, out var sign))
        {
            return false;
        }

        // t is in local units of the ray's local direction; the world point gives the world distance.
        var worldPoint = Vector3.Transform(origin + (direction * t), toWorld);
        distance = Vector3.Distance(ray.origin, worldPoint);
        if (distance > maxDistance)
        {
            return false;
        }

        var localNormal = axis switch
        {
            0 => new Vector3(sign, 0, 0),
            1 => new Vector3(0, sign, 0),
            _ => new Vector3(0, 0, sign),
        };
        // Normals take the inverse transpose so they stay square to the face under uneven scale.
        normal = Vector3.Normalize(Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(toLocal)));
        return true;
    }

    /// <summary>Slab test: the entry parameter, the axis entered through and its outward sign; false from inside or on a miss.</summary>
    private static bool Slabs(Vector3 origin, Vector3 direction, Vector3 min, Vector3 max, out float entry, out int axis, out float sign)
    {
        entry = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        axis = 0;
        sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var o = origin[i];
            var d = direction[i];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min[i] || o > max[i])
                {
                    return false;
                }

                continue;
            }

            var t1 = (min[i] - o) / d;
            var t2 = (max[i] - o) / d;
            var s = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }

            if (t1 > entry)
            {
                entry = t1;
                axis = i;
                sign = s;
            }

            exit = MathF.Min(exit, t2);
            if (entry > exit)
            {
                return false;
            }
        }

        return entry >= 0f && !float.IsInfinity(entry);
    }
}
