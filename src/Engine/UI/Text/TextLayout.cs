namespace Engine.UI;

/// <summary>Horizontal placement of lines in the text's box.</summary>
public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>What the layout is asked for.</summary>
public struct TextSettings
{
    public Font font;
    public int size;
    public Color colour;
    public MarkupDialect markup;

    /// <summary>Box width for wrapping; 0 or less: no wrapping.</summary>
    public float maxWidth;

    /// <summary>Box height for truncation; 0 or less: lines overflow.</summary>
    public float maxHeight;
    public bool wrap;
    public float lineSpacing;
    public float characterSpacing;
    public TextAlign align;
    public bool rightToLeft;
}

/// <summary>One glyph placed in the text's box: x from the box's left, y from its top to the line's top.</summary>
public readonly record struct PlacedGlyph(int codepoint, float x, float y, float advance, Color colour, bool bold);

/// <summary>A laid-out text: glyphs, line count, the printed size and the unwrapped preferred width.</summary>
public sealed class TextLayoutResult
{
    public readonly List<PlacedGlyph> glyphs = [];
    public readonly List<float> lineWidths = [];

    /// <summary>Width of the widest line as laid out × the height of the lines kept.</summary>
    public System.Numerics.Vector2 printedSize;

    /// <summary>Width the text would take on one line per hard break, without wrapping.</summary>
    public float preferredWidth;

    public float lineHeight;

    /// <summary>Whether lines were dropped to fit the height.</summary>
    public bool truncated;
}

/// <summary>
/// Lays text out from the font's metrics alone (no glyph images), so sizes and wraps are the same
/// headless and in the window. Wraps at spaces, breaks words longer than a line, honours "\n".
/// </summary>
public static class TextLayout
{
    /// <summary>Texts laid out in this process (a still screen lays out none).</summary>
    internal static int count;

    public static TextLayoutResult Layout(string? text, in TextSettings settings)
    {
        count++;
        var font = settings.font ?? throw new ArgumentException("a font is needed", nameof(settings));
        var size = Math.Max(1, settings.size);
        var chars = Markup.Parse(text, settings.colour, settings.markup);
        var result = new TextLayoutResult { lineHeight = font.LineHeight(size) * (settings.lineSpacing <= 0f ? 1f : settings.lineSpacing) };
        var advances = new float[chars.Count];
        for (var i = 0; i < chars.Count; i++)
        {
            var kern = i > 0 ? font.Kerning(chars[i - 1].codepoint, chars[i].codepoint, size) : 0f;
            advances[i] = chars[i].codepoint == '\n' ? 0f : font.Advance(chars[i].codepoint, size) + kern + settings.characterSpacing;
        }

        result.preferredWidth = PreferredWidth(chars, advances);
        var wrapWidth = settings.wrap && settings.maxWidth > 0f ? settings.maxWidth : float.PositiveInfinity;
        var lines = BreakLines(chars, advances, wrapWidth);
        var maxLines = settings.maxHeight > 0f ? Math.Max(1, (int)MathF.Floor((settings.maxHeight + 0.01f) / result.lineHeight)) : int.MaxValue;
        if (lines.Count > maxLines)
        {
            lines.RemoveRange(maxLines, lines.Count - maxLines);
            result.truncated = true;
        }

        var widest = 0f;
        for (var l = 0; l < lines.Count; l++)
        {
            var (start, end) = lines[l];
            var width = 0f;
            for (var i = start; i < end; i++)
            {
                width += advances[i];
            }

            // Trailing spaces take no room at a wrap.
            for (var i = end - 1; i >= start && chars[i].codepoint == ' '; i--)
            {
                width -= advances[i];
            }

            result.lineWidths.Add(width);
            widest = Math.Max(widest, width);
            var box = settings.maxWidth > 0f ? settings.maxWidth : width;
            var x = settings.align switch
            {
                TextAlign.Center => (box - width) * 0.5f,
                TextAlign.Right => box - width,
                _ => 0f,
            };
            var y = l * result.lineHeight;
            if (settings.rightToLeft)
            {
                var pen = x + width;
                for (var i = start; i < end; i++)
                {
                    pen -= advances[i];
                    Place(result, chars[i], pen, y, advances[i]);
                }
            }
            else
            {
                var pen = x;
                for (var i = start; i < end; i++)
                {
                    Place(result, chars[i], pen, y, advances[i]);
                    pen += advances[i];
                }
            }
        }

        result.printedSize = new System.Numerics.Vector2(widest, lines.Count * result.lineHeight);
        return result;
    }

    private static void Place(TextLayoutResult result, StyledChar c, float x, float y, float advance)
    {
        if (c.codepoint is not ('\n' or ' '))
        {
            result.glyphs.Add(new PlacedGlyph(c.codepoint, x, y, advance, c.colour, c.bold));
        }
    }

    private static float PreferredWidth(List<StyledChar> chars, float[] advances)
    {
        float widest = 0f, line = 0f;
        for (var i = 0; i < chars.Count; i++)
        {
            if (chars[i].codepoint == '\n')
            {
                widest = Math.Max(widest, line);
                line = 0f;
                continue;
            }

            line += advances[i];
        }

        return Math.Max(widest, line);
    }

    private static List<(int Start, int End)> BreakLines(List<StyledChar> chars, float[] advances, float wrapWidth)
    {
        var lines = new List<(int, int)>();
        var start = 0;
        var width = 0f;
        var lastSpace = -1;
        var i = 0;
        while (i < chars.Count)
        {
            var c = chars[i].codepoint;
            if (c == '\n')
            {
                lines.Add((start, i));
                start = i + 1;
                width = 0f;
                lastSpace = -1;
                i++;
                continue;
            }

            if (c == ' ')
            {
                lastSpace = i;
                width += advances[i];
                i++;
                continue;
            }

            if (width + advances[i] > wrapWidth + 0.001f && i > start)
            {
                if (lastSpace >= start)
                {
                    lines.Add((start, lastSpace + 1));
                    start = lastSpace + 1;
                }
                else
                {
                    // A word longer than the line breaks where it no longer fits.
                    lines.Add((start, i));
                    start = i;
                }

                width = 0f;
                for (var j = start; j < i; j++)
                {
                    width += advances[j];
                }

                lastSpace = -1;
                continue;
            }

            width += advances[i];
            i++;
        }

        lines.Add((start, chars.Count));
        return lines;
    }
}
