using System.Numerics;

namespace Engine.UI.Canvas;

/// <summary>
/// Moves its content inside its viewport by drags and the wheel, clamped so the content never leaves
/// the viewport's edges. <see cref="normalizedPosition"/> is (0, 0) bottom-left to (1, 1) top-right.
/// Derived views extend the drag handlers (call the base first).
/// </summary>
public class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public float scrollSensitivity = 20f;
    public readonly UIEvent<Vector2> onValueChanged = new();

    public Vector2 normalizedPosition
    {
        get
        {
            var (range, offset) = Range();
            return new Vector2(range.X > 0f ? offset.X / range.X : 0f, range.Y > 0f ? offset.Y / range.Y : 1f);
        }

        set
        {
            var (range, _) = Range();
            var pos = content!.anchoredPosition;
            if (horizontal && range.X > 0f)
            {
                pos.X = -Math.Clamp(value.X, 0f, 1f) * range.X;
            }

            if (vertical && range.Y > 0f)
            {
                pos.Y = (1f - Math.Clamp(value.Y, 0f, 1f)) * range.Y;
            }

            content.anchoredPosition = pos;
            onValueChanged.Invoke(normalizedPosition);
        }
    }

    /// <summary>The horizontal part of <see cref="normalizedPosition"/>: 0 the left end, 1 the right end.</summary>
    public float horizontalNormalizedPosition
    {
        get => normalizedPosition.X;
        set => normalizedPosition = new Vector2(value, normalizedPosition.Y);
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
    }

    public virtual void OnDrag(PointerEventData eventData) => MoveBy(eventData.delta / Scale());

    public virtual void OnEndDrag(PointerEventData eventData)
    {
    }

    public virtual void OnScroll(PointerEventData eventData) => MoveBy(new Vector2(0f, -eventData.scrollDelta.Y * scrollSensitivity));

    private RectTransform View => viewport ?? (RectTransform)transform;

    private float Scale() => transform.lossyScale.X == 0f ? 1f : transform.lossyScale.X;

    private void MoveBy(Vector2 delta)
    {
        if (content is null || !content)
        {
            return;
        }

        var (range, _) = Range();
        var pos = content.anchoredPosition;
        if (horizontal)
        {
            pos.X = Math.Clamp(pos.X + delta.X, -range.X, 0f);
        }

        if (vertical)
        {
            pos.Y = Math.Clamp(pos.Y + delta.Y, 0f, range.Y);
        }

        if (pos != content.anchoredPosition)
        {
            content.anchoredPosition = pos;
            onValueChanged.Invoke(normalizedPosition);
        }
    }

    // How far the content can move (its size beyond the viewport's) and how far it has moved.
    private (Vector2 Range, Vector2 Offset) Range()
    {
        if (content is null || !content)
        {
            return (Vector2.Zero, Vector2.Zero);
        }

        var view = View.rect;
        var size = content.rect;
        var range = new Vector2(Math.Max(0f, size.width - view.width), Math.Max(0f, size.height - view.height));
        return (range, new Vector2(-content.anchoredPosition.X, range.Y - content.anchoredPosition.Y));
    }
}
