using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A cylinder that walkers keep out of: a centre in the object's own space, a radius and a height. The
/// crowd steering reads the live list; cutscenes move the numbers over their clips.
/// </summary>
public sealed class NavObstacle : Behaviour
{
    private static readonly List<NavObstacle> Live = [];

    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;

    /// <summary>The enabled obstacles on active objects.</summary>
    public static IReadOnlyList<NavObstacle> active => Live;

    /// <summary>Whether a world point on the ground lies inside the obstacle's circle.</summary>
    public bool Blocks(Vector3 world)
    {
        var c = Vector3.Transform(center, transform.localToWorldMatrix);
        var d = new Vector2(world.X - c.X, world.Z - c.Z);
        return d.LengthSquared() <= radius * radius;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Live.Add(this);
    }

    protected override void OnDisable()
    {
        Live.Remove(this);
        base.OnDisable();
    }
}
