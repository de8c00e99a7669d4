using System.Text;
using System.Text.Json;
using Engine.Assets;
using PackageBuilder.ModelKit;
using PackageBuilder.WorldMap;

namespace PackageBuilder.Steps;

/// <summary>
/// The world-map terrain's art: the stage textures of the ground ("tex_terrain" + n + "_r/_g/_b_" +
/// stage, n 1 and 2), the grounds of the other map kinds ("tex_terrainMesh_" + kind + "_1/_2"), those
/// of the decorations ("tex_deco_" + kind + "_" + stage), the cliff, water, grid
/// and ripple textures, the side and slope pieces ("mesh_highLow", "mesh_slope" with one mesh per
/// piece), and every bundle folder content/worldmap/bundles/NAME/ as the group NAME: a JSON file with a
/// "shader" is a material, any other a template. Runs before the materials, which name these textures.
/// </summary>
public sealed class TerrainArtStep : IBuildStep
{
    public const string BundlesFolder = "worldmap/bundles";
    public const string Group = "terrain";
    public const string SideMaterial = "mat_highlow_side";

    /// <summary>Per stage (0 green summer, 1 autumn, 2 winter) the low and high colours of each ground texture.</summary>
    private static readonly (string Name, string[] Low, string[] High, int Cells)[] Ground =
    [
        ("tex_terrain1_r", ["#8C7B52", "#8A6A3E", "#A9A49A"], ["#B3A070", "#B08850", "#D4D2CC"], 6),
        ("tex_terrain1_g", ["#7C8A4A", "#9A7A38", "#C2C4C2"], ["#A3AE63", "#C0944A", "#E8EAEA"], 12),
        ("tex_terrain1_b", ["#5F5A48", "#5E5040", "#8E8E90"], ["#9A9478", "#9A8460", "#C8C8CC"], 3),
        ("tex_terrain2_r", ["#4E7A34", "#9A6A24", "#DADFE4"], ["#78A449", "#C48A30", "#F6F8FA"], 6),
        ("tex_terrain2_g", ["#3F6A2C", "#8A5A20", "#C6CDD4"], ["#6C9A3E", "#B57A2A", "#ECEFF2"], 12),
        ("tex_terrain2_b", ["#35502A", "#6A4A22", "#A6AEB8"], ["#5A7E3C", "#94703A", "#D8DEE4"], 3),
    ];

    /// <summary>
    /// The ground of each of the other map kinds, whose simple view draws one quad with two materials
    /// ("mat_terrainMesh_" + kind + "_1" and "_2", in the bundle folder): the three colours the
    /// colour-index noise chooses between for the first texture, and the low and high colours of the
    /// finer second one.
    /// </summary>
    private static readonly (string Kind, string[] Ground, string Low, string High)[] SimpleGrounds =
    [
        ("wild", ["#2F4A22", "#4F6E2E", "#7E8C42"], "#1E3318", "#62803C"),
        ("expe", ["#A8804A", "#CBA86C", "#E6D09C"], "#94703E", "#E2CA92"),
        ("survival", ["#70787A", "#9EA4A4", "#D4D8D6"], "#545C5A", "#C4CCC8"),
        ("occupied", ["#56291E", "#7C4430", "#A86C46"], "#381C16", "#90603E"),
    ];

    /// <summary>Decoration tints per stage; their alpha says how much of the model's own colour they replace.</summary>
    private static readonly (string Kind, string[] Low, string[] High)[] DecoTints =
    [
        ("tree", ["#FFFFFF10", "#D2781E60", "#F2F5F870"], ["#FFFFFF20", "#E8A03080", "#FFFFFF90"]),
        ("rock", ["#FFFFFF08", "#B0906040", "#E8ECF060"], ["#FFFFFF18", "#C8A87050", "#FFFFFF80"]),
    ];

    public string Name => "world-map terrain art";

