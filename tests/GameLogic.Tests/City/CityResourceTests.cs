/*
 * Covers the city's resource costs, from the arithmetic on CityResCost through the affordability
 * check to the panels and tips that report a shortage or a gain. Stocks and speeds are set on the
 * world's fake records, and the tax coin comes from the script delegate. CityConstants reads both
 * through the installed hooks. Effects on the outside are observed as recorded script calls or
 * through UI callbacks replaced by the test.
 */
using City;
using Configs;

namespace GameLogic.Tests.City;

[Collection("Engine")]
public sealed class CityResourceTests : IDisposable
{
    private readonly CityWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void CostArithmetic()
    {
        var c = new CityResCost { Population = 3, Coin = 5 };
        Assert.True(((c * 2) - c - c).IsZero);
        var twice = c + c;
        Assert.Equal(6, twice.Population);
        Assert.Equal(10, twice.Coin);
        c.Wood = 7;
        // The indexer follows the cost order: 0 population, 1 tax coin, 2 food, 3 wood, 4 coin. An
        // index outside 0 to 4 throws on reading and on writing.
        Assert.Equal(7, c[3]);
        c[1] = 9;
        Assert.Equal(9, c.TaxCoin);
        c.Clear();
        Assert.True(c.IsZero);
        Assert.True(CityResCost.Zero.IsZero);
        Assert.Throws<ArgumentOutOfRangeException>(() => c[5]);
        Assert.Throws<ArgumentOutOfRangeException>(() => c[-1] = 1);
    }

    [Fact]
    public void CostArithmeticSaturatesInsteadOfWrapping()
    {
        var c = new CityResCost { Coin = 2_000_000_000, Food = -2_000_000_000 };
        // 2,000,000,000 × 3 does not fit an int, so each field is pinned to the nearest limit. A
        // wrapped result could change sign and make an unaffordable price look affordable.
        var many = c * 3;
        Assert.Equal(int.MaxValue, many.Coin);
        Assert.Equal(int.MinValue, many.Food);
        Assert.Equal(int.MaxValue, (c + c).Coin);
        Assert.Equal(int.MinValue, (c + c).Food);
        // Negating int.MinValue gives one more than int.MaxValue, so subtraction needs the same
        // clamp.
        Assert.Equal(int.MaxValue, (CityResCost.Zero - new CityResCost { Food = int.MinValue }).Food);
    }

    [Fact]
    public void InitCostAddsPriceTriplesAtTheirIndex()
    {
        var row = world.Tables.CityBuildingAreaConfigs.Get(CityWorld.ResidentGid, 1)!;
        var cost = row.Cost;
        // Price2 holds triples whose first number is the resource type and whose third is the
        // amount, so Food, 0, 10, Coin, 0, 5 becomes 10 food and 5 coin. The 2 population comes
        // from PopulationPrice.
        Assert.Equal(2, cost.Population);
        Assert.Equal(10, cost.Food);
        Assert.Equal(5, cost.Coin);
        Assert.Equal(0, cost.Wood);

        var bare = CityConstants.InitCost(new CityBuildingRequirementConf { PopulationPrice = 4 });
        Assert.Equal(new CityResCost { Population = 4 }, bare);
        Assert.Equal(new CityResCost { Coin = 2 }, world.Tables.CityBuildingTrafficConfigs.Get(CityConstants.ROAD_CONF_ID, 1)!.Cost);
        // A resource type missing from the table throws rather than being dropped from the price.
        Assert.Throws<KeyNotFoundException>(() => CityConstants.InitCost(new CityBuildingRequirementConf { Price2 = new List<int> { 12345, 0, 1 } }));
    }

    /// <summary>
    /// The answer is the cost index of the first resource that falls short, or -1 when none does.
    /// In the third row 5 food exceeds the stock of 4 while 5 coin is covered by 100, so the answer
    /// is 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, -1)]
    [InlineData(1, 0, 0, 0, 0, 0)]
    [InlineData(0, 0, 5, 0, 5, 2)]
    [InlineData(0, 0, 0, 5, 0, 3)]
    [InlineData(0, 0, 0, 0, 101, 4)]
    public void FirstShortResourceInCostOrder(int population, int tax, int food, int wood, int coin, int answer)
    {
        // Negative on purpose: a cost of zero population must still pass, as the first row shows.
        world.Require.freePopulation = -5;
        world.Resource.food = 4;
        world.Resource.rssOil = 4;
        world.Resource.rssIron = 100;
        world.Lua = (_, _) => 7.9;
        var cost = new CityResCost { Population = population, TaxCoin = tax, Food = food, Wood = wood, Coin = coin };
        Assert.Equal((CostEnough)answer, CityConstants.IsNotEnough(cost));
    }

