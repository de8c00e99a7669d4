using Engine;
using Engine.Serialization;

namespace City;

/// <summary>The supply-line overlay the placement states read; its lines come with the service-building placement.</summary>
[Component]
public class SupplyNetwork : MonoBehaviour
{
}
