using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A shape rays can hit. Enabled colliders on active objects sit in one dense list that
/// <see cref="Physics.Raycast(Ray, out RaycastHit, float, int)"/> walks; a ray starting inside a
/// shape does not hit that shape.
/// </summary>
public abstract class Collider : Behaviour, IDenseMember
{
    private static readonly List<Collider> Live = [];

    /// <summary>Trigger shapes are still hit by rays (queries include triggers).</summary>
    public bool isTrigger { get; set; }

    /// <summary>The rigid body on this object or its nearest ancestor, or null.</summary>
    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>(true);

    /// <summary>The world-space box around the shape.</summary>
    public abstract Bounds bounds { get; }

    internal static List<Collider> live => Live;

    int IDenseMember.denseIndex { get; set; } = -1;

    /// <summary>The first entry of the ray into the shape within <paramref name="maxDistance"/>.</summary>
    internal abstract bool Intersect(in Ray ray, float maxDistance, out float distance, out Vector3 normal);

    internal static void ResetAll() => DenseList.Clear(Live);

    protected override void OnEnable()
    {
        base.OnEnable();
        DenseList.Join(Live, this);
    }

    protected override void OnDisable()
    {
        DenseList.Leave(Live, this);
        base.OnDisable();
    }
}
