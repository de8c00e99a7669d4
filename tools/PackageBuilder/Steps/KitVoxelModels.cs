using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using PackageBuilder.ModelKit;

namespace PackageBuilder.Steps;

/// <summary>
/// The buildings' cube models in content/voxel/VXBuildingData.json, derived from the kit models the city
/// draws for them (a strategy building's first level, the smallest; a zone or service building's own
/// model): each cell's cubes are kinds of voxel columns
/// (<see cref="KitVoxels"/>) appended to content/voxeldata/VoxelData.json, marked with the model they were
/// made for, so a new derivation replaces them and leaves the hand-made kinds as they are. Run by
/// <c>PackageBuilder --derive-voxel-models</c> after a kit change; a test fails while the files differ from
/// what it gives.
/// </summary>
public static class KitVoxelModels
{
    /// <summary>The model type of the strategy buildings in the cube models.</summary>
    public const int StrategyType = -2;

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>The two files' texts with every building that is a kit model derived anew from the kit.</summary>
    public static (string VoxelData, string Buildings) Derive(string contentRoot, string artRoot)
    {
        var voxelDataPath = Path.Combine(contentRoot, "voxeldata", "VoxelData.json");
        var buildingsPath = Path.Combine(contentRoot, "voxel", "VXBuildingData.json");
        var root = JsonNode.Parse(File.ReadAllText(voxelDataPath)) ?? throw new BuildException(voxelDataPath + " is empty");
        var v = (int?)root["voxelPerCube"] ?? 8;
        var groundDepth = (int?)root["groundDepth"] ?? 2;
        var gridHeight = (int?)root["gridHeight"] ?? 3;
        var ground = (string?)root["groundColor"] ?? "#FFFFFFFF";
        var kinds = root["kinds"] as JsonArray ?? throw new BuildException(voxelDataPath + " names no cube kinds");
        foreach (var derived in kinds.Where(k => k?["model"] is not null).ToList())
        {
            kinds.Remove(derived);
        }

        var palette = Palette.Read(Path.Combine(artRoot, Palette.FileName));
        var lines = File.ReadAllText(buildingsPath).Split('\n');
        var byKind = new Dictionary<string, int>(StringComparer.Ordinal);
        var groundKind = -1;
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n].TrimEnd('\r');
            var body = line.Trim().TrimEnd(',');
            if (!body.StartsWith("{\"resName\"", StringComparison.Ordinal))
            {
                continue;
            }

            var building = JsonNode.Parse(body)!.AsObject();
            var name = (string?)building["resName"] ?? string.Empty;
            if (name == "AA_ground")
            {
                groundKind = (int)building["variants"]![0]![0]!["cubes"]![0]![3]!;
            }

            if (DrawnModelOf(contentRoot, building) is not { } kit)
            {
                continue;
            }

            // The city stands a model at the middle of its building's footprint, which may be wider than the
            // model (a service building's model on the larger footprint of its kind): cells beyond it stay ground.
            var size = building["gridSize"]!.AsArray();
            var (w, d) = ((int)size[0]!, (int)size[2]!);
            if (w < kit.W || d < kit.D)
            {
                throw new BuildException(buildingsPath + ": " + name + " stands on " + w + " x " + d + " cells, smaller than its kit model's " + kit.W + " x " + kit.D);
            }

            if (groundKind < 0)
            {
                throw new BuildException(buildingsPath + ": \"AA_ground\" must come before " + name);
            }

            var mesh = KitModels.Build(palette, kit.Kind, kit.W, kit.D, kit.Level, kit.Variant, 1);
            var columns = KitVoxels.Columns(mesh, w, d, v);
            var cubes = KitVoxels.Cubes(columns, w, d, v, groundDepth, gridHeight);
            JsonArray Cells(List<KitVoxels.Cube> of)
            {
                var cells = new JsonArray();
                for (var cx = 0; cx < w; cx++)
                {
                    for (var cz = 0; cz < d; cz++)
                    {
                        var list = new JsonArray();
                        foreach (var cube in of.Where(c => c.X == cx && c.Z == cz))
                        {
                            list.Add(new JsonArray(cube.X, cube.Level, cube.Z, cube.Kind is { } kind ? KindIndex(kinds, byKind, name, kind, ground) : groundKind));
                        }

                        cells.Add(new JsonObject { ["x"] = cx, ["z"] = cz, ["cubes"] = list });
                    }
                }

                return cells;
            }

            // A model with a second variant shows it where the water supply reaches: the same masses under
            // roofs of the kit's water colour, so the light bouncing off them turns blue.
            var variants = new JsonArray(Cells(cubes));
            if (building["variants"]!.AsArray().Count > 1)
            {
                var water = palette["water"];
                variants.Add(Cells(KitVoxels.Cubes(columns.Select(c => c.Height > 0 ? c with { Top = water } : c).ToArray(), w, d, v, groundDepth, gridHeight)));
            }

            building["gridSize"] = new JsonArray(w, cubes.Max(c => c.Level) + 1, d);
            building["variants"] = variants;
            var indent = line[..(line.Length - line.TrimStart().Length)];
            lines[n] = indent + building.ToJsonString() + (line.TrimEnd().EndsWith(',') ? "," : string.Empty);
        }

        return (root.ToJsonString(Indented) + "\n", string.Join('\n', lines));
    }

    /// <summary>
    /// The kit model the city draws for a cube model: a strategy building's first level (its smallest), a
    /// zone or service building's own name; null for the road and the ground, which are no kit models.
    /// </summary>
    public static (string Kind, int W, int D, int Level, int Variant)? DrawnModelOf(string contentRoot, JsonNode building)
    {
        var name = (string?)building["resName"] ?? string.Empty;
        return (int?)building["type"] switch
        {
            null or 0 or -1 => null,
            StrategyType => ModelsStep.KitModelOf(contentRoot, name + "_lv1") ?? ModelsStep.KitModelOf(contentRoot, name),
            _ => ModelsStep.KitModelOf(contentRoot, name),
        };
    }

    /// <summary>Writes the derived models into the content folder; true when a file changed.</summary>
    public static bool Write(string contentRoot, string artRoot)
    {
        var (voxelData, buildings) = Derive(contentRoot, artRoot);
        var changed = false;
        foreach (var (path, text) in new[] { (Path.Combine(contentRoot, "voxeldata", "VoxelData.json"), voxelData), (Path.Combine(contentRoot, "voxel", "VXBuildingData.json"), buildings) })
        {
            if (File.ReadAllText(path) != text)
            {
                File.WriteAllText(path, text, new UTF8Encoding(false));
                changed = true;
            }
        }

        return changed;
    }

    // One kind per distinct cube; a cube alike to one already made (of any model) takes that one.
    private static int KindIndex(JsonArray kinds, Dictionary<string, int> byKind, string model, KitVoxels.Kind kind, string ground)
    {
        var key = kind.Heights + "|" + kind.Tops + "|" + kind.Sides + "|" + string.Join(",", kind.Palette) + "|" + kind.Ground;
        if (byKind.TryGetValue(key, out var index))
        {
            return index;
        }

        var entry = new JsonObject
        {
            ["model"] = model,
            ["shape"] = "columns",
            ["heights"] = kind.Heights,
            ["tops"] = kind.Tops,
            ["sides"] = kind.Sides,
            ["palette"] = new JsonArray(kind.Palette.Select(c => (JsonNode?)c).ToArray()),
        };
        if (kind.Ground)
        {
            entry["ground"] = ground;
        }

        kinds.Add(entry);
        byKind[key] = kinds.Count - 1;
        return kinds.Count - 1;
    }
}
