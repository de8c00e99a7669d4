/*
 * Checks how the incident level grows, pays its boxes and brings new incidents, with requests sent
 * over loopback to the local game server. The tests change the server's city directly to reach a
 * state quickly, then send a request and read the result from the client's Level as well as from
 * the server. The constructor publishes the tables and installs the store before it logs in, and
 * Dispose undoes this static setup.
 */
using City;
using Engine.Events;
using Integration.Tests.Rpc;
using LocalServer.GameServer.Logic;
using Rpc;

namespace Integration.Tests.CityStore;

/// <summary>The incident level over loopback: experience from claims, the level's boxes, and incidents arising over time.</summary>
[Collection("Engine")]
public sealed class IncidentLevelServerTests : IDisposable
{
    private readonly RpcHarness h = new();
    /// <summary>
    /// Counts the level events raised on the client's bus since the constructor subscribed, which
    /// it does after the login so that the login's own are left out.
    /// </summary>
    private int levelEvents;

    public IncidentLevelServerTests()
    {
        Configs.ConfManager.Publish(CityStoreMirrorTests.Tables());
        CityStoreRegistration.Install();
        h.Login();
        EventBus.AddListener<RoutineMatterLevelChangeEvent>(OnLevel);
    }

    public void Dispose()
    {
        // The bus is static and would go on calling this instance after its test if the listener
        // stayed.
        EventBus.RemoveListener<RoutineMatterLevelChangeEvent>(OnLevel);
        h.Dispose();
        CityStoreRegistration.Uninstall();
        Configs.ConfManager.Publish(null);
    }

    private static RpcUserCityRoutineMatterLevelData Level => RpcHarness.Data.RoutineMatterLevelData!;

    private PlayerCity Server => h.Logic.City;

    [Fact]
    public void AClaimedIncidentAddsExperienceAndAFullBarRaisesTheLevel()
    {
        Assert.Equal((1, 0), (Level.level, Level.xp));
        Assert.Equal(3, Level.boxRewards!.Count);

        Claim(7001);
        Assert.Equal((1, PlayerCity.IncidentXp), (Level.level, Level.xp));
        // The event came although the level is still 1: a change of experience is enough to raise
        // it.
        Assert.Equal(1, levelEvents);

        // 60 more bring it to 80; the next claim fills the first level's 100 and the bar starts again.
        Server.AddIncidentXp(60);
        // Read after the added experience and before the claim, so the rise below holds just the
        // incident's reward and the boxes.
        var coins = Server.Coin;
        Claim(7002);
        Assert.Equal((2, 0), (Level.level, Level.xp));
        // The list of claimed boxes starts empty again at the new level.
        Assert.Empty(Level.rewardBox!);

        // The first level's boxes were reached and never claimed: the rise paid them.
        Assert.True(Server.Coin > coins + PlayerCity.IncidentCoinReward);
    }

    [Fact]
    public void ABoxPaysOnceAfterItsThresholdAndNotBefore()
    {
        Assert.False(h.Ask(r => RpcAPI.CityRoutineMatterLevelBoxReward(30, r, r), "an unreached box").success);

        // Exactly the threshold: 30 is enough to open the box at 30.
        Server.AddIncidentXp(30);
        var coins = Server.Coin;
        var paid = (RpcCityRoutineMatterLevelBoxRewardResponse)h.Ask(r => RpcAPI.CityRoutineMatterLevelBoxReward(30, r, r), "the box");
        Assert.True(paid.success);
        var reward = Assert.Single(paid.rewards!)!;
        Assert.Equal(coins + reward.count, Server.Coin);
        // The experience was added on the server alone; the client learns of the claimed box
        // through the request.
        Assert.Equal([30], Level.rewardBox);

        Assert.False(h.Ask(r => RpcAPI.CityRoutineMatterLevelBoxReward(30, r, r), "the box again").success);
        Assert.False(h.Ask(r => RpcAPI.CityRoutineMatterLevelBoxReward(31, r, r), "no such box").success);
        Assert.Equal(coins + reward.count, Server.Coin);
    }

    [Fact]
    public void ANewIncidentArisesAtTheNextEventTimeOnAZoneWithoutOne()
    {
        // The city holds four of five: the clock runs from the login.
        Assert.True(Level.nextEventTime > 0);
        // A time long past, so the incident is due at the next heartbeat and the test need not
        // wait.
        Server.NextIncidentTime = 1;
        Assert.True(h.Ask(r => RpcAPI.Sync(null, null, r, r), "the heartbeat").success);

        // The ids used for seeded incidents are in the 7000s, so 8000 and up picks out the one
        // that has just arisen.
        var added = Assert.Single(Server.Incidents, i => i.Id >= 8000);
        var record = Store.routineMatters.GetData(added.Id)!;
        Assert.Same(record, Store.Get(added.X, added.Y)!.routineMatterData);
        Assert.Equal(1, Level.dailyCount);
        // The due time has moved on from the 1 set above, so the same incident time is not used
        // twice.
        Assert.True(Level.nextEventTime > 1);
    }

    private static CityDatas Store => RpcHarness.Data.CityData!;

    /// <summary>
    /// The order matters, since a reward is refused while its incident is unfinished. Each Ask
    /// waits for its reply before the next request is sent.
    /// </summary>
    private void Claim(long id)
    {
        Assert.True(h.Ask(r => RpcAPI.CityRoutineMatterFinish(id, r, r), "the finish").success);
        Assert.True(h.Ask(r => RpcAPI.CityRoutineMatterReward(id, r, r), "the claim").success);
    }

    private void OnLevel(RoutineMatterLevelChangeEvent e) => levelEvents++;
}
