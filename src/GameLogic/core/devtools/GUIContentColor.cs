using Engine;
using Engine.UI;

namespace Edit;

/// <summary>Sets the developer controls' text colour; disposal puts the old one back.</summary>
public sealed class GUIContentColor : IDisposable
{
    public Color old;

    public GUIContentColor(Color color)
    {
        old = DebugGui.contentColor;
        DebugGui.contentColor = color;
    }

    public void Dispose() => DebugGui.contentColor = old;
}
