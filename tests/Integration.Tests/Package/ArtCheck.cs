/*
 * Inspects the art in a package build held in memory and describes what breaks the rules.
 * BuildContent runs the content steps and returns the context that Models, FlatSprites and
 * MissingTableSprites take. Each of those three returns a list of fault messages, empty when the
 * art passes, so a caller can show all the faults at once. They look assets up by name in the
 * build's entries and read the bytes from its files; MissingTableSprites also reads the tables
 * from the content folder on disk.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Engine.Assets;
using Engine.Rendering;
using PackageBuilder;
using PackageBuilder.ModelKit;
using PackageBuilder.Steps;

namespace Integration.Tests.Package;

/// <summary>
/// The art of a built package: every kit model within its triangle budget with a lighter LOD 1
/// beside it, the kit's size within its budget, no atlas sprite a single flat colour, and every sprite
/// a table names present in an atlas.
/// </summary>
internal static partial class ArtCheck
{
    /// <summary>The kit's share of the package may not pass this many bytes.</summary>
    public const long KitBudgetBytes = 8L * 1024 * 1024;

    /// <summary>The content steps of the production build, without writing, signing or versioning it.</summary>
    public static BuildContext BuildContent(string? contentRoot = null)
    {
        // A new GUID gives each call its own output and key folders, so builds do not share them.
        var temp = Path.Combine(Path.GetTempPath(), "rekindle-art-" + Guid.NewGuid().ToString("N"));
        // TakeWhile stops at ManifestStep, so neither that step nor those listed after it run. A
        // content step must come before it in the list to be covered here.
        var steps = PackageBuild.Steps.TakeWhile(s => s is not ManifestStep).ToList();
        return PackageBuild.Run(new BuildOptions { ContentRoot = contentRoot ?? PackageWorld.ContentRoot(), OutputRoot = Path.Combine(temp, "out"), KeysRoot = Path.Combine(temp, "keys") }, steps);
    }

    /// <summary>
    /// Single throws when no entry, or more than one, has the name.
    /// </summary>
    public static byte[] Bytes(BuildContext build, string name) => build.Files[build.Entries.Single(e => e.Name == name).File];

    public static List<string> Models(BuildContext build)
    {
        var faults = new List<string>();
        // Holds models outside the kit as well; ToDictionary throws if two models share a name.
        var models = build.Entries.Where(e => e.Kind == AssetKinds.Model).ToDictionary(e => e.Name, StringComparer.Ordinal);
        long kitBytes = 0;
        foreach (var (name, entry) in models.Where(m => m.Key.StartsWith("kit_", StringComparison.Ordinal)))
        {
            // Counted before the LOD 1 models are skipped, so both levels of detail use up the
            // budget.
            kitBytes += entry.Size;
            if (name.EndsWith("_lod1", StringComparison.Ordinal))
            {
                continue;
            }

            var lod0 = ModelAssets.Read(build.Files[entry.File], name);
            // The array holds three indices for each triangle.
            if (lod0.triangles.Length / 3 > KitModels.TriangleBudget)
            {
                faults.Add(name + ": " + (lod0.triangles.Length / 3) + " triangles, over the budget of " + KitModels.TriangleBudget);
            }

            if (!models.TryGetValue(name + "_lod1", out var lod1Entry))
            {
                // Without an LOD 1 there is nothing to compare, so the loop goes on to the next
                // model.
                faults.Add(name + ": no LOD 1 model " + name + "_lod1");
                continue;
            }

            var lod1 = ModelAssets.Read(build.Files[lod1Entry.File], name + "_lod1");
            // An equal count passes; only a heavier LOD 1 is a fault. Both sides are index counts,
            // so neither needs dividing by 3.
            if (lod1.triangles.Length > lod0.triangles.Length)
            {
                faults.Add(name + "_lod1: more triangles than LOD 0");
            }
        }

        if (kitBytes > KitBudgetBytes)
        {
            faults.Add("the model kit takes " + kitBytes + " bytes, over its budget of " + KitBudgetBytes);
        }

        return faults;
    }

    /// <summary>Sprites that are one colour all over (a placeholder square), by atlas.</summary>
    public static List<string> FlatSprites(BuildContext build)
    {
        var faults = new List<string>();
        var byName = build.Entries.ToDictionary(e => e.Name, StringComparer.Ordinal);
        foreach (var atlas in build.Entries.Where(e => e.Kind == AssetKinds.Atlas))
        {
            using var spec = JsonDocument.Parse(build.Files[atlas.File]);
            var textureName = spec.RootElement.GetProperty("texture").GetString()!;
            // The 2 by 2 size is only a start; the width used for indexing is read after the image
            // has loaded.
            var texture = new Texture2D(2, 2);
            Assert.True(texture.LoadImage(build.Files[byName[textureName].File]), textureName);
            var pixels = texture.GetPixels32();
            foreach (var sprite in spec.RootElement.GetProperty("sprites").EnumerateArray())
            {
                // The rectangle is x, y, width, height, with any fraction cut off by the cast.
                var r = sprite.GetProperty("rect").EnumerateArray().Select(v => (int)v.GetDouble()).ToArray();
                // Pixels lie row by row, so x 10, y 2 in a texture 64 wide is index 138. The
                // sprite's first pixel is the colour the others are compared with.
                var first = pixels[(r[1] * texture.width) + r[0]];
                var flat = true;
                // The break below leaves only the inner loop; testing flat here ends the outer one
                // as well.
                for (var y = r[1]; y < r[1] + r[3] && flat; y++)
                {
                    for (var x = r[0]; x < r[0] + r[2]; x++)
                    {
                        var p = pixels[(y * texture.width) + x];
                        if (p.r != first.r || p.g != first.g || p.b != first.b || p.a != first.a)
                        {
                            flat = false;
                            break;
                        }
                    }
                }

                if (flat)
                {
                    faults.Add(atlas.Name + ": sprite " + sprite.GetProperty("name").GetString() + " is one flat colour");
                }
            }
        }

        return faults;
    }

    /// <summary>Sprite names in the tables' icon and picture fields that no atlas of the package holds.</summary>
    public static List<string> MissingTableSprites(BuildContext build, string contentRoot)
    {
        var sprites = build.Atlases.SelectMany(a => a.Sprites).ToHashSet(StringComparer.Ordinal);
        var faults = new List<string>();
        // Sorting by ordinal keeps the order of the faults the same on each file system.
        foreach (var file in Directory.EnumerateFiles(Path.Combine(contentRoot, "tables"), "*.json").Order(StringComparer.Ordinal))
        {
            using var rows = JsonDocument.Parse(File.ReadAllBytes(file));
            // A table whose root is not an array has no rows to look through.
            if (rows.RootElement.ValueKind != JsonValueKind.Array)
            {
                continue;
            }

            foreach (var row in rows.RootElement.EnumerateArray())
            {
                foreach (var field in row.EnumerateObject().Where(f => SpriteField().IsMatch(f.Name)))
                {
                    // A field may hold one name or a list of them; wrapping the single value lets
                    // one loop handle both.
                    var values = field.Value.ValueKind == JsonValueKind.Array ? field.Value.EnumerateArray().ToList() : [field.Value];
                    // Empty strings and values that are not strings are passed over, so a blank
                    // icon field is no fault.
                    foreach (var name in values.Where(v => v.ValueKind == JsonValueKind.String).Select(v => v.GetString()!).Where(n => n.Length > 0 && !sprites.Contains(n)))
                    {
                        faults.Add("content/tables/" + Path.GetFileName(file) + ": " + field.Name + " names sprite " + name + ", which no atlas holds");
                    }
                }
            }
        }

        // Many rows can name the same missing sprite in the same field, which would repeat the
        // same message.
        return faults.Distinct().ToList();
    }

    // Fields that name a sprite: "Icon", "Icon1", "Iconname", "Jumpicon", "Img", "Icon2d".
    [GeneratedRegex("^(Icon|Img|Jumpicon|Iconname)[0-9a-z]*$")]
    private static partial Regex SpriteField();
}
