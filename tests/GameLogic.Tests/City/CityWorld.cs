/*
 * Sets up everything the city rules reach through static hooks, and takes it down again. The
 * constructor builds and publishes the tables, applies the production wiring, then lays the fakes
 * over it and starts listening to the log. The fakes' delegates read the world's fields when
 * called, so a test can change Now, Lua or a record halfway through. Buildings enter through Zone,
 * Station, Road and Wonder, which all go through Place so that the store's indexes and the grid
 * agree.
 */
using City;
using Configs;
using Engine;
using Engine.Diagnostics;
using Tests.Shared;
using Tests.Support;
using TovikHotCLR;

namespace GameLogic.Tests.City;

/// <summary>
/// A small city for the rule tests, as a step-list scene: hand-made config tables, a store with its grid,
/// the service hooks pointed at fakes, and the log captured. Steps added to it run on the headless engine;
/// everything static is put back on dispose.
/// </summary>
internal sealed class CityWorld : HeadlessScene
{
    public const int ResidentGid = 17235970;
    public const int Resident2x2Gid = 17235971;
    public const int FarmGid = 17235978;
    /// <summary>
    /// The level 1 station. BuildTables gives level 2 the next number, StationGid + 1, so that
    /// value is taken.
    /// </summary>
    public const int StationGid = 17235994;
    public const int TowerGid = 10012011;
    public const int WonderGid = 17301506;

    public readonly CityDatas Store = new();
    public readonly List<string> Errors = new();
    public readonly FakeRequire Require = new();
    public readonly FakeResource Resource = new();
    public readonly FakeProduce Produce = new();
    /// <summary>
    /// Script calls in the order made, each noted before Lua answers, so a call is listed even if
    /// the answer throws.
    /// </summary>
    public readonly List<(string Name, object?[] Args)> LuaCalls = new();
    public long Now = 1_000_000;
    /// <summary>
    /// Stands for the script side; the default null means that it has no answer.
    /// </summary>
    public Func<string, object?[], object?> Lua = (_, _) => null;

    public CityWorld()
        : base("city world")
    {
        Tables = BuildTables();
        // The same instance stays reachable as Tables, so a test that replaces one of its tables
        // changes what the rules read.
        ConfManager.Publish(Tables);
        // Has to run before the fakes are made, so that their members have the last word over the
        // production wiring.
        GameComposition.WireProduction();
        Clock = Own(new ServerClockFake { Now = () => Now });
        Env = Own(new CityEnvironmentFake
        {
            Store = () => Store,
            RequireData = () => Require,
            Resource = () => Resource,
            ResourceProduce = () => Produce,
            CallLua = (name, args) =>
            {
                LuaCalls.Add((name, args));
                return Lua(name, args);
            },
        });
        // No language table is loaded here: a text reads as its key, so the tests see which key it came from.
        Ui = Own(new CityUiFake { Localize = key => key });
        Logger.DEBUG = true;
        Log.ConsoleEnabled = false;
        // Paired with the removal in Dispose; a handler left attached would keep collecting errors
        // from later tests.
        Log.MessageLogged += OnLog;

        // Every region unlocked unless a test locks one.
        Store.UnlockedRegionCount = 100;
    }

    public ConfManager Tables { get; }

    /// <summary>The city rules' environment: this world's store and records, the production wiring for the rest.</summary>
    public CityEnvironmentFake Env { get; }

    /// <summary>The city UI as wired in production; tests replace the members they watch.</summary>
    public CityUiFake Ui { get; }

    public ServerClockFake Clock { get; }

    public GridData Grid => Store.gridData;

