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
/// The city store's reads of the designer tables, the incident-level record, analytics and the level-up
/// panel, as one-line forwarders to the registered <see cref="ICityStoreTables"/>, <see cref="ICityEnvironment"/>,
/// <see cref="TovikHotCLR.IAnalytics"/> and <see cref="ICityUi"/>.
/// </summary>
public static class CityStoreServices
{
    /// <summary>The rows of the city-level table in table order (row k is level k when present).</summary>
    public static IReadOnlyList<CityLevelRow> LevelRows() => Tables.LevelRows();

    /// <summary>The level-up quest rows of a city level, or null.</summary>
    public static IReadOnlyList<CityLevelUpQuest>? LevelUpQuests(int level) => Tables.LevelUpQuests(level);

    /// <summary>The ruin row of a gid, or null when the table has none.</summary>
    public static CityRuinRow? RuinRow(int gid) => Tables.RuinRow(gid);

    /// <summary>The reward-box thresholds of an incident level, or null.</summary>
    public static IReadOnlyList<int>? MatterLevelRewardBox(int level) => Tables.MatterLevelRewardBox(level);

    /// <summary>The user's incident-level record (level, xp, claimed boxes), or null.</summary>
    public static Rpc.RpcUserCityRoutineMatterLevelData? MatterLevelData() => TovikHotCLR.GameServices.Get<ICityEnvironment>().MatterLevelData;

    /// <summary>The chapter of a chapter-mission gid; null when the table has no such row.</summary>
    public static int? ChapterOfMission(int gid) => Tables.ChapterOfMission(gid);

    /// <summary>The chapter-mission gids of a chapter in table order.</summary>
    public static IReadOnlyList<int> ChapterMissions(int chapter) => Tables.ChapterMissions(chapter);

    /// <summary>The side-mission groups in table order, each with its mission gids in table order.</summary>
    public static IReadOnlyList<IReadOnlyList<int>> SideMissionGroups() => Tables.SideMissionGroups();

    /// <summary>Posts an analytics event (name, value).</summary>
    public static void PostAnalytics(string name, string value) => TovikHotCLR.GameServices.Get<TovikHotCLR.IAnalytics>().Post(name, value);

    /// <summary>Opens the level-up success panel for a level and answers its object.</summary>
    public static Engine.GameObject? OpenUpgradePanel(int level) => TovikHotCLR.GameServices.Get<ICityUi>().OpenUpgradePanel(level);

    /// <summary>Puts the success panel of a level on the pop-up queue; its opener first closes the scripts' panels.</summary>
    public static void QueueUpgradePanel(int level) =>
        Engine.Events.EventBus.Send(new UI.PopPanelQueueEvent(UI.PopPanelQueueOrder.CityUpgrade, () =>
        {
            CityServices.CallLua("CSBridgePopAllPanel", Array.Empty<object?>());
            return OpenUpgradePanel(level);
        }));

    private static ICityStoreTables Tables => TovikHotCLR.GameServices.Get<ICityStoreTables>();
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
