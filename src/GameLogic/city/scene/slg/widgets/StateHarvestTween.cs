using Engine.Serialization;

namespace City.UI.Bubble;

/// <summary>The icon that rises over a building when its harvest arrives.</summary>
[Component]
public sealed class StateHarvestTween : Engine.MonoBehaviour
{
    public BubbleIcon? icon;

    public WorldLabel? textNum;
}
