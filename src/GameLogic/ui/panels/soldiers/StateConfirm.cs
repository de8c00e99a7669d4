using Engine.Serialization;
using BubbleButton = City.UI.Bubble.BubbleButton;
using BubbleIcon = City.UI.Bubble.BubbleIcon;

namespace ZirUdu.City.UI.Scripts.Bubble;

/// <summary>
/// The view of a city bubble's confirm state: an icon on an optional background and one button. The
/// strategy buildings' confirm, alliance-help and free speed-up bubbles all dress this one part
/// (template "StateConfirm"), so its image and button are the bubbles' own world-space forms.
/// </summary>
[Component]
public sealed class StateConfirm : Engine.MonoBehaviour
{
    public BubbleIcon? icon;

    public BubbleIcon? Bg;

    public BubbleButton? button;
}
