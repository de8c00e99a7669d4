using Rpc;

namespace LocalServer.GameServer.Logic;

/// <summary>Roads a city level grants: the east arm of the cross grows by five cells per level.</summary>
public sealed partial class PlayerCity
{
    public const int GrantedRoadsPerLevel = 5;

    /// <summary>The cells granted on reaching <paramref name="level"/> (none for the first level).</summary>
    public static IEnumerable<(int x, int y)> LevelRoadCells(int level) =>
        level < 2 ? [] : Enumerable.Range(56 + (GrantedRoadsPerLevel * (level - 2)), GrantedRoadsPerLevel).Select(x => (x, 50));

    /// <summary>Lays the free cells the current level grants; answers their road section, or null when none is free.</summary>
    public RpcUserCityRoadData? GrantLevelRoads()
    {
        var cells = LevelRoadCells(CityLevel).Where(c => IsFree(c.x, c.y)).ToList();
        return cells.Count == 0 ? null : AddRoads(cells, 1);
    }
}
