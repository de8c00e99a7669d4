using Configs;

namespace City;

/// <summary>Points the store's table reads at the loaded designer tables (read at each call, so a reload is seen).</summary>
public static class CityStoreTables
{
    private static ConfManager? _rowsOf;
    private static IReadOnlyList<CityLevelRow> _rows = Array.Empty<CityLevelRow>();

    public static void Install()
    {
        CityStoreServices.LevelRows = LevelRows;
        CityStoreServices.LevelUpQuests = level =>
            ConfManager.Inst?.CityLevelUpConfigs.GetConfigs(level)?.Select(q => new CityLevelUpQuest(q.Id, q.TargetCount)).ToList();
        CityStoreServices.RuinRow = RuinRow;
        CityStoreServices.MatterLevelRewardBox = level => ConfManager.Inst?.MatterLevelConfigs.GetOrDefault(level)?.RewardBox;
        CityStoreServices.ChapterOfMission = gid => ConfManager.Inst?.ChapterMissionConfigs.GetOrDefault(gid)?.ChapterId;
        CityStoreServices.ChapterMissions = chapter =>
            ConfManager.Inst?.ChapterMissionConfigs.GetConfsByChapter(chapter)?.Select(r => r.Gid).ToList() ?? (IReadOnlyList<int>)Array.Empty<int>();
        CityStoreServices.SideMissionGroups = SideGroups;
    }

    private static IReadOnlyList<CityLevelRow> LevelRows()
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
            _rowsOf = tables;
        }

        return _rows;
    }

    private static CityRuinRow? RuinRow(int gid)
    {
        var row = ConfManager.Inst?.CityRuinsConfigs.GetOrDefault(gid);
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

    private static IReadOnlyList<IReadOnlyList<int>> SideGroups()
    {
        var tables = ConfManager.Inst;
        if (tables is null)
        {
            return Array.Empty<IReadOnlyList<int>>();
        }

        return tables.SideListConfigs.DataList
            .Select(g => (IReadOnlyList<int>)(tables.SideMissionConfigs.GetConfsByGroup(g.Gid)?.Select(m => m.Gid).ToList() ?? new List<int>()))
            .ToList();
    }
}
