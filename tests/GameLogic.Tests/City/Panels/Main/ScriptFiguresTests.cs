/*
 * Runs the shipped Lua scripts against a small city and compares the figures they return or write
 * with known table rows. The constructor binds the C# Lua class, switches to the content scripts
 * and loads the bridge, then supplies the level-up rows that the bridge function reads. Tests then
 * call that function directly, go through the preview slider, or apply the upgrade prices and read
 * them back from the tables.
 */
using City;
using Configs;

namespace GameLogic.Tests.City.Panels.Main;

/// <summary>
/// The figures the shipped scripts give the build panels: what the next city level needs per preview value
/// and the third prices the bulk upgrade list subtracts.
/// </summary>
[Collection("Engine")]
public sealed class ScriptFiguresTests : IDisposable
{
    /// <summary>
    /// Starts at level 2, the level most of the rows below belong to and the one the slider test
    /// relies on.
    /// </summary>
    private readonly MainPanelWorld w = new(cityLevel: 2);

    public ScriptFiguresTests()
    {
        // The binding comes first so that the name Lua exists by the time a shipped script calls
        // it.
        BindEntries.Type(typeof(global::Lua), "Lua")(w.Panels.Lua.Host);
        w.Panels.Lua.UseContentScripts();
        w.Panels.Lua.Eval("require 'Game.Bridge' return true");
        w.World.Tables.CityLevelUpConfigs = new CityLevelUpConfigs(
        [
            new CityLevelUpConf { Id = 11, Level = 1, TargetType = 117440781, TargetGid = (int)CityResType.FreePopulation, TargetCount = 50 },
            new CityLevelUpConf { Id = 21, Level = 2, TargetType = 117440781, TargetGid = (int)CityResType.FreePopulation, TargetCount = 200 },
            new CityLevelUpConf { Id = 22, Level = 2, TargetType = 117440800, TargetGid = (int)CityResType.Food, TargetCount = 120 },
            new CityLevelUpConf { Id = 23, Level = 2, TargetType = 117440790, TargetGid = CityWorld.ResidentGid, TargetLevel = 3, TargetCount = 4 },
            new CityLevelUpConf { Id = 24, Level = 2, TargetType = 117440800, TargetGid = (int)CityResType.Coin, TargetCount = 300 },
        ]);
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Lua may hand the number back boxed as an integer or a floating value; the conversion accepts
    /// both.
    /// </summary>
    private double Need(int index) => Convert.ToDouble(w.Panels.Lua.Eval("return CSBridgeGetCityLevelUpNeedResSpeed(" + index + ")"));

    /// <summary>
    /// Index 1 asks for free population, 2 for food, 3 for iron and 4 for coin. A value without a
    /// row at the current level, or an index outside these, gives 0 and not an error.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 200)]
    [InlineData(2, 2, 120)]
    [InlineData(2, 3, 0)] // no iron row at this level; the building row is not a value
    [InlineData(2, 4, 300)]
    [InlineData(2, 5, 0)]
    [InlineData(2, 0, 0)]
    [InlineData(2, 7, 0)]
    [InlineData(1, 1, 50)]
    [InlineData(3, 1, 0)] // past the last level's rows
    public void TheNeedIsTheTargetOfTheCurrentLevelsRowForThatValue(int cityLevel, int index, double need)
    {
        w.World.Store.UpdateLevel(cityLevel);

        Assert.Equal(need, Need(index));
    }

    /// <summary>
    /// A population of 90 plus the change of 10 makes 100, measured against the 200 that the level
    /// 2 row asks for.
    /// </summary>
    [Fact]
    public void ThePreviewSliderMeasuresAgainstTheShippedNeed()
    {
        w.World.Require.population = 90;
        w.Panel.areaProduceItem!.SetData(10, 0, 0, 0, 0, 0);

        Assert.Equal(100f / 200f, w.Panel.areaProduceItem.items[0].slider!.value, 4);
    }

    /// <summary>
    /// Prices are set by level: roads get 1 and 6, zones 1 and 21 for levels 1 and 2.
    /// </summary>
    [Fact]
    public void TheShippedPricesReachEveryRoadAndZoneRowOfTheirLevel()
    {
        w.Panels.Lua.Eval("require('Game.UpgradePrices').Apply() return true");

        var roads = w.World.Tables.CityBuildingTrafficConfigs;
        Assert.Equal((1, 6), (roads.Get(CityConstants.ROAD_CONF_ID, 1)!.Price3, roads.Get(CityConstants.ROAD_CONF_ID, 2)!.Price3));
        var zones = w.World.Tables.CityBuildingAreaConfigs.DataList;
        Assert.All(zones.Where(z => z.Level == 1), z => Assert.Equal(1, z.Price3));
        Assert.All(zones.Where(z => z.Level == 2), z => Assert.Equal(21, z.Price3));
        // Assert.All passes on an empty list, so this proves there were level 2 rows to check.
        Assert.Contains(zones, z => z.Level == 2);

        // A level the table lacks is a logged no-op.
        Assert.Equal(false, w.Panels.Lua.Eval("return Lua.SetRoadPrice3(9, 5)"));
        Assert.Contains(w.Panels.Lua.Warnings, l => l.Contains("no road row of level 9", StringComparison.Ordinal));
    }
}
