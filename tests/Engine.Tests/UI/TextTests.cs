/*
 * Checks the text path from font file to placed glyphs: TrueTypeMetrics reads the font, Markup
 * turns a string into coloured characters, TextLayout breaks them into lines, and WidgetLabel
 * sizes itself from the result. Expected widths are mostly worked out from the font's own advances
 * or given as line counts, so the tests do not hold pixel sizes. The Settings helper supplies the
 * layout options, and Hex makes colours comparable as text.
 */
using Engine.UI;
using Engine.UI.Widgets;

namespace Engine.Tests.UI;

[Collection("Engine")]
public sealed class TextTests
{
    public TextTests() => EngineRuntime.StartHeadless();

    /// <summary>
    /// A width or height of 0 stands for no limit, and wrapping is switched on only when there is a
    /// width to wrap to.
    /// </summary>
    private static TextSettings Settings(float width = 0f, float height = 0f, MarkupDialect markup = MarkupDialect.Tags | MarkupDialect.Codes) => new()
    {
        font = UiWorld.Font,
        size = 20,
        colour = Color.white,
        markup = markup,
        wrap = width > 0f,
        maxWidth = width,
        maxHeight = height,
    };

    [Fact]
    public void TheFontFileGivesItsMetrics()
    {
        var metrics = UiWorld.Font.metrics;
        Assert.Equal(2048, metrics.unitsPerEm);
        // Both are measured from the baseline with y upwards, so the descent is negative.
        Assert.True(metrics.ascent > 0 && metrics.descent < 0);
        Assert.True(metrics.HasGlyph('A') && metrics.HasGlyph('é'));
        // Glyph 0 is the TrueType glyph for missing characters; this private-use code point has no
        // glyph in the font.
        Assert.Equal(0, metrics.GlyphIndex(0x10FFFD));
        Assert.True(UiWorld.Font.Advance('W', 20) > UiWorld.Font.Advance('i', 20));
        // Advances must scale in proportion to the size: the ratio between size 20 and size 10 is
        // 2, and 2 × 10 gives 20. Rounding them to whole pixels could break this.
        Assert.Equal(20f, UiWorld.Font.Advance('A', 20) / UiWorld.Font.Advance('A', 10) * 10f, 3);
    }

    [Fact]
    public void PrintedSizeIsTheSumOfAdvancesAndTheLineHeight()
    {
        var font = UiWorld.Font;
        // Kerning belongs to the pair, so it is added once, between the two advances.
        var expected = font.Advance('H', 20) + font.Advance('i', 20) + font.Kerning('H', 'i', 20);
        var result = TextLayout.Layout("Hi", Settings());
        Assert.Equal(expected, result.printedSize.X, 3);
        Assert.Equal(font.LineHeight(20), result.printedSize.Y, 3);
        // With no wrapping and a single line, the width the text would like is the width it takes.
        Assert.Equal(result.printedSize.X, result.preferredWidth, 3);
    }

    [Theory]
    [InlineData("one two three four", 80f, 0f, 3)]
    [InlineData("one two three four", 0f, 0f, 1)]
    [InlineData("one\ntwo", 0f, 0f, 2)]
    [InlineData("abcdefghijklmnopqrstuvwxyz", 60f, 0f, 5)] // a long word breaks where it no longer fits
    [InlineData("one two three four", 80f, 50f, 2)] // truncated to the height
    public void WrappingBreaksAtSpacesThenInsideLongWords(string text, float width, float height, int lines)
    {
        var result = TextLayout.Layout(text, Settings(width, height));
        Assert.Equal(lines, result.lineWidths.Count);
        // The margin of 0.01 allows for float error in the summed advances; without a width there
        // is no limit to check.
        Assert.All(result.lineWidths, w => Assert.True(width <= 0f || w <= width + 0.01f, "line of " + w));
        // True for the last row alone, the one whose third line is dropped to fit a height of 50.
        // The two-line "one\ntwo" row has no height limit and so must not count as truncated.
        Assert.Equal(height > 0f && lines == 2 && text.Contains(' ', StringComparison.Ordinal) && width > 0f, result.truncated);
    }

