/*
 * Drives mission claims from the client and compares the server's city with what the client's
 * mission stores then hold. The constructor publishes the tables, installs the stores and logs in,
 * so each test begins with a newly seeded city. Tests may change that city directly through
 * Server; the client learns of it from the reply to a later request. Chapter and side missions go
 * from 0 (running) through 1 (claimable) to 2 (claimed), while daily tasks use 1, 2 and 3 for the
 * same steps.
 */
using City;
using Integration.Tests.Rpc;
using LocalServer.GameServer.Logic;
using Rpc;
using Tests.Shared;

namespace Integration.Tests.CityStore;

/// <summary>Chapter, side and daily missions against the local game server over loopback: seeded, counted from the city, claimed and paid.</summary>
[Collection("Engine")]
public sealed class MissionServerTests : IDisposable
{
    private const int FirstChapter = MissionChapterData.FirstChapterGid;
    /// <summary>
    /// Missions of the first chapter; of these four, only the population one is already reached at
    /// login.
    /// </summary>
    private const int Population = 20010001;
    private const int CityLevel = 20010002;
    private const int Roads = 20010003;
    private const int Homes = 20010007;
    /// <summary>
    /// The side group of missions 32100000 to 32100002, of which the third opens only once others
    /// are claimed.
    /// </summary>
    private const int FoodGroup = 32000001;

    private readonly RpcHarness h = new();

    /// <summary>
    /// Tables and stores must stand before the login, because the login reply is what fills the
    /// mission stores.
    /// </summary>
    public MissionServerTests()
    {
        Configs.ConfManager.Publish(MissionContentTables.Fill(CityStoreMirrorTests.Tables()));
        CityStoreRegistration.Install();
        h.Login();
    }

    /// <summary>
    /// The tables and stores are reached through static members, so they are taken down here to
    /// keep them from leaking into the next test.
    /// </summary>
    public void Dispose()
    {
        h.Dispose();
        CityStoreRegistration.Uninstall();
        Configs.ConfManager.Publish(null);
    }

    private static MissionChapterData Chapter => CityStoreRegistration.MissionChapter!;

    private static MissionSideData Side => CityStoreRegistration.MissionSide!;

    private PlayerCity Server => h.Logic.City;

    /// <summary>
    /// Callers pass the same callback for success and failure, so a refusal comes back as an
    /// ordinary answer whose success is false.
    /// </summary>
    private RpcResponseBase Ask(Func<Action<RpcResponseBase>, RpcRequestBase?> send, string what) => h.Ask(send, what);

    [Fact]
    public void TheLoginSeedsTheFirstChapterAndTheSideGroupsCountedFromTheCity()
    {
        Assert.Equal(FirstChapter, Chapter.GetChapterGid());
        Assert.Equal((1, 0, 0, 0), (Chapter.Get(Population)!.status, Chapter.Get(CityLevel)!.status, Chapter.Get(Roads)!.status, Chapter.Get(Homes)!.status));
        Assert.Equal(1, Chapter.Get(CityLevel)!.progress);
        Assert.Equal(Server.RoadCount, Chapter.Get(Roads)!.progress);

        // Two missions of each group are open: food 2000 meets 1000 and 1500, coin 5000 meets 3000 but not 10000.
        Assert.Equal(new[] { 32100000, 32100001, 32100003, 32100004 }, Side.Missions.Keys.Order());
        Assert.Equal(new[] { 1, 1, 1, 0 }, Side.Missions.Keys.Order().Select(g => Side.Get(g)!.status!.Value));
        // The badge leaves out the three claimable side missions: its 2 matches the two daily
        // tasks that wait at status 2.
        Assert.Equal(2, RpcHarness.Data.RedDotInfo!.dailyTask);
    }

