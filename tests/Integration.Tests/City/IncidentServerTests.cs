/*
 * Sends incident and construction requests to the local game server and checks what each changes
 * in the server's city and in the client's store. An incident goes through two steps: a finish or
 * a won battle marks it and names its rewards, and a later claim pays them and removes it. Refused
 * requests must leave coins and incidents as they were. The constructor publishes the tables and
 * installs the store before it logs in, so each test starts from the seeded city.
 */
using City;
using Integration.Tests.Rpc;
using LocalServer.GameServer.Logic;
using Rpc;

namespace Integration.Tests.CityStore;

/// <summary>Incidents and finished constructions against the local game server over loopback: what each request changes on both sides.</summary>
[Collection("Engine")]
public sealed class IncidentServerTests : IDisposable
{
    private readonly RpcHarness h = new();

    public IncidentServerTests()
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

    private static CityDatas Store => RpcHarness.Data.CityData!;

    private PlayerCity Server => h.Logic.City;

    /// <summary>
    /// Each caller passes the same callback for success and failure, so a refused request comes
    /// back as an answer to inspect instead of a timeout.
    /// </summary>
    private RpcResponseBase Ask(Func<Action<RpcResponseBase>, RpcRequestBase?> send, string what) => h.Ask(send, what);

    [Fact]
    public void AFireIsFinishedWithItsRewardsThenClaimedAndGone()
    {
        var fire = Store.routineMatters.GetData(7001)!;
        Assert.Equal((51, 51, false), (fire.x, fire.y, fire.finish));
        // The incident list and the building share one record object, so a change made through
        // either shows in both.
        Assert.Same(fire, Store.Get(51, 51)!.routineMatterData);

        var finish = (RpcCityRoutineMatterFinishResponse)Ask(r => RpcAPI.CityRoutineMatterFinish(7001, r, r), "the finish");
        Assert.True(finish.success);
        Assert.Equal(PlayerCity.IncidentCoinReward, Assert.Single(finish.rewards!)!.count);
        Assert.True(Store.routineMatters.GetData(7001)!.finish);

        // Finished once: a second finish is refused and changes nothing.
        Assert.False(Ask(r => RpcAPI.CityRoutineMatterFinish(7001, r, r), "the second finish").success);

        // Read after the finish, so the rise checked below belongs to the claim alone.
        var coins = Server.Coin;
        Assert.True(Ask(r => RpcAPI.CityRoutineMatterReward(7001, r, r), "the reward").success);
        Assert.Equal(coins + PlayerCity.IncidentCoinReward, Server.Coin);
        // The claim takes the incident away in three places: the client's list, the building it
        // stood on and the server's list.
        Assert.Null(Store.routineMatters.GetData(7001));
        Assert.Null(Store.Get(51, 51)!.routineMatterData);
        Assert.DoesNotContain(Server.Incidents, i => i.Id == 7001);
    }

    [Theory]
    [InlineData(7002, true, false)] // an unfinished incident cannot be claimed
    [InlineData(7003, false, false)] // a fight with a battle is not finished by this request
    [InlineData(9999, false, false)] // nobody's incident
    public void RefusedIncidentRequestsChangeNothing(long id, bool claim, bool success)
    {
        // Coins, the number of incidents and their finished marks are compared with the state
        // before the request, so a refusal that still changed one of them fails.
        var coins = Server.Coin;
        var seeded = Server.Incidents.Count;
        var answer = claim
            ? Ask(r => RpcAPI.CityRoutineMatterReward(id, r, r), "the claim")
            : Ask(r => RpcAPI.CityRoutineMatterFinish(id, r, r), "the finish");
        Assert.Equal(success, answer.success);
        Assert.Equal(coins, Server.Coin);
        Assert.Equal(seeded, Server.Incidents.Count);
        Assert.All(Server.Incidents, i => Assert.False(i.Finished));
    }

    /// <summary>
    /// Each row holds a description, the incident's id, the soldiers as a gid followed by a count,
    /// and the expected error, where 0 means a win. The army holds 12000, so 12000 is accepted and
    /// 12001 is an invalid request, while 3999 is a valid request that loses the battle.
    /// </summary>
    public static TheoryData<string, long, int[]?, int> IncidentFights => new()
    {
        { "won with the army", 7003, [PlayerCity.SeedSoldierGid, 12000], 0 },
        { "too few soldiers: the battle is lost", 7003, [PlayerCity.SeedSoldierGid, 3999], ServerErrors.TroopsTooWeak },
        { "more soldiers than the army holds", 7003, [PlayerCity.SeedSoldierGid, 12001], ServerErrors.InvalidRequest },
        { "no soldiers", 7003, null, ServerErrors.InvalidRequest },
        { "an incident without a battle", 7001, [PlayerCity.SeedSoldierGid, 12000], ServerErrors.InvalidRequest },
        { "no such incident", 4242, [PlayerCity.SeedSoldierGid, 12000], ServerErrors.InvalidRequest },
    };

    /// <summary>
    /// A fight incident's battle, decided by the rule the fight's scripts share: a won one finishes the
    /// incident with its rewards named and unpaid until the claim; a refused one changes nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(IncidentFights))]
    public void AFightIncidentsBattleFinishesItByTheSharedRule(string what, long id, int[]? soldiers, int error)
    {
        var coins = Server.Coin;
        // A null array stays null through the conditional call, so the row without soldiers sends
        // no list at all.
        var answer = (RpcCityRoutineMatterBattleResponse)Ask(r => RpcAPI.CityRoutineMatterBattle(id, soldiers?.ToList(), null, r, r), what);
        if (error != 0)
        {
            Assert.False(answer.success, what);
            Assert.Equal(error, answer.error);
            // The row with id 4242 has no incident to look at, so a missing one counts as not
            // finished.
            Assert.False(Server.Incidents.FirstOrDefault(i => i.Id == id)?.Finished ?? false);
            Assert.Equal(coins, Server.Coin);
            return;
        }

        Assert.True(answer.success, what + ": " + answer.error);
        Assert.Equal(PlayerCity.IncidentCoinReward, Assert.Single(answer.rewards!)!.count);
        Assert.True(Store.routineMatters.GetData(id)!.finish);
        // Winning only names the reward: the coins are still those from before the battle and rise
        // with the claim below.
        Assert.Equal(coins, Server.Coin);

        // Won once: the next battle is refused; the reward is claimed as any finished incident's.
        Assert.Equal(ServerErrors.InvalidRequest, Ask(r => RpcAPI.CityRoutineMatterBattle(id, soldiers?.ToList(), null, r, r), "the second battle").error);
        // The refused second battle has not spoiled the first win: the incident can still be
        // claimed, and it pays one reward.
        Assert.True(Ask(r => RpcAPI.CityRoutineMatterReward(id, r, r), "the reward").success);
        Assert.Equal(coins + PlayerCity.IncidentCoinReward, Server.Coin);
    }

    [Fact]
    public void CollectingBuildsTheZonesOfThatTypeWhoseTimeIsOver()
    {
        // This home's time is already over when the test logs in, but it counts as built only
        // after it is collected, when its state becomes None.
        Assert.Equal(BuildingState.FinishCreating, Store.Get(45, 51)!.State);
        Assert.True(Ask(r => RpcAPI.HarvestConstructAreaBuilding((int)BuildingType.Resident, r, r), "the collect").success);

        Assert.Equal(BuildingState.None, Store.Get(45, 51)!.State);

        // The construction still running stays.
        Assert.NotEqual(BuildingState.None, Store.Get(46, 51)!.State);
    }
}
