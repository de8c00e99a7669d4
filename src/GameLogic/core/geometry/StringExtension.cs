/// <summary>Escape decoding and fast lower-casing of texts.</summary>
public static class StringExtension
{
    /// <summary>Backslash-n becomes a line feed and backslash-t a tab; other backslashes stay.</summary>
    public static string DecodeSlashChar(this string str) => str.Replace("\\n", "\n").Replace("\\t", "\t");

    public static bool IsLower(this string value)
    {
        foreach (var c in value)
        {
            if (char.IsUpper(c))
            {
                return false;
            }
        }

        return true;
    }

    public static bool IsUpper(this string value)
    {
        foreach (var c in value)
        {
            if (char.IsLower(c))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The text itself when it holds no capital; otherwise a copy with only A to Z lowered (other
    /// capitals stay as they are).
    /// </summary>
    public static string ToLowerFast(this string value)
    {
        if (value.IsLower())
        {
            return value;
        }

        return string.Create(value.Length, value, static (span, source) =>
        {
            for (var i = 0; i < source.Length; i++)
            {
                var c = source[i];
                span[i] = c >= 'A' && c <= 'Z' ? (char)(c + 32) : c;
            }
        });
    }
}
