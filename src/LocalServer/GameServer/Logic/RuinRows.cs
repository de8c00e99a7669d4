using System.Text.Json;

namespace LocalServer.GameServer.Logic;

/// <summary>The sample ruins rows: where each ruin lies, what it waits for, how long it cleans and what it pays.</summary>
public static class RuinRows
{
    private static readonly Lazy<Dictionary<int, Row>> rows = new(Load);

    public static Row? Get(int id) => rows.Value.GetValueOrDefault(id);

    private static Dictionary<int, Row> Load()
    {
        using var stream = typeof(RuinRows).Assembly.GetManifestResourceStream("CityRuins.json")
            ?? throw new InvalidOperationException("the ruins rows are not embedded");
        using var doc = JsonDocument.Parse(stream);
        var result = new Dictionary<int, Row>();
        foreach (var r in doc.RootElement.EnumerateArray())
        {
            var at = Ints(r, "Coordinate");
            var area = Ints(r, "Area");
            var row = new Row(
                r.GetProperty("Id").GetInt32(), at[0], at[1], area[0], area[1], r.GetProperty("CityLevel").GetInt32(),
                r.GetProperty("BattleId").GetInt32(), r.GetProperty("CleaningTime").GetInt32(), Ints(r, "Condition"), Ints(r, "CleaningIncome"), Ints(r, "BattleReward"));
            result[row.Id] = row;
        }

        return result;
    }

    private static int[] Ints(JsonElement row, string name) => [.. row.GetProperty(name).EnumerateArray().Select(e => e.GetInt32())];

    /// <param name="Income">Triples of (item gid, kind, count).</param>
    /// <param name="BattleReward">Triples of (item gid, kind, count) a won battle pays besides the income.</param>
    public sealed record Row(int Id, int X, int Y, int W, int H, int CityLevel, int BattleId, int CleaningTime, int[] Condition, int[] Income, int[] BattleReward);
}
