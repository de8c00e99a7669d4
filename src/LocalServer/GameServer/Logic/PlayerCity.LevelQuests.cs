using Rpc;

namespace LocalServer.GameServer.Logic;

/// <summary>
/// The city level-up quests counted from the city itself: its population, the hourly output of its built
/// zones and how many zones of a kind stand at a level. The server remembers what it sent last, so every
/// reply and push carries only the quests whose count moved (and all of them after a level change).
/// </summary>
public sealed partial class PlayerCity
{
    /// <summary>An area row's gid less this is the zone's simple gid (17235970 → 70, resident 1 × 1).</summary>
    public const int AreaGidBase = 17235900;

    private Dictionary<long, long> sentQuests = new();
    private int sentPopulation = -1;
    private int sentUsed = -1;

    /// <summary>The count of one quest in the city as it is now.</summary>
    public long QuestCount(LevelQuestRows.Row row) => LevelQuestsForcedDone ? row.TargetCount : row.TargetType switch
    {
        LevelQuestRows.PopulationTask => Population,
        LevelQuestRows.ProduceTask => SpeedOf(row.TargetGid),
        LevelQuestRows.BuildTask => BuiltZoneCount(ZoneTypeOf(row.TargetGid - AreaGidBase), row.TargetLevel),
        _ => 0,
    };

    /// <summary>The quests of the current level with their counts; remembered as sent.</summary>
    public List<RpcUserCityLevelQuestData?> LevelQuestSection()
    {
        var now = CountQuests();
        sentQuests = now;
        (sentPopulation, sentUsed) = (Population, UsedPopulation);
        return Records(now.Keys, now);
    }

    /// <summary>The requirement record when the population or the share in use moved since it was last sent, else null.</summary>
    public RpcUserCityRequireData? ChangedRequire()
    {
        if ((sentPopulation, sentUsed) == (Population, UsedPopulation))
        {
            return null;
        }

        (sentPopulation, sentUsed) = (Population, UsedPopulation);
        return RequireSection();
    }

    /// <summary>The quests whose count differs from the last sent one, or null when none did; remembered as sent.</summary>
    public List<RpcUserCityLevelQuestData?>? ChangedLevelQuests()
    {
        var now = CountQuests();
        var changed = now.Keys.Where(id => !sentQuests.TryGetValue(id, out var old) || old != now[id]).ToList();
        sentQuests = now;
        return changed.Count == 0 ? null : Records(changed, now);
    }

    /// <summary>Built zones of a zone type standing at <paramref name="minLevel"/> or above, any shape (an upgrading one at the level it stands at).</summary>
    public int BuiltZoneCount(int zoneType, int minLevel) =>
        zones.Count(z => ZoneTypeOf(z.simpleGid) == zoneType && StandingLevel(z) >= minLevel);

    private Dictionary<long, long> CountQuests() => LevelQuestRows.Of(CityLevel).ToDictionary(r => (long)r.Id, QuestCount);

    private static List<RpcUserCityLevelQuestData?> Records(IEnumerable<long> ids, Dictionary<long, long> counts) =>
        ids.Select(id => (RpcUserCityLevelQuestData?)new RpcUserCityLevelQuestData { questConfId = id, completeCount = counts[id] }).ToList();
}
