namespace Rpc;

/// <summary>
/// The state records' calls into the tables, the city store and the scripts, as one-line forwarders to
/// the registered <see cref="IRpcStateEnvironment"/>.
/// </summary>
public static class RpcStateServices
{
    public static IReadOnlyList<int>? ResourceMaxProduce() => Env.ResourceMaxProduce;

    public static IReadOnlyList<int>? SilverCoinHarvestCd() => Env.SilverCoinHarvestCd;

    public static void UpdateCityLevel(int? level) => Env.UpdateCityLevel(level);

    public static int CityLevel() => Env.CityLevel;

    public static object? CallLua(string name, object?[] args) => Env.CallLua(name, args);

    public static int BuildingMaxLevel(int gid) => Env.BuildingMaxLevel(gid);

    public static (int Width, int Height)? BuildingFootprint(int gid) => Env.BuildingFootprint(gid);


    private static IRpcStateEnvironment Env => TovikHotCLR.GameServices.Get<IRpcStateEnvironment>();
}
