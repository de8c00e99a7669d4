using Engine;
using Engine.Serialization;

namespace City;

/// <summary>The zone colour overlay; the city root only hands it out.</summary>
[Component]
public class AreaColorVisualizer : MonoBehaviour
{
}
