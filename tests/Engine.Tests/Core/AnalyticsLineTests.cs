/*
 * Compares the line Analytics.Line builds with the one JsonSerializer gives for the same time,
 * event and parameters, character for character. Field order, escaping and number format therefore
 * all count, as does the closing line feed.
 */
using System.Text.Json;
using Engine.Platform;

namespace Engine.Tests.Core;

/// <summary>The analytics line written by hand reads as the serializer wrote it before: same fields, same escapes.</summary>
public sealed class AnalyticsLineTests
{
    /// <summary>
    /// 1L &lt;&lt; 40 is beyond the range of int, and the array stands for values that are neither
    /// text, number, flag nor null.
    /// </summary>
    public static TheoryData<string, Dictionary<string, object?>?> Cases => new()
    {
        { "no parameters", null },
        { "texts that need escaping", new() { ["time"] = "0.5", ["quote\"d"] = "a \"b\" <c> & 'd' é 城\n\t" } },
        { "numbers, flags and null", new() { ["n"] = 3, ["l"] = 1L << 40, ["f"] = 0.25f, ["d"] = -1.5, ["yes"] = true, ["none"] = null } },
        { "a value of another type", new() { ["list"] = new[] { 1, 2 } } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheLineIsWhatTheSerializerWouldWrite(string what, Dictionary<string, object?>? parameters)
    {
        // Null parameters are expected as an empty object, not as null or a missing field.
        var expected = JsonSerializer.Serialize(new Dictionary<string, object?>
        {
            ["time"] = 1767000000123L,
            ["event"] = "GetCBundleUrl\"Start\"",
            ["params"] = parameters ?? new Dictionary<string, object?>(),
        }) + "\n";
        // The case's name serves as the failure message.
        Assert.True(expected == Analytics.Line(1767000000123L, "GetCBundleUrl\"Start\"", parameters), what);
    }
}
