/*
 * Builds a city store, a panel and a place menu by hand and times three operations on them. Setup
 * publishes one road config, fills the store that the fake environment hands out, stocks the
 * overlay's box pool, then fills the panel once and shows the menu for a road placement. The
 * benchmarks act on those same objects, so each run starts from the state the previous one left.
 */
using BenchmarkDotNet.Attributes;
using City;
using City.UI;
using Configs;
using DravikFramework.UI;
using Engine;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.UI;
using Tests.Shared;
using TovikHotCLR;

namespace Bench;

/// <summary>
/// The main city panel and its place menu. Goals: the place menu's follow on a camera update under 50 µs
/// and allocating nothing; a refill of 30 build entries (reused) under 2 ms; the traffic overlay of
/// 3,000 roads switched on under 5 ms.
/// </summary>
[MemoryDiagnoser]
public class MainCityPanelBench
{
    private CityEnvironmentFake? _env;
    private CityDatas _store = null!;
    private MainCityPanel _panel = null!;
    private MainCityPlaceMenu _menu = null!;
    private Camera _camera = null!;
    private List<ICityBuildingBaseConf?> _thirty = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        Log.ConsoleEnabled = false;
        var road = new CityBuildingTrafficConf { Gid = CityConstants.ROAD_CONF_ID, Level = 1, Price2 = [(int)CityResType.Coin, 0, 2] };
        ConfManager.Publish(new ConfManager { CityBuildingTrafficConfigs = new CityBuildingTrafficConfigs(new[] { road }) });
        GameComposition.WireProduction();
        _store = new CityDatas { UnlockedRegionCount = 100 };
        _env = new CityEnvironmentFake { Store = () => _store };
        for (var i = 0; i < 3000; i++)
        {
            // Index i becomes column i % 100 and row i / 100, so the roads fill rows 0 to 29 and
            // no cell is used twice; i = 250 gives (50, 2).
            _store.roadDatas.AddRoad(i % 100, i / 100, 1, 0, 0);
        }

        // Parked boxes stand in for the package's template, so every box of the overlay is a pool take
        // (the first take makes the pool; the package lacks the template here).
        PoolManager.Release(MainCityPanel.TrafficBox, PoolManager.Get(MainCityPanel.TrafficBox));
        for (var i = 0; i < 3000; i++)
        {
            PoolManager.Release(MainCityPanel.TrafficBox, new GameObject(MainCityPanel.TrafficBox));
        }

        _camera = new GameObject("Main").AddComponent<Camera>();
        PanelManager.Inst.MainCamera = _camera;
        _panel = BuildPanel();
        // One config repeated thirty times. The fill that follows makes the entries ahead of the
        // benchmark, which then measures reuse and not creation.
        _thirty = Enumerable.Range(0, 30).Select(_ => (ICityBuildingBaseConf?)road).ToList();
        _panel.FillWith(_thirty);
        _menu = BuildMenu();
        var state = new PlaceRoadState(_store.gridData, road, null, null) { StartPos = new Vector2Int(10, 10), EndPos = new Vector2Int(20, 10) };
        _menu.Show(state);
    }

    [GlobalCleanup]
    public void Cleanup() => _env?.Dispose();

    [Benchmark]
    public void PlaceMenuCameraUpdate() => _menu.OnCameraUpdate(_camera);

    [Benchmark]
    public int RefillThirtyEntries()
    {
        _panel.FillWith(_thirty);
        return _panel.items.Count;
    }

    [Benchmark]
    public int TrafficOverlayOf3000Roads()
    {
        // The selecter is read only after this call and must be set by then; returning its cell
        // count gives the benchmark a result that depends on the work.
        _panel.OnClickDisplayTraffic(true);
        return _panel.trafficDispSelecter!.cells.Count;
    }

    private static MainCityPanel BuildPanel()
    {
        var root = new GameObject("MainCityPanel");
        root.AddComponent<RectTransform>();
        var content = new GameObject("Content").AddComponent<RectTransform>();
        content.transform.SetParent(root.transform, false);
        var item = new GameObject("Item");
        item.AddComponent<RectTransform>();
        item.transform.SetParent(content.transform, false);
        var entry = item.AddComponent<MainCityBuildItem>();
        // The root is switched off before the panel is added and on again once item and itemParent
        // are set, so the panel becomes active with its references filled.
        root.SetActive(false);
        var panel = root.AddComponent<MainCityPanel>();
        panel.item = entry;
        panel.itemParent = content;
        root.SetActive(true);
        return panel;
    }

    private static MainCityPlaceMenu BuildMenu()
    {
        var root = new GameObject("PlaceMenu");
        root.AddComponent<RectTransform>();
        RectTransform Child(string name)
        {
            var rect = new GameObject(name).AddComponent<RectTransform>();
            rect.transform.SetParent(root.transform, false);
            return rect;
        }

        root.SetActive(false);
        var menu = root.AddComponent<MainCityPlaceMenu>();
        menu.contentGo = Child("Content").gameObject;
        menu.startGoRectTrans = Child("Start");
        menu.endGoRectTrans = Child("End");
        menu.MarkArrow = Child("Arrow");
        // This cast needs the RectTransform added to root at the top of the method.
        menu.rectTrans = (RectTransform)root.transform;
        root.SetActive(true);
        return menu;
    }
}
