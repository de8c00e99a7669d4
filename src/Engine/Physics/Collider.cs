using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A shape rays can hit. Enabled colliders on active objects sit in one dense list that
/// <see cref="Physics.Raycast(Ray, out RaycastHit, float, int)"/> walks; a ray starting inside a
/// shape does not hit that shape.
/// </summary>
public abstract class Collider : Behaviour
{
    private static readonly List<Collider> Live = [];

    private int liveIndex = -1;

    /// <summary>Trigger shapes are still hit by rays (queries include triggers).</summary>
    public bool isTrigger { get; set; }

    /// <summary>The rigid body on this object or its nearest ancestor, or null.</summary>
    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>(true);

    /// <summary>The world-space box around the shape.</summary>
    public abstract Bounds bounds { get; }

    internal static List<Collider> live => Live;

    /// <summary>The first entry of the ray into the shape within <paramref name="maxDistance"/>.</summary>
    internal abstract bool Intersect(in Ray ray, float maxDistance, out float distance, out Vector3 normal);

    internal static void ResetAll()
    {
        foreach (var c in Live)
        {
            c.liveIndex = -1;
        }

        Live.Clear();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (liveIndex < 0)
        {
            liveIndex = Live.Count;
            Live.Add(this);
        }
    }

    protected override void OnDisable()
    {
        if (liveIndex >= 0)
        {
            // Swap-back removal keeps the list dense; the moved collider learns its new index.
            var last = Live[^1];
            Live[liveIndex] = last;
            last.liveIndex = liveIndex;
            Live.RemoveAt(Live.Count - 1);
            liveIndex = -1;
        }

        base.OnDisable();
    }
}
