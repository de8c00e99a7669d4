using Engine;
using Engine.Serialization;
using Engine.UI.Canvas;

namespace ZirUdu.City.UI.Scripts.Bubble;

/// <summary>The view of a city bubble's confirm state.</summary>
[Component]
public sealed class StateConfirm : MonoBehaviour
{
    public Image? icon;

    public Image? Bg;

    public Button? button;
}
