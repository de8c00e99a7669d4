using System.Text.Json.Nodes;

namespace Integration.Tests.Package;

/// <summary>
/// Every service building the build menu can offer has its name in each shipped language: a missing
/// one draws as its raw "miss:n…" key on the menu's card.
/// </summary>
public sealed class BuildingNameTests
{
    [Theory]
    [InlineData("en_US")]
    [InlineData("fr_FR")]
    public void EveryFirstLevelServiceBuildingIsNamedInTheLanguage(string locale)
    {
        var root = PackageWorld.ContentRoot();
        var names = JsonNode.Parse(File.ReadAllText(Path.Combine(root, "locale", "package", locale + ".json")))!.AsObject();
        var rows = JsonNode.Parse(File.ReadAllText(Path.Combine(root, "tables", "CityBuildingRequirement.json")))!.AsArray();

        var unnamed = rows.Where(r => (int)r!["Level"]! == 1)
            .Select(r => "n" + (int)r!["Gid"]!)
            .Where(key => !names.ContainsKey(key))
            .ToList();

        Assert.True(rows.Count > 0);
        Assert.True(unnamed.Count == 0, $"content/locale/package/{locale}.json has no {string.Join(", ", unnamed)}");
    }
}
