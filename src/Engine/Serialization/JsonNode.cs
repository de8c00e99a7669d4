using System.Globalization;

namespace Engine.Serialization;

/// <summary>
/// One value of a parsed JSON document, with the line it starts on, so that checks of templates and
/// scenes can name the file and line of a fault.
/// </summary>
public sealed class JsonNode
{
    private static readonly List<JsonNode> NoItems = [];
    private static readonly List<KeyValuePair<string, JsonNode>> NoMembers = [];

    internal JsonNode(JsonKind kind, int line)
    {
        Kind = kind;
        Line = line;
    }

    public JsonKind Kind { get; }

    /// <summary>1-based line of the value's first character.</summary>
    public int Line { get; }

    public bool BoolValue { get; internal set; }

    public double NumberValue { get; internal set; }

    /// <summary>The number's own text, for exact integers and decimals.</summary>
    public string NumberText { get; internal set; } = string.Empty;

    public string StringValue { get; internal set; } = string.Empty;

    internal List<JsonNode>? ItemList { get; set; }

    internal List<KeyValuePair<string, JsonNode>>? MemberList { get; set; }

    public IReadOnlyList<JsonNode> Items => ItemList ?? NoItems;

    /// <summary>Members of an object in document order.</summary>
    public IReadOnlyList<KeyValuePair<string, JsonNode>> Members => MemberList ?? NoMembers;

    /// <summary>The member named <paramref name="key"/> of an object, or null.</summary>
    public JsonNode? this[string key]
    {
        get
        {
            if (MemberList == null)
            {
                return null;
            }

            foreach (var member in MemberList)
            {
                if (member.Key == key)
                {
                    return member.Value;
                }
            }

            return null;
        }
    }

    public bool IsObject => Kind == JsonKind.Object;

    public string? AsString() => Kind == JsonKind.String ? StringValue : null;

    public override string ToString() => Kind switch
    {
        JsonKind.Null => "null",
        JsonKind.Bool => BoolValue ? "true" : "false",
        JsonKind.Number => NumberText.Length > 0 ? NumberText : NumberValue.ToString(CultureInfo.InvariantCulture),
        JsonKind.String => StringValue,
        JsonKind.Array => "[" + Items.Count + " items]",
        _ => "{" + Members.Count + " members}",
    };
}
