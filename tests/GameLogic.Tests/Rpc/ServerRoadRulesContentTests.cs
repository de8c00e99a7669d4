/*
 * Holds the constants in PlayerCity to the JSON content they mirror, so that changing either side
 * alone fails the test. Read parses one file below the content root, and the single test goes
 * through the road rows, level rows and city template in turn.
 */
using System.Text.Json;
using LocalServer.GameServer.Logic;

namespace GameLogic.Tests.RpcLayer;

/// <summary>The local server's road prices and regions are the content's: the road rows, the city template, the level rows.</summary>
public sealed class ServerRoadRulesContentTests
{
    private static JsonElement Read(params string[] path) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine([GameLogic.Tests.Startup.Integration.ContentRoot(), .. path]))).RootElement;

    [Fact]
    public void TheServersFiguresMatchTheContent()
    {
        foreach (var row in Read("tables", "CityBuildingTraffic.json").EnumerateArray())
        {
            var price = row.GetProperty("Price2").EnumerateArray().Select(e => e.GetInt32()).ToArray();
            Assert.Equal(price[2], PlayerCity.RoadCellPrice(row.GetProperty("Level").GetInt32()));
        }

        // Rows are taken in file order and cut to the constant's length, so extra level rows go
        // unchecked while a table that is too short fails.
        var levels = Read("tables", "CityLevelBase.json").EnumerateArray().Select(r => r.GetProperty("NewMassif").GetInt32()).Take(PlayerCity.NewRegionsPerLevel.Length);
        Assert.Equal(PlayerCity.NewRegionsPerLevel, levels.ToArray());

        // Single throws unless exactly one RegionDivision component exists. Sorting makes the
        // file's order irrelevant, but PlayerCity.Regions must itself ascend by region.
        var regions = Read("templates", "City.json").GetProperty("components").EnumerateArray()
            .Single(c => c.GetProperty("type").GetString() == "RegionDivision").GetProperty("fields").GetProperty("regions").EnumerateArray()
            .Select(r => (r.GetProperty("region").GetInt32(), r.GetProperty("x").GetInt32(), r.GetProperty("y").GetInt32(), r.GetProperty("width").GetInt32(), r.GetProperty("height").GetInt32()))
            .OrderBy(r => r.Item1);
        Assert.Equal(PlayerCity.Regions, regions.ToArray());
    }
}
