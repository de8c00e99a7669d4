/// <summary>
/// The world terrain maps by kind ("map", "map_wild", "map_expe", "map_survival", "map_occupied"):
/// each is loaded on first use and then becomes the current map. The size arguments have no effect.
/// </summary>
public sealed class TerrainMapData
{
    private static readonly Dictionary<string, TerrainMapData> Loaded = new(StringComparer.Ordinal);

    private TerrainMapData(string kind)
    {
        Kind = kind;
    }

    /// <summary>The current map, or null before the first switch.</summary>
    public static TerrainMapData? Current { get; private set; }

    public string Kind { get; }

    public static void SetCurrent_Default() => SetCurrent("map");

    public static void SetCurrent_Wild(int size) => SetCurrent("map_wild");

    public static void SetCurrent_Expe(int size) => SetCurrent("map_expe");

    public static void SetCurrent_Survival(int size) => SetCurrent("map_survival");

    public static void SetCurrent_Occupied(int size) => SetCurrent("map_occupied");

    /// <summary>How many maps were loaded so far (each kind once).</summary>
    public static int LoadedCount => Loaded.Count;

    private static void SetCurrent(string kind)
    {
        if (!Loaded.TryGetValue(kind, out var map))
        {
            map = new TerrainMapData(kind);
            Loaded[kind] = map;
            Logger.Log("[Terrain] map loaded: " + kind);
        }

        Current = map;
    }
}
