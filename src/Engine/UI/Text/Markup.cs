/*
 * Turns marked-up text into a flat list of code points, each carrying its final colour and weight.
 * Parse walks the string once, offering each '<' or '[' to TryTag or TryCode when that dialect is
 * enabled, and decodes everything else through CodepointAt. Both dialects work on the same colour
 * stack and bold depth, which live only for one call. Strip reuses Parse and keeps just the
 * characters.
 */
using System.Globalization;

namespace Engine.UI;

/// <summary>The two markup dialects: canvas rich-text tags and widget colour codes.</summary>
[Flags]
public enum MarkupDialect
{
    /// <summary>
    /// With neither dialect set, brackets are ordinary characters and all text takes the base
    /// colour.
    /// </summary>
    None = 0,

    /// <summary>&lt;color=#RRGGBB[AA]|name&gt;…&lt;/color&gt; and &lt;b&gt;…&lt;/b&gt;.</summary>
    Tags = 1,

    /// <summary>[RRGGBB]…[-] and [b]…[/b].</summary>
    Codes = 2,
}

/// <summary>One character of marked-up text with its style.</summary>
public readonly record struct StyledChar(int codepoint, Color colour, bool bold);

/// <summary>Strips markup into styled characters. Unknown or malformed tags stay as text, as typed.</summary>
public static class Markup
{
    public static List<StyledChar> Parse(string? text, Color baseColour, MarkupDialect dialect)
    {
        var result = new List<StyledChar>(text?.Length ?? 0);
        if (string.IsNullOrEmpty(text))
        {
            return result;
        }

        var colours = new Stack<Color>();
        var bold = 0;
        var i = 0;
        while (i < text.Length)
        {
            // Recognised markup adds no character and only moves the index past its closing
            // bracket. When it is refused, the bracket falls through and is added as text, and
            // scanning resumes at the very next character.
            if ((dialect & MarkupDialect.Tags) != 0 && text[i] == '<' && TryTag(text, i, colours, ref bold, out var next))
            {
                i = next;
                continue;
            }

            if ((dialect & MarkupDialect.Codes) != 0 && text[i] == '[' && TryCode(text, i, colours, ref bold, out next))
            {
                i = next;
                continue;
            }

            var codepoint = CodepointAt(text, i, out var width);
            // The innermost open colour wins, and bold lasts while its depth is above zero. With
            // Tags, "<color=red>a<b>b</b></color>c" gives a red a, a bold red b and a plain c in
            // the base colour.
            result.Add(new StyledChar(codepoint, colours.Count > 0 ? colours.Peek() : baseColour, bold > 0));
            i += width;
        }

        return result;
    }

    /// <summary>The text without its markup.</summary>
    public static string Strip(string? text, MarkupDialect dialect)
    {
        var chars = Parse(text, Color.white, dialect);
        var builder = new System.Text.StringBuilder(chars.Count);
        foreach (var c in chars)
        {
            // ConvertFromUtf32 throws on surrogate values; CodepointAt has already replaced
            // unpaired ones, so malformed input does not fail here.
            builder.Append(char.ConvertFromUtf32(c.codepoint));
        }

        return builder.ToString();
    }

    /// <summary>"#RRGGBB", "#RRGGBBAA" or a colour name.</summary>
    public static bool TryColour(string value, out Color colour)
    {
        // Callers get white along with false when the value is not recognised.
        colour = Color.white;
        if (value.StartsWith('#'))
        {
            return TryHex(value.AsSpan(1), out colour);
        }

        // Names match in any letter case. Here green is the half-intensity shade, while lime gives
        // Color.green.
        switch (value.ToLowerInvariant())
        {
            case "white": colour = Color.white; return true;
            case "black": colour = Color.black; return true;
            case "red": colour = Color.red; return true;
            case "green": colour = new Color(0f, 0.5f, 0f, 1f); return true;
            case "lime": colour = Color.green; return true;
            case "blue": colour = Color.blue; return true;
            case "yellow": colour = new Color(1f, 1f, 0f, 1f); return true;
            case "cyan": colour = Color.cyan; return true;
            case "magenta": colour = Color.magenta; return true;
            case "grey" or "gray": colour = Color.gray; return true;
            case "orange": colour = new Color(1f, 0.647f, 0f, 1f); return true;
            default: return false;
        }
    }

    private static bool TryHex(ReadOnlySpan<char> hex, out Color colour)
    {
        colour = Color.white;
        if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }

        if (hex.Length == 6)
        {
            // Six digits are widened to RRGGBBAA with full alpha, so one unpacking serves both
            // lengths: FF8000 becomes FF8000FF, giving red 1, green about 0.5, blue 0 and alpha 1.
            value = (value << 8) | 0xFF;
        }

        colour = new Color(((value >> 24) & 0xFF) / 255f, ((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f);
        return true;
    }

    /// <summary>
    /// Changes the colours or bold depth only when it returns true; on false, next stays at the
    /// bracket. Tag names are case-sensitive, unlike colour names.
    /// </summary>
    private static bool TryTag(string text, int at, Stack<Color> colours, ref int bold, out int next)
    {
        next = at;
        var close = text.IndexOf('>', at + 1);
        if (close < 0)
        {
            return false;
        }

        var tag = text.AsSpan(at + 1, close - at - 1);
        if (tag.SequenceEqual("b"))
        {
            bold++;
        }
        else if (tag.SequenceEqual("/b"))
        {
            // Clamped so that a stray closing tag cannot push the depth below zero and cancel a
            // later opening one. A stray colour close is likewise harmless, since TryPop accepts
            // an empty stack.
            bold = Math.Max(0, bold - 1);
        }
        else if (tag.SequenceEqual("/color"))
        {
            colours.TryPop(out _);
        }
        else if (tag.StartsWith("color=") && TryColour(tag[6..].Trim('"').ToString(), out var colour))
        {
            colours.Push(colour);
        }
        else
        {
            return false;
        }

        next = close + 1;
        return true;
    }

    /// <summary>
    /// Follows the same contract as TryTag: state changes only on success.
    /// </summary>
    private static bool TryCode(string text, int at, Stack<Color> colours, ref int bold, out int next)
    {
        next = at;
        var close = text.IndexOf(']', at + 1);
        if (close < 0)
        {
            return false;
        }

        var code = text.AsSpan(at + 1, close - at - 1);
        if (code.SequenceEqual("-"))
        {
            colours.TryPop(out _);
        }
        else if (code.SequenceEqual("b"))
        {
            bold++;
        }
        else if (code.SequenceEqual("/b"))
        {
            bold = Math.Max(0, bold - 1);
        }
        else if (code.Length == 6 && TryHex(code, out var colour))
        {
            colours.Push(colour);
        }
        else
        {
            return false;
        }

        next = close + 1;
        return true;
    }

    private static int CodepointAt(string text, int at, out int width)
    {
        // A valid surrogate pair is read as one code point and consumes two chars; the bounds test
        // covers a high surrogate at the end of the text.
        if (char.IsHighSurrogate(text[at]) && at + 1 < text.Length && char.IsLowSurrogate(text[at + 1]))
        {
            width = 2;
            return char.ConvertToUtf32(text[at], text[at + 1]);
        }

        width = 1;
        // An unpaired surrogate becomes U+FFFD, the Unicode replacement character, and consumes
        // one char.
        return char.IsSurrogate(text[at]) ? 0xFFFD : text[at];
    }
}
