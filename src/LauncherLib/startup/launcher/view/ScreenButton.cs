using Engine;
using Engine.Input;
using Engine.Serialization;

namespace TovikHotCLR.View;

/// <summary>
/// A tappable rectangle of the launcher's screens (screen pixels from the centre): a left click or
/// tap inside it raises <see cref="onClick"/>. Stands in for a UI button until the screens move onto
/// the UI toolkit.
/// </summary>
[Component]
public sealed class ScreenButton : MonoBehaviour
{
    public float width = 200f;
    public float height = 60f;

    public event Action? onClick;

    /// <summary>Raises the tap, as the pointer would.</summary>
    public void Click() => onClick?.Invoke();

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0))
        {
            return;
        }

        var mouse = Input.mousePosition;
        var centre = transform.position;
        var x = mouse.X - (Screen.width * 0.5f) - centre.X;
        var y = mouse.Y - (Screen.height * 0.5f) - centre.Y;
        if (Math.Abs(x) <= width * 0.5f && Math.Abs(y) <= height * 0.5f)
        {
            Click();
        }
    }
}
