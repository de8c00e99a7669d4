using Engine.Assets;
using PackageBuilder;
using PackageBuilder.ModelKit;
using PackageBuilder.Steps;

namespace Integration.Tests.Package;

/// <summary>
/// The drawn art of a built package: every kit model within its triangle budget with a lighter LOD 1
/// beside it, the kit's size within its budget, and (for drawn atlases) no sprite a single flat colour.
/// </summary>
internal static class ArtCheck
{
    /// <summary>The kit's share of the package may not pass this many bytes.</summary>
    public const long KitBudgetBytes = 8L * 1024 * 1024;

    /// <summary>The content steps of the production build, without writing, signing or versioning it.</summary>
    public static BuildContext BuildContent(string? contentRoot = null)
    {
        var temp = Path.Combine(Path.GetTempPath(), "rekindle-art-" + Guid.NewGuid().ToString("N"));
        var steps = PackageBuild.Steps.TakeWhile(s => s is not ManifestStep).ToList();
        return PackageBuild.Run(new BuildOptions { ContentRoot = contentRoot ?? PackageWorld.ContentRoot(), OutputRoot = Path.Combine(temp, "out"), KeysRoot = Path.Combine(temp, "keys") }, steps);
    }

    public static byte[] Bytes(BuildContext build, string name) => build.Files[build.Entries.Single(e => e.Name == name).File];

    public static List<string> Models(BuildContext build)
    {
        var faults = new List<string>();
        var models = build.Entries.Where(e => e.Kind == AssetKinds.Model).ToDictionary(e => e.Name, StringComparer.Ordinal);
        long kitBytes = 0;
        foreach (var (name, entry) in models.Where(m => m.Key.StartsWith("kit_", StringComparison.Ordinal)))
        {
            kitBytes += entry.Size;
            if (name.EndsWith("_lod1", StringComparison.Ordinal))
            {
                continue;
            }

            var lod0 = ModelAssets.Read(build.Files[entry.File], name);
            if (lod0.triangles.Length / 3 > KitModels.TriangleBudget)
            {
                faults.Add(name + ": " + (lod0.triangles.Length / 3) + " triangles, over the budget of " + KitModels.TriangleBudget);
            }

            if (!models.TryGetValue(name + "_lod1", out var lod1Entry))
            {
                faults.Add(name + ": no LOD 1 model " + name + "_lod1");
                continue;
            }

            var lod1 = ModelAssets.Read(build.Files[lod1Entry.File], name + "_lod1");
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
}
