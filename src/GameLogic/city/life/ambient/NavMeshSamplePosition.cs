using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Serialization;

/// <summary>
/// Snaps a point to the nearest walkable point of a navigation surface, for the scripts (compiled code does
/// not call it). The surface is set in the scene; without one every installed grid is searched. The
/// surfaces here carry no agent types, so every walkable area counts.
/// </summary>
[Component]
public sealed class NavMeshSamplePosition : MonoBehaviour
{
    /// <summary>How far from the point a walkable point is looked for.</summary>
    public const float MaxDistance = 20f;

    /// <summary>Every area of the grid.</summary>
    public const int AllAreas = -1;

    public NavSurface? navMeshSurface;

    /// <summary>The nearest walkable point within <see cref="MaxDistance"/> of <paramref name="point"/>; the point itself when there is none.</summary>
    public Vector3 GetSamplePosition(Vector3 point)
    {
        NavHit hit;
        var found = navMeshSurface is not null && navMeshSurface && navMeshSurface.navGrid is { } grid
            ? grid.SamplePosition(point, out hit, MaxDistance, AllAreas)
            : NavGrid.Sample(point, out hit, MaxDistance, AllAreas);
        return found ? hit.position : point;
    }
}
