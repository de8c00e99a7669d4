/*
 * Exercises the static CityConstants lookups and rate formulas against a small hand-made city. A
 * test sets its inputs on the world's store, fake records or script delegate, then calls the
 * static method, which reads them through the hooks CityWorld installed. Answers are compared with
 * hand-worked values, and messages logged as errors are read back from the world's Errors list.
 * The world has to exist before any CityConstants call, because its constructor publishes the
 * config tables those calls read.
 */
using City;
using Configs;
using Engine;

namespace GameLogic.Tests.City;

/// <summary>
/// Tests that share an xunit collection do not run in parallel with one another. That matters here
/// because each world publishes its tables and hooks in static state.
/// </summary>
[Collection("Engine")]
public sealed class CityConstantsTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance of the class for each test case, so each InlineData row starts
    /// with a fresh world and an empty error list.
    /// </summary>
    private readonly CityWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    public void UnknownShapeLogsAndIsOneByOne(int shape)
    {
        Assert.Equal(new Vector2Int(1, 1), CityConstants.GetSizeByShape((ShapeType)shape));
        // Assert.Single returns the lone element, so this checks both that exactly one error was
        // logged and what it says.
        Assert.Equal("Unknown shape " + shape, Assert.Single(world.Errors));
    }

    [Fact]
    public void UnknownSizeLogsAndIsShapeOne()
    {
        // 2 by 3 matches no shape, so the lookup falls back to the smallest one and logs, rather
        // than throwing.
        Assert.Equal(ShapeType.OneOne, CityConstants.GetShapeBySize(new Vector2Int(2, 3)));
        Assert.Single(world.Errors);
    }

    /// <summary>
    /// The arrays are flattened x, y pairs in the order the method must return them: the row above,
    /// the sides, then the row below, without corners. For 1 by 1 that is (0,1), (-1,0), (1,0),
    /// (0,-1). Sizes with no offsets, such as 3 by 1 or a zero or negative side, give null instead
    /// of an empty array.
    /// </summary>
    [Theory]
    [InlineData(1, 1, new[] { 0, 1, -1, 0, 1, 0, 0, -1 })]
    [InlineData(1, 2, new[] { 0, 2, -1, 1, 1, 1, -1, 0, 1, 0, 0, -1 })]
    [InlineData(2, 1, new[] { 0, 1, 1, 1, -1, 0, 2, 0, 0, -1, 1, -1 })]
    [InlineData(2, 2, new[] { 0, 2, 1, 2, -1, 1, 2, 1, -1, 0, 2, 0, 0, -1, 1, -1 })]
    [InlineData(3, 1, null)]
    [InlineData(1, 0, null)]
    [InlineData(0, 0, null)]
    [InlineData(-1, 1, null)]
    public void Adjacents(int w, int h, int[]? flat)
    {
        var offsets = CityConstants.GetAdjacents(new Vector2Int(w, h));
        // The null-conditional call keeps a null result null, so it compares equal to the null in
        // the data instead of throwing.
        Assert.Equal(flat, offsets?.SelectMany(o => new[] { o.x, o.y }).ToArray());
    }

    [Theory]
    [InlineData(true, true, 8, 0)]
    [InlineData(true, false, 4, 2)]
    [InlineData(false, true, 4, 2)]
    [InlineData(false, false, 0, 2)]
    public void RoadOffsets(bool horz, bool vert, int affected, int forbidden)
    {
        Assert.Equal(affected, CityConstants.GetRoadAffects(horz, vert).Length);
        Assert.Equal(forbidden, CityConstants.GetRoadForbiddenArea(horz, vert).Length);
        // With horz false the forbidden cells are the ones directly above and below, whatever vert
        // is. For the horizontal-only road just the count is checked.
        if (!horz)
        {
            Assert.Equal(new[] { new Vector2Int(0, 1), new Vector2Int(0, -1) }, CityConstants.GetRoadForbiddenArea(horz, vert));
        }
    }

    [Theory]
    [InlineData(BuildingType.Resident, DemandType.none)]
    [InlineData(BuildingType.MaxArea, DemandType.__first)]
    [InlineData(BuildingType.Waterworks, DemandType.water)]
    [InlineData(BuildingType.WaterTower, DemandType.water)]
    [InlineData(BuildingType.Police, DemandType.garbage)]
    [InlineData(BuildingType.Recycling, DemandType.school)]
    [InlineData(BuildingType.Wonder, DemandType.none)]
    public void DemandOfABuildingType(BuildingType type, DemandType demand)
    {
        // The expected pairs come from the type table and do not follow the member names: Police
        // answers garbage and Recycling answers school. MaxArea answers __first here even though
        // Config throws for it.
        Assert.Equal(demand, CityConstants.GetRequirBuildingDemandType(type));
    }

    [Fact]
    public void TypeTableEntries()
    {
        Assert.Equal("icon_67174454", CityConstants.GetDemandIconByBuildingType(BuildingType.Resident));
        Assert.Equal("icon_50397205", CityConstants.GetProduceIcon2(BuildingType.Barracks));
        Assert.Null(CityConstants.GetDemandIconByBuildingType(BuildingType.Wonder));
        Assert.Equal(17236004, CityConstants.Config(BuildingType.Waterworks).Gid);
        Assert.Equal(BuildingType.ElectricTower, CityConstants.Config(DemandType.electric).CoverBuildingType);
        Assert.Equal(BuildingType.Police, CityConstants.GetDemandProduceBuilding(DemandType.garbage));
        Assert.Equal("ui_tex_city_res_light", CityConstants.GetUIDemandIconByDemandType(DemandType.electric));
        // This name comes from the one ResourceConfigs row the world builds, whose Gid is the
        // number of DemandType.electric.
        Assert.Equal("n_electric", CityConstants.Config(DemandType.electric).Name);
        // A type without a table entry throws here, whereas the icon lookup above answers null for
        // Wonder.
        Assert.Throws<KeyNotFoundException>(() => CityConstants.Config(BuildingType.MaxArea));
        Assert.Equal("icon_17301506_lock", CityConstants.GetWonderLockIcon(17301506));
        // Just the prefix is fixed; the rest of the track name is left open.
        Assert.StartsWith("backgroundmusic_Epic_", CityConstants.GetBGM());
    }

    [Fact]
    public void RowsByTypeAndLevel()
    {
        // Two Resident rows exist at level 2, the 1x1 and the 2x2 one, and the lookup must settle
        // on the 1x1 gid.
        Assert.Equal(CityWorld.ResidentGid, CityConstants.Config(BuildingType.Resident, 2)?.Gid);
        Assert.Null(CityConstants.Config(BuildingType.Resident, 0));
        // A service has a separate gid for each level, so level 2 of the station is StationGid +
        // 1. The tables stop at level 2, which makes 3 as well as 0 answer null.
        Assert.Equal(CityWorld.StationGid + 1, CityConstants.Config(BuildingType.ElectricStation, 2)?.Gid);
        Assert.Null(CityConstants.Config(BuildingType.ElectricStation, 3));
        Assert.Null(CityConstants.Config(BuildingType.ElectricStation, 0));
        Assert.Equal("road", CityConstants.Config(BuildingType.Road).Name);
        Assert.Equal("n17235994", CityConstants.Config(BuildingType.ElectricStation).Name);

        var wonder = CityConstants.Config(BuildingType.Wonder, 1)!;
        // The level 1 wonder row has no Resource list, so its cost must come out as zero and not
        // fail on the missing list. The name is the one held by the wonder's own row, as the level
        // rows carry none.
        Assert.True(wonder.Cost.IsZero);
        Assert.Null(wonder.TargetIcon);
        Assert.Equal(0, wonder.FightPower);
        Assert.Equal("wonder_name", wonder.BuildingName);

        Assert.IsType<CityBuildingAreaConf>(CityConstants.GetBuildingConf(CityWorld.ResidentGid, 3));
        // Level 9 is ignored for a service, since its gid alone identifies the row. A road gid is
        // shared by its levels, so there the level decides, and 7 finds nothing.
        Assert.IsType<CityBuildingRequirementConf>(CityConstants.GetBuildingConf(CityWorld.StationGid + 1, 9));
        Assert.IsType<CityBuildingTrafficConf>(CityConstants.GetBuildingConf(CityConstants.ROAD_CONF_ID, 2));
        Assert.Null(CityConstants.GetBuildingConf(CityConstants.ROAD_CONF_ID, 7));
        Assert.Equal(BuildingType.ElectricTower, CityConstants.RequireMentGidToBuildingType(CityWorld.TowerGid));
    }

    [Theory]
    [InlineData(BuildingType.Farm, 1, "build_tips04")]
    [InlineData(BuildingType.Farm, 2, "build_tips10")]
    [InlineData(BuildingType.Road, 3, "build_tips01")]
    [InlineData(BuildingType.Police, 1, "build_tips02")]
    [InlineData(BuildingType.None, 1, "build_tips05")]
    public void LadyTalkTips(BuildingType type, int unlocked, string key)
    {
        // The unlock level takes part in choosing the tip: Farm moves from build_tips04 at level 1
        // to build_tips10 at level 2.
        world.Store._unlockLevel[type] = unlocked;
        Assert.Equal(key, CityConstants.GetCityLadyTalkTip(type));
    }

    [Fact]
    public void LowestRequiredBuildingAsksAtLeastLevelOne()
    {
        // No unlock level has been set by this test yet, and the level 1 station is still the
        // answer.
        Assert.Equal(CityWorld.StationGid, CityConstants.GetLowestLevelRequiredBuilding(DemandType.electric, false));
        world.Store._unlockLevel[BuildingType.ElectricStation] = 2;
        Assert.Equal(CityWorld.StationGid + 1, CityConstants.GetLowestLevelRequiredBuilding(DemandType.electric, true));
    }

    /// <summary>
    /// The rows fit base × (1 + ratio) × (1 + effect / 1000). With base 100, ratio 1 and effect 250
    /// that is 100 × 2 × 1.25 = 250. A null effect counts as no bonus, and -1000 brings the product
    /// to zero.
    /// </summary>
    [Theory]
    [InlineData(null, 100, 1f, 200f)]
    [InlineData(250.0, 100, 1f, 250f)]
    [InlineData(0.0, 100, 0f, 100f)]
    [InlineData(-1000.0, 100, 1f, 0f)]
    [InlineData(0.0, 0, 1f, 0f)]
    public void CoinProduct(double? effect, int baseValue, float ratio, float product)
    {
        world.Lua = (name, _) => name == "CSBridgeGetEffectValue" ? effect : null;
        Assert.Equal(product, CityConstants.CalculateCoinProduct(baseValue, ratio), 3);
        // The first script call must ask for the coin effect; the argument was recorded as an
        // object, hence the cast.
        Assert.Equal(CityConstants.CoinTechEffect, (int)world.LuaCalls[0].Args[0]!);
    }

    [Fact]
    public void TechRateWithANonNumberAnswerIsLoggedAndNeutral()
    {
        world.Lua = (_, _) => "oops";
        Assert.Equal(1f, CityConstants.GetTechRate(CityConstants.FoodTechEffect));
        // Counted before the product calls below, so whatever those log does not matter. With a
        // neutral rate they reduce to base × (1 + ratio): 30 × 2 = 60 and 10 × 1.5 = 15.
        Assert.Single(world.Errors);
        Assert.Equal(60f, CityConstants.CalculatePopulationProduct(30, 1f));
        Assert.Equal(15f, CityConstants.CalculateWoundedSoldierLimitProduct(10, 0.5f));
    }

    /// <summary>
    /// The rate runs from 0.5 to 1. With zero workers, any population in these rows gives the top
    /// rate, but 0 over 0 gives the bottom one, and nulls behave like zeros. Two int.MaxValue
    /// values must give the same 0.75 as 100 over 100, which would expose an overflow in int
    /// arithmetic.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 0.5f)]
    [InlineData(100, 100, 0.75f)]
    [InlineData(400, 100, 1f)]
    [InlineData(100, 0, 1f)]
    [InlineData(0, 0, 0.5f)]
    [InlineData(null, null, 0.5f)]
    [InlineData(int.MaxValue, 1, 1f)]
    [InlineData(int.MaxValue, int.MaxValue, 0.75f)]
    public void PopulationRate(int? population, int? totalWorker, float rate)
    {
        world.Require.population = population;
        world.Require.totalWorker = totalWorker;
        Assert.Equal(rate, CityConstants.GetPopulationRate(), 4);
    }

    /// <summary>
    /// The farm demands 10 electric, so the supplied count reads as tenths: 3 of 10 enters band 1,
    /// 6 enters band 2 and 8 enters band 3. Oversupply, such as 30 of 10, stays in band 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(5, 1)]
    [InlineData(6, 2)]
    [InlineData(7, 2)]
    [InlineData(8, 3)]
    [InlineData(30, 3)]
    public void ColourBandsOfSupply(int supplied, int band)
    {
        var zone = world.Zone(10, 10, CityWorld.FarmGid);
        var service = world.Store.GetServiceData(DemandType.electric)!;
        for (var i = 0; i < supplied; i++)
        {
            var unit = new RequirementBuildingData(50 + i, 60, 1, new CityBuildingRequirementConf { Gid = 1, UseType = 11, TotalAmount = 1 }, 1, 0);
            // Registers the unit directly on the zone's cell, so the supply does not depend on the
            // unit's own position or cover range.
            service.AddCellBuilding(10, 10, unit);
        }

        Assert.Equal(band, CityConstants.GetAreaColor(zone, DemandType.electric, 0));
    }

    [Fact]
    public void ZeroDemandAndMissingStatusFallInTheTopBand()
    {
        var zone = world.Zone(10, 10, CityWorld.FarmGid);
        // A demand of zero counts as fully met, so the ratio is never taken over zero. The farm
        // row has no water demand at all, and that missing status lands in the same band.
        zone.DemandStatus[DemandType.electric].DemandCount = 0;
        Assert.Equal(3, CityConstants.GetAreaColor(zone, DemandType.electric, 0));
        Assert.Equal(3, CityConstants.GetAreaColor(zone, DemandType.water, 0));
    }

    [Fact]
    public void ColourCountsCoverResidentFactoryAndFarmCells()
    {
        world.Zone(10, 10, CityWorld.Resident2x2Gid);
        world.Zone(20, 20, CityWorld.FarmGid);
        var counts = CityConstants.GetAreaColorCount(DemandType.electric);
        // The 2x2 residence counts once per cell and the farm adds one: 4 + 1 = 5, all in band 0
        // because nothing supplies them. For granary, which neither zone demands, the cells are
        // left out of the counts, although GetAreaColor answers band 3 for a missing status.
        Assert.Equal(new[] { 5, 0, 0, 0 }, counts);
        Assert.Equal(new[] { 0, 0, 0, 0 }, CityConstants.GetAreaColorCount(DemandType.granary));
    }
}
