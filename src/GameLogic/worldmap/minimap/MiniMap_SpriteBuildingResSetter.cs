using Engine;
using Engine.Serialization;

/// <summary>A resource name set in the scene beside a building icon; it does nothing by itself.</summary>
[Component]
public sealed class MiniMap_SpriteBuildingResSetter : MonoBehaviour
{
    public string _resName = string.Empty;
}
