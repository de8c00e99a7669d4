using System.Text.Json;

namespace LocalServer.GameServer.Logic;

/// <summary>The city level-up quests, read from the same table the client reads, grouped by city level.</summary>
public static class LevelQuestRows
{
    /// <summary>Free population at least the target.</summary>
    public const int PopulationTask = 117440781;

    /// <summary>Hourly production of the target resource at least the target.</summary>
    public const int ProduceTask = 117440800;

    /// <summary>At least the target count of zones of the target's kind at the target level or above.</summary>
    public const int BuildTask = 117440790;

    private static readonly Lazy<Dictionary<int, List<Row>>> rows = new(Load);
    private static readonly Lazy<int> maxLevel = new(() =>
    {
        using var doc = ServiceRows.Parse("CityLevelBase.json");
        return doc.RootElement.EnumerateArray().Max(r => r.GetProperty("Level").GetInt32());
    });

    /// <summary>The highest city level the level table lists.</summary>
    public static int MaxLevel => maxLevel.Value;

    /// <summary>The quests of a city level; empty for a level without any.</summary>
    public static IReadOnlyList<Row> Of(int cityLevel) => rows.Value.TryGetValue(cityLevel, out var list) ? list : [];

    private static Dictionary<int, List<Row>> Load()
    {
        using var stream = typeof(LevelQuestRows).Assembly.GetManifestResourceStream("CityLevelUp.json")
            ?? throw new InvalidOperationException("the level-up quest rows are not embedded");
        using var doc = JsonDocument.Parse(stream);
        var result = new Dictionary<int, List<Row>>();
        foreach (var r in doc.RootElement.EnumerateArray())
        {
            var row = new Row(Int(r, "Id"), Int(r, "Level"), Int(r, "TargetType"), Int(r, "TargetGid"), Int(r, "TargetLevel"), Int(r, "TargetCount"));
            if (!result.TryGetValue(row.Level, out var list))
            {
                result[row.Level] = list = new List<Row>();
            }

            list.Add(row);
        }

        return result;
    }

    private static int Int(JsonElement row, string name) => row.TryGetProperty(name, out var v) ? v.GetInt32() : 0;

    public sealed record Row(int Id, int Level, int TargetType, int TargetGid, int TargetLevel, int TargetCount);
}