    [Fact]
    public void TaxCoinIsTheScriptsTruncatedNumber()
    {
        // Answers only when asked for the tax coin, so a request for another resource would read
        // as no answer.
        world.Lua = (name, args) => name == "CSBridgeGetResource" && (int)args[0]! == (int)CityResType.TaxCoin ? 7.9 : null;
        Assert.Equal(7, CityConstants.GetResConfig(CityResType.TaxCoin).GetValue());
        // 7.9 is cut to 7, so a price of 8 is one short.
        Assert.Equal(CostEnough.NoCoin, CityConstants.IsNotEnough(new CityResCost { TaxCoin = 8 }));
        world.Lua = (_, _) => "x";
        // An answer that is not a number counts as an empty stock and leaves one error in the log.
        Assert.Equal(0, CityConstants.GetResConfig(CityResType.TaxCoin).GetValue());
        Assert.Single(world.Errors);
    }

    [Fact]
    public void ResourceTableReadsTheServersFieldPairing()
    {
        // Four different values, so that a swapped field shows up: Iron reads rssOil, Coin reads
        // rssIron and IronOld reads coin.
        world.Resource.rssOil = 11;
        world.Resource.rssIron = 22;
        world.Resource.food = 33;
        world.Resource.coin = 44;
        Assert.Equal(11, CityConstants.GetResConfig(CityResType.Iron).GetValue());
        Assert.Equal(22, CityConstants.GetResConfig(CityResType.Coin).GetValue());
        // The old iron is a stock of its own, not the coins a second time.
        Assert.Equal(44, CityConstants.GetResConfig(CityResType.IronOld).GetValue());
        Assert.Equal(33, CityConstants.GetResConfig(2).GetValue());
        Assert.Equal(CityResType.Iron, CityConstants.NotEnoughToResType(3));
        Assert.Equal("obtainPR_food01", CityConstants.GetResConfig(CityResType.Food).name);
        Assert.Equal("icon_67174409", CityConstants.GetResConfig(CityResType.Food).UIIcon);
        Assert.Equal("icon_67174409_2d", CityConstants.GetResConfig(CityResType.Food).TabIcon);
        Assert.Equal("fx_ui_jiangli_lingqu01", CityConstants.GetResConfig(CityResType.IronOld).GetEffect);
        for (var i = 0; i < CityResCost.UseCount; i++)
        {
            // The int overload takes a cost index, not a resource type number. Each entry must sit
            // at its own Index, or prices and stocks would be matched to the wrong resource.
            Assert.Equal(i, CityConstants.GetResConfig(i).Index);
        }

        var farm = world.Zone(5, 5, CityWorld.FarmGid);
        Assert.True(CityConstants.GetResConfig(CityResType.Food).IsProduceBuildExist(farm.Id));
        Assert.False(CityConstants.GetResConfig(CityResType.Iron).IsProduceBuildExist(farm.Id));
        // FreePopulation answers true although the only building placed is a farm.
        Assert.True(CityConstants.GetResConfig(CityResType.FreePopulation).IsProduceBuildExist(farm.Id));
    }

    [Fact]
    public void ObtainPanelForWorkersOnlyWhenPopulationIsCostAndShort()
    {
        var opened = 0;
        world.Ui.OpenProduceRatePanel = _ => opened++;
        world.Require.freePopulation = 1;
        // One free worker against a price of 2 is short, so the rate panel opens and the script is
        // not called.
        CityConstants.ShowObtainPanel(CostEnough.NoWorker, new CityResCost { Population = 2 }, null);
        Assert.Equal(1, opened);
        Assert.Empty(world.LuaCalls);

        world.Resource.rssOil = 3;
        CityConstants.ShowObtainPanel(CostEnough.NoFood, new CityResCost { Population = 0, Food = 5, Wood = 10, Coin = 0 }, null);
        Assert.Equal(1, opened);
        var call = Assert.Single(world.LuaCalls, c => c.Name == "CSBridgeObtainRes");
        // The resource type comes first, then pairs of item number and missing amount. Wood is 10
        // - 3 = 7, food is 5 because its stock was left null and counts as zero, and the last two
        // are 0.
        Assert.Equal(new object?[] { (int)CityResType.Food, 67174403, 7L, 67174409, 5L, 67174405, 0L, 67174456, 0L }, call.Args);

        // Enough does nothing even though this price exceeds the food stock: the method acts on
        // the answer it is given. The count of script calls therefore stays at one.
        CityConstants.ShowObtainPanel(CostEnough.Enough, new CityResCost { Food = 5 }, null);
        Assert.Single(world.LuaCalls, c => c.Name == "CSBridgeObtainRes");
    }