    [Fact]
    public void AMissionReachedByTheCityIsClaimedOncePayingItsReward()
    {
        Assert.False(Ask(r => RpcAPI.RewardChapterMission(Roads, r, r), "a running claim").success);

        // Four more road cells reach 76 (the cross and the main road hold 72); the next answer carries the counted record.
        Server.AddRoads([(56, 50), (57, 50), (58, 50), (59, 50)], 1);
        // The roads were added behind the client's back, so a request unrelated to chapters is
        // enough to bring the new count over.
        Assert.True(Ask(r => RpcAPI.GetDailyTask(r, r), "any request").success);
        Assert.Equal((1, 76L), (Chapter.Get(Roads)!.status!.Value, Chapter.Get(Roads)!.progress!.Value));

        var food = Server.Food;
        var answer = (RpcRewardChapterMissionResponse)Ask(r => RpcAPI.RewardChapterMission(Roads, r, r), "the claim");
        Assert.True(answer.success);
        Assert.Equal(2, Chapter.Get(Roads)!.status);
        // A reward entry is gid, level and count: here 200 of the food item, which the next check
        // finds in the stock.
        Assert.Equal((67174409, 1, 200), (answer.rewards![0]!.id!.Value, answer.rewards[0]!.level!.Value, answer.rewards[0]!.count!.Value));
        Assert.Equal(food + 200, Server.Food);
        Assert.Equal(Server.Food, RpcHarness.Data.Resource!.food);
        Assert.False(Ask(r => RpcAPI.RewardChapterMission(Roads, r, r), "the claim again").success);
        // The stock is compared again because a refused claim must also pay nothing.
        Assert.Equal(food + 200, Server.Food);
    }

    [Fact]
    public void ClaimingAllSideMissionsOpensTheNextOnesAndAFullGroupPaysItsRewardOnce()
    {
        var coin = Server.Coin;
        Assert.True(Ask(r => RpcAPI.RewardSideMissionAll(r, r), "claim all").success);
        // The 100 coins are the total for all three claimable missions, two of food and one of
        // coin.
        Assert.Equal(coin + 100, Server.Coin);
        Assert.Equal(new[] { 2, 2, 0 }, new[] { 32100000, 32100001, 32100002 }.Select(g => Side.Get(g)!.status!.Value));
        Assert.False(Ask(r => RpcAPI.RewardSideMissionGroup(FoodGroup, r, r), "an unfinished group").success);
        // The coin mission left open needs 10000, and 5000 + 100 is still short, so there is
        // nothing to claim.
        Assert.False(Ask(r => RpcAPI.RewardSideMissionAll(r, r), "nothing waiting").success);

        Server.Food = 5000;
        Assert.True(Ask(r => RpcAPI.GetDailyTask(r, r), "any request").success);
        Assert.True(Ask(r => RpcAPI.RewardSideMission(32100002, r, r), "the last of the group").success);
        // Read again after the single claim, so that the 200 below measures the group's reward
        // alone.
        coin = Server.Coin;
        var reward = (RpcRewardSideMissionGroupResponse)Ask(r => RpcAPI.RewardSideMissionGroup(FoodGroup, r, r), "the group");
        Assert.True(reward.success);
        Assert.Equal(coin + 200, Server.Coin);
        Assert.Single(reward.rewards!);
        // A paid group takes its missions out of the client's store instead of leaving them at
        // status 2.
        Assert.Null(Side.Get(32100000));
        Assert.False(Ask(r => RpcAPI.RewardSideMissionGroup(FoodGroup, r, r), "the group again").success);
    }

