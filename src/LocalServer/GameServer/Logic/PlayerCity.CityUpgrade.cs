using Rpc;

namespace LocalServer.GameServer.Logic;

/// <summary>
/// The city level-up asked as the castle's upgrade: the current level's tasks are counted from the city
/// itself (population, hourly output, zones of a kind at a level), and only when all are met do city and
/// castle go up one level and the next level's roads get laid.
/// </summary>
public sealed partial class PlayerCity
{
    // The zone gids of the level table are the client's area gids: this base plus the simple gid.
    private const int AreaGidBase = 17235900;

    /// <summary>Counts every task as met (the developer key and tests that need a ready city).</summary>
    public bool LevelQuestsForcedDone { get; set; }

    /// <summary>How far the city is with a task; the target itself while the tasks are forced done.</summary>
    public long LevelQuestCount(LevelQuestRows.Row row)
    {
        if (LevelQuestsForcedDone)
        {
            return row.TargetCount;
        }

        return row.TargetType switch
        {
            LevelQuestRows.PopulationTask => Population,
            LevelQuestRows.ProduceTask => SpeedOf(row.TargetGid),
            LevelQuestRows.BuildTask => zones.Count(z =>
                ZoneTypeOf(z.simpleGid) == ZoneTypeOf(row.TargetGid - AreaGidBase) && z.level >= row.TargetLevel && !zoneJobs.ContainsKey(CellId(z.x, z.y))),
            _ => 0,
        };
    }

    /// <summary>The current level's tasks with their counts (the "city_level_quests" section).</summary>
    public List<RpcUserCityLevelQuestData?> LevelQuestSection() =>
        LevelQuestRows.Of(CityLevel)
            .Select(r => (RpcUserCityLevelQuestData?)new RpcUserCityLevelQuestData { questConfId = r.Id, completeCount = LevelQuestCount(r) })
            .ToList();

    /// <summary>Whether every task of the current level is met (a level without tasks is not: nothing says it may rise).</summary>
    public bool LevelQuestsMet()
    {
        var tasks = LevelQuestRows.Of(CityLevel).ToList();
        return tasks.Count > 0 && tasks.All(r => LevelQuestCount(r) >= r.TargetCount);
    }

    /// <summary>
    /// The castle's upgrade as the city level-up: refused for another building, at the top level or with a
    /// task unmet; otherwise city and castle one level up. Answers the castle and the roads of the new level.
    /// </summary>
    public (StrategyBuilding? Castle, RpcUserCityRoadData? Roads, int Error) UpgradeCity(long? castleId)
    {
        if (castleId is not { } id || StrategyBuildingById(id) is not { } castle || castle.Gid != CastleGid)
        {
            return (null, null, ServerErrors.InvalidRequest);
        }

        if (CityLevel >= LevelQuestRows.MaxLevel)
        {
            return (null, null, ServerErrors.LevelLocked);
        }

        if (!LevelQuestsMet())
        {
            return (null, null, ServerErrors.LevelLocked);
        }

        CityLevel++;
        castle.Level++;
        LevelQuestsForcedDone = false;
        return (castle, GrantLevelRoads(), 0);
    }
}
