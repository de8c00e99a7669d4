using Engine;
using Engine.Serialization;

namespace ZirUdu.Common.UI;

/// <summary>Removes its object when its closing animation calls it at the end.</summary>
[Component]
public sealed class UIPanelAnimFinish : MonoBehaviour
{
    public void PopPanelAnimFinish() => Destroy(gameObject);
}
