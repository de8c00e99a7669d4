/*
 * Calls the static GlobalFunction entries that scripts use and checks which tip, guide or event
 * comes out. The constructor wires the production services, then lays a fake graph loader over the
 * real one, so guides start without their shipped graphs. In the ruin test a building id is
 * matched against the Replace lists of the ruin rows, and the chosen ruin's id is handed to the
 * guide as arg1.
 */
using City;
using Configs;
using Engine;
using Engine.Events;
using GameData;
using GameLogic.Tests.Lua;
using Guide;
using Rpc;
using Tests.Shared;
using TovikHotCLR;

namespace GameLogic.Tests.Guide;

/// <summary>The script entries that take the player to a ruin or a building area through a guide.</summary>
[Collection("Engine")]
public sealed class CityJumpTests : IDisposable
{
    private readonly FakeGraphLoader graphs = new();
    private readonly IDisposable loader;
    /// <summary>
    /// Read before a test publishes its own tables, so that Dispose can hand the earlier ones back,
    /// even if that was null.
    /// </summary>
    private readonly ConfManager? savedTables = ConfManager.Inst;

    public CityJumpTests()
    {
        EngineRuntime.StartHeadless();
        EventBus.Init();
        GameComposition.WireProduction();
        loader = GameServices.Override<IGuideGraphLoader>(graphs);
        GuideManager.Inst.Init();
    }

    public void Dispose()
    {
        GuideManager.Inst.Clear();
        loader.Dispose();
        ConfManager.Publish(savedTables);
        DataManager.Inst.CityRuinsData = null;
        EngineRuntime.StartHeadless();
    }

    [Fact]
    public void ARuinThatAStrategyBuildingReplacesIsClearedByAGuideOrNamesTheLevelItNeeds()
    {
        using var lua = new LuaTestEnv();
        GuideManager.Inst.Init();
        // Takes the place of the script's tip function and stores every call as id:level:name.
        lua.Host.DoString("tips = {} function CSBrigdeCastleUpTipForSLGBuilding(id, lv, name) tips[#tips + 1] = id .. ':' .. lv .. ':' .. name end", "tips");
        ConfManager.Publish(new ConfManager
        {
            CityRuinsConfigs = new CityRuinsConfigs(
            [
                new CityRuinsConf { Id = 1, Replace = [16842761], CityLevel = 3, Name = "first" },
                new CityRuinsConf { Id = 2, Replace = [], CityLevel = 4, Name = "none" },
                new CityRuinsConf { Id = 3, Replace = [16842761], CityLevel = 6, Name = "second" },
            ]),
        });
        using var tables = new CityStoreTablesFake { RuinRow = gid => new CityRuinRow { Id = gid, Coordinate = new Vector2Int(10 * gid, 10), Area = new Vector2Int(2, 2) } };
        var ruins = new CityRuinsData(new CityDatas());
        // Of the two ruins that building 16842761 replaces, only ruin 3 is in the player's data.
        ruins.OnInit([new RpcUserCityRuinsData { gid = 3, state = 0 }]);
        DataManager.Inst.CityRuinsData = ruins;

        GlobalFunction.GoToSlgBuildingInRuin(16842761, 0);
        // No row lists this building, so there is neither a tip nor a guide.
        GlobalFunction.GoToSlgBuildingInRuin(16842782, 0);
        Assert.Equal("1:3:first", lua.Eval("return tips[1]"));
        Assert.Null(lua.Eval("return tips[2]"));
        Assert.False(GuideManager.Inst.InGuide);

        // With 0 the answer came from ruin 1, with 1 it comes from ruin 3, which is the order in
        // which the rows list the building.
        GlobalFunction.GoToSlgBuildingInRuin(16842761, 1);
        Assert.True(GuideManager.Inst.InGuide);
        Assert.Equal(3, GuideManager.Inst.currentFSM!.blackboard.GetValue("arg1"));
        Assert.Equal(1, graphs["ruinClearTask"].Starts);
    }

    [Fact]
    public void TheTaxEntryAsksTheDisplayToRefresh()
    {
        var refreshed = 0;
        EventBus.AddListener<TaxCoinRefreshEvent>(_ => refreshed++);
        GlobalFunction.GetTaxCoin(System.Numerics.Vector3.Zero);
        // No frame is stepped, so the event has to be sent within the call itself.
        Assert.Equal(1, refreshed);
    }
}
