using Engine.Events;
using GameData;

namespace City;

/// <summary>The city level and what the levels applied so far unlock.</summary>
public partial class CityDatas
{
    /// <summary>The castle's gid: the strategy building the level-up readiness asks the scripts about.</summary>
    public const int CastleGid = 16842755;

    // The highest level whose unlock rows were applied; 0 = none yet. It never goes down, so a level
    // that falls and rises again applies no row twice.
    private int _lastLevel;

    /// <summary>The current level is at or beyond the last row of the city-level table.</summary>
    public bool IsMaxLevel { get; private set; }

    /// <summary>Applies a new city level: unlock rows up to it, then (for a rise after the first level) the level-up notices.</summary>
    public void UpdateLevel(int? level)
    {
        if (level is not { } lv || lv == Level)
        {
            return;
        }

        if (lv < 0)
        {
            Logger.LogError("city level out of range: " + lv);
            return;
        }

        // Read every row first and raise the level only then: a table that cannot be read leaves the level
        // where it was, so the next delta with this level tries again instead of finding it already applied.
        if (!TryReadLevelRows(lv, out var rows, out var fresh))
        {
            return;
        }

        Level = lv;
        var n = rows.Count;
        var applied = _lastLevel;
        foreach (var row in fresh)
        {
            UnlockedRegionCount += row.NewMassif;
            foreach (var (kind, count) in row.BuildingCountDict)
            {
                _unlockCount[kind] = _unlockCount.GetValueOrDefault(kind) + count;
            }

            foreach (var (kind, max) in row.BuildingLvDict)
            {
                _unlockLevel[kind] = max;
            }

            foreach (var demand in row.DemandSet)
            {
                if (_demandTypeUnlock.Add(demand))
                {
                    EventBus.Post(new CityDemandUnlockEvent(demand));
                }
            }
        }

        IsMaxLevel = lv >= n;
        var previous = _lastLevel;
        _lastLevel = Math.Max(_lastLevel, Level);
        if (previous < 1 || lv <= applied)
        {
            // The first level applies its unlocks without a presentation, and a lowered (or restored) level
            // opens nothing new: neither plays the level-up, but roads held for one are laid now.
            CityRpcParseRoad.ReleaseHeldRoads();
            return;
        }

        if (lv <= 7)
        {
            CityStoreServices.PostAnalytics(string.Format("cityLv_{0}", lv), string.Empty);
        }

        var opensRegions = (FindLevelRow(rows, Level)?.NewMassif ?? 0) >= 1;

        // The city root's animation lays the held roads; with no city root listening, nobody would.
        EndLevelUpAfterDelay(releaseRoads: !opensRegions || EventBus.ListenerCount<CityPlayLevelUpAnimationEvent>() == 0);
        EventBus.Post(new CityLevelChangeEvent(Level));
        if (opensRegions)
        {
            CityServices.CallLua("CSBridgePopAllPanel", Array.Empty<object?>());
            EventBus.Send(new CityPlayLevelUpAnimationEvent());
        }
        else
        {
            CityStoreServices.QueueUpgradePanel(Level);
        }

        PlayCastleFireworks(DataManager.Inst.SLGBuildingDatas?.GetDataByGid(CastleGid));
        if (Level <= 5)
        {
            CityStoreServices.PostAnalytics(string.Format("cityLv_{0}", lv), string.Empty);
        }
    }

    /// <summary>The level table and the rows from the last applied level up to <paramref name="level"/>; false (logged) when they cannot be read.</summary>
    private bool TryReadLevelRows(int level, out IReadOnlyList<CityLevelRow> rows, out List<CityLevelRow> fresh)
    {
        fresh = new List<CityLevelRow>();
        try
        {
            rows = CityStoreServices.LevelRows();
            for (var k = _lastLevel + 1; k <= rows.Count && k <= level; k++)
            {
                if (FindLevelRow(rows, k) is not { } row)
                {
                    continue;
                }

                if (row.BuildingCountDict is null || row.BuildingLvDict is null || row.DemandSet is null)
                {
                    throw new InvalidDataException("city level row " + k + " is incomplete");
                }

                fresh.Add(row);
            }

            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Logger.LogError("city level " + level + " not applied: " + e.Message);
            rows = Array.Empty<CityLevelRow>();
            return false;
        }
    }

