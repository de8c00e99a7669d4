using System.Text.Json;
using City;
using Configs;
using LocalServer.GameServer.Logic;

namespace GameLogic.Tests.RpcLayer;

/// <summary>
/// Every priced row of the content against the local server: what a zone, a service building or a road of
/// the row is charged (the row's Price2 and population, which is also what the client's preview of it
/// adds up), what a zone houses and makes once built, and what a step up a level costs and adds, so a
/// changed table can never leave the server charging or crediting another figure.
/// </summary>
public sealed class ServerEconomyContentTests
{
    private const long Now = 1_000_000;

    private static readonly List<CityBuildingAreaConf> Zones = Rows<CityBuildingAreaConf>("CityBuildingArea");
    private static readonly List<CityBuildingRequirementConf> Services = Rows<CityBuildingRequirementConf>("CityBuildingRequirement");
    private static readonly List<CityBuildingTrafficConf> Roads = Rows<CityBuildingTrafficConf>("CityBuildingTraffic");

    public static TheoryData<int, int> ZoneRows
    {
        get
        {
            var data = new TheoryData<int, int>();
            foreach (var r in Zones)
            {
                data.Add(r.Gid, r.Level);
            }

            return data;
        }
    }

    public static TheoryData<int> ServiceRowGids => [.. Services.Select(r => r.Gid)];

    [Theory]
    [MemberData(nameof(ZoneRows))]
    public void AZoneOfTheRowCostsHousesOccupiesAndMakesWhatTheRowSays(int gid, int level)
    {
        var row = Zone(gid, level);
        var (type, simple) = (row.UseType, gid - PlayerCity.AreaGidBase);
        var (w, h) = PlayerCity.ZoneSize(simple);
        var city = RichCity();
        if (level > AreaRows.OpenLevel(type, city.CityLevel))
        {
            // A level no city level opens is refused, and charged nothing.
            var serial = city.NextLedgerSerial;
            Assert.Equal(ServerErrors.LevelLocked, city.CreateAreas(type, level, Rect(w, h), null, null, null, Now).Error);
            Assert.Empty(city.LedgerSince(serial));
            return;
        }

        // New land: the row's own price, what the place menu adds up for its cells, and no one housed before it is built.
        var before = Figures(city, row);
        var charged = Charge(city, () => city.CreateAreas(type, level, Rect(w, h), null, null, null, Now).Error);
        Assert.Equal(Price(row.Price2, row.PopulationPrice), charged);
        Assert.Equal(Preview(Cell(type, level).Cost, w * h), charged);
        Assert.Equal(before with { Used = before.Used + row.PopulationPrice }, Figures(city, row));

        city.CollectConstructions(type, long.MaxValue);
        Assert.Equal(before with { Population = before.Population + row.Population, Used = before.Used + row.PopulationPrice, Speed = before.Speed + Speed(row) }, Figures(city, row));

        // A step up from the level below, painted over the whole zone: the difference of the two rows, and
        // the old level's people and output until the upgrade is collected.
        if (level == 1)
        {
            return;
        }

        var lower = Zone(gid, level - 1);
        city = RichCity();
        city.CreateAreas(type, level - 1, Rect(w, h), null, null, null, Now);
        city.CollectConstructions(type, long.MaxValue);
        before = Figures(city, row);
        charged = Charge(city, () => city.CreateAreas(type, level, [], Rect(w, h), null, null, Now).Error);
        Assert.Equal(Difference(Price(row.Price2, row.PopulationPrice), Price(lower.Price2, lower.PopulationPrice)), charged);
        Assert.Equal(Preview(Cell(type, level).Cost - Cell(type, level - 1).Cost, w * h), charged);
        var upgrading = before with { Used = before.Used + row.PopulationPrice - lower.PopulationPrice };
        Assert.Equal(upgrading, Figures(city, row));
        city.CollectConstructions(type, long.MaxValue);
        Assert.Equal(upgrading with { Population = before.Population + row.Population - lower.Population, Speed = before.Speed + Speed(row) - Speed(lower) }, Figures(city, row));

        // The level-up box's step on one zone costs the same.
        city = RichCity();
        city.CreateAreas(type, level - 1, Rect(w, h), null, null, null, Now);
        city.CollectConstructions(type, long.MaxValue);
        charged = Charge(city, () => city.RaiseZone(Origin.X, Origin.Y, Now).Error);
        Assert.Equal(Difference(Price(row.Price2, row.PopulationPrice), Price(lower.Price2, lower.PopulationPrice)), charged);
    }

    [Theory]
    [MemberData(nameof(ServiceRowGids))]
    public void AServiceBuildingOfTheRowCostsAndOccupiesWhatTheRowSays(int gid)
    {
        var row = Services.Single(r => r.Gid == gid);
        var city = RichCity();
        var lower = Services.SingleOrDefault(r => r.UseType == row.UseType && r.Level == row.Level - 1);
        if (ServiceRows.Allowed(row.UseType, city.CityLevel) < 1)
        {
            Assert.Equal(ServerErrors.LevelLocked, city.CreateService(gid, 10, 10, Now).Error);
            return;
        }

        if (lower is null)
        {
            var used = city.UsedPopulation;
            Assert.Equal(Price(row.Price2, row.PopulationPrice), Charge(city, () => city.CreateService(gid, 10, 10, Now).Error));
            Assert.Equal(Preview(row.Cost, 1), Price(row.Price2, row.PopulationPrice));
            Assert.Equal(used + row.PopulationPrice, city.UsedPopulation);
            return;
        }

        // A level above the first is reached by raising the level below: the difference of the rows.
        Assert.Equal(0, city.CreateService(lower.Gid, 10, 10, Now).Error);
        city.FinishDueJobs(long.MaxValue);
        var before = city.UsedPopulation;
        if (!ServiceRows.Unlocked(gid, city.CityLevel))
        {
            Assert.Equal(ServerErrors.LevelLocked, city.RaiseService(10, 10, Now).Error);
            return;
        }

        var charged = Charge(city, () => city.RaiseService(10, 10, Now).Error);
        Assert.Equal(Difference(Price(row.Price2, row.PopulationPrice), Price(lower.Price2, lower.PopulationPrice)), charged);
        Assert.Equal(Preview(row.Cost - lower.Cost, 1), charged);
        Assert.Equal(before + row.PopulationPrice - lower.PopulationPrice, city.UsedPopulation);
    }

