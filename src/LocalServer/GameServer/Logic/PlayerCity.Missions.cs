using Rpc;

namespace LocalServer.GameServer.Logic;

/// <summary>
/// The player's chapter and side missions. Progress is counted from the city itself each time it is
/// asked (population, city level, road cells, residential zones, held resources); a running mission
/// whose count reaches its target waits for its reward (status 1), and a claim pays the reward (status 2).
/// A side group opens its missions two ahead of the last claimed one; the current chapter is the first
/// whose reward has not been claimed.
/// </summary>
public sealed partial class PlayerCity
{
    public const int Going = 0;
    public const int Waiting = 1;
    public const int Claimed = 2;

    private const int SideOpenAhead = 2;

    private readonly Dictionary<int, (long progress, int status)> chapterMissions = new();
    private readonly Dictionary<int, (long progress, int status)> sideMissions = new();
    private readonly HashSet<int> rewardedChapters = new();
    private readonly HashSet<int> rewardedGroups = new();
    private bool missionsSeeded;

    /// <summary>The chapter being played, or null when every chapter's reward is claimed.</summary>
    public MissionRows.Chapter? CurrentChapter => MissionRows.Chapters.FirstOrDefault(c => !rewardedChapters.Contains(c.Gid));

    public int? ChapterMissionStatus(int gid) => chapterMissions.TryGetValue(gid, out var m) ? m.status : null;

    public int? SideMissionStatus(int gid) => sideMissions.TryGetValue(gid, out var m) ? m.status : null;

    public RpcViewChapterMission ChapterRecord(int gid) =>
        new() { gid = gid, progress = chapterMissions.GetValueOrDefault(gid).progress, status = ChapterMissionStatus(gid) };

    public RpcViewSideMission SideRecord(int gid) =>
        new() { gid = gid, progress = sideMissions.GetValueOrDefault(gid).progress, status = SideMissionStatus(gid) };

    /// <summary>The "c_m" records of the current chapter.</summary>
    public List<RpcViewChapterMission?> ChapterSection()
    {
        SeedMissions();
        return [.. chapterMissions.Keys.Select(g => (RpcViewChapterMission?)ChapterRecord(g))];
    }

    /// <summary>The "s_m" records of every opened side mission.</summary>
    public List<RpcViewSideMission?> SideSection()
    {
        SeedMissions();
        return [.. sideMissions.Keys.Select(g => (RpcViewSideMission?)SideRecord(g))];
    }

    /// <summary>
    /// Counts every open mission again from the city and opens the side missions now due; answers the
    /// records that changed (null when none did).
    /// </summary>
    public (List<RpcViewChapterMission?>? chapter, List<RpcViewSideMission?>? side) RecountMissions()
    {
        SeedMissions();
        var chapter = new List<RpcViewChapterMission?>();
        foreach (var mission in CurrentChapter?.Missions ?? [])
        {
            if (Recount(chapterMissions, mission))
            {
                chapter.Add(ChapterRecord(mission.Gid));
            }
        }

        var side = new List<RpcViewSideMission?>();
        foreach (var group in MissionRows.SideGroups.Where(g => !rewardedGroups.Contains(g.Gid)))
        {
            var claimed = group.Missions.Count(m => SideMissionStatus(m.Gid) == Claimed);
            for (var i = 0; i < group.Missions.Count && i < claimed + SideOpenAhead; i++)
            {
                var mission = group.Missions[i];
                var opened = sideMissions.ContainsKey(mission.Gid);
                if (opened && SideMissionStatus(mission.Gid) == Claimed)
                {
                    continue;
                }

                if (!opened)
                {
                    sideMissions[mission.Gid] = (0, Going);
                }

                if (Recount(sideMissions, mission) || !opened)
                {
                    side.Add(SideRecord(mission.Gid));
                }
            }
        }

        return (chapter.Count > 0 ? chapter : null, side.Count > 0 ? side : null);
    }

    /// <summary>Pays the reward of one waiting chapter mission; false when it does not wait.</summary>
    public bool ClaimChapterMission(int gid, List<RpcReward?> paid) => Claim(chapterMissions, CurrentChapter?.Missions ?? [], gid, paid, ChapterMissionCause(gid));

    public bool ClaimSideMission(int gid, List<RpcReward?> paid) => Claim(sideMissions, MissionRows.SideGroups.SelectMany(g => g.Missions), gid, paid, SideMissionCause(gid));

    /// <summary>The journal's cause of a chapter mission's claim.</summary>
    public static string ChapterMissionCause(int gid) => "chapter mission " + gid;

