using System.Text.Json;

namespace Configs;

public sealed partial class CityGlobalConf
{
    private List<List<int>>? _guideDefaultRoadList;

    /// <summary>The tutorial road list of index 0-8 (index 0 holds the key "1").</summary>
    public List<int> GetGuideDefaultRoad(int level) => (_guideDefaultRoadList ??= ParseRoads(GuideDefaultRoad))[level];

    // The text is a JSON object of "1" to "9", each an array of ints; a missing key or a value that is
    // not an array gives an empty list. A text that is not JSON at all fails the row (and the load).
    partial void PostInit() => _guideDefaultRoadList = ParseRoads(GuideDefaultRoad);

    private static List<List<int>> ParseRoads(string text)
    {
        using var doc = JsonDocument.Parse(text);
        var lists = new List<List<int>>(9);
        for (var k = 1; k <= 9; k++)
        {
            var list = new List<int>();
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty(k.ToString(System.Globalization.CultureInfo.InvariantCulture), out var value)
                && value.ValueKind == JsonValueKind.Array)
            {
                foreach (var item in value.EnumerateArray())
                {
                    list.Add(item.ValueKind == JsonValueKind.Number && item.TryGetInt32(out var n) ? n : 0);
                }
            }

            lists.Add(list);
        }

        return lists;
    }
}
