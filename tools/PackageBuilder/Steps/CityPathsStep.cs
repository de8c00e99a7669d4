using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Assets;
using RecordReader = Engine.Serialization.RecordReader;
using JsonFormatException = Engine.Serialization.JsonFormatException;
using JsonNode = System.Text.Json.Nodes.JsonNode;

namespace PackageBuilder.Steps;

/// <summary>
/// The city's prepared paths: content/paths/**.json (a <see cref="CityPaths"/> each, kind "settings",
/// named by their path), and the figures the run time reads beside them. Every template and scene
/// component <see cref="CityPathManager"/> that names a path asset gets that asset's segment lengths,
/// total lengths and headings written into its fields, so the client never works them out. Runs after
/// the template and scene steps.
/// </summary>
public sealed class CityPathsStep : IBuildStep
{
    public const string Folder = "paths";

    private const string ManagerType = nameof(CityPathManager);

    public string Name => "city paths";

    public void Run(BuildContext context)
    {
        var baked = new Dictionary<string, CityPathBake.Result>(StringComparer.Ordinal);
        foreach (var file in context.ContentFiles(Folder, ".json"))
        {
            var display = context.Display(file);
            var bytes = File.ReadAllBytes(file);
            try
            {
                var paths = RecordReader.Read<CityPaths>(bytes, display);
                baked[context.NameOf(Folder, file)] = CityPathBake.Bake(paths);
            }
            catch (Exception e) when (e is JsonFormatException or InvalidDataException)
            {
                context.Errors.Add(display + ": " + e.Message);
                continue;
            }

            context.AddAsset(context.NameOf(Folder, file), AssetKinds.Settings, Folder, bytes, ".json");
        }

        foreach (var entry in context.Entries.Where(e => e.Kind is AssetKinds.Template or AssetKinds.Scene).ToList())
        {
            var bytes = context.BytesOf(entry.Name)!;
            if (bytes.AsSpan().IndexOf(System.Text.Encoding.UTF8.GetBytes(ManagerType)) < 0)
            {
                continue;
            }

            var root = JsonNode.Parse(bytes);
            var faults = new List<string>();
            if (Fill(root, baked, faults) > 0)
            {
                context.ReplaceAsset(entry.Name, JsonSerializer.SerializeToUtf8Bytes(root));
            }

            context.Errors.AddRange(faults.Select(f => entry.Name + ": " + f));
        }
    }

    /// <summary>Writes the baked fields into every path manager below <paramref name="node"/>; answers how many it filled.</summary>
    public static int Fill(JsonNode? node, IReadOnlyDictionary<string, CityPathBake.Result> baked, List<string> faults)
    {
        switch (node)
        {
            case JsonArray array:
                return array.Sum(item => Fill(item, baked, faults));
            case JsonObject obj:
                var filled = 0;
                if (obj["type"] is JsonValue type && type.TryGetValue<string>(out var name) && name == ManagerType)
                {
                    var fields = obj["fields"] as JsonObject;
                    var asset = (fields?["_paths"] as JsonObject)?["asset"]?.GetValue<string>();
                    if (asset is null)
                    {
                        faults.Add("a CityPathManager names no path asset in _paths");
                    }
                    else if (!baked.TryGetValue(asset, out var bake))
                    {
                        faults.Add("a CityPathManager names " + asset + ", which is no path asset of content/" + Folder);
                    }
                    else
                    {
                        fields!["_direcCollection"] = new JsonArray([.. bake.DirecCollection.Select(v => (JsonNode)new JsonArray(v.X, v.Y, v.Z))]);
                        fields["_direction"] = new JsonArray([.. bake.Direction.Select(i => (JsonNode)i)]);
                        fields["_totalLength"] = new JsonArray([.. bake.TotalLength.Select(f => (JsonNode)f)]);
                        fields["_distance"] = new JsonArray([.. bake.Distance.Select(f => (JsonNode)f)]);
                        filled++;
                    }
                }

                foreach (var (_, child) in obj.ToList())
                {
                    filled += Fill(child, baked, faults);
                }

                return filled;
            default:
                return 0;
        }
    }
}
