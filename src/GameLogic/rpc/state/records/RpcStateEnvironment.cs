/*
 * Looks up the managers again on each call and keeps no copy, so answers follow whatever is loaded
 * at that moment. Without a configuration manager or city store, reads fall back to null, 0 or -1
 * and a level update is dropped.
 */
using Configs;
using GameData;

namespace Rpc;

/// <summary>The live state-record environment over the loaded tables, the data registry's city store and the Lua bridge.</summary>
public sealed class RpcStateEnvironment : IRpcStateEnvironment
{
    public IReadOnlyList<int>? ResourceMaxProduce => ConfManager.Inst?.CityGlobalConfigs.ResourceMaxProduce;

    public IReadOnlyList<int>? SilverCoinHarvestCd => ConfManager.Inst?.CityGlobalConfigs.SilverCoinHarvestCd;

    public void UpdateCityLevel(int? level) => DataManager.Inst.CityData?.UpdateLevel(level);

    public int CityLevel => DataManager.Inst.CityData?.Level ?? 0;

    public object? CallLua(string name, object?[] args) => LuaManager.Instance.CallMyFuntion(name, args);

    public int BuildingMaxLevel(int gid) => ConfManager.Inst?.ConstructionBuildingInfoConfigs.GetMaxLevel(gid) ?? -1;

    /// <summary>
    /// A gid without a row gives null, which callers can tell apart from a footprint of zero size.
    /// </summary>
    public (int Width, int Height)? BuildingFootprint(int gid) =>
        ConfManager.Inst?.BuildTypesConfigs.GetByGid(gid) is { } row ? (row.Width, row.Height) : null;
}
