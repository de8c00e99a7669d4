using System.Numerics;

namespace Engine.UI.Widgets;

/// <summary>The widget toolkit's view of the pointer router: the current touch, over-UI checks, a global off switch and filters.</summary>
public static class WidgetInputCamera
{
    /// <summary>The last pointer event data.</summary>
    public static PointerEventData? currentTouch => PointerRouter.current;

    /// <summary>Widgets take no pointers while set.</summary>
    public static bool ignoreAllEvents
    {
        get => !PointerRouter.widgetsEnabled;
        set => PointerRouter.widgetsEnabled = !value;
    }

    public static bool isOverUi => PointerRouter.current is { } touch && PointerRouter.Raycast(touch.position) != null;

    public static bool IsOverUi(Vector2 screenPoint) => PointerRouter.Raycast(screenPoint) != null;

    /// <summary>Asked before a click; false swallows it.</summary>
    public static Func<GameObject, bool>? clickFilter
    {
        get => PointerRouter.clickFilter;
        set => PointerRouter.clickFilter = value;
    }

    /// <summary>Asked before a press; false swallows it.</summary>
    public static Func<GameObject, bool>? pressFilter
    {
        get => PointerRouter.pressFilter;
        set => PointerRouter.pressFilter = value;
    }
}
