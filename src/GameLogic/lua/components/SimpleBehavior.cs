using Engine;
using Engine.Serialization;

/// <summary>An empty component: a marker templates and scenes can carry.</summary>
[Component]
public sealed class SimpleBehavior : MonoBehaviour
{
}
