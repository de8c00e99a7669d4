namespace City;

/// <summary>What the city store reads of the designer tables; the live one is <see cref="CityStoreTables"/>.</summary>
public interface ICityStoreTables
{
    /// <summary>The rows of the city-level table in table order (row k is level k when present).</summary>
    IReadOnlyList<CityLevelRow> LevelRows();

    /// <summary>The level-up quest rows of a city level, or null.</summary>
    IReadOnlyList<CityLevelUpQuest>? LevelUpQuests(int level);

    /// <summary>The ruin row of a gid, or null when the table has none.</summary>
    CityRuinRow? RuinRow(int gid);

    /// <summary>The reward-box thresholds of an incident level, or null.</summary>
    IReadOnlyList<int>? MatterLevelRewardBox(int level);

    /// <summary>The chapter of a chapter-mission gid; null when the table has no such row.</summary>
    int? ChapterOfMission(int gid);

    /// <summary>The chapter-mission gids of a chapter in table order.</summary>
    IReadOnlyList<int> ChapterMissions(int chapter);

    /// <summary>The side-mission groups in table order, each with its mission gids in table order.</summary>
    IReadOnlyList<IReadOnlyList<int>> SideMissionGroups();
}
