using System.Numerics;
using Engine.Rendering;

namespace Engine.UI.Canvas;

/// <summary>Whether text wraps at the rect's width or runs past it.</summary>
public enum HorizontalWrapMode
{
    Wrap,
    Overflow,
}

/// <summary>Whether lines past the rect's height are dropped or drawn.</summary>
public enum VerticalWrapMode
{
    Truncate,
    Overflow,
}

/// <summary>
/// Canvas text: rich-text tags (&lt;color=…&gt;, &lt;b&gt;) when <see cref="supportRichText"/> is on,
/// wrapping and truncation by the rect, alignment by <see cref="alignment"/>.
/// </summary>
public sealed class Text : Graphic
{
    private TextLayoutResult? layout;
    private (string, float, float, int, HorizontalWrapMode, VerticalWrapMode, TextAnchor, bool, float, Font) layoutKey;

    public string text = string.Empty;
    public Font? font;
    public int fontSize = 24;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    public bool supportRichText = true;
    public float lineSpacing = 1f;

    /// <summary>Width of the text on one line per break.</summary>
    public float preferredWidth => Layout()?.preferredWidth ?? 0f;

    /// <summary>Height of the text as wrapped at the rect's width.</summary>
    public float preferredHeight => Layout()?.printedSize.Y ?? 0f;

    /// <summary>What the text takes as laid out in its rect.</summary>
    public Vector2 printedSize => Layout()?.printedSize ?? Vector2.Zero;

    public override Texture? mainTexture => Layout() is { } result && font is not null ? UIShapes.PrepareGlyphs(result, font, fontSize) : null;

    public TextLayoutResult? Layout()
    {
        if (font is null || !font)
        {
            return null;
        }

        var rect = localRect;
        var key = (text, rect.width, rect.height, fontSize, horizontalOverflow, verticalOverflow, alignment, supportRichText, lineSpacing, font);
        if (layout != null && key == layoutKey)
        {
            return layout;
        }

        layoutKey = key;
        layout = TextLayout.Layout(text, new TextSettings
        {
            font = font,
            size = fontSize,
            colour = Color.white,
            markup = supportRichText ? MarkupDialect.Tags : MarkupDialect.None,
            wrap = horizontalOverflow == HorizontalWrapMode.Wrap,
            maxWidth = rect.width,
            maxHeight = verticalOverflow == VerticalWrapMode.Truncate ? rect.height : 0f,
            lineSpacing = lineSpacing,
            align = ((int)alignment % 3) switch { 1 => TextAlign.Center, 2 => TextAlign.Right, _ => TextAlign.Left },
        });
        return layout;
    }

    protected internal override bool TryGetState(ref GraphicState state)
    {
        // The layout is made again (a new one) whenever the text, the font or a setting it reads changes.
        (state.first, state.second, state.rect, state.colour) = (Layout(), font, localRect, color);
        state.flags = (long)alignment | ((long)fontSize << 8);
        return true;
    }

    public override void Populate(UIMeshBuilder builder)
    {
        var result = Layout();
        if (result == null)
        {
            return;
        }

        var rect = localRect;
        var free = rect.height - result.printedSize.Y;
        var top = ((int)alignment / 3) switch
        {
            1 => rect.yMax - (free * 0.5f),
            2 => rect.yMax - free,
            _ => rect.yMax,
        };
        UIShapes.Text(builder, result, font!, fontSize, rect.xMin, top, color);
    }
}
