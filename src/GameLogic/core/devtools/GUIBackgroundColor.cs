using Engine;
using Engine.UI;

namespace Edit;

/// <summary>Sets the developer controls' fill colour; disposal puts the old one back.</summary>
public sealed class GUIBackgroundColor : IDisposable
{
    public Color old;

    public GUIBackgroundColor(Color color)
    {
        old = DebugGui.backgroundColor;
        DebugGui.backgroundColor = color;
    }

    public void Dispose() => DebugGui.backgroundColor = old;
}
