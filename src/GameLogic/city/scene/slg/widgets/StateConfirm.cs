using Engine.Serialization;

namespace City.UI.Bubble;

/// <summary>The confirm-style bubble part: an icon on an optional background, one button.</summary>
[Component]
public sealed class StateConfirm : Engine.MonoBehaviour
{
    public BubbleIcon? icon;

    public BubbleIcon? Bg;

    public BubbleButton? button;
}
