/*
 * Converts the designer tables held by ConfManager into the small row types the city store works
 * with. Each read starts from ConfManager.Inst, so before the tables are loaded it answers null or
 * an empty list instead of throwing. The converted city-level rows are the only result kept
 * between calls, tied to the manager they came from.
 */
using Configs;

namespace City;

/// <summary>The live table reads of the city store over the loaded designer tables (read at each call, so a reload is seen).</summary>
public sealed class CityStoreTables : ICityStoreTables
{
    /// <summary>
    /// The manager that _rows was built from. It is compared by reference, so a replaced manager
    /// triggers a rebuild.
    /// </summary>
    private ConfManager? _rowsOf;
    private IReadOnlyList<CityLevelRow> _rows = Array.Empty<CityLevelRow>();

    public IReadOnlyList<CityLevelUpQuest>? LevelUpQuests(int level) =>
        ConfManager.Inst?.CityLevelUpConfigs.GetConfigs(level)?.Select(q => new CityLevelUpQuest(q.Id, q.TargetCount)).ToList();

    public IReadOnlyList<int>? MatterLevelRewardBox(int level) => ConfManager.Inst?.MatterLevelConfigs.GetOrDefault(level)?.RewardBox;

    public int? ChapterOfMission(int gid) => ConfManager.Inst?.ChapterMissionConfigs.GetOrDefault(gid)?.ChapterId;

    /// <summary>
    /// An unknown chapter gives an empty list, whereas LevelUpQuests gives null for an unknown
    /// level.
    /// </summary>
    public IReadOnlyList<int> ChapterMissions(int chapter) =>
        ConfManager.Inst?.ChapterMissionConfigs.GetConfsByChapter(chapter)?.Select(r => r.Gid).ToList() ?? (IReadOnlyList<int>)Array.Empty<int>();

    public IReadOnlyList<CityLevelRow> LevelRows()
    {
        var tables = ConfManager.Inst;
        if (tables is null)
        {
            return Array.Empty<CityLevelRow>();
        }

        if (!ReferenceEquals(tables, _rowsOf))
        {
            _rows = tables.CityLevelBaseConfigs.DataList.Select(r => new CityLevelRow
            {
                Level = r.Level,
                NewMassif = r.NewMassif,
                BuildingLvDict = r.BuildingLvDict,
                BuildingCountDict = r.BuildingCountDict,
                DemandSet = r.DemandSet,
            }).ToList();
            // Set only after the conversion succeeds: if a row throws, the next call converts
            // again rather than serving stale rows.
            _rowsOf = tables;
        }

        return _rows;
    }

    public CityRuinRow? RuinRow(int gid)
    {
        var row = ConfManager.Inst?.CityRuinsConfigs.GetOrDefault(gid);
        // A coordinate or area with fewer than two numbers counts as a missing row, since the
        // indexers below would throw on it.
        if (row is null || row.Coordinate.Count < 2 || row.Area.Count < 2)
        {
            return null;
        }

        return new CityRuinRow
        {
            Id = row.Id,
            Coordinate = new Engine.Vector2Int(row.Coordinate[0], row.Coordinate[1]),
            Area = new Engine.Vector2Int(row.Area[0], row.Area[1]),
            Condition = row.Condition,
            BattleId = row.BattleId,
            IsWonderRuin = row.IsWonderRuin,
            CleaningIncome = row.CleaningIncome,
        };
    }

    public IReadOnlyList<IReadOnlyList<int>> SideMissionGroups()
    {
        var tables = ConfManager.Inst;
        if (tables is null)
        {
            return Array.Empty<IReadOnlyList<int>>();
        }

        // A group without missions stays as an empty list, so position k still means the k-th
        // group of the table.
        return tables.SideListConfigs.DataList
            .Select(g => (IReadOnlyList<int>)(tables.SideMissionConfigs.GetConfsByGroup(g.Gid)?.Select(m => m.Gid).ToList() ?? new List<int>()))
            .ToList();
    }
}
