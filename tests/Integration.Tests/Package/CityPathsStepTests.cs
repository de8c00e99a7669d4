/*
 * Runs the template, scene and city path steps alone and reads the baked path data back from the
 * template JSON. Build returns the context with its collected errors, and Manager finds the
 * CityPathManager's fields wherever the component sits in the tree. One test checks the real
 * content for consistent lengths and headings. The other writes a small content folder under temp
 * with good and broken paths, which Dispose removes.
 */
using System.Text.Json.Nodes;
using Engine.Assets;
using PackageBuilder;
using PackageBuilder.Steps;

namespace Integration.Tests.Package;

/// <summary>The build step that bakes the city paths' lengths and headings into the path managers of the templates.</summary>
public sealed class CityPathsStepTests : IDisposable
{
    private readonly string temp = Path.Combine(Path.GetTempPath(), "rekindle-paths-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Only the test with broken paths creates the folder, so it may not exist.
        if (Directory.Exists(temp))
        {
            Directory.Delete(temp, recursive: true);
        }
    }

    /// <summary>The steps up to this one, in the production order, on a context of their own (faults collected, not thrown).</summary>
    private static BuildContext Build(string contentRoot)
    {
        var context = new BuildContext(new BuildOptions { ContentRoot = contentRoot });
        // Filtering the production list keeps its order.
        foreach (var step in PackageBuild.Steps.Where(s => s is TemplatesStep or ScenesStep or CityPathsStep))
        {
            step.Run(context);
        }

        return context;
    }

    /// <summary>
    /// Searches depth first and returns the fields of the first CityPathManager, or null when there
    /// is none. Found calls back into it for objects and arrays and stops at plain values.
    /// </summary>
    private static JsonObject Manager(JsonNode? node) => node switch
    {
        JsonObject o when (string?)o["type"] == nameof(CityPathManager) => (JsonObject)o["fields"]!,
        JsonObject o => o.Select(kv => Found(kv.Value)).FirstOrDefault(f => f is not null)!,
        JsonArray a => a.Select(Found).FirstOrDefault(f => f is not null)!,
        _ => null!,
    };

    private static JsonObject? Found(JsonNode? node) => node is JsonObject or JsonArray ? Manager(node) : null;

    [Fact]
    public void TheCitysManagerGetsLengthsThatAddUpToEachPathsTotalAndAHeadingPerSlot()
    {
        var build = Build(PackageWorld.ContentRoot());
        Assert.Empty(build.Errors);
        var paths = Engine.Serialization.RecordReader.Read<CityPaths>(build.BytesOf("CityRoadPaths")!);
        Assert.Equal(AssetKinds.Settings, build.Entries.Single(e => e.Name == "CityRoadPaths").Kind);
        var fields = Manager(JsonNode.Parse(build.BytesOf("City")!));
        var distance = fields["_distance"]!.AsArray().Select(n => (float)n!).ToArray();
        var total = fields["_totalLength"]!.AsArray().Select(n => (float)n!).ToArray();
        var direction = fields["_direction"]!.AsArray().Select(n => (int)n!).ToArray();
        var headings = fields["_direcCollection"]!.AsArray().Count;
        Assert.Equal(paths.Count, total.Length);
        // There is one distance for each slot of the path data, not for each point, because paths
        // may share points.
        Assert.Equal(paths._pathData.Length, distance.Length);
        for (var p = 0; p < paths.Count; p++)
        {
            var first = paths.GetPointDataIndex(p, 0);
            // A slot's distance is measured from the slot before it, so the path's first slot is
            // left out of the sum. A path with slots 0 to 3 adds up slots 1, 2 and 3, and must
            // match its total to three decimals.
            Assert.Equal(total[p], distance[(first + 1)..(first + paths[p])].Sum(), 3);
            Assert.True(total[p] > 0f);
        }

        // Each direction is an index into the list of headings.
        Assert.All(direction, d => Assert.InRange(d, 0, headings - 1));
    }

    [Fact]
    public void AManagerNamingNoPathAssetOrBrokenPathsFailTheBuildWithTheirNames()
    {
        Directory.CreateDirectory(Path.Combine(temp, "templates"));
        Directory.CreateDirectory(Path.Combine(temp, "paths"));
        // The path data gives the point of each slot, and the index data gives where each path's
        // slots begin and end. Here the one path takes slots 0 and 1, from the origin to a point 2
        // units away.
        File.WriteAllText(Path.Combine(temp, "paths", "Good.json"), """{ "_data": [[0,0,0],[0,0,2]], "_pathData": [0, 1], "_pathCount": 1, "_indexData": [0, 2] }""");
        // Slot 1 names point 4, but the asset has only point 0.
        File.WriteAllText(Path.Combine(temp, "paths", "Broken.json"), """{ "_data": [[0,0,0]], "_pathData": [0, 4], "_pathCount": 1, "_indexData": [0, 2] }""");
        File.WriteAllText(Path.Combine(temp, "templates", "Lost.json"), """{ "name": "Lost", "components": [ { "type": "CityPathManager", "fields": { "_paths": { "asset": "Missing" } } } ] }""");
        // The manager sits on a child, so the step has to look below the root to bake it.
        File.WriteAllText(Path.Combine(temp, "templates", "Kept.json"), """{ "name": "Kept", "children": [ { "name": "c", "components": [ { "type": "CityPathManager", "fields": { "_paths": { "asset": "Good" } } } ] } ] }""");
        var build = Build(temp);
        // Exactly two faults: the broken asset and the lost reference are both collected, and the
        // good template adds none.
        Assert.Equal(2, build.Errors.Count);
        Assert.Contains(build.Errors, e => e.Contains("Broken.json", StringComparison.Ordinal) && e.Contains("slot 1 names point 4", StringComparison.Ordinal));
        Assert.Contains(build.Errors, e => e.StartsWith("Lost:", StringComparison.Ordinal) && e.Contains("Missing", StringComparison.Ordinal));
        // The first slot has nothing before it and gets 0; the second lies 2 units on.
        Assert.Equal([0f, 2f], Manager(JsonNode.Parse(build.BytesOf("Kept")!))["_distance"]!.AsArray().Select(n => (float)n!));
        // Paths that fail their check must not become an entry of the package.
        Assert.DoesNotContain(build.Entries, e => e.Name == "Broken");
    }
}
