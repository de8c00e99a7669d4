namespace Configs;

/// <summary>One entry of a language table: a key and its text.</summary>
public sealed class Locale
{
    public const int __ID__ = unchecked((int)0x87FAFA7A);

    public Locale(TableBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        Key = buffer.ReadText();
        SourceOrTranslation = buffer.ReadText();
    }

    public Locale(string key, string sourceOrTranslation)
    {
        Key = key;
        SourceOrTranslation = sourceOrTranslation;
    }

    public string Key { get; }

    public string SourceOrTranslation { get; }

    public static Locale DeserializeLocale(TableBuffer buffer) => new(buffer);

    public int GetTypeId() => __ID__;

    public override string ToString() => "{ Key:" + Key + ",SourceOrTranslation:" + SourceOrTranslation + ",}";

    /// <summary>Writes a language table (count, then key and text per entry) in the table encoding.</summary>
    public static byte[] WriteTable(IReadOnlyCollection<KeyValuePair<string, string>> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        var writer = new TableWriter();
        writer.WriteCount(entries.Count);
        foreach (var (key, text) in entries)
        {
            writer.WriteText(key);
            writer.WriteText(text);
        }

        return writer.ToArray();
    }
}
