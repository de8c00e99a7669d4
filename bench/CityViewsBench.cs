/*
 * Times the work that changes how existing building views look, on one city filled in Setup and
 * kept for all benchmarks. The views come out of the city manager's queue, so Setup steps frames
 * until it is empty before picking a zone view to run alone. The colour overlay is a separate
 * object outside the city root. Each benchmark leaves the shared scene fit for its next call.
 */
using BenchmarkDotNet.Attributes;
using City;
using Configs;
using Engine;
using Engine.Diagnostics;
using Tests.Shared;
using TovikHotCLR;

namespace Bench;

/// <summary>
/// The building views' editing looks. Goals: switching 3,000 live views into a zone mode and back under
/// 16 ms, each material loaded once; a zone view's frame without flags allocating nothing; the zone
/// colour overlay's upload and blit under 1 ms.
/// </summary>
[MemoryDiagnoser]
public class CityViewsBench
{
    private const int Views = 3000;

    private static readonly DisplayMode ZoneResident = new(DisplayType.Zone, BuildingType.Resident);

    private CityEnvironmentFake? _env;
    private CityDatas _store = null!;
    private City.City _root = null!;
    private AreaBuilding _zone = null!;
    private AreaColorVisualizer _overlay = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        Log.ConsoleEnabled = false;
        var zoneRow = new CityBuildingAreaConf { Gid = 17235970, Level = 1, UseType = (int)BuildingType.Resident, Type = (int)ShapeType.OneOne };
        ConfManager.Publish(new ConfManager { CityBuildingAreaConfigs = new CityBuildingAreaConfigs(new[] { zoneRow }) });
        GameComposition.WireProduction();
        _store = new CityDatas { UnlockedRegionCount = 3 };
        _env = new CityEnvironmentFake { Store = () => _store };
        for (var i = 0; i < Views; i++)
        {
            // The grid is sixty zones wide and fifty deep, from cell (20, 25) to cell (79, 74),
            // which gives every view its own cell.
            var zone = new AreaBuildingData(20 + (i % 60), 25 + (i / 60), 1, zoneRow, 0, 0);
            _store.datas[zone.Id] = zone;
        }

        _root = CitySceneBench.MakeCity(orthographicSize: 60f);
        EngineRuntime.StepFrames(2, 1f / 60f);
        _root.PlayCG();
        EngineRuntime.StepUntil(() => _root.CityManager!.QueueLength == 0, 1000);
        // First throws if no zone view exists, so a city that failed to fill stops the setup here.
        _zone = _root.CityManager!.BuildingDict.Values.OfType<AreaBuilding>().First();
        // Cleared so that the timed Run is the frame of a view with nothing flagged for refresh.
        _zone.RefreshBubble = false;
        var overlayObject = new GameObject("overlay");
        _overlay = overlayObject.AddComponent<AreaColorVisualizer>();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _env?.Dispose();
        ConfManager.Publish(null);
    }

    [Benchmark]
    public void SetDisplayModeOverThreeThousandViews()
    {
        var manager = _root.CityManager!;
        manager.SetDisplayMode(ZoneResident);
        // Going back to normal makes every call start from the same mode; without it, later calls
        // would ask for the mode already set.
        manager.SetDisplayMode(DisplayMode.Normal);
    }

    [Benchmark]
    public void ZoneViewFrameWithoutFlags() => _zone.Run(1f / 60f);

    [Benchmark]
    public void OverlayUploadAndBlit()
    {
        // The colours are written in each call, so the frame step below always follows a change.
        _overlay.SetGridColors(10, 20, 2, 2, Color.red);
        _overlay.OnBeginFrame();
    }
}
