using System.Numerics;
using City;
using Engine;
using Engine.Serialization;

/// <summary>
/// Runs the city's placement states (roads, zones, service buildings, moves, removal). This is the
/// frame the city root drives: it keeps whether a placement runs and which type; the states come
/// with the placement framework.
/// </summary>
[Component]
public class PlacementSystem : MonoBehaviour
{
    public enum PlacementType
    {
        Placing = 0,
        Removing = 1,
        MovingSlg = 2,
    }

    public City.City? City { get; private set; }

    public PlacementType? Current { get; private set; }

    public int EmptyGridCount { get; protected set; }

    /// <summary>A selection waits for its confirmation; drags then move the camera.</summary>
    public virtual bool HasSelectArea => false;

    public virtual void Init(City.City city) => City = city;

    public virtual void StartPlacement(PlacementType pt, object? conf, GridSelecter[]? selecters, BuildingData? movingBuilding, SLGBuildingBase? slgBuilding)
    {
        StopPlacement();
        Current = pt;
    }

    public virtual void StopPlacement() => Current = null;

    /// <summary>Whether a drag starting at the world point belongs to the running state.</summary>
    public virtual bool ShouldInPlace(Vector3 world) => false;

    public virtual void OnTap(Vector3 world, Vector2 screen)
    {
    }

    public virtual void OnDragStart(Vector3 world)
    {
    }

    public virtual void OnDrag(Vector3 world, Vector3 delta, Vector2 screen)
    {
    }

    public virtual void OnDragEnd(Vector3 world, Vector2 screen)
    {
    }
}
