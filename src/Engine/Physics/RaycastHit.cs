using System.Numerics;

namespace Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Vector3 point { get; internal set; }

    public Vector3 normal { get; internal set; }

    public float distance { get; internal set; }

    public Collider? collider { get; internal set; }

    /// <summary>The rigid body owning the collider, or null.</summary>
    public readonly Rigidbody? rigidbody => collider is not null && collider ? collider.attachedRigidbody : null;

    /// <summary>The rigid body's transform when the collider has one, else the collider's own.</summary>
    public readonly Transform? transform
    {
        get
        {
            if (collider is null || !collider)
            {
                return null;
            }

            var body = collider.attachedRigidbody;
            return body != null ? body.transform : collider.transform;
        }
    }
}
