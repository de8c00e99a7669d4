/*
 * Plays two city actions, a coin harvest and the tutorial wall repair, from the client's calls
 * through the local server and back. The constructor publishes the config tables, installs the
 * city store and then logs in; each test compares the server's PlayerCity with the client's
 * mirrored data. Replies arrive asynchronously, so every check on a result follows a WaitFor.
 * Dispose clears the published tables and the registration, which would otherwise outlast the
 * test.
 */
using City;
using City.CityBubble;
using Engine;
using Integration.Tests.Rpc;
using LocalServer.GameServer.Logic;
using Rpc;

namespace Integration.Tests.CityStore;

/// <summary>Resource harvests and the wall repair against the local game server over loopback.</summary>
[Collection("Engine")]
public sealed class BubbleServerTests : IDisposable
{
    private readonly RpcHarness h = new();
    private readonly GameObject host = new("CityBubble");

    public BubbleServerTests()
    {
        Configs.ConfManager.Publish(CityStoreMirrorTests.Tables());
        CityStoreRegistration.Install();
        h.Login();
    }

    public void Dispose()
    {
        Engine.Object.DestroyImmediate(host);
        h.Dispose();
        CityStoreRegistration.Uninstall();
        Configs.ConfManager.Publish(null);
    }

    private PlayerCity Server => h.Logic.City;

    private static RpcUserCityResourceProduceData Coins => RpcHarness.Data.UserCityResourceProduceData!.Data[PlayerCity.CoinGid];

    [Fact]
    public void ACoinTapSendsOneHarvestAndItsReplyRemovesEveryCoinBubble()
    {
        // The cycle started two hours ago: the shops' cells carry coin bubbles and output waits.
        var shops = Server.ProducingZones(PlayerCity.CoinGid).Count();
        Assert.True(shops >= 2);
        Assert.Equal(Server.ProducingZones(PlayerCity.CoinGid).Sum(z => AreaRows.Get(z.simpleGid, z.level)!.Speed), Coins.speed);
        // LoadExist builds bubbles from the data already mirrored, and the count is asserted
        // straight after it, so the mirror must be complete first.
        h.WaitFor(() => Coins.AllBubblesMap.Count == shops, "the coin bubbles");
        var manager = host.AddComponent<CityBubbleBehaviour>();
        manager.Init(null, null, null, new TovikHotCLR.AssetHandlesGroup());
        manager.LoadExist();
        var coinBubbles = manager.Map.Values.OfType<GetResBubble>().Where(b => b.Type == BubbleType.ResCoin).ToList();
        Assert.Equal(shops, coinBubbles.Count);

        var coins = Server.Coin;
        var waiting = Server.Accumulated(PlayerCity.CoinGid, h.Logic.Clock.GetUtcNow().ToUnixTimeSeconds());
        coinBubbles[0].OnClick(null!);

        // The tapped one goes at once; the reply's new cycle takes the others.
        Assert.DoesNotContain(coinBubbles[0], manager.Map.Values);
        h.WaitFor(() => !manager.Map.Values.Any(b => b.Type == BubbleType.ResCoin), "the harvest reply");
        Assert.Single(h.Lines, l => l.Contains("harvested resource " + PlayerCity.CoinGid, StringComparison.Ordinal));
        // The server's clock runs on between reading the waiting output and the harvest, so up to
        // one extra coin per shop is accepted: 100 waiting in 2 shops allows 100 to 102.
        Assert.InRange(Server.Coin - coins, waiting, waiting + shops);
        Assert.Empty(Coins.bubbleNodes!);
        Assert.Contains(manager.Map.Values, b => b.Type == BubbleType.ResFood);
    }

    [Fact]
    public void TheWallIsRepairedOnceForItsCoins()
    {
        var coins = Server.Coin;
        RpcResponseBase? first = null;
        // Both callbacks fill the same variable, so a refusal ends the wait too and fails on the
        // success check rather than by timeout.
        RpcAPI.TutorialRepairWall(r => first = r, r => first = r);
        h.WaitFor(() => first is not null, "the repair");
        Assert.True(first!.success);
        Assert.Equal(coins - PlayerCity.WallRepairCoins, Server.Coin);
        Assert.Equal(1, RpcHarness.Data.PropertyData!.repairWall);

        RpcResponseBase? second = null;
        RpcAPI.TutorialRepairWall(r => second = r, r => second = r);
        h.WaitFor(() => second is not null, "the second repair");
        Assert.False(second!.success);
        // Compared with the same starting total as after the first repair, so a second charge
        // would show here.
        Assert.Equal(coins - PlayerCity.WallRepairCoins, Server.Coin);
    }
}
