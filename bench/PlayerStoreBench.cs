using BenchmarkDotNet.Attributes;
using LocalServer.GameServer.Logic;
using LocalServer.Store;
using MessagePack;

namespace Bench;

/// <summary>
/// The local server's store on this machine's disk, over a full city (3,000 zone buildings and 3,000 road
/// cells): one acknowledged change, a road of six cells with its coins, written and committed (goal: 2 ms);
/// and the whole city read back at a login (goal: 50 ms).
/// </summary>
[MemoryDiagnoser]
public class PlayerStoreBench
{
    private const long Uid = 10_001;
    private const int Buildings = 3000;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "rekindle-store-bench-" + Guid.NewGuid().ToString("N"));
    private SqlitePlayerStore store = null!;
    private PlayerCity city = null!;
    private int level = 1;

    [GlobalSetup]
    public void Setup()
    {
        store = SqlitePlayerStore.Open(folder, TimeProvider.System);
        city = FullCity();
        store.Apply(new PlayerChange(Uid, city));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void RoadOfSixCellsCommitted()
    {
        // The same six cells between two levels, so every call changes the roads and the coins.
        level = 3 - level;
        city.AddRoads([(80, 80), (80, 81), (80, 82), (80, 83), (80, 84), (80, 85)], level);
        city.Coin -= 30;
        store.Apply(new PlayerChange(Uid, city));
    }

    [Benchmark]
    public int FullCityLoaded()
    {
        var loaded = new PlayerCity();
        store.LoadCity(Uid, loaded);
        return loaded.ZoneCount;
    }

    /// <summary>A seeded city with its zones and roads replaced by 3,000 of each, through the store's own parts.</summary>
    private static PlayerCity FullCity()
    {
        var zones = new List<(int x, int y, int level, int simpleGid)>();
        var roads = new SortedDictionary<int, (int level, int colour)>();
        for (var i = 0; i < Buildings; i++)
        {
            zones.Add((i % 100, i / 100, 1, PlayerCity.ZoneSimpleGid(1)));
            roads[PlayerCity.CellId(i % 100, 40 + (i / 100))] = (1, 0);
        }

        var full = new PlayerCity(Uid);
        var parts = CitySnapshot.Write(full)
            .Select(p => p.Name switch
            {
                "zones" => (p.Name, MessagePackSerializer.Serialize(zones, CitySnapshot.Options)),
                "roads" => (p.Name, MessagePackSerializer.Serialize(roads, CitySnapshot.Options)),
                _ => p,
            })
            .ToList();
        CitySnapshot.Read(full, parts);
        if (full.ZoneCount != Buildings || full.RoadCount != Buildings)
        {
            throw new InvalidOperationException("the city's zones and roads are no longer kept as the parts \"zones\" and \"roads\"");
        }

        return full;
    }
}
