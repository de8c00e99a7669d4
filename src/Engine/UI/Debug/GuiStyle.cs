using Engine.UI.Canvas;

namespace Engine.UI;

/// <summary>How an immediate-mode control draws its text: alignment in its rect, size and colour.</summary>
public sealed class GuiStyle
{
    public TextAnchor alignment;
    public int fontSize = 14;
    public Color textColor = Color.white;

    /// <summary>The fill drawn behind the control; a clear colour draws none.</summary>
    public Color background = new(0f, 0f, 0f, 0f);

    public GuiStyle()
    {
    }

    public GuiStyle(GuiStyle other)
    {
        alignment = other.alignment;
        fontSize = other.fontSize;
        textColor = other.textColor;
        background = other.background;
    }
}
