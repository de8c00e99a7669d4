/*
 * Checks the daily score track against small score tables made per test. GetRewardConfs picks the
 * rows for a castle level, ChestX turns a row's score into a place along the bar, and a
 * UIMissionDailyRewardBox decides from the score and the list of opened ids whether its chest can
 * be claimed. Rows come back in reverse table order, so index 0 is the top chest.
 */
using City.UI;
using Configs;

namespace GameLogic.Tests.City.Missions;

/// <summary>The daily score track: the castle's bracket of chests, their places along the bar and what they allow.</summary>
[Collection("Engine")]
public sealed class MissionDailyTrackTests
{
    /// <summary>
    /// The second reward gets a gid and a level but no amount, so its amount stays 0 and GetRewards
    /// leaves it out.
    /// </summary>
    private static ConfManager Tables(params (int id, int gear, int level)[] rows) => new()
    {
        daily_task_scoreConfigs = new daily_task_scoreConfigs(rows.Select(r => new daily_task_scoreConf { Id = r.id, Scoregear = r.gear, Level = r.level, RewardGid1 = 67174405, RewardLvl1 = 1, RewardAmount1 = r.gear, RewardGid2 = 67174409, RewardLvl2 = 1 })),
    };

    [Theory]
    [InlineData(1, new[] { 3, 2, 1 })]
    [InlineData(4, new[] { 3, 2, 1 })]
    [InlineData(5, new[] { 5, 4 })]
    [InlineData(9, new[] { 5, 4 })]
    [InlineData(0, new int[0])]
    public void TheBracketIsTheHighestLevelTheCastleReachedTakenFromTheLastRows(int castle, int[] ids)
    {
        // Rows 1 to 3 need castle 1 and rows 4 and 5 castle 5, so castle 4 still gets 3, 2, 1 and
        // castle 0 reaches no bracket.
        using var w = new MissionWorld(Tables((1, 20, 1), (2, 40, 1), (3, 60, 1), (4, 30, 5), (5, 60, 5)));
        Assert.Equal(ids, UIMissionDailyProgress.GetRewardConfs(castle).Select(r => r.Id));
        Assert.Empty(UIMissionDailyProgress.GetRewardConfs(null));
    }

    [Fact]
    public void AtScore50TheTwoLowerChestsOpenAndTheTopChestSitsAtTheBarsEnd()
    {
        using var w = new MissionWorld(Tables((1, 20, 1), (2, 40, 1), (3, 60, 1), (4, 80, 1), (5, 100, 1)));
        var rows = UIMissionDailyProgress.GetRewardConfs(1);
        Assert.Equal(100, rows[0].Scoregear);

        // full 500, min 0, bar at x 10: the 100 chest at 10 + 250 − 3.
        Assert.Equal(10f + 250f - 3f, UIMissionDailyProgress.ChestX(100, 100, 500, 0, 10), 3);
        // 20 of 100 is a fifth of the 500 units, so the chest sits 100 right of the bar's left end
        // at 10 − 250, less 3: −143.
        Assert.Equal(10f - 250f + 100f - 3f, UIMissionDailyProgress.ChestX(20, 100, 500, 0, 10), 3);

        var opened = new List<int>();
        var boxes = rows.Select((r, i) =>
        {
            var box = new Engine.GameObject("chest").AddComponent<UIMissionDailyRewardBox>();
            box.Show(i, r, 50, opened);
            return box;
        }).ToList();
        // By index the scores needed are 100, 80, 60, 40 and 20, so a score of 50 covers the last
        // two.
        Assert.Equal(new[] { false, false, false, true, true }, boxes.Select(b => b.CanReward));

        // Opened as soon as its id is in the shared list; the rewards skip amounts of 0.
        opened.Add(2);
        boxes[3].Refresh();
        Assert.False(boxes[3].CanReward);
        Assert.Single(UIMissionDailyRewardBox.GetRewards(rows[4]));
    }

    [Fact]
    public void AClosedChestShowsItsPreviewInsteadOfAsking()
    {
        using var w = new MissionWorld(Tables((1, 20, 1)));
        var box = new Engine.GameObject("chest").AddComponent<UIMissionDailyRewardBox>();
        box.Show(0, UIMissionDailyProgress.GetRewardConfs(1)[0], 10, []);
        box.OnRewardClick();
        Assert.Equal(0, w.Sent((int)Rpc.RpcAction.RewardDailyTaskStage));
        // A score equal to the chest's own is enough to open it.
        box.Show(0, UIMissionDailyProgress.GetRewardConfs(1)[0], 20, []);
        box.OnRewardClick();
        Assert.Equal(1, w.Sent((int)Rpc.RpcAction.RewardDailyTaskStage));
    }
}
