using Engine;
using Engine.Rendering;

namespace Edit;

/// <summary>Saves the debug drawing colour; disposal puts it back.</summary>
public sealed class GizmosDrawColor : IDisposable
{
    public Color colorGizmos = DebugShapes.color;

    public void Dispose() => DebugShapes.color = colorGizmos;
}
