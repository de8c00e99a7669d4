using System.Numerics;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// The one pointer router of both facades (frame step 5): each finger's press goes to the topmost
/// graphic under it (draw order reversed), then down, up, click (released over the same click
/// handler, not dragged), drag start, drag, drag end, and wheel scrolls. The press and click
/// filters may swallow an event: a filter answering false means the event is not sent.
/// </summary>
public static class PointerRouter
{
    /// <summary>Pixels a finger moves before a press turns into a drag.</summary>
    public const float DragThreshold = 10f;

    private static readonly Dictionary<int, PointerEventData> Pointers = [];
    private static readonly List<UIGraphic> Graphics = [];

    /// <summary>Whether canvas-facade roots take pointers.</summary>
    public static bool canvasEnabled { get; set; } = true;

    /// <summary>Whether widget-facade roots take pointers.</summary>
    public static bool widgetsEnabled { get; set; } = true;

    /// <summary>Asked before a click is sent, with the object that would get it; false swallows it.</summary>
    public static Func<GameObject, bool>? clickFilter { get; set; }

    /// <summary>Asked before a press is sent; false swallows the press (and the click after it).</summary>
    public static Func<GameObject, bool>? pressFilter { get; set; }

    /// <summary>The last event data of a finger (tests and the widget toolkit's current touch).</summary>
    public static PointerEventData? current { get; private set; }

    /// <summary>The topmost graphic's object at a screen point that takes pointers, or null.</summary>
    public static GameObject? Raycast(Vector2 screenPoint)
    {
        var roots = UIRoot.RentOrdered();
        try
        {
            return Raycast(roots, screenPoint);
        }
        finally
        {
            UIRoot.ReturnOrdered(roots);
        }
    }

    private static GameObject? Raycast(List<UIRoot> roots, Vector2 screenPoint)
    {
        for (var r = roots.Count - 1; r >= 0; r--)
        {
            var root = roots[r];
            if (!FacadeOn(root.facade))
            {
                continue;
            }

            Graphics.Clear();
            root.CollectGraphics(Graphics);
            for (var g = Graphics.Count - 1; g >= 0; g--)
            {
                var graphic = Graphics[g];
                if (graphic.raycastTarget && graphic.BlocksRaycasts() && !ColliderSwitchedOff(graphic.gameObject) && graphic.HitTest(screenPoint))
                {
                    return graphic.gameObject;
                }
            }
        }

        return null;
    }

    // A touch area whose box collider is switched off takes no pointers, nor does anything drawn inside it.
    private static bool ColliderSwitchedOff(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Engine.Physics.BoxCollider>() is { enabled: false })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The nearest object at or above <paramref name="start"/> with an enabled handler of kind <typeparamref name="T"/>.</summary>
    public static GameObject? FindHandler<T>(GameObject? start)
        where T : class
    {
        // A pressed object destroyed before the release (a menu rebuilt meanwhile) has no handler left.
        for (var t = start != null ? start.transform : null; t != null; t = t.parent)
        {
            foreach (var handler in t.gameObject.GetComponents<T>())
            {
                if (handler is not Behaviour behaviour || behaviour.isActiveAndEnabled)
                {
                    return t.gameObject;
                }
            }
        }

        return null;
    }

    internal static void Reset()
    {
        Pointers.Clear();
        current = null;
        canvasEnabled = true;
        widgetsEnabled = true;
        clickFilter = null;
        pressFilter = null;
    }

    /// <summary>Frame step 5.</summary>
    internal static void Route()
    {
        var count = Engine.Input.Input.touchCount;
        for (var i = 0; i < count; i++)
        {
            var touch = Engine.Input.Input.GetTouch(i);
            switch (touch.phase)
            {
                case TouchPhase.Began:
                    Press(touch);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    Move(touch);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    Release(touch);
                    break;
            }
        }

        var wheel = Engine.Input.Input.mouseScrollDelta;
        if (wheel != Vector2.Zero)
        {
            var at = new Vector2(Engine.Input.Input.mousePosition.X, Engine.Input.Input.mousePosition.Y);
            var hit = Raycast(at);
            var target = FindHandler<IScrollHandler>(hit);
            if (target != null)
            {
                var data = new PointerEventData { position = at, scrollDelta = wheel, pointerCurrentRaycast = hit };
                Send<IScrollHandler>(target, h => h.OnScroll(data));
            }
        }
    }

    private static bool FacadeOn(UIFacade facade) => facade == UIFacade.Canvas ? canvasEnabled : widgetsEnabled;

    private static void Press(Touch touch)
    {
        var hit = Raycast(touch.position);
        var data = new PointerEventData
        {
            pointerId = touch.fingerId,
            position = touch.position,
            pressPosition = touch.position,
            clickCount = touch.tapCount,
            pointerCurrentRaycast = hit,
            eligibleForClick = true,
        };
        Pointers[touch.fingerId] = data;
        current = data;
        if (hit == null)
        {
            return;
        }

        var press = FindHandler<IPointerDownHandler>(hit) ?? FindHandler<IPointerClickHandler>(hit);
        if (press != null && pressFilter != null && !pressFilter(press))
        {
            data.eligibleForClick = false;
            return;
        }

        data.pointerPress = press;
        data.pointerDrag = FindHandler<IDragHandler>(hit) ?? FindHandler<IBeginDragHandler>(hit);
        if (press != null)
        {
            Send<IPointerDownHandler>(press, h => h.OnPointerDown(data));
        }
    }

    private static void Move(Touch touch)
    {
        if (!Pointers.TryGetValue(touch.fingerId, out var data))
        {
            return;
        }

        current = data;
        data.delta = touch.position - data.position;
        data.position = touch.position;
        if (data.pointerDrag == null)
        {
            return;
        }

        if (!data.dragging && Vector2.Distance(touch.position, data.pressPosition) >= DragThreshold)
        {
            data.dragging = true;
            data.eligibleForClick = false;
            Send<IBeginDragHandler>(data.pointerDrag, h => h.OnBeginDrag(data));
        }

        if (data.dragging && data.delta != Vector2.Zero)
        {
            Send<IDragHandler>(data.pointerDrag, h => h.OnDrag(data));
        }
    }

    private static void Release(Touch touch)
    {
        if (!Pointers.Remove(touch.fingerId, out var data))
        {
            return;
        }

        current = data;
        data.delta = touch.position - data.position;
        data.position = touch.position;
        var hit = Raycast(touch.position);
        data.pointerCurrentRaycast = hit;
        if (data.pointerPress != null)
        {
            Send<IPointerUpHandler>(data.pointerPress, h => h.OnPointerUp(data));
        }

        var clickTarget = FindHandler<IPointerClickHandler>(hit);
        if (data.eligibleForClick && clickTarget != null && clickTarget == FindHandler<IPointerClickHandler>(data.pointerPress)
            && (clickFilter == null || clickFilter(clickTarget)))
        {
            Send<IPointerClickHandler>(clickTarget, h => h.OnPointerClick(data));
        }

        if (data.dragging && data.pointerDrag != null)
        {
            Send<IEndDragHandler>(data.pointerDrag, h => h.OnEndDrag(data));
        }
    }

    private static void Send<T>(GameObject target, Action<T> call)
        where T : class
    {
        if (!target)
        {
            return;
        }

        foreach (var handler in target.GetComponents<T>())
        {
            if (handler is Behaviour behaviour && !behaviour.isActiveAndEnabled)
            {
                continue;
            }

            try
            {
                call(handler);
            }
            catch (Exception fault)
            {
                Engine.Diagnostics.Log.Exception(fault);
            }
        }
    }
}
