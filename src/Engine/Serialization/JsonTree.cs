/*
 * Parse checks the size, drops a byte order mark, records where the newlines are and then walks
 * the tokens of a Utf8JsonReader. ReadValue calls itself for nested values and stamps each node
 * with its line from LineMap. Syntax faults raised by the reader are turned into
 * JsonFormatException, so callers have one exception type to catch for bad documents.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine.Serialization;

/// <summary>
/// Reads JSON into <see cref="JsonNode"/> trees with line numbers. Bounded: depth 64 and a size cap,
/// so a hostile file is a <see cref="JsonFormatException"/>, never a crash.
/// </summary>
public static class JsonTree
{
    public const int MaxDepth = 64;

    /// <summary>Largest document accepted.</summary>
    public const int MaxBytes = 32 * 1024 * 1024;

    public static JsonNode Parse(string text, string sourceName = "") => Parse(Encoding.UTF8.GetBytes(text), sourceName);

    public static JsonNode Parse(ReadOnlySpan<byte> utf8, string sourceName = "")
    {
        if (utf8.Length > MaxBytes)
        {
            throw new JsonFormatException(sourceName, 1, "document larger than " + MaxBytes + " bytes");
        }

        // Utf8JsonReader rejects a byte order mark. It is cut off before LineMap is built, so that
        // newline offsets and token offsets count from the same byte.
        if (utf8.Length >= 3 && utf8[0] == 0xEF && utf8[1] == 0xBB && utf8[2] == 0xBF)
        {
            utf8 = utf8[3..];
        }

        var lines = new LineMap(utf8);
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions
        {
            MaxDepth = MaxDepth,
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });
        try
        {
            if (!reader.Read())
            {
                throw new JsonFormatException(sourceName, 1, "empty document");
            }

            var root = ReadValue(ref reader, lines);
            // Comments and whitespace are skipped, so false here means that nothing follows the
            // root value.
            if (reader.Read())
            {
                throw new JsonFormatException(sourceName, lines.LineOf(reader.TokenStartIndex), "text after the document");
            }

            return root;
        }
        catch (JsonException e)
        {
            // JsonException counts lines from 0, so one is added; an unknown line becomes 1.
            throw new JsonFormatException(sourceName, (int)(e.LineNumber ?? 0) + 1, e.Message);
        }
    }

    /// <summary>
    /// Expects the reader on the first token of a value and leaves it on the last, which the loops
    /// below rely on. The reader's MaxDepth also bounds this recursion.
    /// </summary>
    private static JsonNode ReadValue(ref Utf8JsonReader reader, LineMap lines)
    {
        var line = lines.LineOf(reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var node = new JsonNode(JsonKind.Object, line) { MemberList = [] };
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    var key = reader.GetString() ?? string.Empty;
                    reader.Read();
                    // Duplicate keys are all kept in document order. For {"a":1,"a":2} the node
                    // has two members, and its indexer returns the first.
                    node.MemberList.Add(new KeyValuePair<string, JsonNode>(key, ReadValue(ref reader, lines)));
                }

                return node;
            }

            case JsonTokenType.StartArray:
            {
                var node = new JsonNode(JsonKind.Array, line) { ItemList = [] };
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    node.ItemList.Add(ReadValue(ref reader, lines));
                }

                return node;
            }

            case JsonTokenType.String:
                return new JsonNode(JsonKind.String, line) { StringValue = reader.GetString() ?? string.Empty };
            case JsonTokenType.Number:
            {
                // The raw digits are kept because a double can round them: 9007199254740993
                // becomes 9007199254740992.
                var text = Encoding.UTF8.GetString(reader.ValueSpan);
                return new JsonNode(JsonKind.Number, line)
                {
                    NumberText = text,
                    NumberValue = double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture),
                };
            }

            case JsonTokenType.True:
            case JsonTokenType.False:
                return new JsonNode(JsonKind.Bool, line) { BoolValue = reader.TokenType == JsonTokenType.True };
            default:
                return new JsonNode(JsonKind.Null, line);
        }
    }

    private sealed class LineMap
    {
        private readonly List<long> newlines = [];

        public LineMap(ReadOnlySpan<byte> utf8)
        {
            for (var i = 0; i < utf8.Length; i++)
            {
                if (utf8[i] == (byte)'\n')
                {
                    newlines.Add(i);
                }
            }
        }

        public int LineOf(long offset)
        {
            var index = newlines.BinarySearch(offset);
            return (index < 0 ? ~index : index) + 1;
        }
    }
}
