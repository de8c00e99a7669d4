/*
 * Opens a vertical group on construction and closes it on disposal; nested scopes must be disposed
 * innermost first to keep the pairs matched.
 */
using Engine.UI;

namespace Edit;

/// <summary>A laid-out vertical group for the scope's life.</summary>
public sealed class GUILayoutVertical : IDisposable
{
    public GUILayoutVertical(params GuiLayoutOption[] options) => DebugGuiLayout.BeginVertical(options);

    public GUILayoutVertical(GuiStyle style, params GuiLayoutOption[] options) => DebugGuiLayout.BeginVertical(style, options);

    public void Dispose() => DebugGuiLayout.EndVertical();
}
