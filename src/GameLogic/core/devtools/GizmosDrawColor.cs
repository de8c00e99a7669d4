using Engine;
using Engine.Rendering;

namespace Edit;

/// <summary>Saves the debug drawing colour; disposal puts it back. A value, so a shape call allocates nothing.</summary>
public struct GizmosDrawColor : IDisposable
{
    public Color colorGizmos;

    public GizmosDrawColor()
    {
        colorGizmos = DebugShapes.color;
    }

    public readonly void Dispose() => DebugShapes.color = colorGizmos;
}
