namespace Rpc;

/// <summary>
/// What the state records read of the designer tables, the city store and the scripts. The live one is
/// <see cref="RpcStateEnvironment"/>.
/// </summary>
public interface IRpcStateEnvironment
{
    /// <summary>"ResourceMaxProduce": minutes; entries 0 to 2 the first harvest point by city-level band, 3 the cycle.</summary>
    IReadOnlyList<int>? ResourceMaxProduce { get; }

    /// <summary>"SilverCoinHarvestCd": minutes; entry 0 the wait after a coin harvest, 1 the time to fill the store.</summary>
    IReadOnlyList<int>? SilverCoinHarvestCd { get; }

    /// <summary>Tells the city store the player's city level (absent: unchanged).</summary>
    void UpdateCityLevel(int? level);

    /// <summary>The city level as the store holds it.</summary>
    int CityLevel { get; }

    /// <summary>Calls a named Lua function with arguments; null when the scripts cannot answer.</summary>
    object? CallLua(string name, object?[] args);

    /// <summary>The highest level of a strategy building gid in the construction table; -1 without rows.</summary>
    int BuildingMaxLevel(int gid);

    /// <summary>The footprint (width, height) of a strategy building gid in the building-type table.</summary>
    (int Width, int Height)? BuildingFootprint(int gid);
}
