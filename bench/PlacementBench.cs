using BenchmarkDotNet.Attributes;
using City;
using Configs;
using Engine;
using Engine.Diagnostics;
using Tests.Shared;
using TovikHotCLR;

namespace Bench;

/// <summary>
/// Placement previews. Goals: a mark rebuild over the 10,000 cells under 3 ms; a line road preview of
/// 100 cells per new end cell under 1 ms; a selection outline refresh after 1,000 added cells under 2 ms.
/// </summary>
[MemoryDiagnoser]
public class PlacementBench
{
    private CityEnvironmentFake? _env;
    private CityDatas _store = null!;
    private AvailableCellMarkSystem _marks = null!;
    private PlaceRoadState _line = null!;
    private GridSelecter _selecter = null!;
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        Log.ConsoleEnabled = false;
        var road = new CityBuildingTrafficConf { Gid = CityConstants.ROAD_CONF_ID, Level = 1, Price2 = [(int)CityResType.Coin, 0, 2] };
        ConfManager.Publish(new ConfManager { CityBuildingTrafficConfigs = new CityBuildingTrafficConfigs(new[] { road }) });
        GameComposition.WireProduction();
        _store = new CityDatas { UnlockedRegionCount = 3 };
        _env = new CityEnvironmentFake { Store = () => _store };
        _store.roadDatas.currentLevel = 1;
        for (var x = 0; x < 100; x += 10)
        {
            for (var y = 0; y < 100; y++)
            {
                _store.roadDatas.AddRoad(x, y, 1, 0, 0);
            }
        }

        BenchBoxes.Park(400, PlaceRoadState.RoadBox, PlaceRoadState.RoadErrorBox, PlaceRoadState.AvailableBox);
        var go = new GameObject("Placement");
        _marks = go.AddComponent<AvailableCellMarkSystem>();
        _line = new PlaceRoadState(_store.gridData, road, _marks, null);
        _marks.Show(_line);
        _line.StartPos = new Vector2Int(0, 50);
        _selecter = new GridSelecter(CityUnlitOrder.BuildArea, CityUnlitOrder.BuildAreaBorder, null, "city_selectedBorder_green", null);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _marks.Hide();
        _line.EndState();
        _env?.Dispose();
    }

    [Benchmark]
    public int MarkRebuild() => _marks.RefreshMarks();

    /// <summary>The end cell moves between two cells at the far edge, so each call draws a new 100-cell line.</summary>
    [Benchmark]
    public double LinePreviewPerEndCell()
    {
        _step ^= 1;
        _line.UpdateState(GridData.GridPosToWorldPos(new Vector2Int(99, 50 + _step)));
        return _line.produce;
    }

    [Benchmark]
    public int OutlineRefreshAfter1000Cells()
    {
        _selecter.Clear();
        for (var i = 0; i < 1000; i++)
        {
            _selecter.Add(10 + (i % 40), 10 + (i / 40), false, true, false);
        }

        _selecter.Refresh();
        return _selecter.cells.Count;
    }
}
