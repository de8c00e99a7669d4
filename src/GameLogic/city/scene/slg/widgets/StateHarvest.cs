using Engine.Serialization;

namespace City.UI.Bubble;

/// <summary>The harvest bubble part: the icon of what is ready and the button that collects it.</summary>
[Component]
public sealed class StateHarvest : Engine.MonoBehaviour
{
    public BubbleIcon? icon;

    public BubbleButton? button;
}
