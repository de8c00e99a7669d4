using Engine;

namespace City;

/// <summary>One region's walls: the normal wall round it, the wall that stands while it is locked, and its ruins' model groups.</summary>
public sealed class RegionWalls
{
    public GameObject? NormalWall;

    public GameObject? LockWall;

    public List<string> ruinGroups = [];
}
