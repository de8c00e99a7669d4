using System.Globalization;
using System.Text;
using PackageBuilder.Art;
using PackageBuilder.WorldMap;

namespace PackageBuilder.Steps;

/// <summary>
/// The world maps: each source of content/worldmap becomes the bytes asset "streambytes_" + name in
/// the terrain map format. A map with mini-map images also gives the mini map's ground: the position
/// texts of its blocked ranges ("minimap_block_pos": left, right, bottom, top) and of its high and low
/// tiles ("minimap_highlow_pos": left, right, bottom, top, high flag, image id), and the two atlases
/// they draw with ("decoMini_block" on a 2048 × 4096 texture, "minimap_highlow" with sprites "_" + id
/// on a 2048 × 2048 one). The atlases load with the world-map scene only, not with the sprite list.
/// </summary>
public sealed class WorldMapStep : IBuildStep
{
    public const string Folder = "worldmap";
    public const string BlockText = "minimap_block_pos";
    public const string HighLowText = "minimap_highlow_pos";
    public const string BlockAtlas = "decoMini_block";
    public const string HighLowAtlas = "minimap_highlow";
    public const int BlockWidth = 2048;
    public const int BlockHeight = 4096;
    public const int HighLowSize = 2048;

    public string Name => "worldmap";

    public void Run(BuildContext context)
    {
        // The map sources stand at the folder's top; its bundle folders are the terrain art's.
        var top = Path.Combine(context.ContentRoot, Folder);
        foreach (var file in context.ContentFiles(Folder, ".json").Where(f => Path.GetDirectoryName(f) == top))
        {
            WorldMapSource source;
            try
            {
                source = WorldMapSource.Parse(File.ReadAllBytes(file), context.Display(file));
            }
            catch (Exception e) when (e is BuildException or System.Text.Json.JsonException)
            {
                context.Errors.Add(context.Display(file) + ":1: " + e.Message);
                continue;
            }

            var map = WorldMapGenerator.Generate(source);
            context.AddAsset(TerrainMapData.AssetPrefix + source.Name, Engine.Assets.AssetKinds.Bytes, "worldmap", TerrainMapWriter.Write(map.Grid), ".bytes");
            if (source.HighLowImages is { } images)
            {
                AddMiniMapGround(context, map, images.High, images.Low);
            }
        }
    }

    private static void AddMiniMapGround(BuildContext context, WorldMapGenerator map, int high, int low)
    {
        var blocks = string.Join(",", map.Blocks.Select(b => Join(b.X, b.X + b.W, b.Z, b.Z + b.H)));
        context.AddAsset(BlockText, Engine.Assets.AssetKinds.Text, "worldmap", Encoding.UTF8.GetBytes(blocks), ".txt");
        var tiles = map.Plateaus.Select(p => Join(p.X, p.X + p.W, p.Z, p.Z + p.H, 1, high))
            .Concat(map.Lakes.Select(l => Join(l.X, l.X + l.W, l.Z, l.Z + l.H, 0, low)));
        context.AddAsset(HighLowText, Engine.Assets.AssetKinds.Text, "worldmap", Encoding.UTF8.GetBytes(string.Join(",", tiles)), ".txt");

        // Rectangles count from the atlas's bottom-left, as every atlas of the package does.
        AddAtlas(context, BlockAtlas, BlockWidth, BlockHeight,
            [(BlockAtlas, 1024, 0, 64, 64, Tile("#3A3F47", "#2B2D42"))]);
        AddAtlas(context, HighLowAtlas, HighLowSize, HighLowSize,
        [
            ("_" + high, 0, 0, 64, 64, Tile("#C9B68B", "#8C7A55")),
            ("_" + low, 64, 0, 64, 64, Tile("#4F9BD9", "#2F6FA8")),
            // A block sprite kept beside the tiles: the high-low ground skips "decoMini" names.
            ("decoMini_edge", 128, 0, 64, 64, Tile("#3A3F47", "#2B2D42")),
        ]);
    }

    private static void AddAtlas(BuildContext context, string atlas, int width, int height, (string Name, int X, int Y, int W, int H, string Svg)[] sprites)
    {
        var texture = atlas + "_tex";
        var placed = sprites.Select(s => new IconSet.Placed(s.Svg, s.X, height - s.Y - s.H, s.W, s.H)).ToList();
        context.AddAsset(texture, Engine.Assets.AssetKinds.Texture, "worldmap", IconSet.Render(placed, width, height, 1), ".png");

        // Listed as an image, so materials may name it, but not as an atlas of the sprite list: the
        // world-map scene loads it, not the start-up.
        context.Images[texture] = (width, height, texture + ".png");
        context.TransparentImages.Add(texture);
        var json = new StringBuilder();
        json.Append("{\"texture\":\"").Append(texture).Append("\",\"sprites\":[");
        json.AppendJoin(',', sprites.Select(s => string.Create(CultureInfo.InvariantCulture, $"{{\"name\":\"{s.Name}\",\"rect\":[{s.X},{s.Y},{s.W},{s.H}]}}")));
        json.Append("]}");
        context.AddAsset(atlas, Engine.Assets.AssetKinds.Atlas, "worldmap", Encoding.UTF8.GetBytes(json.ToString()), ".json", [texture]);
    }

    // A tile with a darker rim and a little texture, so the shrunken ground reads as land.
    private static string Tile(string fill, string rim) =>
        "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 64 64'><rect x='0' y='0' width='64' height='64' fill='" + rim + "'/>"
        + "<rect x='3' y='3' width='58' height='58' fill='" + fill + "'/><path d='M10 20 L22 14 L34 22 L48 16 M12 44 L26 38 L40 46 L54 40' stroke='" + rim + "' stroke-width='3' fill='none'/></svg>";

    private static string Join(params int[] values) => string.Join(",", values.Select(v => v.ToString(CultureInfo.InvariantCulture)));
}
