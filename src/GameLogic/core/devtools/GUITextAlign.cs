using Engine.UI;
using Engine.UI.Canvas;

namespace Edit;

/// <summary>Sets a style's text alignment; disposal puts the old one back.</summary>
public sealed class GUITextAlign : IDisposable
{
    public TextAnchor old;
    public GuiStyle guiStyle;

    public GUITextAlign(GuiStyle style, TextAnchor anchor)
    {
        guiStyle = style;
        old = style.alignment;
        style.alignment = anchor;
    }

    public void Dispose() => guiStyle.alignment = old;
}
