using Engine;

namespace City;

/// <summary>A figure's emoji icon goes.</summary>
public sealed class RemoveNPCEmoji
{
    public Transform target;

    public RemoveNPCEmoji(Transform target) => this.target = target;
}
