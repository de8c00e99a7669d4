using System.Text.Json;

namespace LocalServer.GameServer.Logic;

/// <summary>
/// The sample service-building rows (kind, level, footprint, price, occupied population) and how many of each kind the city
/// levels allow, read from the same tables the client reads.
/// </summary>
public static class ServiceRows
{
    private static readonly Lazy<Dictionary<int, Row>> rows = new(LoadRows);
    private static readonly Lazy<List<(int Level, int Gid, int Count)>> allowances = new(LoadAllowances);

    public static Row? Get(int gid) => rows.Value.GetValueOrDefault(gid);

    /// <summary>The row of the same kind one level up, or none at the top.</summary>
    public static Row? Next(Row row) => rows.Value.Values.FirstOrDefault(r => r.Kind == row.Kind && r.Level == row.Level + 1);

    /// <summary>Whether the city levels up to <paramref name="cityLevel"/> have opened row <paramref name="gid"/>.</summary>
    public static bool Unlocked(int gid, int cityLevel) => allowances.Value.Exists(a => a.Level <= cityLevel && a.Gid == gid);

    /// <summary>How many buildings of the kind the city levels up to <paramref name="cityLevel"/> allow.</summary>
    public static int Allowed(int kind, int cityLevel) =>
        allowances.Value.Where(a => a.Level <= cityLevel && Get(a.Gid)?.Kind == kind).Sum(a => a.Count);

    /// <summary>The footprint of a shape: 1 → 1 × 1, 2 → 1 × 2, 3 → 2 × 1, 4 → 2 × 2, 5 → 4 × 4, 6 → 3 × 3, 7 → 6 × 6.</summary>
    public static (int W, int H) SizeOf(int shape) => shape switch
    {
        2 => (1, 2),
        3 => (2, 1),
        4 => (2, 2),
        5 => (4, 4),
        6 => (3, 3),
        7 => (6, 6),
        _ => (1, 1),
    };

    private static Dictionary<int, Row> LoadRows()
    {
        using var doc = Parse("CityBuildingRequirement.json");
        var result = new Dictionary<int, Row>();
        foreach (var r in doc.RootElement.EnumerateArray())
        {
            var (w, h) = SizeOf(r.GetProperty("Type").GetInt32());
            var price = r.TryGetProperty("Price2", out var p) ? p.EnumerateArray().Select(e => e.GetInt32()).ToArray() : [];
            var population = r.TryGetProperty("PopulationPrice", out var pp) ? pp.GetInt32() : 0;
            var row = new Row(r.GetProperty("Gid").GetInt32(), r.GetProperty("Level").GetInt32(), r.GetProperty("UseType").GetInt32(), w, h, r.GetProperty("BuildTime").GetInt32(), price, population);
            result[row.Gid] = row;
        }

        return result;
    }

    private static List<(int, int, int)> LoadAllowances()
    {
        using var doc = Parse("CityLevelBase.json");
        var result = new List<(int, int, int)>();
        foreach (var r in doc.RootElement.EnumerateArray())
        {
            if (!r.TryGetProperty("NewRequirement", out var list))
            {
                continue;
            }

            var pairs = list.EnumerateArray().Select(e => e.GetInt32()).ToArray();
            for (var i = 0; i + 1 < pairs.Length; i += 2)
            {
                result.Add((r.GetProperty("Level").GetInt32(), pairs[i], pairs[i + 1]));
            }
        }

        return result;
    }

    internal static JsonDocument Parse(string name)
    {
        using var stream = typeof(ServiceRows).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException("the table " + name + " is not embedded");
        return JsonDocument.Parse(stream);
    }

    /// <param name="Price">Triples of (resource gid, unused, amount).</param>
    /// <param name="PopulationPrice">The population the building occupies.</param>
    public sealed record Row(int Gid, int Level, int Kind, int W, int H, int BuildTime, int[] Price, int PopulationPrice)
    {
        public long PriceOf(int resource) => AreaRows.PriceOf(Price, resource);
    }
}
