using System.Numerics;
using Engine.Rendering;

namespace Engine.UI.Widgets;

/// <summary>How a label treats text that does not fit.</summary>
public enum LabelOverflow
{
    /// <summary>Wraps to the width; lines beyond the height are dropped.</summary>
    ClampContent,

    /// <summary>Grows to the text on one line per break.</summary>
    ResizeFreely,

    /// <summary>Wraps to the width and grows in height.</summary>
    ResizeHeight,
}

/// <summary>
/// Text in the widget toolkit's dialect: [RRGGBB]…[-] colours and [b]…[/b] when
/// <see cref="supportEncoding"/> is on. <see cref="printedSize"/> is what the text takes as laid out.
/// </summary>
public sealed class WidgetLabel : Widget
{
    private TextLayoutResult? layout;
    private (string, int, int, int, LabelOverflow, TextAlign, bool, bool, float, Font?) layoutKey;

    public string text = string.Empty;
    public Font? font;
    public int fontSize = 20;
    public LabelOverflow overflowMethod = LabelOverflow.ClampContent;
    public TextAlign alignment = TextAlign.Left;
    public bool supportEncoding = true;
    public float spacingY;

    /// <summary>Right-to-left display of this label (with the global switch, <see cref="WidgetRoot.RightToLeft"/>).</summary>
    public bool rightToLeft;

    /// <summary>Whether the text may hold emoji (drawn from the font like any glyph).</summary>
    public bool emoji;

    /// <summary>Width and height of the text as laid out.</summary>
    public Vector2 printedSize => Layout()?.printedSize ?? Vector2.Zero;

    public override Texture? mainTexture => Layout() is { } result && font is not null ? UIShapes.PrepareGlyphs(result, font, fontSize) : null;

    /// <summary>Lays the text out now (and resizes the label for the resizing overflows).</summary>
    public TextLayoutResult? Layout()
    {
        if (font is null || !font)
        {
            return null;
        }

        if (layout != null && Key() == layoutKey)
        {
            return layout;
        }

        var settings = new TextSettings
        {
            font = font,
            size = fontSize,
            colour = Color.white,
            markup = supportEncoding ? MarkupDialect.Codes : MarkupDialect.None,
            wrap = overflowMethod != LabelOverflow.ResizeFreely,
            maxWidth = overflowMethod == LabelOverflow.ResizeFreely ? 0f : width,
            maxHeight = overflowMethod == LabelOverflow.ClampContent ? height : 0f,
            lineSpacing = spacingY <= 0f ? 1f : 1f + (spacingY / Math.Max(1, fontSize)),
            align = alignment,
            rightToLeft = rightToLeft || WidgetRoot.RightToLeft,
        };
        layout = TextLayout.Layout(text, settings);
        if (overflowMethod == LabelOverflow.ResizeFreely)
        {
            width = (int)MathF.Ceiling(layout.printedSize.X);
            height = (int)MathF.Ceiling(layout.printedSize.Y);
        }
        else if (overflowMethod == LabelOverflow.ResizeHeight)
        {
            height = (int)MathF.Ceiling(layout.printedSize.Y);
        }

        // Taken after the resize, so a label that sized itself is not laid out again next time.
        layoutKey = Key();
        return layout;
    }

    private (string, int, int, int, LabelOverflow, TextAlign, bool, bool, float, Font?) Key() =>
        (text, width, height, fontSize, overflowMethod, alignment, rightToLeft || WidgetRoot.RightToLeft, supportEncoding, spacingY, font);

    protected internal override bool TryGetState(ref GraphicState state)
    {
        // Laid out first: a label that sizes itself to its text has its rect after.
        state.first = Layout();
        (state.second, state.rect, state.colour, state.flags) = (font, localRect, color, fontSize);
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
        UIShapes.Text(builder, result, font!, fontSize, rect.xMin, rect.yMax, color);
    }
}
