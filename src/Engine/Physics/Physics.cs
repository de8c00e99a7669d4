using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Ray queries against every live collider, brute force: a ray tests each enabled collider on an
/// active object whose layer is in the mask, nearest hit first. Nothing is simulated; when
/// <see cref="autoSimulation"/> is off scripts expect nothing to move, which already holds.
/// </summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = 1 << 2;

    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    public const int AllLayers = ~0;

    public static bool autoSimulation { get; set; } = true;

    /// <summary>When false, trigger colliders are left out of ray queries.</summary>
    public static bool queriesHitTriggers { get; set; } = true;

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hitInfo = default;
        var colliders = Collider.live;
        var best = float.PositiveInfinity;
        Collider? nearest = null;
        var bestNormal = Vector3.Zero;
        if (ray.direction == Vector3.Zero || !(maxDistance >= 0f))
        {
            return false;
        }

        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Accepts(c, layerMask))
            {
                continue;
            }

            if (c.Intersect(ray, MathF.Min(maxDistance, best), out var distance, out var normal) && distance < best)
            {
                best = distance;
                nearest = c;
                bestNormal = normal;
            }
        }

        if (nearest is null)
        {
            return false;
        }

        hitInfo = new RaycastHit { collider = nearest, distance = best, point = ray.GetPoint(best), normal = bestNormal };
        return true;
    }

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(ray, out _, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(new Ray(origin, direction), out hitInfo, maxDistance, layerMask);

    /// <summary>Every hit along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var hits = new List<RaycastHit>();
        var colliders = Collider.live;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (Accepts(c, layerMask) && c.Intersect(ray, maxDistance, out var distance, out var normal))
            {
                hits.Add(new RaycastHit { collider = c, distance = distance, point = ray.GetPoint(distance), normal = normal });
            }
        }

        hits.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        return [.. hits];
    }

    internal static void Reset()
    {
        autoSimulation = true;
        queriesHitTriggers = true;
        Collider.ResetAll();
    }

    private static bool Accepts(Collider c, int layerMask) =>
        (layerMask & (1 << c.gameObject.layer)) != 0 && (queriesHitTriggers || !c.isTrigger);
}
