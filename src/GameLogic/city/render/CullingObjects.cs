using Engine;
using Engine.Serialization;

namespace City;

/// <summary>The visibility distance bands of the city and its named culled groups.</summary>
[Component]
public class CullingObjects : MonoBehaviour
{
    public List<float> distances = [];

    public virtual void RemoveGroup(string name)
    {
    }
}
