using System.Numerics;

namespace Engine.UI.Widgets;

/// <summary>
/// A vertically dragged list inside a clipping <see cref="WidgetPanel"/> on the same object: moving the
/// content moves the panel's transform and shifts its clip region back by as much, so the clip stays
/// where it is on screen while the widgets under it scroll. Released past an end, it springs back.
/// </summary>
public sealed class WidgetScrollView : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public const float RestrictStrength = 13f;

    /// <summary>Units scrolled per wheel notch.</summary>
    public float scrollWheelFactor = 60f;

    private WidgetPanel? _panel;

    public WidgetPanel? panel => _panel ??= GetComponent<WidgetPanel>();

    /// <summary>The box around the content's widgets in the panel's local space.</summary>
    public Bounds bounds => WidgetMath.CalculateRelativeWidgetBounds(transform, transform);

    /// <summary>Moves the content by <paramref name="relative"/> (panel space), keeping the clip in place on screen.</summary>
    public void MoveRelative(Vector3 relative)
    {
        transform.localPosition += relative;
        if (panel is { } p)
        {
            var clip = p.clipRegion;
            p.clipRegion = new Vector4(clip.X - relative.X, clip.Y - relative.Y, clip.Z, clip.W);
        }
    }

    /// <summary>Stops a running spring of this view.</summary>
    public void DisableSpring()
    {
        if (GetComponent<WidgetSpringPanel>() is { } spring)
        {
            spring.enabled = false;
        }
    }

    /// <summary>The offset that brings the content back inside the clip (zero when it is inside or fits).</summary>
    public Vector3 RestrictOffset()
    {
        if (panel is not { } p)
        {
            return Vector3.Zero;
        }

        var b = bounds;
        var clip = p.finalClipRegion;
        var clipTop = clip.Y + (clip.W * 0.5f);
        var clipBottom = clip.Y - (clip.W * 0.5f);
        var top = b.center.Y + b.extents.Y;
        var bottom = b.center.Y - b.extents.Y;
        if (b.size.Y <= clip.W || top < clipTop)
        {
            return new Vector3(0f, clipTop - top, 0f);
        }

        return bottom > clipBottom ? new Vector3(0f, clipBottom - bottom, 0f) : Vector3.Zero;
    }

    public void OnBeginDrag(PointerEventData eventData) => DisableSpring();

    public void OnDrag(PointerEventData eventData)
    {
        var scale = transform.lossyScale.Y;
        MoveRelative(new Vector3(0f, eventData.delta.Y / (scale == 0f ? 1f : scale), 0f));
    }

    public void OnEndDrag(PointerEventData eventData) => SpringBack();

    public void OnScroll(PointerEventData eventData)
    {
        MoveRelative(new Vector3(0f, -eventData.scrollDelta.Y * scrollWheelFactor, 0f));
        SpringBack();
    }

    private void SpringBack()
    {
        var offset = RestrictOffset();
        if (offset != Vector3.Zero)
        {
            WidgetSpringPanel.Begin(gameObject, transform.localPosition + offset, RestrictStrength);
        }
    }
}
