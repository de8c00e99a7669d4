using Engine;
using Engine.Serialization;

namespace City;

/// <summary>The river cells the scene carries; only handed out by the city root.</summary>
[Component]
public class River : MonoBehaviour
{
    public List<int> cells = [];
}
