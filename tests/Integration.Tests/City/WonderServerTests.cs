/*
 * Raises the seeded wonder level by level through the local server and follows the level on both
 * sides, with coins and fragments read from the server. The steps build on each other: level 2 is
 * affordable from the start, level 3 is refused until the fragments are given, and the coin
 * balance noted between them serves both the refusal and the later charge.
 */
using City;
using Integration.Tests.Rpc;
using LocalServer.GameServer.Logic;
using Rpc;

namespace Integration.Tests.CityStore;

/// <summary>Raising the sample wonder over loopback: the next level's cost is checked and taken, and both sides see the level.</summary>
[Collection("Engine")]
public sealed class WonderServerTests : IDisposable
{
    private readonly RpcHarness h = new();

    public WonderServerTests()
    {
        Configs.ConfManager.Publish(CityStoreMirrorTests.Tables());
        CityStoreRegistration.Install();
        h.Login();
    }

    public void Dispose()
    {
        h.Dispose();
        CityStoreRegistration.Uninstall();
        Configs.ConfManager.Publish(null);
    }

    /// <summary>
    /// Looked up anew at each read, so an assertion sees the current record even if an update
    /// replaced the old one.
    /// </summary>
    private static WonderBuildingData Wonder => RpcHarness.Data.CityWondersData!.WonderMaps[PlayerCity.WonderGid];

    [Fact]
    public void AWonderRisesWhileThePlayerHoldsTheNextLevelsCostAndNotBeyond()
    {
        Assert.Equal(1, Wonder.level);
        Assert.True(h.Ask(r => RpcAPI.CityWonderLevelUp(PlayerCity.WonderGid, r, r), "the raise to 2").success);
        Assert.Equal(2, Wonder.level);
        Assert.Equal(2, h.Logic.City.Wonders[0].level);

        // Level 3 costs fragments the player does not hold: refused, nothing taken.
        var coins = h.Logic.City.Coin;
        Assert.False(h.Ask(r => RpcAPI.CityWonderLevelUp(PlayerCity.WonderGid, r, r), "the raise to 3").success);
        Assert.Equal(2, Wonder.level);
        Assert.Equal(coins, h.Logic.City.Coin);

        // Fifteen is exactly what level 3 takes: none are left afterwards, and 3000 coins go with
        // them.
        h.Logic.City.SetItem(67239950, 15);
        Assert.True(h.Ask(r => RpcAPI.CityWonderLevelUp(PlayerCity.WonderGid, r, r), "the raise with fragments").success);
        Assert.Equal(3, Wonder.level);
        Assert.Equal(0, h.Logic.City.Held(67239950));
        Assert.Equal(coins - 3000, h.Logic.City.Coin);
        Assert.False(h.Ask(r => RpcAPI.CityWonderLevelUp(99, r, r), "nobody's wonder").success);
    }
}
