using Engine.UI;

namespace Edit;

/// <summary>Sets the developer controls' enabled flag; disposal puts the old one back.</summary>
public sealed class GUIEnabled : IDisposable
{
    public bool old;

    public GUIEnabled(bool enabled)
    {
        old = DebugGui.enabled;
        DebugGui.enabled = enabled;
    }

    public void Dispose() => DebugGui.enabled = old;
}
