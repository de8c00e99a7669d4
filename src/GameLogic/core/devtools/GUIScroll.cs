using System.Numerics;
using Engine.UI;

namespace Edit;

/// <summary>A laid-out scroll view at the caller's position, written back into the caller's variable, for the scope's life.</summary>
public sealed class GUIScroll : IDisposable
{
    public GUIScroll(ref Vector2 scroll, params GuiLayoutOption[] options) => scroll = DebugGuiLayout.BeginScrollView(scroll, options);

    public GUIScroll(ref Vector2 scroll, GuiStyle style, params GuiLayoutOption[] options) => scroll = DebugGuiLayout.BeginScrollView(scroll, style, options);

    public void Dispose() => DebugGuiLayout.EndScrollView();
}
