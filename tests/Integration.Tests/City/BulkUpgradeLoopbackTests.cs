/*
 * Raises homes and roads in bulk through the upgrade rows and the road RPC, and compares the price
 * shown, the coins the server takes and the levels both sides end with. The constructor publishes
 * tables, registers the store and fakes the level rows before logging in. Tests that check prices
 * first call PriceRows, which writes the server's prices into the published config. Await turns a
 * row's button click into a wait for the event that announces the result.
 */
using City;
using Configs;
using Engine;
using Engine.Events;
using Integration.Tests.Rpc;
using LocalServer.GameServer.Logic;
using Rpc;
using Tests.Shared;

namespace Integration.Tests.CityStore;

/// <summary>The bulk upgrade rows over loopback: the server raises the chosen roads and zones, the store follows, the rows announce it.</summary>
[Collection("Engine")]
public sealed class BulkUpgradeLoopbackTests : IDisposable
{
    private readonly RpcHarness h;
    private readonly CityStoreTablesFake tables;

    public BulkUpgradeLoopbackTests()
    {
        h = new RpcHarness();
        ConfManager.Publish(ZoneAreaLoopbackTests.Tables());
        CityStoreRegistration.Install();

        // The first city level opens the second road and home levels, so both rows can be raised.
        tables = new CityStoreTablesFake
        {
            LevelRows = () => [new CityLevelRow { Level = 1, BuildingLvDict = new Dictionary<BuildingType, int> { [BuildingType.Road] = 2, [BuildingType.Resident] = 2 } }],
        };
        // Login comes last, so the tables, the store registration and the faked level rows are all
        // in place when the city's first state arrives.
        h.Login();
    }

    private static CityDatas Store => RpcHarness.Data.CityData!;

    private PlayerCity Server => h.Logic.City;

    public void Dispose()
    {
        h.Dispose();
        CityStoreRegistration.Uninstall();
        // The fake goes after the harness and the registration, so the level rows stay in place
        // while those two shut down.
        tables.Dispose();
        ConfManager.Publish(null);
    }

    /// <summary>
    /// Runs the action and returns the event of type T that it leads to. The listener is added
    /// before sending, so an event raised during the call itself is not missed, and it is removed
    /// even when the wait fails, so that it does not stay on the shared bus for later tests.
    /// </summary>
    private T Await<T>(Action send)
        where T : class
    {
        T? got = null;
        Action<T> on = e => got = e;
        EventBus.AddListener(on);
        try
        {
            send();
            h.WaitFor(() => got is not null, typeof(T).Name);
            return got!;
        }
        finally
        {
            EventBus.RemoveListener(on);
        }
    }

    /// <summary>The rows carry the third prices the client's scripts give them, the ones the server charges by.</summary>
    private static void PriceRows()
    {
        // Changes the published rows in place, so it has to run before a row item reads its price.
        var tables = ConfManager.Inst!;
        for (var level = 1; level <= PlayerCity.RoadPrice3.Count; level++)
        {
            // Levels without a road row are skipped. The price list starts at index 0 for level 1.
            if (tables.CityBuildingTrafficConfigs.Get(CityConstants.ROAD_CONF_ID, level) is { } road)
            {
                road.Price3 = PlayerCity.RoadPrice3[level - 1];
            }
        }

        foreach (var row in tables.CityBuildingAreaConfigs.DataList)
        {
            // Levels past the end of the list take its last price: with five prices, a level 7 row
            // reads index 4. Row levels must be 1 or more, or the index turns negative.
            row.Price3 = PlayerCity.ZonePrice3[Math.Min(row.Level, PlayerCity.ZonePrice3.Count) - 1];
        }
    }

    private static Engine.UI.Canvas.Text PriceLabel(GameObject row) =>
        new GameObject("Price", typeof(Engine.UI.RectTransform)) { transform = { parent = row.transform } }.AddComponent<Engine.UI.Canvas.Text>();

    [Fact]
    public void TheShippedScriptsPriceLevelsAsTheServerCharges()
    {
        var source = File.ReadAllText(Path.Combine(Package.PackageWorld.ContentRoot(), "lua", "Game", "UpgradePrices.lua"));
        using var host = Engine.Scripting.ScriptHost.Create();
        host.SetGlobal("__source", source);
        // Joins both price tables into one text, roads before the semicolon and zones after it, so
        // a difference in length or order fails as well as a wrong figure.
        var figures = host.DoString("local m = load(__source)() return table.concat(m.Road, ',') .. ';' .. table.concat(m.Zone, ',')", "=prices")[0];

        Assert.Equal(string.Join(',', PlayerCity.RoadPrice3) + ";" + string.Join(',', PlayerCity.ZonePrice3), figures);
    }