    [Theory]
    [InlineData("<color=#FF0000>r</color>w", MarkupDialect.Tags, "rw", "FF0000FF", "FFFFFFFF")]
    [InlineData("<color=blue>b</color>w", MarkupDialect.Tags, "bw", "0000FFFF", "FFFFFFFF")]
    [InlineData("[00FF00]g[-]w", MarkupDialect.Codes, "gw", "00FF00FF", "FFFFFFFF")]
    [InlineData("<color=#00FF0080>g</color>", MarkupDialect.Tags, "g", "00FF0080", null)]
    [InlineData("[00FF00]g[-]", MarkupDialect.Tags, "[00FF00]g[-]", "FFFFFFFF", "FFFFFFFF")] // the other dialect stays text
    [InlineData("<color=nope>x</color>", MarkupDialect.Tags, "<color=nope>x", "FFFFFFFF", "FFFFFFFF")]
    public void MarkupColoursTheCharactersItWraps(string text, MarkupDialect dialect, string plain, string first, string? second)
    {
        // Parse returns one entry for each visible character, so index 0 is the first one left
        // after tags are removed. In the unknown colour row that is the '<' of the opening tag,
        // which stays as white text while its closing tag is still removed.
        var chars = Markup.Parse(text, Color.white, dialect);
        Assert.Equal(plain, string.Concat(chars.Select(c => char.ConvertFromUtf32(c.codepoint))));
        Assert.Equal(first, Hex(chars[0].colour));
        // Null marks the row with a single visible character, where index 1 would be out of range.
        if (second != null)
        {
            Assert.Equal(second, Hex(chars[1].colour));
        }
    }

    [Fact]
    public void BoldIsAFlagInBothDialects()
    {
        Assert.True(Markup.Parse("<b>x</b>", Color.white, MarkupDialect.Tags)[0].bold);
        Assert.True(Markup.Parse("[b]x[/b]y", Color.white, MarkupDialect.Codes)[0].bold);
        // The y after the closing code shows that the flag ends there.
        Assert.False(Markup.Parse("[b]x[/b]y", Color.white, MarkupDialect.Codes)[1].bold);
    }

    [Fact]
    public void LabelsResizeToTheirTextAndRightToLeftMirrorsTheLine()
    {
        var label = new GameObject("l").AddComponent<WidgetLabel>();
        label.font = UiWorld.Font;
        label.fontSize = 20;
        label.overflowMethod = LabelOverflow.ResizeFreely;
        label.text = "[FF0000]ab[-]c";
        var size = label.printedSize;
        // The label's width is a whole number, so the printed width is rounded up: rounding down
        // would make the label narrower than its text.
        Assert.Equal((int)MathF.Ceiling(size.X), label.width);
        // The colour codes make no glyphs, so indexes 0, 1 and 2 are a, b and c.
        var ltr = label.Layout()!.glyphs;
        Assert.Equal(0f, ltr[0].x, 3);
        label.rightToLeft = true;
        var rtl = label.Layout()!.glyphs;
        // The list keeps the order of the text and only the x positions are mirrored, so index 0
        // is still the red 'a'.
        Assert.True(rtl[0].x > rtl[2].x); // 'a' now sits right of 'c'
        Assert.Equal("FF0000FF", Hex(rtl[0].colour));
    }

    [Fact]
    public void DamagedFontsAreRefused()
    {
        // The start of a compiled assembly stands for a file that is no font at all.
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Engine.dll"))[..512];
        Assert.Throws<InvalidDataException>(() => TrueTypeMetrics.Read(bytes));
        // The start of a real font stands for a file that was cut short: it begins correctly, but
        // its data ends after 2000 bytes.
        var cut = UiWorld.Font.data[..2000];
        Assert.Throws<InvalidDataException>(() => TrueTypeMetrics.Read(cut));
    }

    /// <summary>
    /// Writes red, green, blue and alpha as two hex digits each. Rounding matters because a channel
    /// stored as n / 255 may come back slightly under n, and a plain cast would then lose one.
    /// </summary>
    private static string Hex(Color c) => $"{(int)MathF.Round(c.r * 255):X2}{(int)MathF.Round(c.g * 255):X2}{(int)MathF.Round(c.b * 255):X2}{(int)MathF.Round(c.a * 255):X2}";
}
