using Engine;

namespace City;

/// <summary>Stops placing an interface element pinned with <see cref="SetUIBubblePosEvent"/>.</summary>
public sealed class RemoveUIBubbleEvent
{
    public Transform trans;

    public RemoveUIBubbleEvent(Transform trans) => this.trans = trans;
}
