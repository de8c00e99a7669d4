using City;
using City.UI;
using Configs;
using DravikFramework.UI;
using GameLogic.Tests.Ui.Panels;

namespace GameLogic.Tests.City.Panels.Main;

/// <summary>
/// The small city with the shipped main city panel pushed on the panel stack: the resident kind is open from
/// the start (and two barracks, which have no rows here, at level 1) and level 2 opens the farm kind, so at level 1 the zone menu holds an unlocked kind, the road
/// and a locked kind.
/// </summary>
internal sealed class MainPanelWorld : IDisposable
{
    public readonly PanelWorld Panels;
    public readonly CityWorld World;
    private readonly IDisposable levelRows;

    public MainPanelWorld(int cityLevel = 1)
    {
        // The panel stack first: the city's fakes then stand over the production wiring both make.
        Panels = new PanelWorld(contentRoot: true);
        World = new CityWorld();
        World.Tables.CityLevelBaseConfigs = new CityLevelBaseConfigs(
        [
            new CityLevelBaseConf { Id = 1, Level = 1, NewArea = [(int)BuildingType.Farm, 1, 6] },
            new CityLevelBaseConf { Id = 2, Level = 2, NewArea = [(int)BuildingType.Resident, 2, 4], NewRequirement = [CityWorld.StationGid, 2] },
        ]);
        levelRows = new global::Tests.Shared.CityStoreTablesFake
        {
            LevelRows = () =>
            [
                new CityLevelRow { Level = 1, BuildingLvDict = new Dictionary<BuildingType, int> { [BuildingType.Barracks] = 1 }, BuildingCountDict = new Dictionary<BuildingType, int> { [BuildingType.Barracks] = 2 } },
                new CityLevelRow { Level = 2, BuildingLvDict = new Dictionary<BuildingType, int> { [BuildingType.Farm] = 1 }, BuildingCountDict = new Dictionary<BuildingType, int> { [BuildingType.Farm] = 6 } },
            ],
        };
        World.Store.UpdateLevel(cityLevel);
        Panel = PanelManager.Inst.PushPanel<MainCityPanel>(global::City.City.MainCityPanelName)
            ?? throw new InvalidOperationException("the shipped main city panel did not load");
    }

    public MainCityPanel Panel { get; }

    /// <summary>The shown entries' kinds in list order.</summary>
    public List<BuildingType> Shown() => Panel.items.Where(i => i.gameObject.activeSelf).Select(i => i.bdType).ToList();

    public void Dispose()
    {
        levelRows.Dispose();
        World.Dispose();
        Panels.Dispose();
    }
}
