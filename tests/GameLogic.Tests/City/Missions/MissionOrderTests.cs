/*
 * Checks list orders on tiny tables whose gids, orders and sequences are chosen so that plain
 * table order would give a different answer. The chapter and side tests publish the tables through
 * MissionWorld, seed records and then build the cell data, which takes its status from the stores.
 * The daily test needs no seeding, since UIMissionDaily.Items works from a reply passed to it.
 */
using City.UI;
using Configs;
using Rpc;

namespace GameLogic.Tests.City.Missions;

/// <summary>The orders of the three mission lists and what a side group lists.</summary>
[Collection("Engine")]
public sealed class MissionOrderTests
{
    /// <summary>
    /// Group 60 declares its missions from 64 down to 61, so a list by rising gid has to come from
    /// sorting. Daily sequences fall as ids rise: task 2 has 8 and task 5 has 5.
    /// </summary>
    private static ConfManager Tables() => new()
    {
        ChapterMissionConfigs = new ChapterMissionConfigs(Enumerable.Range(1, 4).Select(i => new ChapterMissionConf { Gid = i, ChapterId = 7, Order = i })),
        ChapterListConfigs = new ChapterListConfigs([new ChapterListConf { Gid = 7, Order = 1 }]),
        SideListConfigs = new SideListConfigs([new SideListConf { Gid = 50 }, new SideListConf { Gid = 60 }]),
        SideMissionConfigs = new SideMissionConfigs(
            new[] { 51, 52, 53 }.Select(g => new SideMissionConf { Gid = g, GroupId = 50 })
                .Concat(new[] { 64, 63, 62, 61 }.Select(g => new SideMissionConf { Gid = g, GroupId = 60 }))),
        daily_taskConfigs = new daily_taskConfigs(Enumerable.Range(1, 5).Select(i => new daily_taskConf { Id = i, Sequencing = 10 - i, Oncescore = 10 * i, Reward = [67174405, 1, i] })),
    };

    [Fact]
    public void ChapterCellsListWaitingRewardsThenRunningByOrderThenClaimed()
    {
        using var w = new MissionWorld(Tables());
        MissionWorld.Seed([(1, 2), (2, 0), (3, 1), (4, 0)]);
        var cells = Enumerable.Range(1, 4).Select(g => new UIMissionChapterCell.Data(Tables().ChapterMissionConfigs.GetOrDefault(g)!)).ToList();
        cells.Sort(UIMissionChapter.Sort);
        // Mission 3 waits with status 1, 2 and 4 run and keep their Order, and 1 is claimed, so it
        // goes last although its Order is lowest.
        Assert.Equal(new[] { 3, 2, 4, 1 }, cells.Select(c => c.Gid));
        Assert.Equal(new[] { 1, 0, 0, 2 }, cells.Select(c => c.Status));
    }

    [Fact]
    public void ASideGroupListsUpToItsFirstUnopenedMissionClaimableFirstByGid()
    {
        using var w = new MissionWorld(Tables());
        // Mission 53 gets no record, which ends group 50's list after 52. Group 60 has a record
        // for all four of its missions, so none is cut off.
        MissionWorld.Seed([], [(51, 2), (52, 2), (64, 2), (63, 1), (62, 0), (61, 1)]);

        // Records for A and B only: C is not listed, and with both claimed the group's reward waits.
        var a = new UIMissionSideCellGroup.Data(50);
        Assert.Equal(new[] { 51, 52 }, a.Datas.Select(d => d.Gid));
        Assert.True(a.CanReward);

        var b = new UIMissionSideCellGroup.Data(60);
        // 61 and 63 are claimable and go by gid, then comes 62, still running, then 64, already
        // claimed.
        Assert.Equal(new[] { 61, 63, 62, 64 }, b.Datas.Select(d => d.Gid));
        // Progress counts claimed missions, here just 64, so the group's own reward is not open
        // yet.
        Assert.Equal((1, false), (b.Progress, b.CanReward));
    }

    [Fact]
    public void DailyTasksListWaitingRewardsFirstThenByStatusThenSequenceAndLeadWithTheirScore()
    {
        using var w = new MissionWorld(Tables());
        var reply = new RpcGetDailyTaskResponse
        {
            taskInfoList =
            [
                new RpcViewTaskInfo { id = 1, taskStatus = 3 }, new RpcViewTaskInfo { id = 2, taskStatus = 1 },
                new RpcViewTaskInfo { id = 3, taskStatus = 2 }, new RpcViewTaskInfo { id = 4, taskStatus = 0 },
                new RpcViewTaskInfo { id = 5, taskStatus = 1 }, new RpcViewTaskInfo { id = 99, taskStatus = 2 },
            ],
        };
        // In daily tasks status 2 is the one waiting for its reward, unlike the chapter and side
        // records, where it is 1.
        var items = UIMissionDaily.Items(reply);

        // 2, 0, 1, 1, 3; the two in progress by their sequence (task 5 before task 2); the task without a row is left out.
        Assert.Equal(new[] { 3, 4, 5, 2, 1 }, items.Select(i => i.Id));
        // The first item is task 3 with a score of 10 × 3 = 30, put ahead of the rewards from its
        // own row.
        var first = UIMissionDailyCell.Rewards(items[0].Conf!)[0];
        Assert.Equal((UIMissionDailyCell.DailyTaskScoreGid, 1, 30), (first.id!.Value, first.level!.Value, first.count!.Value));
    }
}
