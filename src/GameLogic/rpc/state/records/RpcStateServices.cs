namespace Rpc;

/// <summary>
/// What the state records read of subsystems that are not wired yet: designer values of the city global
/// table, the city level change, Lua answers. Start-up (or the owning subsystem) sets the real ones.
/// </summary>
public static class RpcStateServices
{
    /// <summary>"ResourceMaxProduce": minutes; entries 0 to 2 the first harvest point by city-level band, 3 the cycle.</summary>
    public static Func<IReadOnlyList<int>?> ResourceMaxProduce { get; set; } = () => null;

    /// <summary>"SilverCoinHarvestCd": minutes; entry 0 the wait after a coin harvest, 1 the time to fill the store.</summary>
    public static Func<IReadOnlyList<int>?> SilverCoinHarvestCd { get; set; } = () => null;

    /// <summary>Tells the city store the player's city level (absent: unchanged).</summary>
    public static Action<int?> UpdateCityLevel { get; set; } = _ => { };

    /// <summary>The city level as the store holds it.</summary>
    public static Func<int> CityLevel { get; set; } = () => 0;

    /// <summary>Calls a named Lua function with arguments; null when the scripts cannot answer.</summary>
    public static Func<string, object?[], object?> CallLua { get; set; } = (name, args) => City.CityServices.CallLua(name, args);

    /// <summary>The highest level of a strategy building gid in the construction table; -1 without rows.</summary>
    public static Func<int, int> BuildingMaxLevel { get; set; } = _ => -1;

    /// <summary>The footprint (width, height) of a strategy building gid in the building-type table.</summary>
    public static Func<int, (int Width, int Height)?> BuildingFootprint { get; set; } = _ => null;

    /// <summary>Makes the metas the city scene owns (barracks 16842761, 16842782, 16842791; hospital 16842757);
    /// null falls back to the plain meta.</summary>
    public static Func<RpcViewBuilding, ViewBuildingBase?> SceneMeta { get; set; } = _ => null;

    public static void Reset()
    {
        BuildingMaxLevel = _ => -1;
        BuildingFootprint = _ => null;
        SceneMeta = _ => null;
        ResourceMaxProduce = () => null;
        SilverCoinHarvestCd = () => null;
        UpdateCityLevel = _ => { };
        CityLevel = () => 0;
        CallLua = (name, args) => City.CityServices.CallLua(name, args);
    }
}
