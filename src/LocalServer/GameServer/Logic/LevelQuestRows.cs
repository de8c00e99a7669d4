namespace LocalServer.GameServer.Logic;

/// <summary>The city level-up tasks of each level and the number of city levels, read from the client's own tables.</summary>
public static class LevelQuestRows
{
    /// <summary>The task kinds the server counts itself: population, an hourly output, zones of a kind at a level.</summary>
    public const int PopulationTask = 117440781;
    public const int BuildTask = 117440790;
    public const int ProduceTask = 117440800;

    private static readonly Lazy<List<Row>> rows = new(Load);
    private static readonly Lazy<int> maxLevel = new(() =>
    {
        using var doc = ServiceRows.Parse("CityLevelBase.json");
        return doc.RootElement.EnumerateArray().Max(r => r.GetProperty("Level").GetInt32());
    });

    /// <summary>The highest city level the table lists.</summary>
    public static int MaxLevel => maxLevel.Value;

    public static IEnumerable<Row> Of(int level) => rows.Value.Where(r => r.Level == level);

    private static List<Row> Load()
    {
        using var doc = ServiceRows.Parse("CityLevelUp.json");
        static int Int(System.Text.Json.JsonElement e, string name) => e.TryGetProperty(name, out var v) ? v.GetInt32() : 0;
        return doc.RootElement.EnumerateArray()
            .Select(r => new Row(Int(r, "Id"), Int(r, "Level"), Int(r, "TargetType"), Int(r, "TargetGid"), Int(r, "TargetLevel"), Int(r, "TargetCount")))
            .ToList();
    }

    public sealed record Row(int Id, int Level, int TargetType, int TargetGid, int TargetLevel, int TargetCount);
}
