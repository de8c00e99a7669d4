using System.Text.Json;

namespace LocalServer.GameServer.Logic;

/// <summary>The sample wonder level rows: what reaching each level of a wonder costs.</summary>
public static class WonderRows
{
    private static readonly Lazy<Dictionary<(int Gid, int Level), int[]>> rows = new(Load);

    /// <summary>The cost triples (item gid, item level, count) of reaching <paramref name="level"/>, or null without the row.</summary>
    public static int[]? Cost(int gid, int level) => rows.Value.GetValueOrDefault((gid, level));

    private static Dictionary<(int, int), int[]> Load()
    {
        using var stream = typeof(WonderRows).Assembly.GetManifestResourceStream("CityBuildingWonderLevelConf.json")
            ?? throw new InvalidOperationException("the wonder level rows are not embedded");
        using var doc = JsonDocument.Parse(stream);
        var result = new Dictionary<(int, int), int[]>();
        foreach (var r in doc.RootElement.EnumerateArray())
        {
            result[(r.GetProperty("Gid").GetInt32(), r.GetProperty("Level").GetInt32())] =
                [.. r.GetProperty("Resource").EnumerateArray().Select(e => e.GetInt32())];
        }

        return result;
    }
}
