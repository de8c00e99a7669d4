using Engine;

namespace ObjectsToCulling;

/// <summary>A named group of culled objects (the models of one ruin).</summary>
public sealed class CulledObjectGroup
{
    public string name = string.Empty;

    public List<GameObject?> objects = [];
}
