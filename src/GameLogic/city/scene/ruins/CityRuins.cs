using Engine;
using Engine.Serialization;

namespace City;

/// <summary>The ruins of the city; the ruin entities come with the ruins themselves.</summary>
[Component]
public class CityRuins : MonoBehaviour
{
    public City? Root { get; private set; }

    public virtual void Init(UI.UIBubbles bubbles, City root) => Root = root;

    public virtual void RefreshRuins()
    {
    }

    public virtual void ClearRuins()
    {
    }

    public virtual void Destroy() => Root = null;
}
