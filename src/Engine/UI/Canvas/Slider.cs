/*
 * Holds a number clamped between two bounds and mirrors it in the anchors of the fill and the
 * handle. A press or drag turns the pointer's x across the slider's world width into a share from
 * 0 to 1, which normalizedValue maps onto the bounds. That path and the direct setters all end in
 * Set, which moves the visuals and raises the event on a change.
 */
using System.Numerics;

namespace Engine.UI.Canvas;

/// <summary>A value between two bounds, set by pressing or dragging along the fill area, shown by the fill and the handle.</summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    private float current;

    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public readonly UIEvent<float> onValueChanged = new();

    public float value
    {
        get => current;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // Equal or reversed bounds read as 0, which avoids a division by zero.
        get => maxValue > minValue ? (current - minValue) / (maxValue - minValue) : 0f;
        set => this.value = minValue + ((maxValue - minValue) * Math.Clamp(value, 0f, 1f));
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        FromPointer(eventData.position);
    }

    public void OnBeginDrag(PointerEventData eventData) => FromPointer(eventData.position);

    public void OnDrag(PointerEventData eventData) => FromPointer(eventData.position);

    private void FromPointer(Vector2 screen)
    {
        if (!IsInteractable() || transform is not RectTransform rect)
        {
            return;
        }

        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        // Corners 0 and 2 are opposite; a zero width leaves the value alone.
        var width = corners[2].X - corners[0].X;
        if (width > 0f)
        {
            normalizedValue = (screen.X - corners[0].X) / width;
        }
    }

    private void Set(float input, bool notify)
    {
        // The bounds are sorted first because Math.Clamp throws when the minimum exceeds the
        // maximum.
        var next = Math.Clamp(input, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
        if (wholeNumbers)
        {
            next = MathF.Round(next);
        }

        var changed = next != current;
        current = next;
        // Reads the value just stored: 3.6 in whole numbers from 0 to 10 becomes 4, so the fill
        // ends at 0.4. This runs even without a change, so setting the same value again picks up
        // new bounds.
        var t = normalizedValue;
        if (fillRect is not null && fillRect)
        {
            fillRect.anchorMin = Vector2.Zero;
            fillRect.anchorMax = new Vector2(t, 1f);
            fillRect.sizeDelta = Vector2.Zero;
        }

        if (handleRect is not null && handleRect)
        {
            handleRect.anchorMin = new Vector2(t, 0f);
            handleRect.anchorMax = new Vector2(t, 1f);
        }

        if (changed && notify)
        {
            onValueChanged.Invoke(current);
        }
    }
}