    [Fact]
    public void AddTipPostsOnlyWhenProductionRoseAndAlwaysResets()
    {
        var posted = new List<int[]>();
        world.Ui.PostFinishBuildingTip = (p, f, w, c, t, l) => posted.Add(new[] { p, f, w, c, t, l });
        // Food gains 3 but wood loses 4 and free population 5, so no tip is posted. The speed
        // counters are cleared all the same, or they would leak into the next tip.
        world.Require.freePopulationAdd = -5;
        world.Produce.FoodSpeedAdd = 3;
        world.Produce.WoodSpeedAdd = -4;
        CityConstants.ShowAddTip();
        Assert.Empty(posted);
        Assert.Equal(0, world.Produce.FoodSpeedAdd);
        Assert.Equal(0, world.Produce.WoodSpeedAdd);

        world.Require.freePopulationAdd = 2;
        world.Produce.CoinSpeedAdd = 4;
        world.Produce.WoundedSoldiersLimitAdd = 1;
        CityConstants.ShowAddTip();
        // The zeros for food and wood show that the first call's reset held.
        Assert.Equal(new[] { 2, 0, 0, 4, 0, 1 }, Assert.Single(posted));

        CityConstants.ShowAddTipPrepare();
        Assert.True(world.Produce.ShowHarvestTip);
        Assert.True(world.Require.ShowHarvestTip);
    }

    [Fact]
    public void TheAccumulatedAmountIsTheHourlySpeedsOutputHeldToTheTablesCycleIn64Bits()
    {
        var food = CityConstants.GetResConfig(CityResType.Food);
        // A resource without a production entry answers zero and a "+0/h" text instead of failing.
        Assert.Equal(0, food.GetCurrentRecive());
        Assert.Equal("+0/h", food.GetSpeedText(false));

        // 3600 an hour for 90 s: 90 more than the count, as the speed text says.
        world.Produce.Entries[CityResType.Food] = new CityResourceProduce(3600, 100, (int)(world.Now - 90), (int)(world.Now - 600));
        // 100 + 3600 × 90 / 3600 = 190. The fourth constructor argument, 600 seconds ago, must not
        // be the start of the count, or the result would be 700.
        Assert.Equal(190, food.GetCurrentRecive());
        Assert.Equal(3600, food.GetValueSpeed());
        Assert.Equal("+3600/h", food.GetSpeedText(false));

        // Without a cycle in the table nothing holds it; the table's eight hours hold it to the cycle's end.
        world.Produce.Entries[CityResType.Food] = new CityResourceProduce(int.MaxValue, int.MaxValue, 0, 0);
        world.Now = 30 * 24 * 3600;
        // Thirty days are 720 hours at the largest int speed, far beyond 32 bits, so both the
        // expected value and the method need long arithmetic.
        Assert.Equal(int.MaxValue + ((long)world.Now * int.MaxValue / 3600), food.GetCurrentRecive());
        // Swaps the table on the ConfManager instance already published, so the rules see it at
        // once. The 480 fits a limit in minutes, giving 8 hours of output in place of 720.
        world.Tables.CityGlobalConfigs = new CityGlobalConfigs(new CityGlobalConf { ResourceMaxProduce = [60, 120, 180, 480] });
        Assert.Equal(int.MaxValue + (8L * int.MaxValue), food.GetCurrentRecive());
    }

    [Fact]
    public void EffectDurations()
    {
        Assert.Equal(1.2f, CityConstants.GetResConfig(CityResType.Food).Duration(true));
        Assert.Equal(1.2f, CityConstants.GetResConfig(CityResType.Food).Duration(false));
        // The flag changes the duration for IronOld, while Food has the same one either way.
        Assert.Equal(1.0f, CityConstants.GetResConfig(CityResType.IronOld).Duration(true));
        Assert.Equal(0.5f, CityConstants.GetResConfig(CityResType.IronOld).Duration(false));
    }
}
