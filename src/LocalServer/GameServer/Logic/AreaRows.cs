namespace LocalServer.GameServer.Logic;

/// <summary>
/// The zone rows (one per shape and level), the road rows and what each city level opens of the zones,
/// read from the same tables the client reads: every price the server charges for zones and roads, the
/// population a home houses and a building occupies, the build times and the hourly outputs come from
/// here, so a changed table changes the server with it.
/// </summary>
public static class AreaRows
{
    private static readonly Lazy<Dictionary<(int SimpleGid, int Level), Row>> rows = new(LoadRows);
    private static readonly Lazy<long[]> roadPrices = new(LoadRoadPrices);
    private static readonly Lazy<List<(int CityLevel, int Type, int MaxLevel, int Cells)>> opened = new(LoadOpened);

    /// <summary>Every zone row.</summary>
    public static IEnumerable<Row> All => rows.Value.Values;

    /// <summary>The row of a zone (its simple gid, which names the type and the shape) at a level; null without one.</summary>
    public static Row? Get(int simpleGid, int level) => rows.Value.GetValueOrDefault((simpleGid, level));

    /// <summary>The highest level any zone row has.</summary>
    public static int MaxLevel => rows.Value.Keys.Max(k => k.Level);

    /// <summary>
    /// The row a painted cell of a type is priced by: the type's one-cell row at the level, as the place
    /// menu prices every painted cell (and the difference of two levels' rows for a cell painted over).
    /// </summary>
    public static Row? Cell(int type, int level) => Get(PlayerCity.ZoneSimpleGid(type, 1, 1), level);

    /// <summary>The coins of one road cell at a level (index 0, no road, is 0); a level without a row is not sold.</summary>
    public static long RoadPrice(int level) => level >= 0 && level < roadPrices.Value.Length ? roadPrices.Value[level] : long.MaxValue;

    /// <summary>The highest road level a row prices.</summary>
    public static int RoadMaxLevel => roadPrices.Value.Length - 1;

    /// <summary>The highest zone level of a type the city levels up to <paramref name="cityLevel"/> open (0: not open).</summary>
    public static int OpenLevel(int type, int cityLevel) =>
        opened.Value.Where(o => o.Type == type && o.CityLevel <= cityLevel).Select(o => o.MaxLevel).LastOrDefault();

    /// <summary>How many cells of a type the city levels up to <paramref name="cityLevel"/> allow; 0 sets no limit.</summary>
    public static int CellLimit(int type, int cityLevel) =>
        opened.Value.Where(o => o.Type == type && o.CityLevel <= cityLevel).Sum(o => o.Cells);

    private static Dictionary<(int, int), Row> LoadRows()
    {
        using var doc = ServiceRows.Parse("CityBuildingArea.json");
        var result = new Dictionary<(int, int), Row>();
        foreach (var r in doc.RootElement.EnumerateArray())
        {
            var row = new Row(
                Int(r, "Gid"),
                Int(r, "Level"),
                Int(r, "UseType"),
                ServiceRows.SizeOf(Int(r, "Type")),
                Int(r, "Population"),
                Int(r, "PopulationPrice"),
                Ints(r, "Price2"),
                Int(r, "BuildTime"),
                Ints(r, "ResourceProduction"));
            result[(row.SimpleGid, row.Level)] = row;
        }

        return result;
    }

    private static long[] LoadRoadPrices()
    {
        using var doc = ServiceRows.Parse("CityBuildingTraffic.json");
        var byLevel = doc.RootElement.EnumerateArray().ToDictionary(r => Int(r, "Level"), r => Ints(r, "Price2"));
        var prices = new long[byLevel.Keys.Max() + 1];
        for (var level = 1; level < prices.Length; level++)
        {
            prices[level] = byLevel.TryGetValue(level, out var price) ? PriceOf(price, PlayerCity.CoinGid) : long.MaxValue;
        }

        return prices;
    }

    // Each level row's "NewArea" lists (type, highest level, cells) triples; a later level's highest level
    // replaces an earlier one's and its cells add to them, as the client applies the rows.
    private static List<(int, int, int, int)> LoadOpened()
    {
        using var doc = ServiceRows.Parse("CityLevelBase.json");
        var result = new List<(int, int, int, int)>();
        foreach (var r in doc.RootElement.EnumerateArray().OrderBy(r => Int(r, "Level")))
        {
            var list = Ints(r, "NewArea");
            for (var i = 0; i + 2 < list.Length; i += 3)
            {
                result.Add((Int(r, "Level"), list[i], list[i + 1], list[i + 2]));
            }
        }

        return result;
    }

    private static int Int(System.Text.Json.JsonElement row, string name) => row.TryGetProperty(name, out var v) ? v.GetInt32() : 0;

    private static int[] Ints(System.Text.Json.JsonElement row, string name) =>
        row.TryGetProperty(name, out var v) && v.ValueKind == System.Text.Json.JsonValueKind.Array ? [.. v.EnumerateArray().Select(e => e.GetInt32())] : [];

    /// <summary>The summed amount of a resource in a price list of (gid, unused, amount) triples.</summary>
    public static long PriceOf(int[] price, int resource)
    {
        long total = 0;
        for (var i = 0; i + 2 < price.Length; i += 3)
        {
            if (price[i] == resource)
            {
                total += price[i + 2];
            }
        }

        return total;
    }

    /// <param name="Price">The row's Price2: triples of (resource gid, unused, amount).</param>
    /// <param name="Production">The row's ResourceProduction: the resource gid and its hourly output.</param>
    public sealed record Row(int Gid, int Level, int Type, (int W, int H) Size, int Population, int PopulationPrice, int[] Price, int BuildTime, int[] Production)
    {
        public int SimpleGid => Gid - PlayerCity.AreaGidBase;

        public int Cells => Size.W * Size.H;

        /// <summary>The resource the zone makes, or 0.</summary>
        public int Output => Production.Length > 1 ? Production[0] : 0;

        /// <summary>Its output per hour.</summary>
        public int Speed => Production.Length > 1 ? Production[1] : 0;

        public long PriceOf(int resource) => AreaRows.PriceOf(Price, resource);
    }
}
