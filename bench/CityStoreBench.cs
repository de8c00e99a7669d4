using BenchmarkDotNet.Attributes;
using City;
using Configs;
using Engine;
using GameData;
using Rpc;

namespace Bench;

/// <summary>
/// A first login whose full state carries 3,000 roads in its one road section: the registry makes the
/// city store and its parsers, and the roads go into the road store, the grid and the main-road
/// connectivity. Goal: the whole section under 100 ms.
/// </summary>
[MemoryDiagnoser]
public class CityStoreBench
{
    private RpcUpdateBundle _bundle = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        ConfManager.Publish(new ConfManager
        {
            CityBuildingTrafficConfigs = new CityBuildingTrafficConfigs(new[]
            {
                new CityBuildingTrafficConf { Gid = CityConstants.ROAD_CONF_ID, Level = 1, Name = "road_1" },
            }),
        });
        CityStoreRegistration.Install();
        _bundle = new RpcUpdateBundle
        {
            userInfo = new RpcViewUserSimple { id = 1, cityLevel = 1 },
            roadData = new RpcUserCityRoadData { data = Lattice(3000) },
        };
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        DataManager.Inst.Clear();
        CityStoreRegistration.Uninstall();
        ConfManager.Publish(null);
    }

    [Benchmark]
    public int FirstLoginWith3000Roads()
    {
        DataManager.Inst.Clear();
        DataManager.Inst.Update(_bundle, RpcGameDataOpType.Init);
        return DataManager.Inst.CityData!.MainRoadMap.ConnectRoad.Count;
    }

    /// <summary>Road rows every third row from the top edge, joined by the entrance column: n cells with their links.</summary>
    internal static List<int> Lattice(int n)
    {
        var cells = new HashSet<(int X, int Y)>();
        for (var y = 99; y >= 0 && cells.Count < n; y--)
        {
            if ((99 - y) % 3 == 0)
            {
                for (var x = 0; x < 100 && cells.Count < n; x++)
                {
                    cells.Add((x, y));
                }
            }
            else if (cells.Count < n)
            {
                cells.Add((57, y));
            }
        }

        var data = new List<int>(n * 5);
        foreach (var (x, y) in cells)
        {
            var dir = (cells.Contains((x, y + 1)) ? 1 : 0) | (cells.Contains((x, y - 1)) ? 2 : 0)
                | (cells.Contains((x - 1, y)) ? 4 : 0) | (cells.Contains((x + 1, y)) ? 8 : 0);
            data.AddRange(new[] { x, y, 1, 0, dir });
        }

        return data;
    }
}
