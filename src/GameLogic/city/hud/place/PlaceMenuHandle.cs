/*
 * Forwards each stage of a pointer drag to the menu, which does the work; the component holds no
 * drag state itself.
 */
using Engine;
using Engine.UI;

namespace City.UI;

/// <summary>A handle of the place menu: passes its drag to the menu as the start or the end handle.</summary>
[Engine.Serialization.Component]
public sealed class PlaceMenuHandle : MonoBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// While this is null, drags are silently ignored.
    /// </summary>
    public MainCityPlaceMenu? menu;
    /// <summary>
    /// Read again at each stage, so flipping it during a drag would begin on one handle's methods
    /// and end on the other's.
    /// </summary>
    public bool isStart;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (isStart)
        {
            menu?.OnStartPointDragStart(eventData);
        }
        else
        {
            menu?.OnEndPointDragStart(eventData);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (isStart)
        {
            menu?.OnStartPointDrag(eventData);
        }
        else
        {
            menu?.OnEndPointDrag(eventData);
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (isStart)
        {
            menu?.OnStartPointDragEnd(eventData);
        }
        else
        {
            menu?.OnEndPointDragEnd(eventData);
        }
    }
}
