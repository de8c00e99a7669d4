using Engine.Serialization;

namespace City.UI.Bubble;

/// <summary>The production countdown part: the upgrade part with the icon of what is made on its background.</summary>
[Component]
public sealed class StateProducing : StateUpgrading
{
    public BubbleIcon? icon;

    public BubbleIcon? IconBg;
}
