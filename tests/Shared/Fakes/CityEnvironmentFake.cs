/*
 * Stands in for the city environment so that a test can swap single answers while the rest still
 * come from the service wired before it. The base constructor stores that service in Live before
 * this constructor fills the delegates from it, and calls through the interface then run the
 * delegates. A test may assign a delegate at any time, and the next call uses it.
 */
using City;
using Engine;

namespace Tests.Shared;

public sealed class CityEnvironmentFake : ServiceFake<ICityEnvironment>, ICityEnvironment
{
    public CityEnvironmentFake()
    {
        // A lambda rather than a stored value: each read asks Live again, so a store swapped there
        // after construction is still seen.
        Store = () => Live.Store;
        RequireData = () => Live.RequireData;
        Resource = () => Live.Resource;
        ResourceProduce = () => Live.ResourceProduce;
        MatterLevelData = () => Live.MatterLevelData;
        StyleModelIndex = Live.StyleModelIndex;
        CallLua = Live.CallLua;
        IsMovingRequirement = () => Live.IsMovingRequirement;
    }

    /// <summary>Points the store and the records back at the wired environment (the data registry in production).</summary>
    public void ReadTheRegistry()
    {
        // Drops what a test assigned to these five; MatterLevelData, CallLua and
        // IsMovingRequirement keep their current delegates.
        Store = () => Live.Store;
        RequireData = () => Live.RequireData;
        Resource = () => Live.Resource;
        ResourceProduce = () => Live.ResourceProduce;
        StyleModelIndex = Live.StyleModelIndex;
    }

    public Func<CityDatas?> Store { get; set; }

    public Func<ICityRequireRecord?> RequireData { get; set; }

    public Func<ICityResourceRecord?> Resource { get; set; }

    public Func<ICityResourceProduceRecord?> ResourceProduce { get; set; }

    public Func<Rpc.RpcUserCityRoutineMatterLevelData?> MatterLevelData { get; set; }

    public Func<Vector2Int, int, int, int> StyleModelIndex { get; set; }

    public Func<string, object?[], object?> CallLua { get; set; }

    public Func<bool> IsMovingRequirement { get; set; }

    /// <summary>
    /// Null passes through unchanged, so a test can play a city with no store by assigning () =&gt;
    /// null.
    /// </summary>
    CityDatas? ICityEnvironment.Store => Store();

    ICityRequireRecord? ICityEnvironment.RequireData => RequireData();

    ICityResourceRecord? ICityEnvironment.Resource => Resource();

    ICityResourceProduceRecord? ICityEnvironment.ResourceProduce => ResourceProduce();

    Rpc.RpcUserCityRoutineMatterLevelData? ICityEnvironment.MatterLevelData => MatterLevelData();

    bool ICityEnvironment.IsMovingRequirement => IsMovingRequirement();

    int ICityEnvironment.StyleModelIndex(Vector2Int cell, int gid, int level) => StyleModelIndex(cell, gid, level);

    object? ICityEnvironment.CallLua(string name, object?[] args) => CallLua(name, args);
}
