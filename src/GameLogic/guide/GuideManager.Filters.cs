using System.Text;
using Engine;
using Engine.Events;
using Engine.UI;

namespace Guide;

// The input filters a running guide puts in front of the UI and the city: in a forced guide only the
// guide's target reacts, in a soft guide a click elsewhere ends the guide and goes through.
public sealed partial class GuideManager
{
    private readonly Func<GameObject, bool> widgetClickFilter;
    private readonly Func<GameObject, bool> widgetPressFilter;
    private readonly Func<int, int, bool> gridClickFilter;
    private readonly Func<int, bool> cityCameraFilter;
    private readonly Func<int, bool> bubbleClickFilter;
    private bool filtersInstalled;

    public bool FiltersInstalled => filtersInstalled;

    /// <summary>The canvas toolkit's click: only pointer events reach the click test; anything else is swallowed.</summary>
    public bool OnClickFilter(object? eventData) =>
        eventData is PointerEventData pointer && pointer.pointerPress is { } clicked && ClickFilter(clicked);

    /// <summary>The widget toolkit's click: a click without an object is swallowed.</summary>
    public bool OnWidgetClickFilter(GameObject? clicked) => clicked && ClickFilter(clicked!);

    /// <summary>
    /// A press passes when "DontBlock" is set or it is on the target; otherwise a forced guide swallows it
    /// and a soft one lets it through without ending.
    /// </summary>
    public bool OnWidgetPressFilter(GameObject? pressed)
    {
        if (!pressed)
        {
            return false;
        }

        var blackboard = currentFSM?.blackboard;
        if (blackboard?.IsTrue("DontBlock") == true)
        {
            return true;
        }

        EventBlockCheck();
        return IsTarget(blackboard, pressed!) || !IsForce;
    }

    /// <summary>A ground tap passes inside the "TargetGridPos" / "TargetGridSize" cell rectangle.</summary>
    public bool OnGridClickFilter(int x, int y)
    {
        var blackboard = currentFSM?.blackboard;
        EventBlockCheck();
        if (blackboard != null && blackboard.TryGetValue<Vector2Int>("TargetGridPos", out var pos)
            && blackboard.TryGetValue<Vector2Int>("TargetGridSize", out var size)
            && pos.x <= x && x < pos.x + size.x && pos.y <= y && y < pos.y + size.y)
        {
            return true;
        }

        return Refuse(notify: true);
    }

    /// <summary>A bubble click passes when it is the "TargetBubble" instance.</summary>
    public bool OnCityBubbleClickFilter(int instanceId)
    {
        var blackboard = currentFSM?.blackboard;
        EventBlockCheck();
        if (blackboard != null && blackboard.TryGetValue<int>("TargetBubble", out var target) && target == instanceId)
        {
            return true;
        }

        return Refuse(notify: false);
    }

    /// <summary>
    /// A camera gesture (0 tap, 1 drag, 2 zoom, 3 camera movement) passes only when the graph opens it, in
    /// soft guides too; a soft guide ends as soon as the player drags the camera while drags are closed.
    /// </summary>
    public bool OnCityCameraEventFilter(int kind)
    {
        var blackboard = currentFSM?.blackboard;
        if (blackboard == null)
        {
            return false;
        }

        EventBlockCheck();
        bool tap = blackboard.IsTrue("OpenTap"), drag = blackboard.IsTrue("OpenDrag");
        bool zoom = blackboard.IsTrue("OpenZoom"), move = blackboard.IsTrue("OpenCameraMove");
        if (!IsForce && !drag && OnDragFilter?.Invoke() == true)
        {
            Stop();
        }

        return kind switch
        {
            0 => tap,
            1 => drag,
            2 => zoom,
            3 => move,
            _ => false,
        };
    }

    /// <summary>A click passes when "DontBlock" is set or it is on the target; see <see cref="Refuse"/> otherwise.</summary>
    private bool ClickFilter(GameObject clicked)
    {
        var blackboard = currentFSM?.blackboard;
        if (blackboard?.IsTrue("DontBlock") == true)
        {
            return true;
        }

        EventBlockCheck();
        Logger.Log("ClickFilter " + PathOf(clicked));
        return IsTarget(blackboard, clicked) || Refuse(notify: true);
    }

    /// <summary>Off target: a forced guide swallows (telling the guide when asked to), a soft one ends and lets it through.</summary>
    private bool Refuse(bool notify)
    {
        if (IsForce)
        {
            if (notify)
            {
                EventBus.Send(new NotClickTargetObject());
            }

            return false;
        }

        Stop();
        return true;
    }

    /// <summary>A forced guide whose owner lost its graph cannot go on: it ends as failed.</summary>
    private void EventBlockCheck()
    {
        if (IsForce && (!owner || owner!.graph == null))
        {
            Logger.LogError("currentFSM is null, finish the guide");
            Finish(false);
        }
    }

    private static bool IsTarget(GuideBlackboard? blackboard, GameObject hit) =>
        blackboard != null && blackboard.TryGetValue<GameObject>("Target", out var target) && target && target == hit;

    private static string PathOf(GameObject clicked)
    {
        var names = new List<string>();
        for (var t = clicked.transform; t; t = t.parent!)
        {
            names.Add(t.gameObject.name);
        }

        var path = new StringBuilder();
        for (var i = names.Count - 1; i >= 0; i--)
        {
            path.Append(names[i]).Append('/');
        }

        return path.ToString();
    }

    private void InstallFilters()
    {
        if (filtersInstalled)
        {
            return;
        }

        PointerRouter.clickFilter = widgetClickFilter;
        PointerRouter.pressFilter = widgetPressFilter;
        global::City.City.OnGridClickFilter += gridClickFilter;
        global::City.CityRayClick.OnClickFilter += bubbleClickFilter;
        global::City.CityCamera.OnEventFilter += cityCameraFilter;
        filtersInstalled = true;
    }

    private void RemoveFilters()
    {
        if (!filtersInstalled)
        {
            return;
        }

        if (PointerRouter.clickFilter == widgetClickFilter)
        {
            PointerRouter.clickFilter = null;
        }

        if (PointerRouter.pressFilter == widgetPressFilter)
        {
            PointerRouter.pressFilter = null;
        }

        global::City.City.OnGridClickFilter -= gridClickFilter;
        global::City.CityRayClick.OnClickFilter -= bubbleClickFilter;
        global::City.CityCamera.OnEventFilter -= cityCameraFilter;

        filtersInstalled = false;
    }
}
