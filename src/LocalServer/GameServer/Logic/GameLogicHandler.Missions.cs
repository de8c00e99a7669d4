using Engine.Diagnostics;
using Rpc;

namespace LocalServer.GameServer.Logic;

/// <summary>Claiming chapter, side and daily missions, the chapter and group rewards and the score chests.</summary>
public sealed partial class GameLogicHandler
{
    /// <summary>Counts the first player's missions again from the city and pushes the records that changed (a developer or a test changed the city).</summary>
    public void PushMissionProgress()
    {
        (List<RpcViewChapterMission?>? chapter, List<RpcViewSideMission?>? side) counted;
        lock (gate)
        {
            counted = City.RecountMissions();
        }

        if (counted.chapter is null && counted.side is null)
        {
            return;
        }

        PushDelta(new RpcCommonResponse
        {
            serverTime = (int)Now,
            update = new RpcUpdateBundle { chapterMissions = counted.chapter, sideMissions = counted.side },
        });
    }

    /// <summary>Counts the missions again after an action and sends the records that changed with its reply.</summary>
    private void AttachMissionProgress(RpcResponseBase reply)
    {
        if (!reply.success || reply.commResp is not { } common)
        {
            return;
        }

        var (chapter, side) = current.RecountMissions();
        if (chapter is null && side is null)
        {
            return;
        }

        var update = common.update ??= new RpcUpdateBundle();
        update.chapterMissions = Merge(update.chapterMissions, chapter);
        update.sideMissions = Merge(update.sideMissions, side);
    }

    private void ClaimChapterMission(RpcRewardChapterMissionRequest request, RpcRewardChapterMissionResponse reply) =>
        reply.rewards = ClaimMissions(reply, true, paid => request.missionId is { } gid && current.ClaimChapterMission(gid, paid) ? [gid] : []);

    private void ClaimAllChapterMissions(RpcRewardChapterMissionAllResponse reply) =>
        reply.rewards = ClaimMissions(reply, true, current.ClaimAllChapterMissions);

    private void ClaimSideMission(RpcRewardSideMissionRequest request, RpcRewardSideMissionResponse reply) =>
        reply.rewards = ClaimMissions(reply, false, paid => request.missionId is { } gid && current.ClaimSideMission(gid, paid) ? [gid] : []);

    private void ClaimAllSideMissions(RpcRewardSideMissionAllResponse reply) =>
        reply.rewards = ClaimMissions(reply, false, current.ClaimAllSideMissions);

    /// <summary>
    /// Counts the city first (a claim is judged on the city as it stands), claims, and answers what was
    /// paid; nothing claimed fails the reply. The claimed records and the new stock go back with it.
    /// </summary>
    private List<RpcReward?>? ClaimMissions(RpcResponseBase reply, bool chapter, Func<List<RpcReward?>, List<int>> claim)
    {
        AttachMissionProgress(reply);
        var paid = new List<RpcReward?>();
        var claimed = claim(paid);
        if (claimed.Count == 0)
        {
            Fail(reply, ServerErrors.InvalidRequest);
            return null;
        }

        var update = reply.commResp!.update ??= new RpcUpdateBundle();
        update.resource = current.ResourceSection();
        if (chapter)
        {
            update.chapterMissions = Merge(update.chapterMissions, [.. claimed.Select(g => (RpcViewChapterMission?)current.ChapterRecord(g))]);
        }
        else
        {
            update.sideMissions = Merge(update.sideMissions, [.. claimed.Select(g => (RpcViewSideMission?)current.SideRecord(g))]);
        }

        Log.Info(Tag + "missions claimed: " + string.Join(",", claimed) + " paying " + paid.Count + " rewards");
        return paid;
    }

    private void ClaimChapter(RpcRewardChapterMissionGroupRequest request, RpcRewardChapterMissionGroupResponse reply)
    {
        var paid = new List<RpcReward?>();
        if (request.chapterId is not { } gid || current.ClaimChapter(gid, paid) is not { } done)
        {
            Fail(reply, ServerErrors.InvalidRequest);
            return;
        }

        // The next chapter arrives as the whole section; the finished one's records are deleted after it.
        reply.rewards = paid;
        reply.commResp!.all = new RpcUpdateBundle { chapterMissions = current.ChapterSection() };
        reply.commResp.delete = new RpcUpdateBundle { chapterMissions = [.. done.Select(g => (RpcViewChapterMission?)new RpcViewChapterMission { gid = g })] };
        reply.commResp.update = new RpcUpdateBundle { resource = current.ResourceSection() };
        Log.Info(Tag + "chapter " + gid + " rewarded; next chapter " + (current.CurrentChapter?.Gid.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none"));
    }

    private void ClaimSideGroup(RpcRewardSideMissionGroupRequest request, RpcRewardSideMissionGroupResponse reply)
    {
        var paid = new List<RpcReward?>();
        if (request.sideGroupId is not { } gid || current.ClaimSideGroup(gid, paid) is not { } done)
        {
            Fail(reply, ServerErrors.InvalidRequest);
            return;
        }

        reply.rewards = paid;
        reply.commResp!.update = new RpcUpdateBundle { resource = current.ResourceSection() };
        reply.commResp.delete = new RpcUpdateBundle { sideMissions = [.. done.Select(g => (RpcViewSideMission?)new RpcViewSideMission { gid = g })] };
        Log.Info(Tag + "side group " + gid + " rewarded");
    }

    private void GetDailyTasks(RpcGetDailyTaskResponse reply) => current.DailyTaskReply(Now, reply);

    private void ClaimDailyTasks(RpcRewardDailyTaskResponse reply)
    {
        var paid = new List<RpcReward?>();
        if (current.ClaimDailyTasks(paid) == 0)
        {
            Fail(reply, ServerErrors.InvalidRequest);
            return;
        }

        reply.rewards = paid;
        // The daily badge goes with the derived sections of the reply.
        reply.commResp!.update = new RpcUpdateBundle { resource = current.ResourceSection() };
    }

    private void OpenScoreChest(RpcRewardDailyTaskStageRequest request, RpcResponseBase reply)
    {
        var paid = new List<RpcReward?>();
        if (request.id is not { } id || !current.OpenScoreChest(id, paid))
        {
            Fail(reply, ServerErrors.InvalidRequest);
            return;
        }

        // The daily badge goes with the derived sections of the reply.
        reply.commResp!.update = new RpcUpdateBundle { resource = current.ResourceSection() };
        Log.Info(Tag + "score chest " + id + " opened");
    }

    private static List<T?>? Merge<T>(List<T?>? first, List<T?>? more)
        where T : class
    {
        if (more is null)
        {
            return first;
        }

        if (first is null)
        {
            return more;
        }

        first.AddRange(more);
        return first;
    }
}
