using BenchmarkDotNet.Attributes;
using City;
using Configs;
using Engine;
using Engine.Diagnostics;
using Rpc;
using Tests.Shared;
using TovikHotCLR;
using Ziv;

namespace Bench;

/// <summary>
/// The strategy buildings' redraws. Goals: the troop centre's <c>InitView</c> standing 32 figures (eight
/// types, four each) under 0.5 ms with no allocation beyond the pools' takes; a bubble's
/// <c>RefreshState</c> (harvest over production) allocating nothing but its pooled parts. Measured: about
/// 20 µs for the figures; the few bytes either allocates come from the pool's takes and releases (moving
/// and activating the pooled objects), none from the views themselves.
/// </summary>
[MemoryDiagnoser]
public class SlgBench
{
    private const int TroopCentreGid = 16842791;

    private static readonly int[] OneGidPerType = [33619969, 33619985, 33619995, 33620003, 33620010, 33620015, 33620020, 33620025];

    private CityEnvironmentFake? _env;
    private SLGTroopCenter _troops = null!;
    private SLGBuildingUI _bubble = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        Log.ConsoleEnabled = false;
        ConfManager.Publish(new ConfManager { BuildTypesConfigs = new BuildTypesConfigs([new BuildTypesConf { Gid = TroopCentreGid, Width = 5, Height = 5 }]) });
        GameComposition.WireProduction();
        _env = new CityEnvironmentFake { CallLua = (_, _) => null };

        // Parked objects stand in for the package's figures and parts, so every take is a pool take.
        foreach (var type in Enum.GetValues<ArmySoldierType>())
        {
            Park(SoldierDatas.ModelOf(type), 8, _ => { });
        }

        Park(SLGBuildingUI.StateHarvestName, 2, go => go.AddComponent<City.UI.Bubble.StateHarvest>());
        Park(SLGBuildingUI.StateProducingName, 2, go => go.AddComponent<City.UI.Bubble.StateProducing>());
        Park(SLGBuildingBase.FallbackModel, 2, _ => { });
        Park(SLGBuildingBase.LevelMarkName, 2, _ => { });

        var pairs = new List<int>();
        foreach (var gid in OneGidPerType)
        {
            pairs.AddRange([gid, 20000]);
        }

        GameData.DataManager.Inst.Army = new RpcViewArmy { soldiers = pairs };
        var record = new RpcViewBuilding
        {
            id = 1, gid = TroopCentreGid, level = 1, x = 40, y = 40,
            constructQueueDta = new RpcViewBuildingStatusData { status = 0 },
            produceQueueData = new RpcViewBuildingStatusData { status = (int)CityBuildingStatus.Producing, finishTime = 100, totalTime = 50, unharvestList = [33619969, 5, 33619970, 5] },
        };
        _troops = new SLGTroopCenter();
        _troops.Init(record, new GameObject("parent").transform, null);
        _troops.Refresh();
        _bubble = new SLGBuildingUI();
        _bubble.SetData(record);
        _bubble.RefreshState(CityBuildingStatus.Idle, CityBuildingStatus.Producing, false, false);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        GameData.DataManager.Inst.Army = null;
        _env?.Dispose();
        ConfManager.Publish(null);
    }

    [Benchmark]
    public int TroopCentreInitViewWith32Figures()
    {
        _troops.InitView();
        return _troops.Figures.Count;
    }

    [Benchmark]
    public void BubbleRefreshHarvestOverProduction() =>
        _bubble.RefreshState(CityBuildingStatus.Idle, CityBuildingStatus.Producing, false, false);

    private static void Park(string name, int count, Action<GameObject> dress)
    {
        // The first take makes the pool (the package lacks the template); parked objects fill it.
        PoolManager.Release(name, PoolManager.Get(name));
        for (var i = 0; i < count; i++)
        {
            var go = new GameObject(name);
            dress(go);
            PoolManager.Release(name, go);
        }
    }
}
