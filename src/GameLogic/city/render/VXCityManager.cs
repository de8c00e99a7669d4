using Engine;
using Engine.Serialization;

namespace City;

/// <summary>The voxel buildings of the city; the root only hands it out.</summary>
[Component]
public class VXCityManager : MonoBehaviour
{
}