    /// <summary>The journal's cause of a side mission's claim.</summary>
    public static string SideMissionCause(int gid) => "side mission " + gid;

    /// <summary>Pays every waiting mission of the chapter (or the side groups); answers the gids claimed.</summary>
    public List<int> ClaimAllChapterMissions(List<RpcReward?> paid) =>
        [.. (CurrentChapter?.Missions ?? []).Where(m => ClaimChapterMission(m.Gid, paid)).Select(m => m.Gid)];

    public List<int> ClaimAllSideMissions(List<RpcReward?> paid) =>
        [.. MissionRows.SideGroups.SelectMany(g => g.Missions).Where(m => ClaimSideMission(m.Gid, paid)).Select(m => m.Gid)];

    /// <summary>
    /// Pays the reward of the current chapter once every one of its missions is claimed and moves to the
    /// next chapter; answers the claimed chapter's mission gids (to delete) or null when refused.
    /// </summary>
    public List<int>? ClaimChapter(int chapterGid, List<RpcReward?> paid)
    {
        SeedMissions();
        if (CurrentChapter is not { } chapter || chapter.Gid != chapterGid || chapter.Missions.Any(m => ChapterMissionStatus(m.Gid) != Claimed))
        {
            return null;
        }

        PayAll(chapter.Reward, paid, "chapter " + chapter.Gid);
        rewardedChapters.Add(chapter.Gid);
        var done = chapterMissions.Keys.ToList();
        chapterMissions.Clear();
        OpenChapter();
        return done;
    }

    /// <summary>Pays a side group's reward once all its missions are claimed; answers the group's mission gids (to delete) or null.</summary>
    public List<int>? ClaimSideGroup(int groupGid, List<RpcReward?> paid)
    {
        SeedMissions();
        var group = MissionRows.SideGroups.FirstOrDefault(g => g.Gid == groupGid);
        if (group is null || group.Missions.Count == 0 || group.Missions.Any(m => SideMissionStatus(m.Gid) != Claimed))
        {
            return null;
        }

        PayAll(group.Reward, paid, "side group " + group.Gid);
        rewardedGroups.Add(group.Gid);
        foreach (var m in group.Missions)
        {
            sideMissions.Remove(m.Gid);
        }

        return [.. group.Missions.Select(m => m.Gid)];
    }

    /// <summary>The city's own count for a mission's task type.</summary>
    public long MissionCount(MissionRows.Mission mission) => mission.RequireType switch
    {
        0x0700010B => CityLevel,
        0x0700010D => Population,
        0x0700011B => RoadCount,
        0x0700010F => BuiltZoneCount(HomeType, mission.TargetLevel),
        _ => mission.TargetGid is CoinGid or FoodGid or WoodGid ? Held(mission.TargetGid) : 0,
    };

    private void SeedMissions()
    {
        if (missionsSeeded)
        {
            return;
        }

        missionsSeeded = true;
        OpenChapter();

        RecountMissions();
    }

    private void OpenChapter()
    {
        foreach (var mission in CurrentChapter?.Missions ?? [])
        {
            chapterMissions[mission.Gid] = (0, Going);
            Recount(chapterMissions, mission);
        }
    }

    private bool Recount(Dictionary<int, (long progress, int status)> store, MissionRows.Mission mission)
    {
        var (progress, status) = store.GetValueOrDefault(mission.Gid);
        if (status == Claimed)
        {
            return false;
        }

        var count = Math.Min(MissionCount(mission), mission.TargetCount);
        var next = count >= mission.TargetCount ? Waiting : Going;
        if (count == progress && next == status && store.ContainsKey(mission.Gid))
        {
            return false;
        }

        store[mission.Gid] = (count, next);
        return true;
    }

    private bool Claim(Dictionary<int, (long progress, int status)> store, IEnumerable<MissionRows.Mission> rows, int gid, List<RpcReward?> paid, string cause)
    {
        SeedMissions();
        if (!store.TryGetValue(gid, out var m) || m.status != Waiting || rows.FirstOrDefault(r => r.Gid == gid) is not { } row)
        {
            return false;
        }

        store[gid] = (m.progress, Claimed);
        PayAll(row.Reward, paid, cause);
        return true;
    }

    /// <summary>Adds (gid, level, count) triples to the stock and to the list of what was paid.</summary>
    private void PayAll(int[] triples, List<RpcReward?> paid, string cause)
    {
        for (var i = 0; i + 2 < triples.Length; i += 3)
        {
            Pay(triples[i], triples[i + 2], cause);
            paid.Add(new RpcReward(triples[i], triples[i + 1], triples[i + 2]));
        }
    }
}
