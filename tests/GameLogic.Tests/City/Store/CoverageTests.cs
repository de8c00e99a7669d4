/*
 * Compares service coverage with slow, direct calculations. Buildings enter through the store;
 * GetServiceData then answers which services reach a cell, while IAreaDemandCheck builds a table
 * of summed amounts when Init is called, so it is created after the buildings are placed. The two
 * differ in rules: the service grid leaves out a building's own cells, and the demand table
 * includes them and also counts unfinished buildings.
 */
using City;
using Configs;

namespace GameLogic.Tests.City.Store;

[Collection("Engine")]
public sealed class CoverageTests : IDisposable
{
    private readonly StoreWorld w = new();

    public void Dispose() => w.Dispose();

    private RequirementBuildingData Station(int x, int y, int gid) =>
        new(x, y, 1, w.City.Tables.CityBuildingRequirementConfigs.Get(gid), 7, 0);

    /// <summary>
    /// The reference rule: widen the footprint by Cover on every side, then take the footprint
    /// itself out. A 1 by 1 building with Cover 1 reaches the 8 cells around it, corners included.
    /// </summary>
    private static bool InRing(RequirementBuildingData s, int x, int y)
    {
        var c = s.conf.Cover;
        var inSquare = x >= s.pos.x - c && x <= s.pos.x + s.size.x - 1 + c && y >= s.pos.y - c && y <= s.pos.y + s.size.y - 1 + c;
        var inside = x >= s.pos.x && x < s.pos.x + s.size.x && y >= s.pos.y && y < s.pos.y + s.size.y;
        return inSquare && !inside;
    }

    [Fact]
    public void TheCoverageGridMatchesBruteForceAndIgnoresOtherKinds()
    {
        var random = new Random(7);
        var placed = new List<RequirementBuildingData>();
        for (var i = 0; i < 30; i++)
        {
            var gid = i % 3 == 0 ? CityWorld.StationGid + 1 : CityWorld.StationGid;
            var s = Station(random.Next(0, 99), random.Next(0, 99), gid);
            // Random positions can overlap or stick out of the grid. Only accepted buildings go
            // into the reference list, so refused ones must leave no coverage behind.
            if (w.Store.AddBuilding(s))
            {
                placed.Add(s);
            }
        }

        // The tower is of another kind and is kept out of placed, so any electric coverage from it
        // would appear as an extra id.
        w.Store.AddBuilding(Station(50, 50, CityWorld.TowerGid));
        var coverage = w.Store.GetServiceData(DemandType.electric)!;
        for (var x = 0; x < 100; x++)
        {
            for (var y = 0; y < 100; y++)
            {
                var expected = placed.Where(s => InRing(s, x, y)).Select(s => s.Id).Order();
                Assert.Equal(expected, coverage.GetCellBuildings(x, y).Select(s => s.Id).Order());
            }
        }

        foreach (var s in placed.Take(10))
        {
            w.Store.RemoveBuilding(s.Id);
        }

        // The index i runs over all 100 by 100 cells, with x as the remainder and y as the
        // quotient. Cells shared by several services must lose just the removed ones.
        Assert.All(Enumerable.Range(0, 10000), i =>
            Assert.Equal(placed.Skip(10).Count(s => InRing(s, i % 100, i / 100)), coverage.GetCellBuildings(i % 100, i / 100).Count));
    }

    [Fact]
    public void SupplyCountsEachCoveringBuildingOnce()
    {
        var zone = new AreaBuildingData(20, 20, 1, w.City.Tables.CityBuildingAreaConfigs.Get(CityWorld.Resident2x2Gid, 1), 0, 0);
        w.Store.AddBuilding(zone);
        // This station reaches at least the zone cells 21,20 and 21,21, yet its 10 is added once.
        // The second service brings 20, for 30 in total.
        w.Store.AddBuilding(Station(22, 20, CityWorld.StationGid));
        var coverage = w.Store.GetServiceData(DemandType.electric)!;
        Assert.Equal(10, coverage.GetSupplyCount(zone));
        w.Store.AddBuilding(Station(16, 20, CityWorld.StationGid + 1));
        Assert.Equal(30, coverage.GetSupplyCount(zone));
        Assert.True(coverage.IsInService(zone));
    }

    [Fact]
    public void TheDemandCoverTableMatchesBruteForce()
    {
        var random = new Random(11);
        var placed = new List<RequirementBuildingData>();
        for (var i = 0; i < 25; i++)
        {
            var s = Station(random.Next(0, 99), random.Next(0, 99), i % 2 == 0 ? CityWorld.StationGid : CityWorld.StationGid + 1);
            // The end time lies ahead, so these buildings are unfinished; the table still has to
            // count them.
            s.UpdateEndTime(w.City.Now + 50, 50);
            if (w.Store.AddBuilding(s))
            {
                placed.Add(s);
            }
        }

        var cover = new IAreaDemandCheck();
        cover.Init();
        // The loop goes past the 100 by 100 grid on purpose: cells beyond it must answer 0 instead
        // of failing or wrapping round to a covered cell.
        for (var x = 0; x < 128; x++)
        {
            for (var y = 0; y < 128; y++)
            {
                // Own cells are included here, unlike in InRing, and overlapping buildings add up
                // their TotalAmount.
                var expected = x >= 100 || y >= 100 ? 0 : placed
                    .Where(s => x >= s.pos.x - s.conf.Cover && x <= s.pos.x + s.conf.Cover + s.size.x - 1
                        && y >= s.pos.y - s.conf.Cover && y <= s.pos.y + s.conf.Cover + s.size.y - 1)
                    .Sum(s => s.conf.TotalAmount);
                Assert.Equal(expected, cover.GetCover(0, x, y));
                Assert.Equal(0, cover.GetCover(1, x, y));
            }
        }
    }

    /// <summary>
    /// The score is 1 plus half the covered share of the demand, and the share stops at 1. With a
    /// demand of 4, a cover of 2 gives 1 + 0.5 * 0.5 = 1.25, and a cover of 6 is capped to give
    /// 1.5.
    /// </summary>
    [Theory]
    [InlineData(2, 1.25f)]
    [InlineData(6, 1.5f)]
    public void AZoneCellScoresHalfItsCoveredFraction(int waterCover, float score)
    {
        var rows = w.City.Tables.CityBuildingRequirementConfigs.DataList.ToList();
        rows.Add(new CityBuildingRequirementConf { Gid = 555, Level = 1, UseType = (int)BuildingType.Waterworks, Type = (int)ShapeType.OneOne, Cover = 1, TotalAmount = waterCover });
        // The table with the extra row has to be in place before Station looks up gid 555 and
        // before Init builds the cover.
        w.City.Tables.CityBuildingRequirementConfigs = new CityBuildingRequirementConfigs(rows);
        w.Store.AddBuilding(Station(40, 40, 555));
        var check = new IAreaDemandCheck();
        check.Init();
        Assert.Equal(score, check.Plus(new List<int> { (int)DemandType.water, 4 }, 41, 40), 3);
        // Without demands there is nothing to add, so the score stays at the neutral 1.
        Assert.Equal(1f, check.Plus(new List<int>(), 41, 40));
    }
}
