using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A transform laid out in its parent's rectangle: anchors (fractions of the parent rect), a pivot
/// (fraction of its own rect), <see cref="anchoredPosition"/> (pivot from the anchor reference point)
/// and <see cref="sizeDelta"/> (size beyond the anchors' span). Without a rect parent the parent rect
/// is an empty one at the origin, so size = sizeDelta and local position = anchoredPosition.
/// Local x and y follow at once on every change and in the layout pass; z is left alone. A write of the
/// local or world position moves the element the other way round: its anchored position takes the new
/// offset from the anchor reference point, so the layout pass keeps it there (a layout group still
/// places its own children in its next pass).
/// </summary>
public class RectTransform : Transform
{
    private Vector2 anchorMinValue = new(0.5f, 0.5f);
    private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    private Vector2 pivotValue = new(0.5f, 0.5f);
    private Vector2 anchoredPositionValue;
    private Vector2 sizeDeltaValue = new(100f, 100f);

    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set => Set(ref anchorMinValue, value);
    }

    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set => Set(ref anchorMaxValue, value);
    }

    public Vector2 pivot
    {
        get => pivotValue;
        set => Set(ref pivotValue, value);
    }

    public Vector2 anchoredPosition
    {
        get => anchoredPositionValue;
        set => Set(ref anchoredPositionValue, value);
    }

    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set => Set(ref sizeDeltaValue, value);
    }

    /// <summary>The parent's rect in its own local space (empty at the origin for a root).</summary>
    public Rect parentRect => parent is RectTransform rectParent ? rectParent.rect : new Rect(0f, 0f, 0f, 0f);

    /// <summary>This element's rectangle in its local space (the pivot at the origin).</summary>
    public Rect rect => RectIn(parentRect);

    /// <summary>Sets the size along an axis, keeping the anchors (sizeDelta takes the rest).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var span = (anchorMaxValue - anchorMinValue) * new Vector2(parentRect.width, parentRect.height);
        var delta = sizeDeltaValue;
        if (axis == 0)
        {
            delta.X = size - span.X;
        }
        else
        {
            delta.Y = size - span.Y;
        }

        sizeDelta = delta;
    }

    /// <summary>World positions of the corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4)
        {
            throw new ArgumentException("four corners are needed", nameof(corners));
        }

        var r = rect;
        corners[0] = TransformPoint(new Vector3(r.xMin, r.yMin, 0f));
        corners[1] = TransformPoint(new Vector3(r.xMin, r.yMax, 0f));
        corners[2] = TransformPoint(new Vector3(r.xMax, r.yMax, 0f));
        corners[3] = TransformPoint(new Vector3(r.xMax, r.yMin, 0f));
    }

    /// <summary>Places this element and every rect element under it from their parents' rects.</summary>
    public void ApplyLayout() => ApplyLayout(parentRect);

    // The parent's rect comes down the walk: asking each element for it would walk up to the root again.
    private void ApplyLayout(Rect parentArea)
    {
        var reference = ReferencePoint(parentArea);
        var local = localPosition;
        var x = reference.X + anchoredPositionValue.X;
        var y = reference.Y + anchoredPositionValue.Y;
        if (local.X != x || local.Y != y)
        {
            PlaceLocal(new Vector3(x, y, local.Z));
        }

        var area = RectIn(parentArea);
        for (var i = 0; i < childCount; i++)
        {
            if (GetChild(i) is RectTransform child)
            {
                child.ApplyLayout(area);
            }
        }
    }

    private protected override void LocalPositionWritten()
    {
        // The element's own rect and so its children's places do not change with a move: only the
        // offset from the anchors is taken, and the local position stays exactly as written.
        var local = localPosition;
        anchoredPositionValue = new Vector2(local.X, local.Y) - ReferencePoint(parentRect);
    }

    /// <summary>Where the pivot sits with a zero anchored position, in the parent's local space.</summary>
    private Vector2 ReferencePoint(Rect parentArea)
    {
        var origin = new Vector2(parentArea.xMin, parentArea.yMin);
        var span = new Vector2(parentArea.width, parentArea.height);
        var min = origin + (anchorMinValue * span);
        var max = origin + (anchorMaxValue * span);
        return min + ((max - min) * pivotValue);
    }

    private Rect RectIn(Rect parentArea)
    {
        var size = Size(parentArea);
        return new Rect(-pivotValue.X * size.X, -pivotValue.Y * size.Y, size.X, size.Y);
    }

    private Vector2 Size(Rect parentArea) =>
        ((anchorMaxValue - anchorMinValue) * new Vector2(parentArea.width, parentArea.height)) + sizeDeltaValue;

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        ApplyLayout();
    }
}
