/*
 * Supplies the city limits, levels and building sizes that the state code reads, and takes its
 * level updates, through delegates a test can assign. Properties of the interface are read afresh
 * through lambdas, and its methods are bound directly to the service wired before.
 */
using Rpc;

namespace Tests.Shared;

public sealed class RpcStateEnvironmentFake : ServiceFake<IRpcStateEnvironment>, IRpcStateEnvironment
{
    public RpcStateEnvironmentFake()
    {
        ResourceMaxProduce = () => Live.ResourceMaxProduce;
        SilverCoinHarvestCd = () => Live.SilverCoinHarvestCd;
        UpdateCityLevel = Live.UpdateCityLevel;
        CityLevel = () => Live.CityLevel;
        CallLua = Live.CallLua;
        BuildingMaxLevel = Live.BuildingMaxLevel;
        BuildingFootprint = Live.BuildingFootprint;
    }

    public Func<IReadOnlyList<int>?> ResourceMaxProduce { get; set; }

    public Func<IReadOnlyList<int>?> SilverCoinHarvestCd { get; set; }

    /// <summary>
    /// Independent of CityLevel: with CityLevel set to () =&gt; 5, an update to 6 still reads back
    /// as 5 unless the test's own delegates share a variable.
    /// </summary>
    public Action<int?> UpdateCityLevel { get; set; }

    public Func<int> CityLevel { get; set; }

    public Func<string, object?[], object?> CallLua { get; set; }

    public Func<int, int> BuildingMaxLevel { get; set; }

    /// <summary>
    /// Null means no footprint, which differs from (0, 0); a 2 by 3 building is answered as (2, 3),
    /// width first.
    /// </summary>
    public Func<int, (int Width, int Height)?> BuildingFootprint { get; set; }

    IReadOnlyList<int>? IRpcStateEnvironment.ResourceMaxProduce => ResourceMaxProduce();

    IReadOnlyList<int>? IRpcStateEnvironment.SilverCoinHarvestCd => SilverCoinHarvestCd();

    int IRpcStateEnvironment.CityLevel => CityLevel();

    void IRpcStateEnvironment.UpdateCityLevel(int? level) => UpdateCityLevel(level);

    object? IRpcStateEnvironment.CallLua(string name, object?[] args) => CallLua(name, args);

    int IRpcStateEnvironment.BuildingMaxLevel(int gid) => BuildingMaxLevel(gid);

    (int Width, int Height)? IRpcStateEnvironment.BuildingFootprint(int gid) => BuildingFootprint(gid);

}
