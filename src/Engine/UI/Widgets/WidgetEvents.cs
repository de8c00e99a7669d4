/*
 * Forwards the pointer events a component receives to delegate fields, passing along the game
 * object it sits on. Callers fetch the component through Get and then set the fields they need; an
 * event whose field is null is ignored.
 */
using System.Numerics;

namespace Engine.UI.Widgets;

/// <summary>
/// Per-object pointer callbacks of the widget toolkit: <see cref="Get"/> adds the listener on first
/// use. Press reports true on down and false on up.
/// </summary>
public sealed class WidgetEvents : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// These are plain fields, not events: assigning with = drops handlers set elsewhere, while +=
    /// keeps them.
    /// </summary>
    public Action<GameObject>? onClick;
    public Action<GameObject, bool>? onPress;
    public Action<GameObject>? onDragStart;
    public Action<GameObject, Vector2>? onDrag;
    public Action<GameObject>? onDragEnd;
    public Action<GameObject, float>? onScroll;

    public static WidgetEvents Get(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        // An existing component is reused, so handlers set through earlier calls stay in place.
        return go.GetComponent<WidgetEvents>() ?? go.AddComponent<WidgetEvents>();
    }

    public void OnPointerDown(PointerEventData eventData) => onPress?.Invoke(gameObject, true);

    public void OnPointerUp(PointerEventData eventData) => onPress?.Invoke(gameObject, false);

    public void OnPointerClick(PointerEventData eventData) => onClick?.Invoke(gameObject);

    public void OnBeginDrag(PointerEventData eventData) => onDragStart?.Invoke(gameObject);

    public void OnDrag(PointerEventData eventData) => onDrag?.Invoke(gameObject, eventData.delta);

    public void OnEndDrag(PointerEventData eventData) => onDragEnd?.Invoke(gameObject);

    /// <summary>
    /// Only the vertical scroll is passed on.
    /// </summary>
    public void OnScroll(PointerEventData eventData) => onScroll?.Invoke(gameObject, eventData.scrollDelta.Y);
}
