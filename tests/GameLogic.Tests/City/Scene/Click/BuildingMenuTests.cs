/*
 * Builds click handlers directly over a CityWorld, without root or camera, and checks the buttons
 * they offer and the requests they send. A handler needs only its grid and its building; its
 * requests are read back from the RPC fixture's connection, and its question to the player from a
 * Lua global. Every function counts as open until a test puts its type in the closed set.
 */
using City;
using GameLogic.Tests.Lua;
using GameLogic.Tests.RpcLayer;
using MessagePack;
using Rpc;

namespace GameLogic.Tests.City.Scene.Click;

/// <summary>The building handlers without a scene: their menus by state and open functions, collecting and removing.</summary>
[Collection("Engine")]
public sealed class BuildingMenuTests : IDisposable
{
    private readonly RpcFixture rpc = new();
    private readonly LuaTestEnv lua = new();
    private readonly CityWorld city = new();
    private readonly HashSet<FunctionOpenType> closed = [];

    public BuildingMenuTests()
    {
        // The set is read at each call, so a test can still close a function after construction.
        city.Ui.CheckFunctionOpen = type => !closed.Contains((FunctionOpenType)type);
        // Keeps the question's text in the global asked and calls neither ok nor cancel, so
        // whatever waits for the answer stays undone.
        lua.Host.DoString("function CSBridgeShowConfirmMsgBox2Btn(content, ok, cancel) asked = content end", "test");
    }

    public void Dispose()
    {
        // Released in the reverse order of creation.
        city.Dispose();
        lua.Dispose();
        rpc.Dispose();
    }

    private T Handler<T>(BuildingData building)
        where T : ClickBuilding, new() => new() { Data = city.Grid, CurrentBuilding = building };

    /// <summary>
    /// One string checks the buttons, their icons and their order at once; a menu without buttons
    /// gives an empty string.
    /// </summary>
    private static string Menu(ClickBuilding handler) =>
        string.Join(" ", handler.GetMenuData().Buttons.Select(b => b.InfoText + "/" + b.IconName));

    [Theory]
    [InlineData(false, "", "details/ui_tex_city_bt4 upgrade/ui_tex_city_bt6 recovery/ui_tex_city_bt10")]
    [InlineData(false, "UpgradeBtn", "details/ui_tex_city_bt4 recovery/ui_tex_city_bt10")]
    [InlineData(false, "DelBtn", "details/ui_tex_city_bt4 upgrade/ui_tex_city_bt6")]
    [InlineData(true, "", "remove/ui_tex_city_bt3")]
    [InlineData(true, "AreaBackPack", "")]
    public void AZoneUnderConstructionOffersOnlyRemovalAndABuiltOneItsDetailsUpgradeAndRecovery(bool building, string closedFunction, string menu)
    {
        if (closedFunction.Length > 0)
        {
            closed.Add(Enum.Parse<FunctionOpenType>(closedFunction));
        }

        // An end time 100 ahead of now means still under construction, and 0 means built.
        var zone = city.Zone(10, 10, endTime: building ? city.Now + 100 : 0, useTime: 100);
        Assert.Equal(menu, Menu(Handler<ClickArea>(zone)));
    }

    /// <summary>
    /// Level 9 is the last that offers the upgrade; at 10 that button goes and the others keep
    /// their order.
    /// </summary>
    [Theory]
    [InlineData(9, "details upgrade move remove")]
    [InlineData(10, "details move remove")]
    public void AServiceBuildingIsUpgradedUpToLevelTen(int level, string menu)
    {
        var station = city.Station(20, 20);
        station.level = level;
        Assert.Equal(menu, string.Join(" ", Handler<ClickRequirement>(station).GetMenuData().Buttons.Select(b => b.InfoText)));
    }

    [Fact]
    public void TowersGoWithoutAQuestionAndOtherServiceBuildingsAfterOne()
    {
        var tower = city.Place(new RequirementBuildingData(30, 30, 1, city.Tables.CityBuildingRequirementConfigs.Get(CityWorld.TowerGid), 8, 0));
        Handler<ClickRequirement>(tower).OnClickDelButton();
        var (action, bytes) = Assert.Single(rpc.Connection.Sent);
        Assert.Equal((int)RpcAction.RemoveSingleAreaBuilding, action);
        var request = MessagePackSerializer.Deserialize<RpcRemoveSingleAreaBuildingRequest>(bytes, RpcCodec.Options);
        Assert.Equal((30, 30), (request.x, request.y));

        Handler<ClickRequirement>(city.Station(20, 20)).OnClickDelButton();
        // Still the tower's single request: the station's removal waits for an answer that the Lua
        // function never gives.
        Assert.Single(rpc.Connection.Sent);
        Assert.Equal("removeConfirm", lua.Eval("return asked"));
    }

    [Fact]
    public void AFinishedConstructionIsCollectedInOneTapWithTheHarvestTip()
    {
        // The end time has passed but is not 0, which makes the zone finished and not yet
        // collected.
        var zone = city.Zone(10, 10, endTime: city.Now - 1, useTime: 100);
        Assert.True(Handler<ClickArea>(zone).Handle(10, 10));

        var (action, bytes) = Assert.Single(rpc.Connection.Sent);
        Assert.Equal((int)RpcAction.HarvestConstructAreaBuilding, action);
        Assert.Equal((int)zone.type, MessagePackSerializer.Deserialize<RpcHarvestConstructAreaBuildingRequest>(bytes, RpcCodec.Options).areaType);
        Assert.True(city.Produce.ShowHarvestTip);
    }
}