    [Fact]
    public void ARoadCellOfEveryRowCostsTheRowsPriceAndARaiseTheDifference()
    {
        foreach (var row in Roads.Where(r => r.Level >= 1).OrderBy(r => r.Level))
        {
            var city = RichCity();
            Assert.Equal(row.Cost.Coin, city.RoadCellCost(15, 15, row.Level));
            if (Roads.SingleOrDefault(r => r.Level == row.Level - 1 && r.Level >= 1) is { } lower)
            {
                city.AddRoads([(15, 15)], lower.Level);
                Assert.Equal(row.Cost.Coin - lower.Cost.Coin, city.RoadCellCost(15, 15, row.Level));
            }
        }
    }

    // The land every zone goes on: free, open at the top city level, beside a road laid for it.
    private static readonly (int X, int Y) Origin = (21, 21);

    private static PlayerCity RichCity()
    {
        var city = new PlayerCity { CityLevel = LevelQuestRows.MaxLevel, Coin = 1_000_000_000, Food = 1_000_000_000, Wood = 1_000_000_000 };
        city.SetPopulation(1_000_000, city.UsedPopulation);
        city.AddRoads([.. Enumerable.Range(18, 8).Select(x => (x, 20))], 1);
        foreach (var (type, level) in Zones.Select(r => (r.UseType, r.Level)).Distinct())
        {
            city.SetAreaItem(type, level, 0);
        }

        return city;
    }

    private static List<int> Rect(int w, int h) => [Origin.X, Origin.Y, Origin.X + w - 1, Origin.Y + h - 1];

    private sealed record Counts(int Population, int Used, int Speed);

    private static Counts Figures(PlayerCity city, CityBuildingAreaConf row) =>
        new(city.Population, city.UsedPopulation, row.ResourceProduction.Count > 1 ? city.SpeedOf(row.ResourceProduction[0]) : 0);

    private static int Speed(CityBuildingAreaConf row) => row.ResourceProduction.Count > 1 ? row.ResourceProduction[1] : 0;

    // What one request took from the ledger, by gid (a refusal fails the test with its error).
    private static Dictionary<int, long> Charge(PlayerCity city, Func<int> request)
    {
        var serial = city.NextLedgerSerial;
        Assert.Equal(0, request());
        return city.LedgerSince(serial).GroupBy(e => e.Gid).ToDictionary(g => g.Key, g => -g.Sum(e => e.Amount));
    }

    // A row's price list and population as the ledger books them.
    private static Dictionary<int, long> Price(List<int> price, int population)
    {
        var due = new Dictionary<int, long>();
        for (var i = 0; i + 2 < price.Count; i += 3)
        {
            due[price[i]] = due.GetValueOrDefault(price[i]) + price[i + 2];
        }

        due[PlayerCity.FreePopulationGid] = population;
        return Booked(due);
    }

    private static Dictionary<int, long> Difference(Dictionary<int, long> a, Dictionary<int, long> b) =>
        Booked(a.Keys.Union(b.Keys).ToDictionary(g => g, g => a.GetValueOrDefault(g) - b.GetValueOrDefault(g)));

    // The client's cost of a placement (the place menu's and the level-up boxes' figure) for that many cells.
    private static Dictionary<int, long> Preview(CityResCost cost, int cells) => Booked(new Dictionary<int, long>
    {
        [PlayerCity.FreePopulationGid] = (long)cost.Population * cells,
        [PlayerCity.FoodGid] = (long)cost.Food * cells,
        [PlayerCity.WoodGid] = (long)cost.Wood * cells,
        [PlayerCity.CoinGid] = (long)cost.Coin * cells,
        [PlayerCity.TaxCoinGid] = (long)cost.TaxCoin * cells,
    });

    // Only what is charged: a part of 0 books nothing.
    private static Dictionary<int, long> Booked(Dictionary<int, long> due) => due.Where(d => d.Value != 0).ToDictionary(d => d.Key, d => d.Value);

    private static CityBuildingAreaConf Zone(int gid, int level) => Zones.Single(r => r.Gid == gid && r.Level == level);

    // The type's one-cell row, which the place menu prices every painted cell by.
    private static CityBuildingAreaConf Cell(int type, int level) => Zone(PlayerCity.AreaGidBase + PlayerCity.ZoneSimpleGid(type, 1, 1), level);

    private static List<T> Rows<T>(string table) =>
        JsonSerializer.Deserialize<List<T>>(File.ReadAllText(Path.Combine(global::Tests.Shared.MissionContentTables.ContentRoot, "tables", table + ".json"))) ?? [];
}
