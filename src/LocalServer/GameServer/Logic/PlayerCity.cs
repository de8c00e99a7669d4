using Rpc;

namespace LocalServer.GameServer.Logic;

/// <summary>
/// The one player the local game server keeps in memory: profile, resources and a small seeded city (a road
/// cross and a few zones), whose homes give its population (PlayerCity.Economy.cs). It writes its own state into the sections of the state delta.
/// Its zones, service buildings, wonder, ruin and strategy buildings live in PlayerCity.Buildings.cs.
/// Not thread-safe: the handler holds its lock around every use.
/// </summary>
public sealed partial class PlayerCity
{
    public const int GridSize = 100;
    public const int MaxRoadLevel = 3;

    private static readonly (int dx, int dy, int bit)[] Links = [(0, 1, 1), (0, -1, 2), (-1, 0, 4), (1, 0, 8)];

    // Road cells by cell id (x × 256 + y): level and colour.
    private readonly SortedDictionary<int, (int level, int colour)> roads = new();

    // Zone buildings: x, y (the lower-left cell), level, simple gid (which gives the footprint).
    private readonly List<(int x, int y, int level, int simpleGid)> zones = new();

    private readonly SortedDictionary<(int type, int level), int> areaItems = new();

    /// <param name="profile">How the city starts: the player's start unless a scene or a test chooses another.</param>
    public PlayerCity(long userId = 1001, string name = "Mayor", SeedProfile? profile = null)
    {
        UserId = userId;
        Name = name;
        profile ??= SeedProfile.Default;
        grownFree = profile.FreePopulation;
        FinishedGuides.AddRange(profile.PlayedGuides);
        Seed();
    }

    /// <summary>The account's uid: set once, when the first account to log in takes the prebuilt city.</summary>
    public long UserId { get; internal set; }

    public string Name { get; }

    public int CityLevel { get; set; } = 1;

    public List<int> FinishedGuides { get; } = new();

    public int RoadCount => roads.Count;

    public static int CellId(int x, int y) => (x * 256) + y;

    public static bool Inside(int x, int y) => x >= 0 && y >= 0 && x < GridSize && y < GridSize;

    public bool HasRoad(int x, int y) => roads.ContainsKey(CellId(x, y));

    public bool IsFree(int x, int y) => Inside(x, y) && !HasRoad(x, y) && ZoneIndexAt(x, y) < 0 && !IsOccupied(x, y);

    /// <summary>Adds road cells at <paramref name="level"/>; answers the road section of the cells that changed
    /// (the new ones and their neighbours, whose links changed).</summary>
    public RpcUserCityRoadData AddRoads(IReadOnlyCollection<(int x, int y)> cells, int level)
    {
        var touched = new SortedSet<int>();
        foreach (var (x, y) in cells)
        {
            roads[CellId(x, y)] = (level, 0);
            touched.Add(CellId(x, y));
            foreach (var (dx, dy, _) in Links)
            {
                if (HasRoad(x + dx, y + dy))
                {
                    touched.Add(CellId(x + dx, y + dy));
                }
            }
        }

        return RoadSection(touched);
    }

    /// <summary>The whole state as a full ("all") delta at <paramref name="now"/> (server seconds).</summary>
    public RpcUpdateBundle FullState(long now) => new()
    {
        userInfo = UserSection(),
        cityUserInfo = CityUserSection(),
        army = ArmySection(),
        wall = new RpcViewWallInfo { hp = 1000, burning = false, burningTimeLeft = 0, puppetMap = [] },
        requireData = RequireSection(),
        routineMatterLevelData = IncidentLevelSection(),
        areaData = new RpcUserCityAreaData { data = ZoneList(), constructData = ConstructList() },
        roadData = RoadSection(roads.Keys),
        propertyData = new RpcUserPropertyData { tutorial = [], userCityTechs = [], harvestShakeRemind = 0, zombieConfId = ZombieConfId, repairWall = WallRepaired ? 1 : 0 },
        tutorialData = new RpcUserTutorialData { finishGids = [.. FinishedGuides] },
        openFunctionData = OpenFunctionSection(),
        resource = ResourceSection(),
        styleDatas = new RpcUserTutorialAreaStyleDatas { styleDatas = [] },
        redDotInfo = RedDotSection(),
        trainAndEmergencyData = new RpcUserCityAreaTrainAndEmergencyData { cityAreaEffectChange = [] },
        buildings = StrategySection(),
        userCityResourceProduceDataList = ProductionSection(now),
        routineMatterDataList = IncidentSection(),
        userBuildings = ServiceSection(),
        cityRuinsDataList = RuinSection(),
        wonderDataList = WonderSection(),
        chapterMissions = ChapterSection(),
        sideMissions = SideSection(),
        cityLevelQuestDataList = LevelQuestSection(),
        areaItemDataList = AreaItems(),
    };

