using Engine;
using Engine.Serialization;

namespace ZirUdu.City.UI.Scripts.Bubble;

/// <summary>Marks a city bubble's unlock state.</summary>
[Component]
public sealed class StateUnlock : MonoBehaviour
{
}