    public bool IsAreaBuildingUnlocked(int gid, int lv)
    {
        var row = CityConstants.Tables.CityBuildingAreaConfigs.Get(gid, lv);
        return row is not null && _unlockLevel.GetValueOrDefault(row.BuildingType) >= lv;
    }

    public bool IsRoadUnlocked(int lv) => true;

    public int GetUnlockCountByBuildingType(BuildingType type) => _unlockCount.GetValueOrDefault(type);

    public int GetRequirementCount(BuildingType type) => _unlockCount.GetValueOrDefault(type);

    public bool IsRequireBuildingUnlocked(int gid) =>
        CityConstants.Tables.CityBuildingRequirementConfigs.GetOrDefault(gid) is { } row
        && _unlockCount.GetValueOrDefault((BuildingType)row.UseType) > 0;

    public int GetRequireBuildingCountLimit(int gid) =>
        CityConstants.Tables.CityBuildingRequirementConfigs.GetOrDefault(gid) is { } row ? GetRequirementCount((BuildingType)row.UseType) : 0;

    public int GetRequireBuildingFreeCount(int gid, int level)
    {
        var limit = GetRequireBuildingCountLimit(gid);
        return limit == 0 ? -1 : limit - GetBuildingCount(gid, level);
    }

    public int GetUnlockLevel(BuildingType type)
    {
        if (type == BuildingType.Road)
        {
            return 2;
        }

        foreach (var row in CityStoreServices.LevelRows())
        {
            if (row.BuildingLvDict.ContainsKey(type))
            {
                return row.Level;
            }
        }

        return -1;
    }

    public int GetUpgradeLevel(BuildingType type, int targetLevel)
    {
        foreach (var row in CityStoreServices.LevelRows())
        {
            if (row.BuildingLvDict.TryGetValue(type, out var lv) && lv == targetLevel)
            {
                return row.Level;
            }
        }

        return -1;
    }

    /// <summary>Whether the city may level up: not at the top, every level-up quest met, and the castle ready.</summary>
    public bool IsReadyToUpgrade()
    {
        if (IsMaxLevel)
        {
            return false;
        }

        var quests = CityStoreServices.LevelUpQuests(Level);
        if (quests is null || quests.Count == 0)
        {
            return false;
        }

        foreach (var quest in quests)
        {
            if (Tasks.TryGetValue(quest.Id, out var record) && (record.completeCount ?? 0) < quest.TargetCount)
            {
                return false;
            }
        }

        return CityServices.CallLua("CSBridgeCanUpgradeBuilding", new object?[] { CastleGid }) is true;
    }

    private static CityLevelRow? FindLevelRow(IReadOnlyList<CityLevelRow> rows, int level)
    {
        // Row k of the table is normally level k; look it up by its level all the same.
        if (level - 1 < rows.Count && rows[level - 1].Level == level)
        {
            return rows[level - 1];
        }

        foreach (var row in rows)
        {
            if (row.Level == level)
            {
                return row;
            }
        }

        return null;
    }

    // Ends the road parser's level-up mode 200 ms of game time later; without an animation to lay the held
    // roads, they are laid then too.
    private static void EndLevelUpAfterDelay(bool releaseRoads)
    {
        void End()
        {
            if (releaseRoads)
            {
                CityRpcParseRoad.ReleaseHeldRoads();
            }
            else
            {
                CityRpcParseRoad.IsCityLevelUp = false;
            }
        }

        var timer = TovikHotCLR.Utils.GameTimer.Inst;
        if (timer)
        {
            timer!.TimerStart(0.2f, End);
        }
        else
        {
            End();
        }
    }
}
