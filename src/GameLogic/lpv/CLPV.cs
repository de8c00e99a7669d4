using Engine;
using Engine.Serialization;

namespace LPV.Runtime;

/// <summary>The light-propagation volume's switch: the city has no such volume to draw, so only its enabled state is kept.</summary>
[Component]
public sealed class CLPV : Behaviour
{
}
