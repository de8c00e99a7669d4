using System.Numerics;

namespace Engine.UI.Canvas;

/// <summary>The canvas facade's view of the pointer router: pointer-over checks, the click filter and the facade's off switch.</summary>
public sealed class EventSystem : Behaviour
{
    public static EventSystem? current { get; private set; }

    /// <summary>Asked before a click; false swallows it (shared with the widget toolkit's filter).</summary>
    public static Func<GameObject, bool>? ClickFilter
    {
        get => PointerRouter.clickFilter;
        set => PointerRouter.clickFilter = value;
    }

    public bool IsPointerOverGameObject() =>
        PointerRouter.current is { } touch ? PointerRouter.Raycast(touch.position) != null : PointerRouter.Raycast(new Vector2(Engine.Input.Input.mousePosition.X, Engine.Input.Input.mousePosition.Y)) != null;

    protected override void OnEnable()
    {
        current = this;
        PointerRouter.canvasEnabled = true;
    }

    protected override void OnDisable()
    {
        if (ReferenceEquals(current, this))
        {
            current = null;
        }
    }
}
