/*
 * Reads a map description from JSON into the settings that WorldMapGenerator works from. Parse
 * requires name, rows and cols; absent lists become empty and absent numbers 0, so a short source
 * yields plain ground. Errors in the content's shape surface as a BuildException prefixed with the
 * display text. Rectangles aren't compared with the map's size here, as the generator clips them
 * when filling.
 */
using System.Text.Json;

namespace PackageBuilder.WorldMap;

/// <summary>
/// One world map's source in content/worldmap: its size, ground themes, blocked ranges, plateaus,
/// lakes, decorations and the areas kept plain (rectangles are [x, z, width, height] in cells), and
/// how many more of each the seeded scatter adds.
/// </summary>
public sealed class WorldMapSource
{
    public string Name { get; init; } = string.Empty;

    public int Rows { get; init; }

    public int Cols { get; init; }

    public int Seed { get; init; }

    public List<(uint Theme, RectCells Rect)> Themes { get; init; } = [];

    public List<RectCells> Blocks { get; init; } = [];

    public List<RectCells> Plateaus { get; init; } = [];

    public List<RectCells> Lakes { get; init; } = [];

    /// <summary>
    /// Binds the random placement of rectangles and decorations. Blocks, plateaus and lakes listed
    /// in the source, and the slopes cut for them, are written even where they overlap these areas.
    /// </summary>
    public List<RectCells> KeepEmpty { get; init; } = [];

    public List<DecorationSource> Decorations { get; init; } = [];

    /// <summary>
    /// MaxSize is inclusive and must not be less than MinSize. The generator unpacks this tuple by
    /// position, so the order of its parts matters.
    /// </summary>
    public (int Plateaus, int Lakes, int Blocks, int MinSize, int MaxSize) Scatter { get; init; }

    /// <summary>The mini map's image ids of high and low tiles; none for maps without a mini map.</summary>
    public (int High, int Low)? HighLowImages { get; init; }

    /// <summary>
    /// The document is disposed on return, so every list is built with ToList before then; a lazy
    /// query would read it too late.
    /// </summary>
    public static WorldMapSource Parse(byte[] json, string display)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        try
        {
            // A missing scatter leaves a default element whose kind is Undefined, so the local
            // function returns 0 for each key. The sizes are then raised to 2.
            var scatter = root.TryGetProperty("scatter", out var s) ? s : default;
            int Scatter(string key) => scatter.ValueKind == JsonValueKind.Object && scatter.TryGetProperty(key, out var v) ? v.GetInt32() : 0;
            var source = new WorldMapSource
            {
                Name = root.GetProperty("name").GetString() ?? string.Empty,
                Rows = root.GetProperty("rows").GetInt32(),
                Cols = root.GetProperty("cols").GetInt32(),
                Seed = root.TryGetProperty("seed", out var seed) ? seed.GetInt32() : 0,
                Themes = Array(root, "themes").Select(t => ((uint)t.GetProperty("theme").GetInt32(), RectCells.Of(t.GetProperty("rect")))).ToList(),
                Blocks = Rects(root, "blocks"),
                Plateaus = Rects(root, "plateaus"),
                Lakes = Rects(root, "lakes"),
                KeepEmpty = Rects(root, "keepEmpty"),
                Decorations = Array(root, "decorations").Select(DecorationSource.Of).ToList(),
                Scatter = (Scatter("plateaus"), Scatter("lakes"), Scatter("blocks"), Math.Max(2, Scatter("minSize")), Math.Max(2, Scatter("maxSize"))),
                HighLowImages = root.TryGetProperty("highLowImages", out var images) ? (images.GetProperty("high").GetInt32(), images.GetProperty("low").GetInt32()) : null,
            };
            // Bounds the grid before the generator allocates it: 4096 by 4096 cells of four bytes
            // take 64 MiB.
            if (source.Rows is <= 0 or > 4096 || source.Cols is <= 0 or > 4096)
            {
                throw new BuildException(display + ": rows and cols must lie in 1..4096");
            }

            return source;
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new BuildException(display + ": " + e.Message);
        }
    }

    /// <summary>
    /// A missing key gives an empty sequence, but a present value that isn't an array, null
    /// included, throws InvalidOperationException, which Parse turns into a build error.
    /// </summary>
    private static IEnumerable<JsonElement> Array(JsonElement root, string key) =>
        root.TryGetProperty(key, out var list) ? list.EnumerateArray() : Enumerable.Empty<JsonElement>();

    private static List<RectCells> Rects(JsonElement root, string key) => Array(root, key).Select(RectCells.Of).ToList();
}
