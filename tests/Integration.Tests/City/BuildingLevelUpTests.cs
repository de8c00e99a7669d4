using City;
using Configs;
using Integration.Tests.Rpc;
using LocalServer.GameServer.Logic;
using Rpc;

namespace Integration.Tests.CityStore;

/// <summary>The single-building level-up of a service building over loopback, and the placing flag around it.</summary>
[Collection("Engine")]
public sealed class BuildingLevelUpTests : IDisposable
{
    private readonly RpcHarness h;

    public BuildingLevelUpTests()
    {
        h = new RpcHarness();
        ConfManager.Publish(CityStoreMirrorTests.Tables());
        CityStoreRegistration.Install();
    }

    private static CityDatas Store => RpcHarness.Data.CityData!;

    private PlayerCity Server => h.Logic.City;

    public void Dispose()
    {
        h.Dispose();
        CityStoreRegistration.Uninstall();
        ConfManager.Publish(null);
    }

    [Fact]
    public void AServiceBuildingGoesUpOnlyOnceTheCityOpensItsNextLevelAndTheFlagAlwaysComesDown()
    {
        h.Login();
        var coin = Server.Coin;

        // At city level 1 the station's second level is not open: refused, nothing paid, flag down.
        Assert.True(BuildingLevelUp.Send(54, 52));
        Assert.True(Store.isPlacingBuilding);
        h.WaitFor(() => !Store.isPlacingBuilding, "the refused level-up");
        Assert.Equal(1, Store.Get(54, 52)!.level);
        Assert.Equal(coin, Server.Coin);

        Server.CityLevel = 6;
        RpcResponseBase? answer = null;
        RpcAPI.SingleAreaLevelUp(55, 53, r => answer = r, r => answer = r);
        h.WaitFor(() => answer is not null, "the level-up answer");
        Assert.True(answer!.success);
        // Any cell of the footprint names the building; the next row is built over its build time.
        Assert.Contains(Server.Services, b => b.x == 54 && b.y == 52 && b.level == 2 && b.finishTime > 0);
        Assert.Equal(coin - 30, Server.Coin);
        // The client's record follows the server's list update: the next level, under construction.
        h.WaitFor(() => Store.Get(54, 52)?.level == 2, "the service record's new level");
        Assert.True(Store.Get(54, 52)!.endTime > 0);

        // Upgrading already: refused.
        answer = null;
        RpcAPI.SingleAreaLevelUp(54, 52, r => answer = r, r => answer = r);
        h.WaitFor(() => answer is not null, "the second ask");
        Assert.False(answer!.success);
    }
}