    public void Run(BuildContext context)
    {
        for (var i = 0; i < Ground.Length; i++)
        {
            var (name, low, high, cells) = Ground[i];
            for (var s = 0; s < 3; s++)
            {
                AddTexture(context, name + "_" + s, TerrainTextures.Noise(low[s], high[s], cells, 71 + (i * 13) + s), transparent: false);
            }
        }

        foreach (var (kind, low, high) in DecoTints)
        {
            for (var s = 0; s < 3; s++)
            {
                AddTexture(context, "tex_deco_" + kind + "_" + s, TerrainTextures.Noise(low[s], high[s], 8, 300 + s, 0.5f), transparent: true);
            }
        }

        for (var i = 0; i < SimpleGrounds.Length; i++)
        {
            var (kind, ground, low, high) = SimpleGrounds[i];
            AddTexture(context, "tex_terrainMesh_" + kind + "_1", TerrainTextures.ColourIndexGround(ground, 3f, 41 + i), transparent: false);
            AddTexture(context, "tex_terrainMesh_" + kind + "_2", TerrainTextures.Noise(low, high, 8, 131 + i), transparent: false);
        }

        AddTexture(context, "tex_terrain_cliff", TerrainTextures.Noise("#6B5A44", "#A08A68", 5, 17, 0.5f), transparent: false);
        AddTexture(context, "tex_terrain_water", TerrainTextures.Noise("#2E6FA8", "#5BA6DA", 6, 23), transparent: false);
        AddTexture(context, "tex_terrain_grid", TerrainTextures.GridCell(), transparent: true);
        AddTexture(context, "tex_terrain_ripple", TerrainTextures.Ring(), transparent: true);
        AddPieces(context);
        AddBundles(context);
    }

    private static void AddTexture(BuildContext context, string name, byte[] png, bool transparent)
    {
        context.AddAsset(name, AssetKinds.Texture, Group, png, ".png");
        context.Images[name] = (TerrainTextures.Size, TerrainTextures.Size, name + ".png");
        if (transparent)
        {
            context.TransparentImages.Add(name);
        }
    }

    private static void AddPieces(BuildContext context)
    {
        var sides = TerrainCliffMeshes.SideNames().Select(n => (Child: n, Mesh: "terrain_side_" + n, Json: TerrainCliffMeshes.Side(n)));
        var slopes = TerrainCliffMeshes.SlopeCodes.Select(c => (Child: "s" + c, Mesh: "terrain_slope_" + c, Json: TerrainCliffMeshes.Slope(c)));
        AddPieceTemplate(context, "mesh_highLow", sides.ToList());
        AddPieceTemplate(context, "mesh_slope", slopes.ToList());
    }

    private static void AddPieceTemplate(BuildContext context, string name, List<(string Child, string Mesh, string Json)> pieces)
    {
        foreach (var piece in pieces)
        {
            context.AddAsset(piece.Mesh, RenderAssets.MeshKind, Group, Encoding.UTF8.GetBytes(piece.Json), ".json");
        }

        var template = new
        {
            name,
            children = pieces.Select(p => new
            {
                name = p.Child,
                layer = 10,
                components = new object[]
                {
                    new { type = "MeshFilter", fields = new { sharedMesh = new { asset = p.Mesh } } },
                    new { type = "MeshRenderer", fields = new { sharedMaterial = new { asset = SideMaterial } } },
                },
            }),
        };
        context.AddAsset(name, AssetKinds.Template, Group, JsonSerializer.SerializeToUtf8Bytes(template), ".json", [.. pieces.Select(p => p.Mesh), SideMaterial]);
    }

    private static void AddBundles(BuildContext context)
    {
        var root = Path.Combine(context.ContentRoot, BundlesFolder);
        if (!Directory.Exists(root))
        {
            return;
        }

        foreach (var folder in Directory.GetDirectories(root).Order(StringComparer.Ordinal))
        {
            var bundle = Path.GetFileName(folder);
            foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
            {
                var bytes = File.ReadAllBytes(file);
                bool material;
                var deps = new List<string>();
                try
                {
                    using var document = JsonDocument.Parse(bytes);
                    var json = document.RootElement;
                    material = json.TryGetProperty("shader", out var shader);
                    if (material)
                    {
                        deps.Add(shader.GetString() ?? string.Empty);
                        if (json.TryGetProperty("textures", out var textures))
                        {
                            deps.AddRange(textures.EnumerateObject().Select(t => t.Value.GetString() ?? string.Empty));
                        }
                    }
                }
                catch (JsonException e)
                {
                    context.Errors.Add(context.Display(file) + ":1: " + e.Message);
                    continue;
                }

                var name = Path.GetFileNameWithoutExtension(file);
                context.AddAsset(name, material ? RenderAssets.MaterialKind : AssetKinds.Template, bundle, bytes, ".json", deps);
            }
        }
    }
}
