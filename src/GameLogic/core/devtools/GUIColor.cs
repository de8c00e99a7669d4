using Engine;
using Engine.UI;

namespace Edit;

/// <summary>Sets the developer controls' colour; disposal puts the old one back.</summary>
public sealed class GUIColor : IDisposable
{
    public Color old;

    public GUIColor(Color color)
    {
        old = DebugGui.color;
        DebugGui.color = color;
    }

    public void Dispose() => DebugGui.color = old;
}