    [Fact]
    public void TheChapterRewardWaitsForEveryMissionThenHandsOverTheNextChapter()
    {
        Assert.False(Ask(r => RpcAPI.RewardChapterMissionGroup(FirstChapter, r, r), "an unfinished chapter").success);

        Server.CityLevel = 3;
        Server.AddRoads([(56, 50), (57, 50), (58, 50), (59, 50)], 1);
        Server.Coin = Server.Food = Server.Wood = 1_000_000;
        // Each pass asks for one home on either side of the road row and collects them at the
        // largest possible time, so no construction has to be waited for. Results are not checked:
        // a cell that takes no home just leaves the count as it was, and the loop ends at ten
        // homes or after 20 columns.
        for (var x = 40; x < 60 && Server.MissionCount(MissionRows.Chapters[0].Missions.Single(m => m.Gid == Homes)) < 10; x++)
        {
            Server.CreateAreas(1, 1, [x, 52, x, 52], null, null, null, 0);
            Server.CreateAreas(1, 1, [x, 48, x, 48], null, null, null, 0);
            Server.CollectConstructions(1, long.MaxValue);
        }

        // No request came between the changes to the city and this claim, so it has to work from
        // the city as it now stands, not from the counts last sent.
        Assert.True(Ask(r => RpcAPI.RewardChapterMissionAll(r, r), "claim all").success);
        Assert.All(new[] { Population, CityLevel, Roads, Homes }, g => Assert.Equal(2, Chapter.Get(g)!.status));

        var coin = Server.Coin;
        var reward = (RpcRewardChapterMissionGroupResponse)Ask(r => RpcAPI.RewardChapterMissionGroup(FirstChapter, r, r), "the chapter");
        Assert.True(reward.success);
        Assert.Equal(coin + 300, Server.Coin);
        Assert.Equal(2, reward.rewards!.Count);
        Assert.Equal(20011002, Chapter.GetChapterGid());
        // Handing over the next chapter replaces the mission records: the old ones go and three
        // new ones arrive.
        Assert.Null(Chapter.Get(Population));
        Assert.Equal(new[] { 20020001, 20020002, 20020003 }, Chapter.Missions.Keys.Order());
        Assert.False(Ask(r => RpcAPI.RewardChapterMissionGroup(FirstChapter, r, r), "the chapter again").success);
    }

    [Fact]
    public void DailyTasksAreClaimedForTheirScoreAndAReachedChestOpensOnce()
    {
        var tasks = (RpcGetDailyTaskResponse)Ask(r => RpcAPI.GetDailyTask(r, r), "the daily tasks");
        Assert.Equal(0, tasks.currentScore);
        Assert.Equal(new[] { 2, 1, 1, 2 }, tasks.taskInfoList!.Select(t => t!.taskStatus!.Value));
        // Seconds left in the daily period: at least 1 and at most a whole day.
        Assert.InRange(tasks.timeLeft!.Value, 1, 86400);
        Assert.False(Ask(r => RpcAPI.RewardDailyTaskStage(61001, r, r), "a chest not reached").success);

        var claim = (RpcRewardDailyTaskResponse)Ask(r => RpcAPI.RewardDailyTask(r, r), "the claim");
        // One request claims both tasks at status 2; the two still running stay at 1, and the
        // score goes from 0 to 30.
        Assert.True(claim.success);
        Assert.Equal(2, claim.rewards!.Count);
        tasks = (RpcGetDailyTaskResponse)Ask(r => RpcAPI.GetDailyTask(r, r), "the daily tasks again");
        Assert.Equal(30, tasks.currentScore);
        Assert.Equal(new[] { 3, 1, 1, 3 }, tasks.taskInfoList!.Select(t => t!.taskStatus!.Value));
        // Both task claims are gone from the badge, and the 1 is the chest at 20 that the score of
        // 30 has reached.
        Assert.Equal(1, RpcHarness.Data.RedDotInfo!.dailyTask);

        var coin = Server.Coin;
        Assert.True(Ask(r => RpcAPI.RewardDailyTaskStage(61001, r, r), "the 20 chest").success);
        Assert.Equal(coin + 100, Server.Coin);
        Assert.False(Ask(r => RpcAPI.RewardDailyTaskStage(61001, r, r), "the 20 chest again").success);
        // The score of 30 lies below 40, so this chest stays shut although the one before it was
        // opened.
        Assert.False(Ask(r => RpcAPI.RewardDailyTaskStage(61002, r, r), "the 40 chest").success);
        Assert.False(Ask(r => RpcAPI.RewardDailyTaskStage(61004, r, r), "a chest of a bracket not reached").success);
        Assert.Equal(new[] { 61001 }, ((RpcGetDailyTaskResponse)Ask(r => RpcAPI.GetDailyTask(r, r), "after the chest")).rewardIndex);
        Assert.Equal(0, RpcHarness.Data.RedDotInfo!.dailyTask);
        Assert.False(Ask(r => RpcAPI.RewardDailyTask(r, r), "nothing finished").success);
    }
}
