namespace Engine.Physics;

/// <summary>
/// Marks the owner of the colliders on its object and below: ray hits report this body and its
/// transform. Nothing is simulated; the settings are kept for the scripts that read them.
/// </summary>
public sealed class Rigidbody : Component
{
    public bool isKinematic { get; set; }

    public bool useGravity { get; set; } = true;

    public float mass { get; set; } = 1f;
}