    [Fact]
    public void RaisingHomesMovesTheChosenOnesUpAndAnnouncesTheKind()
    {
        PriceRows();
        // Finished level 1 homes in Id order. The fixed order lets the test say later which homes
        // a count of two should have raised.
        var homes = Store.areaDatas[0].Values.Where(z => z.level == 1 && z.endTime == 0).OrderBy(z => z.Id).ToList();
        var row = homes[0].conf!;
        var next = ConfManager.Inst!.CityBuildingAreaConfigs.Get(row.Gid, 2)!;
        var item = new GameObject("Row").AddComponent<UpgradeItem>();
        item.priceText = PriceLabel(item.gameObject);
        item.SetConfig(row, next, new GridSelecter(), homes.Where(z => z.conf!.Gid == row.Gid).ToList());

        // Two slider moves in a row: the later one must replace the earlier, not add to it.
        item.OnSlider(3);
        item.OnSlider(2);
        Assert.Equal(2, item.Space);
        // The amount charged for is homes times the row's Size, so two homes of Size 4 would count
        // as 8.
        var cost = PlayerCity.RaiseCost(2 * row.Size, 1, PlayerCity.ZonePrice3);
        Assert.True(cost > 0);
        Assert.Equal(CityServices.NumberToK(cost), item.priceText.text);
        var coin = Server.Coin;
        var announced = Await<OneKeyAreaUpdateEvent>(item.OnClickUpgradeButton);

        Assert.Equal(coin - cost, Server.Coin);
        Assert.Equal((int)BuildingType.Resident, announced.use_type);
        // Repeats the filter and order of the list given to SetConfig, so these are the first two
        // homes the row was offered.
        var raised = homes.Where(z => z.conf!.Gid == row.Gid).Take(2).ToList();
        Assert.All(raised, z => Assert.Equal(2, Server.ZoneAt(z.pos.x, z.pos.y)!.Value.level));
        Assert.All(raised, z => Assert.Equal(2, Store.Get(z.pos.x, z.pos.y)!.level));
        Engine.Object.DestroyImmediate(item.gameObject);
    }

    [Fact]
    public void RaisingRoadsMovesTheirLevelCountsAndALockedLevelIsRefused()
    {
        Server.CityLevel = 5;
        var before = Store.roadDatas.roadLevelCount[1];
        var item = new GameObject("Row").AddComponent<RoadUpgradeItem>();
        var rows = ConfManager.Inst!.CityBuildingTrafficConfigs;
        var roads = Store.roadDatas.id2data.Values.Where(r => r.level == 1).OrderBy(r => r.Id).ToList();
        item.SetConfig(rows.Get(CityConstants.ROAD_CONF_ID, 1)!, rows.Get(CityConstants.ROAD_CONF_ID, 2), new GridSelecter(), roads);
        item.OnSlider(3);

        Await<OneKeyRoadUpdateEvent>(item.OnClickUpgradeButton);
        // Three roads leave level 1 and the level 2 count becomes exactly 3, which also shows that
        // no road stood at level 2 before.
        Assert.Equal((before - 3, 3), (Store.roadDatas.roadLevelCount[1], Store.roadDatas.roadLevelCount[2]));

        // Level 2 is the highest the server allows at city level 5; nothing changes on a refusal.
        RpcResponseBase? answer = null;
        // Asks for one road to go up from level 2.
        RpcAPI.CityRoadLevelUp(2, 1, r => answer = r, r => answer = r);
        h.WaitFor(() => answer is not null, "the refusal");
        Assert.False(answer!.success);
        Assert.Equal(3, Store.roadDatas.roadLevelCount[2]);
        Engine.Object.DestroyImmediate(item.gameObject);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void ARoadRaiseChargesTheShownPriceAndIsRefusedWhenTheCoinFallsShort(int shortBy, bool raised)
    {
        PriceRows();
        Server.CityLevel = 5;
        var rows = ConfManager.Inst!.CityBuildingTrafficConfigs;
        var roads = Store.roadDatas.id2data.Values.Where(r => r.level == 1).OrderBy(r => r.Id).ToList();
        var before = Store.roadDatas.roadLevelCount[1];
        var item = new GameObject("Row").AddComponent<RoadUpgradeItem>();
        item.priceText = PriceLabel(item.gameObject);
        item.SetConfig(rows.Get(CityConstants.ROAD_CONF_ID, 1)!, rows.Get(CityConstants.ROAD_CONF_ID, 2), new GridSelecter(), roads);
        item.OnSlider(4);
        // A raise costs the difference between the two levels' prices, not the full price of the
        // new level. With prices 10 and 25, four roads would cost 4 * 15 = 60.
        var cost = 4L * (PlayerCity.RoadPrice3[1] - PlayerCity.RoadPrice3[0]);
        Assert.Equal(CityServices.NumberToK(cost), item.priceText.text);
        // Leaves the exact cost or one coin less. For a cost of 60, 60 coins are accepted and end
        // at 0, while 59 are refused and stay 59.
        Server.Coin = cost - shortBy;

        RpcResponseBase? answer = null;
        // Sent directly rather than by the row's button, so the test holds the server's answer for
        // a refusal as well as for a success.
        RpcAPI.CityRoadLevelUp(1, 4, r => answer = r, r => answer = r);
        h.WaitFor(() => answer is not null, "the answer");

        Assert.Equal(raised, answer!.success);
        Assert.Equal(raised ? 0 : cost - shortBy, Server.Coin);
        Assert.Equal(raised ? before - 4 : before, Store.roadDatas.roadLevelCount[1]);
        Engine.Object.DestroyImmediate(item.gameObject);
    }
}