    public RpcViewUserSimple UserSection()
    {
        var (x, y) = WorldMapPlacement.CityCell(UserId);
        return new()
        {
            id = UserId, name = Name, cityLevel = CityLevel, level = CityLevel, power = 100, x = x, y = y,
            joinLegendWar = WorldMapPlacement.JoinedWar, joinExpeditionWar = WorldMapPlacement.JoinedWar,
            joinSurvivalWar = WorldMapPlacement.JoinedWar, joinRoyalWar = WorldMapPlacement.JoinedWar,
        };
    }

    public RpcUserInfoData CityUserSection() => new() { id = UserId, name = Name, townLevel = CityLevel };

    public RpcUserOpenFunctionData OpenFunctionSection() => new() { openFunctions = OpenFunctions.At(CityLevel) };

    public List<RpcUserAreaItemData?> AreaItems()
    {
        var list = new List<RpcUserAreaItemData?>();
        var id = 1;
        foreach (var ((type, level), count) in areaItems)
        {
            list.Add(new RpcUserAreaItemData { id = id++, cityBuildingType = type, level = level, count = count });
        }

        return list;
    }

    /// <summary>Sets the held count of a zone item; 0 removes it.</summary>
    public void SetAreaItem(int type, int level, int count)
    {
        if (count <= 0)
        {
            areaItems.Remove((type, level));
        }
        else
        {
            areaItems[(type, level)] = count;
        }
    }

    public RpcUserCityRequireData RequireSection() => new()
    {
        population = Population,
        usedPopulation = UsedPopulation,
        cityRandom = 7,
        freeConstructTime = 300,
        satisfaction = 800,
        leftPopulation = Population - UsedPopulation,
        totalWorker = 30,
        trafficRate = 100,
        demandDataList =
        [
            new RpcCityDemandData { gid = 68681730, demand = 10, complete = 5, supply = 5 },
            new RpcCityDemandData { gid = 68681731, demand = 8, complete = 8, supply = 8 },
        ],
    };

    private RpcUserCityRoadData RoadSection(IEnumerable<int> cells)
    {
        var data = new List<int>();
        foreach (var id in cells)
        {
            var (x, y) = (id / 256, id % 256);
            var (level, colour) = roads[id];
            var direction = 0;
            foreach (var (dx, dy, bit) in Links)
            {
                if (HasRoad(x + dx, y + dy))
                {
                    direction |= bit;
                }
            }

            data.AddRange([x, y, level, colour, direction]);
        }

        return new RpcUserCityRoadData { data = data };
    }

    private List<int> ZoneList()
    {
        var data = new List<int>();
        foreach (var (x, y, level, simpleGid) in zones)
        {
            if (!zoneJobs.ContainsKey(CellId(x, y)))
            {
                data.AddRange([x, y, level, simpleGid]);
            }
        }

        return data;
    }

    private void Seed()
    {
        // A cross of roads through the centre joined to the entrance by the main road, homes, shops,
        // factories and farms beside it, and two zone items in the store.
        for (var i = 45; i <= 55; i++)
        {
            roads[CellId(i, 50)] = (1, 0);
            roads[CellId(50, i)] = (1, 0);
        }

        foreach (var (x, y) in MainRoadCells)
        {
            roads[CellId(x, y)] = (1, 0);
        }

        // Three of the homes stand a level up: with the others they house the hundred people the first
        // mission asks for.
        zones.Add((48, 51, 2, ZoneSimpleGid(1)));
        zones.Add((52, 51, 2, ZoneSimpleGid(1)));
        zones.Add((48, 49, 2, ZoneSimpleGid(1)));
        zones.Add((52, 49, 1, ZoneSimpleGid(1)));
        zones.Add((47, 51, 1, ZoneSimpleGid(4)));
        zones.Add((53, 51, 1, ZoneSimpleGid(4)));
        zones.Add((47, 49, 1, ZoneSimpleGid(2)));
        zones.Add((53, 49, 1, ZoneSimpleGid(3)));
        zones.Add((49, 53, 1, ZoneSimpleGid(1)));
        zones.Add((51, 47, 1, ZoneSimpleGid(3)));

        // A 2 x 2 farm the city's level lets rise, for the guide that looks for farms to upgrade (a home
        // here would meet the first level's count of homes before the player builds any).
        zones.Add((53, 46, 1, ZoneSimpleGid(3, 2, 2)));

        // Zone items of every level a store holds, the highest past the levels a guide looks for.
        areaItems[(1, 1)] = 2;
        areaItems[(2, 1)] = 1;
        for (var level = 2; level <= 6; level++)
        {
            areaItems[(4, level)] = 1;
        }
        SeedBuildings();
        SeedIncidents();
    }
}
