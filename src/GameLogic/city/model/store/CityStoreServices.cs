namespace City;

/// <summary>One row of the city-level table as the store applies it.</summary>
public sealed class CityLevelRow
{
    public int Level { get; init; }

    /// <summary>Map regions this level opens.</summary>
    public int NewMassif { get; init; }

    /// <summary>Building kind → the highest level a building of the kind may have from this level on.</summary>
    public IReadOnlyDictionary<BuildingType, int> BuildingLvDict { get; init; } = new Dictionary<BuildingType, int>();

    /// <summary>Building kind → how many more buildings of the kind this level allows.</summary>
    public IReadOnlyDictionary<BuildingType, int> BuildingCountDict { get; init; } = new Dictionary<BuildingType, int>();

    /// <summary>Demand types this level unlocks.</summary>
    public IReadOnlyCollection<DemandType> DemandSet { get; init; } = Array.Empty<DemandType>();
}

/// <summary>One level-up quest row: the quest's id and the progress it needs.</summary>
public readonly record struct CityLevelUpQuest(long Id, long TargetCount);

/// <summary>
/// What the city store reads of the tables and subsystems that are wired after it: the city-level table,
/// the level-up quests, the ruin rows, analytics and the level-up panel. Each defaults to "none", so the
/// store runs headless and in tests; the table and panel owners assign the real ones at start-up.
/// </summary>
public static class CityStoreServices
{
    /// <summary>The rows of the city-level table in table order (row k is level k when present).</summary>
    public static Func<IReadOnlyList<CityLevelRow>> LevelRows { get; set; } = () => Array.Empty<CityLevelRow>();

    /// <summary>The level-up quest rows of a city level, or null.</summary>
    public static Func<int, IReadOnlyList<CityLevelUpQuest>?> LevelUpQuests { get; set; } = _ => null;

    /// <summary>The ruin row of a gid, or null when the table has none.</summary>
    public static Func<int, CityRuinRow?> RuinRow { get; set; } = _ => null;

    /// <summary>The reward-box thresholds of an incident level, or null.</summary>
    public static Func<int, IReadOnlyList<int>?> MatterLevelRewardBox { get; set; } = _ => null;

    /// <summary>The user's incident-level record (level, xp, claimed boxes), or null.</summary>
    public static Func<Rpc.RpcUserCityRoutineMatterLevelData?> MatterLevelData { get; set; } = () => null;

    /// <summary>The chapter of a chapter-mission gid; null when the table has no such row.</summary>
    public static Func<int, int?> ChapterOfMission { get; set; } = _ => null;

    /// <summary>The chapter-mission gids of a chapter in table order.</summary>
    public static Func<int, IReadOnlyList<int>> ChapterMissions { get; set; } = _ => Array.Empty<int>();

    /// <summary>The side-mission groups in table order, each with its mission gids in table order.</summary>
    public static Func<IReadOnlyList<IReadOnlyList<int>>> SideMissionGroups { get; set; } = () => Array.Empty<IReadOnlyList<int>>();

    /// <summary>Posts an analytics event (name, value).</summary>
    public static Action<string, string> PostAnalytics { get; set; } = (_, _) => { };

    /// <summary>Opens the level-up success panel for a level and answers its object.</summary>
    public static Func<int, Engine.GameObject?> OpenUpgradePanel { get; set; } = _ => null;

    public static void Reset()
    {
        LevelRows = () => Array.Empty<CityLevelRow>();
        LevelUpQuests = _ => null;
        RuinRow = _ => null;
        MatterLevelRewardBox = _ => null;
        MatterLevelData = () => null;
        ChapterOfMission = _ => null;
        ChapterMissions = _ => Array.Empty<int>();
        SideMissionGroups = () => Array.Empty<IReadOnlyList<int>>();
        PostAnalytics = (_, _) => { };
        OpenUpgradePanel = _ => null;
    }
}

/// <summary>What the ruins store reads of a ruin's table row.</summary>
public sealed class CityRuinRow
{
    public int Id { get; init; }

    public Engine.Vector2Int Coordinate { get; init; }

    public Engine.Vector2Int Area { get; init; }

    /// <summary>Ruin gids that must be cleaned first.</summary>
    public IReadOnlyList<int> Condition { get; init; } = Array.Empty<int>();

    public int BattleId { get; init; }

    public bool IsWonderRuin { get; init; }

    /// <summary>Reward gids of the cleaning income.</summary>
    public IReadOnlyList<int> CleaningIncome { get; init; } = Array.Empty<int>();

    public bool HaveTargetReward(int rewardGid) => CleaningIncome.Contains(rewardGid);
}
