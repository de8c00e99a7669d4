using System.Text.Json;

namespace TovikHot;

/// <summary>JSON arrays through a reader that accepts only objects at the top level: the array is wrapped first.</summary>
public static class JsonHelper
{
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true, MaxDepth = 32 };

    public sealed class Wrapper<T>
    {
        public List<T>? array;
    }

    public static List<T>? GetJsonArray<T>(string json) =>
        JsonSerializer.Deserialize<Wrapper<T>>("{\"array\": " + json + "}", Options)?.array;

    /// <summary>
    /// The inner arrays of an outer array of arrays (no deeper nesting), cut at the bracket characters.
    /// Any failure, a missing closing bracket included, gives an empty result.
    /// </summary>
    public static List<List<T>> GetJsonArrays<T>(string text)
    {
        var result = new List<List<T>>();
        try
        {
            var start = text.IndexOf('[', 1);
            while (start >= 0)
            {
                var end = text.IndexOf(']', start);
                if (end < 0)
                {
                    throw new FormatException("Error start in index: " + start);
                }

                result.Add(GetJsonArray<T>(text[start..(end + 1)]) ?? []);
                start = text.IndexOf('[', end + 1);
            }

            return result;
        }
        catch (Exception e) when (e is FormatException or JsonException or ArgumentOutOfRangeException)
        {
            return [];
        }
    }

    public static string ToJsonArray<T>(IEnumerable<T> list) => "[" + string.Join(",", list.Select(item => JsonSerializer.Serialize(item, Options))) + "]";
}
