using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A cylinder that walkers keep out of: a centre in the object's own space, a radius and a height. While
/// it is enabled the cells of the navigation grids under its circle are blocked; cutscenes move the
/// numbers over their clips.
/// </summary>
public sealed class NavObstacle : Behaviour
{
    private static readonly List<NavObstacle> Live = [];

    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;

    /// <summary>The enabled obstacles on active objects.</summary>
    public static IReadOnlyList<NavObstacle> active => Live;

    /// <summary>The centre in world space.</summary>
    public Vector3 worldCenter => Vector3.Transform(center, transform.localToWorldMatrix);

    /// <summary>Whether a world point on the ground lies inside the obstacle's circle.</summary>
    public bool Blocks(Vector3 world)
    {
        var c = worldCenter;
        var d = new Vector2(world.X - c.X, world.Z - c.Z);
        return d.LengthSquared() <= radius * radius;
    }

    internal static void ResetLive() => Live.Clear();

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
