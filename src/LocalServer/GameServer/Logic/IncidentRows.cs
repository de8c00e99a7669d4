using System.Text.Json;

namespace LocalServer.GameServer.Logic;

/// <summary>
/// The sample rows the incident rules follow: the level rows (experience of each level and its box
/// thresholds), the city's incident limits and the incident kinds that can arise without a battle.
/// </summary>
public static class IncidentRows
{
    private static readonly Lazy<Dictionary<int, Level>> levels = new(LoadLevels);
    private static readonly Lazy<Limits> limits = new(LoadLimits);
    private static readonly Lazy<int[]> kinds = new(LoadKinds);

    public static Level? LevelRow(int level) => levels.Value.GetValueOrDefault(level);

    public static Limits CityLimits => limits.Value;

    /// <summary>Incident gids without a battle, in table order.</summary>
    public static IReadOnlyList<int> PlainKinds => kinds.Value;

    private static JsonDocument Open(string name)
    {
        using var stream = typeof(IncidentRows).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException("the table " + name + " is not embedded");
        return JsonDocument.Parse(stream);
    }

    private static Dictionary<int, Level> LoadLevels()
    {
        using var doc = Open("MatterLevel.json");
        var result = new Dictionary<int, Level>();
        foreach (var r in doc.RootElement.EnumerateArray())
        {
            var row = new Level(r.GetProperty("Id").GetInt32(), r.GetProperty("Experience").GetInt32(),
                [.. r.GetProperty("RewardBox").EnumerateArray().Select(e => e.GetInt32())]);
            result[row.Id] = row;
        }

        return result;
    }

    private static Limits LoadLimits()
    {
        using var doc = Open("CityGlobal.json");
        var r = doc.RootElement[0];
        return new Limits(r.GetProperty("RoutineMattersHave").GetInt32(), r.GetProperty("RoutineMattersMaximum").GetInt32(),
            r.GetProperty("RoutineMattersTime").GetInt32());
    }

    private static int[] LoadKinds()
    {
        using var doc = Open("RoutineMatters.json");
        return [.. doc.RootElement.EnumerateArray()
            .Where(r => r.GetProperty("BattleId2").GetArrayLength() == 0)
            .Select(r => r.GetProperty("Id").GetInt32())];
    }

    /// <param name="Boxes">Experience thresholds of the level's reward boxes.</param>
    public sealed record Level(int Id, int Experience, int[] Boxes);

    /// <param name="Have">Incidents the city holds at once.</param>
    /// <param name="Maximum">New incidents a day.</param>
    /// <param name="Interval">Seconds between new incidents.</param>
    public sealed record Limits(int Have, int Maximum, int Interval);
}
