/*
 * Holds the latest chapter and side mission records from the server by gid, and works out mission
 * status and red-dot counts from them on request. Both stores follow one path: initial data is
 * stored silently, while updates, creations, deletions and reloads change the dictionary first and
 * post their events afterwards, so a listener that reads the store sees the new state. Nothing
 * derived is cached, so each query reflects the records held at that moment. Chapter progress also
 * depends on the configuration lookups in CityStoreServices, which place a gid in its chapter or
 * group.
 */
using Engine.Events;
using Rpc;

namespace City;

/// <summary>
/// The numbers are cast from and compared with the status field of the records, so renumbering a
/// member would misread server data.
/// </summary>
public enum MissionTaskStatus
{
    Going = 0,
    Reward = 1,
    Rewarded = 2,
}

/// <summary>The chapter missions ("c_m"): the latest record of each mission by gid.</summary>
public sealed class MissionChapterData : RpcGameDataBaseT<List<RpcViewChapterMission?>>
{
    public const int FirstChapterGid = 20011001;

    public readonly Dictionary<int, RpcViewChapterMission> Missions = new();

    public static bool IsFirstChapter(int gid) => gid == FirstChapterGid;

    public override void Clear() => Missions.Clear();

    public override void OnInit(List<RpcViewChapterMission?>? t) => Put(t);

    public override void OnUpdate(List<RpcViewChapterMission?>? t)
    {
        Put(t);
        Announce();
    }

    public override void OnCreate(List<RpcViewChapterMission?>? t) => OnUpdate(t);

    public override void OnDelete(List<RpcViewChapterMission?>? t)
    {
        foreach (var r in t ?? new List<RpcViewChapterMission?>())
        {
            if (r is not null)
            {
                Missions.Remove(r.gid ?? throw new InvalidDataException("c_m: record without gid"));
            }
        }

        Announce();
    }

    /// <summary>
    /// Clearing first drops missions that are absent from the new list, which OnUpdate would keep.
    /// Only the chapter event is posted here, without the guide event that Announce adds.
    /// </summary>
    public override void OnReload(List<RpcViewChapterMission?>? t)
    {
        Missions.Clear();
        OnInit(t);
        EventBus.Post(new CityMissionChapterEvent());
    }

    public RpcViewChapterMission? Get(int gid) => Missions.GetValueOrDefault(gid);

    /// <summary>The current chapter: that of the first stored mission; −1 when none is stored.</summary>
    public int GetChapterGid()
    {
        // The first stored gid that the tables can place decides the chapter; gids they don't know
        // are reported and passed over.
        foreach (var gid in Missions.Keys)
        {
            if (CityStoreServices.ChapterOfMission(gid) is { } chapter)
            {
                return chapter;
            }

            Configs.MissingRowLog.Report("ChapterMissionConfigs", gid);
        }

        return -1;
    }

    /// <summary>
    /// An index counted from zero, so a chapter with no missions gives −1.
    /// </summary>
    public int GetLastVisibleIndex() => CityStoreServices.ChapterMissions(GetChapterGid()).Count - 1;

    public MissionTaskStatus GetTaskStatus(int gid)
    {
        var current = GetChapterGid();
        // With no chapter to compare against, as when nothing is stored, any gid reads as
        // Rewarded, so IsTaskFinished and HasGotTaskReward both answer true.
        if (current < 0)
        {
            return MissionTaskStatus.Rewarded;
        }

        if (CityStoreServices.ChapterOfMission(gid) is not { } chapter)
        {
            // A mission the tables do not know cannot be placed in a chapter: it counts as not yet reached.
            Configs.MissingRowLog.Report("ChapterMissionConfigs", gid);
            return MissionTaskStatus.Going;
        }

        // Chapters are compared by number, so other chapters need no record: with current chapter
        // 3, a mission of chapter 2 is Rewarded and one of chapter 4 is Going.
        if (chapter < current)
        {
            return MissionTaskStatus.Rewarded;
        }

        if (chapter > current)
        {
            return MissionTaskStatus.Going;
        }

        // Inside the current chapter the record decides. A mission without one is Going, while a
        // record with a null status throws.
        return Missions.TryGetValue(gid, out var r)
            ? (MissionTaskStatus)(r.status ?? throw new InvalidDataException("c_m: mission without status " + gid))
            : MissionTaskStatus.Going;
    }

    public bool HasGotTaskReward(int gid) => GetTaskStatus(gid) == MissionTaskStatus.Rewarded;

