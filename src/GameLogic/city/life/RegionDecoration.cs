using Engine;
using Engine.Serialization;

namespace City;

/// <summary>Walls and decorations of the regions; hidden while a placement runs.</summary>
[Component]
public class RegionDecoration : MonoBehaviour
{
    public virtual RegionDecoration? GetRegion(int index) => this;

    public virtual void SetNormalWallActive(bool active)
    {
    }
}