    /// <summary>
    /// The log and the published tables are put back before the base class tears down the rest.
    /// Publishing null means that a later test which forgets its own tables cannot quietly use
    /// these.
    /// </summary>
    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            Log.MessageLogged -= OnLog;
            Log.ConsoleEnabled = true;
            Logger.DEBUG = false;
            ConfManager.Publish(null);
        }

        base.Dispose(disposing);
    }

    /// <summary>
    /// Builds a zone row with fixed prices of 2 population, 10 food and 5 coin. Residents house 30
    /// and produce nothing; other types produce 100 of one resource. totalDemand is a flat list of
    /// demand type and amount pairs, so electric, 10, water, 20 means two demands.
    /// </summary>
    public static CityBuildingAreaConf ZoneRow(int gid, int level, BuildingType type, ShapeType shape, params int[] totalDemand) => new()
    {
        Gid = gid,
        Level = level,
        UseType = (int)type,
        Type = (int)shape,
        Population = type == BuildingType.Resident ? 30 : 0,
        ResourceProduction = type == BuildingType.Resident ? new List<int>() : new List<int> { 67174409, 100 },
        Effect = new List<int> { 1, 5, 2, 40 },
        TotalDemand = totalDemand.ToList(),
        PopulationPrice = 2,
        Price2 = new List<int> { (int)CityResType.Food, 0, 10, (int)CityResType.Coin, 0, 5 },
    };

    /// <summary>Puts the record in the store's indexes and on the grid, as the store does.</summary>
    public T Place<T>(T record)
        where T : BuildingData
    {
        Store.datas[record.Id] = record;
        switch (record)
        {
            case AreaBuildingData zone:
                // The outer index is the zone type minus one, so the first type, numbered 1, goes
                // to slot 0. A road matches no case and is kept in datas and on the grid alone.
                Store.areaDatas[(int)zone.type - 1][zone.Id] = zone;
                break;
            case RequirementBuildingData service:
                Store.requirementDatas[service.Id] = service;
                break;
            case WonderBuildingData wonder:
                Store.WonderDatas[wonder.Id] = wonder;
                break;
        }

        // A refusal by the grid, for example for taken cells, fails the test here rather than
        // leaving a half-placed building to confuse later asserts.
        Assert.True(Grid.AddBuilding(record));
        return record;
    }

    public void Remove(BuildingData record)
    {
        // The grid must confirm the removal first; if it refuses, the test fails and the id stays
        // in datas.
        Assert.True(Grid.RemoveBuilding(record));
        Store.datas.Remove(record.Id);
    }

    public RoadData Road(int x, int y, int dir, int level = 1)
    {
        var road = new RoadData(new Vector2Int(x, y));
        // Level and direction are set before placing, so the grid receives a finished road.
        road.SetRoadData(level, 0, dir);
        return Place(road);
    }

    /// <summary>
    /// BuildTables makes zone rows for levels 1 to 3, so level has to stay in that range to find
    /// one.
    /// </summary>
    public AreaBuildingData Zone(int x, int y, int gid = ResidentGid, int level = 1, long endTime = 0, int useTime = 0) =>
        Place(new AreaBuildingData(x, y, level, Tables.CityBuildingAreaConfigs.Get(gid, level), endTime, useTime));

    /// <summary>
    /// Looks the row up by gid alone, because each service level has its own gid.
    /// </summary>
    public RequirementBuildingData Station(int x, int y, int gid = StationGid) =>
        Place(new RequirementBuildingData(x, y, 1, Tables.CityBuildingRequirementConfigs.Get(gid), 7, 0));

    /// <summary>
    /// The table row is the same for each level; the level is kept on the record and selects a row
    /// among the wonder levels instead.
    /// </summary>
    public WonderBuildingData Wonder(int x, int y, int level = 1) =>
        Place(new WonderBuildingData(x, y, level, 99, Tables.CityBuildingWonderConfigs.Get(WonderGid)));

    private static ConfManager BuildTables()
    {
        var electric = (int)DemandType.electric;
        var water = (int)DemandType.water;
        var zones = new List<CityBuildingAreaConf>();
        // Zone levels share one gid, so a row is identified by gid and level together. The demands
        // are the same at each level, and the farm's 10 electric is what makes supply counts in
        // the tests read as tenths.
        for (var level = 1; level <= 3; level++)
        {
            zones.Add(ZoneRow(ResidentGid, level, BuildingType.Resident, ShapeType.OneOne, electric, 10, water, 20));
            zones.Add(ZoneRow(Resident2x2Gid, level, BuildingType.Resident, ShapeType.TwoTwo, electric, 40));
            zones.Add(ZoneRow(FarmGid, level, BuildingType.Farm, ShapeType.OneOne, electric, 10));
        }

        foreach (var zone in zones)
        {
            // Fills lists the row already holds, so ResourceLv must come with entries 1 and 2.
            // Three names against one gives both a choice and a single option.
            zone.ResourceLv[1].AddRange(new[] { "house_a", "house_b", "house_c" });
            zone.ResourceLv[2].AddRange(new[] { "house2_a" });
        }

        var services = new List<CityBuildingRequirementConf>
        {
            new() { Gid = StationGid, Level = 1, UseType = (int)BuildingType.ElectricStation, Type = (int)ShapeType.TwoTwo, Cover = 2, TotalAmount = 10, BuildTime = 60, Price2 = new List<int> { (int)CityResType.Coin, 0, 50 } },
            new() { Gid = StationGid + 1, Level = 2, UseType = (int)BuildingType.ElectricStation, Type = (int)ShapeType.TwoTwo, Cover = 3, TotalAmount = 20, BuildTime = 90 },
            new() { Gid = TowerGid, Level = 1, UseType = (int)BuildingType.ElectricTower, Type = (int)ShapeType.OneOne, Cover = 1, TotalAmount = 5 },
        };
        // Both levels share the road gid and differ by Level. The second has no coin price and no
        // resource names, which covers a sparsely filled row.
        var roads = new List<CityBuildingTrafficConf>
        {
            new() { Gid = CityConstants.ROAD_CONF_ID, Level = 1, Name = "road_1", Price2 = new List<int> { (int)CityResType.Coin, 0, 2 }, Price3 = 3, ResourceLv1 = "rl1", ResourceLv2 = "rl2", ResourceLv3 = "rl3", ResourceLv4 = "rl4", ResourceLv5 = "rl5" },
            new() { Gid = CityConstants.ROAD_CONF_ID, Level = 2, Name = "road_2", Price3 = 4 },
        };
        var wonders = new List<CityBuildingWonderConf>
        {
            new() { Gid = WonderGid, Type = (int)ShapeType.ThreeThree, Name = "wonder_name", Resource = new List<string> { "wonder_a", "wonder_b" } },
        };
        // The Resource lists grow by one triple per level: none, one, then two. Level 1 therefore
        // stands for a wonder without any requirement.
        var wonderLevels = new List<CityBuildingWonderLevelConf>
        {
            new() { Gid = WonderGid, Level = 1 },
            new() { Gid = WonderGid, Level = 2, Resource = new List<int> { 500, 1, 0 } },
            new() { Gid = WonderGid, Level = 3, Resource = new List<int> { 500, 1, 0, 501, 1, 2 } },
        };
        // ResourceMaxProduce is left unset in the global row, so accumulated production has no
        // upper limit until a test supplies a table with one.
        return new ConfManager
        {
            CityBuildingAreaConfigs = new CityBuildingAreaConfigs(zones),
            CityBuildingRequirementConfigs = new CityBuildingRequirementConfigs(services),
            CityBuildingTrafficConfigs = new CityBuildingTrafficConfigs(roads),
            CityBuildingWonderConfigs = new CityBuildingWonderConfigs(wonders),
            CityBuildingWonderLevelConfigs = new CityBuildingWonderLevelConfigs(wonderLevels),
            CityGlobalConfigs = new CityGlobalConfigs(new CityGlobalConf
            {
                MilitaryAreaPos = new List<int> { 90, 90, 3, 2 },
                PopulationWorkerRate = 500,
                ThreeZoneRestrictions = new List<int> { 0, 30, 50, 40 },
            }),
            ResourceConfigs = new ResourceConfigs(new[] { new ResourceConf { Gid = (int)DemandType.electric, Name = "n_electric" } }),
        };
    }

    private void OnLog(LogLevel level, string message, string stack)
    {
        // Warnings and plain messages are ignored, so the tests can demand an exact number of
        // errors.
        if (level == LogLevel.Error)
        {
            Errors.Add(message);
        }
    }

    /// <summary>
    /// The figures start as null, which the rules must accept; the population rate, for one, treats
    /// null like zero.
    /// </summary>
    internal sealed class FakeRequire : ICityRequireRecord
    {
        public int? freePopulation { get; set; }

        public int? freePopulationAdd { get; set; }

        public int? population { get; set; }

        public int? totalWorker { get; set; }

        /// <summary>
        /// A fixed seed value, so whatever is derived from it is the same on each run.
        /// </summary>
        public int? cityRandom { get; set; } = 12345;

        public bool ShowHarvestTip { get; set; }
    }

    /// <summary>
    /// Stocks start as null, as if no figure had arrived, while the Add counters start at zero.
    /// </summary>
    internal sealed class FakeResource : ICityResourceRecord
    {
        public long? food { get; set; }

        public long? rssOil { get; set; }

        public long? rssIron { get; set; }

        public long FoodAdd { get; set; }

        public long OilAdd { get; set; }

        public long IronAdd { get; set; }

        public long? coin { get; set; }

        public long CoinAdd { get; set; }

        public long taxCoinAdd { get; set; }
    }

    internal sealed class FakeProduce : ICityResourceProduceRecord
    {
        /// <summary>
        /// Filled by the tests, one entry per producing resource.
        /// </summary>
        public readonly Dictionary<CityResType, CityResourceProduce> Entries = new();

        public int WoodSpeedAdd { get; set; }

        public int FoodSpeedAdd { get; set; }

        public int CoinSpeedAdd { get; set; }

        public int SoldierTrainingSpeedAdd { get; set; }

        public int WoundedSoldiersLimitAdd { get; set; }

        public bool ShowHarvestTip { get; set; }

        /// <summary>
        /// A resource without an entry gives false and a default value, which the callers must take
        /// as no production.
        /// </summary>
        public bool TryGetProduce(CityResType type, out CityResourceProduce produce) => Entries.TryGetValue(type, out produce);
    }
}
