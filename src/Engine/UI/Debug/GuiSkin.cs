/*
 * Holds a mutable style per control kind; DebugGuiLayout measures text with the font sizes of
 * label and button, so changing those resizes controls.
 */
using Engine.UI.Canvas;

namespace Engine.UI;

/// <summary>The default styles of the immediate-mode controls.</summary>
public sealed class GuiSkin
{
    public GuiStyle label = new() { alignment = TextAnchor.UpperLeft };
    public GuiStyle button = new() { alignment = TextAnchor.MiddleCenter, background = new Color(0.22f, 0.22f, 0.22f, 0.92f) };
    public GuiStyle box = new() { alignment = TextAnchor.UpperCenter, background = new Color(0f, 0f, 0f, 0.55f) };
}
