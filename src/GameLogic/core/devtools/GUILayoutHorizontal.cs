/*
 * Opens a horizontal group on construction and closes it on disposal, so a using block keeps the
 * pair matched even when drawing throws.
 */
using Engine.UI;

namespace Edit;

/// <summary>A laid-out horizontal group for the scope's life.</summary>
public sealed class GUILayoutHorizontal : IDisposable
{
    public GUILayoutHorizontal(params GuiLayoutOption[] options) => DebugGuiLayout.BeginHorizontal(options);

    public GUILayoutHorizontal(GuiStyle style, params GuiLayoutOption[] options) => DebugGuiLayout.BeginHorizontal(style, options);

    public void Dispose() => DebugGuiLayout.EndHorizontal();
}