    /// <summary>
    /// A reward still waiting to be collected also counts as finished, unlike in HasGotTaskReward.
    /// </summary>
    public bool IsTaskFinished(int gid) => GetTaskStatus(gid) != MissionTaskStatus.Going;

    public int GetRedDot()
    {
        // Without this exit an empty store would show a dot, because 0 collected >= 0 stored holds
        // in the final sum.
        if (Missions.Count == 0)
        {
            return 0;
        }

        var ready = 0;
        var collected = 0;
        foreach (var gid in CityStoreServices.ChapterMissions(GetChapterGid()))
        {
            if (!Missions.TryGetValue(gid, out var r))
            {
                Logger.LogError(string.Format("no chapter mission data {0}", gid));
                continue;
            }

            if (r.status == (int)MissionTaskStatus.Reward)
            {
                ready++;
            }
            else if (r.status == (int)MissionTaskStatus.Rewarded)
            {
                collected++;
            }
        }

        // The extra one appears once the collected missions reach the number stored. With 5
        // stored, 2 at Reward and 3 at Rewarded give 2; all 5 at Rewarded give 0 + 1 = 1.
        return ready + (collected >= Missions.Count ? 1 : 0);
    }

    private static void Announce()
    {
        EventBus.Post(new CityMissionChapterEvent());
        EventBus.Post(new TryNextGuide());
    }

    private void Put(List<RpcViewChapterMission?>? t)
    {
        // A null list counts as empty and null entries are skipped. A record without gid throws,
        // leaving the entries before it stored; a repeated gid keeps the last record.
        foreach (var r in t ?? new List<RpcViewChapterMission?>())
        {
            if (r is not null)
            {
                Missions[r.gid ?? throw new InvalidDataException("c_m: record without gid")] = r;
            }
        }
    }
}

/// <summary>The side missions ("s_m"), which come in groups.</summary>
public sealed class MissionSideData : RpcGameDataBaseT<List<RpcViewSideMission?>>
{
    /// <summary>The function-open type of the side quests.</summary>
    public const int SideQuestFunction = (int)FunctionOpenType.SideQuest;

    public readonly Dictionary<int, RpcViewSideMission> Missions = new();

    public override void Clear() => Missions.Clear();

    public override void OnInit(List<RpcViewSideMission?>? t) => Put(t);

    public override void OnUpdate(List<RpcViewSideMission?>? t)
    {
        Put(t);
        EventBus.Post(new CityMissionSideEvent());
    }

    public override void OnCreate(List<RpcViewSideMission?>? t) => OnUpdate(t);

    public override void OnDelete(List<RpcViewSideMission?>? t)
    {
        foreach (var r in t ?? new List<RpcViewSideMission?>())
        {
            if (r is not null)
            {
                Missions.Remove(r.gid ?? throw new InvalidDataException("s_m: record without gid"));
            }
        }

        EventBus.Post(new CityMissionSideEvent());
    }

    /// <summary>
    /// The old records go first, so missions absent from the list disappear, and listeners are told
    /// once after the refill.
    /// </summary>
    public override void OnReload(List<RpcViewSideMission?>? t)
    {
        Missions.Clear();
        OnInit(t);
        EventBus.Post(new CityMissionSideEvent());
    }

    public RpcViewSideMission? Get(int gid) => Missions.GetValueOrDefault(gid);

    /// <summary>Nothing asks it; side missions answer "not finished" as they always have.</summary>
    public bool IsTaskFinished(int gid) => false;

    public int GetRedDot()
    {
        if (!CityServices.CheckFunctionOpen(SideQuestFunction))
        {
            return 0;
        }

        // Each uncollected reward counts one; the loop below adds one more per group whose
        // missions are all collected.
        var count = Missions.Values.Count(r => r.status == (int)MissionTaskStatus.Reward);
        foreach (var group in CityStoreServices.SideMissionGroups())
        {
            var rewarded = 0;
            foreach (var gid in group)
            {
                if (!Missions.TryGetValue(gid, out var r))
                {
                    // A missing record ends the group early with rewarded below group.Count, so an
                    // incomplete group adds nothing.
                    break;
                }

                if (r.status == (int)MissionTaskStatus.Rewarded)
                {
                    rewarded++;
                }
            }

            if (rewarded >= group.Count)
            {
                count++;
            }
        }

        return count;
    }

    private void Put(List<RpcViewSideMission?>? t)
    {
        foreach (var r in t ?? new List<RpcViewSideMission?>())
        {
            if (r is not null)
            {
                Missions[r.gid ?? throw new InvalidDataException("s_m: record without gid")] = r;
            }
        }
    }
}
