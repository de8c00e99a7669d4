using System.Numerics;

namespace Engine.UI.Canvas;

/// <summary>Where children sit in a layout group's free space.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>Inner margins of a layout group.</summary>
public struct RectOffset
{
    public int left;
    public int right;
    public int top;
    public int bottom;

    public RectOffset(int left, int right, int top, int bottom) => (this.left, this.right, this.top, this.bottom) = (left, right, top, bottom);
}

/// <summary>
/// Places its active children (those not ignoring layout) in the layout pass, top-left anchored,
/// from their preferred sizes. Groups lay out parents before children.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    private static List<LayoutGroup>? spareGroups;
    private readonly List<RectTransform> children = [];

    public RectOffset padding;
    public float spacing;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    protected RectTransform rectTransform => (RectTransform)transform;

    /// <summary>Lays out every enabled group under <paramref name="top"/>, outer ones first.</summary>
    internal static void LayoutTree(Transform top)
    {
        // Every frame: the group list is reused (a nested layout gets its own).
        var groups = spareGroups ?? [];
        spareGroups = null;
        try
        {
            top.gameObject.GetComponentsInChildren(groups);
            foreach (var group in groups)
            {
                if (group.isActiveAndEnabled && group.transform is RectTransform)
                {
                    group.SetLayout();
                    group.rectTransform.ApplyLayout();
                }
            }
        }
        finally
        {
            groups.Clear();
            spareGroups = groups;
        }
    }

    /// <summary>Places the children now.</summary>
    public abstract void SetLayout();

    /// <summary>
    /// The children this group places, in order, in a list the group keeps: the layout pass runs every
    /// frame, so it is refilled rather than made anew. Valid until the next call.
    /// </summary>
    protected List<RectTransform> Children()
    {
        var list = children;
        list.Clear();
        for (var i = 0; i < transform.childCount; i++)
        {
            if (transform.GetChild(i) is RectTransform child && !LayoutElement.Ignored(child))
            {
                list.Add(child);
            }
        }

        return list;
    }

    /// <summary>Puts a child's top-left corner at (x, y) measured from the group's top-left, with a size.</summary>
    protected void Place(RectTransform child, float x, float y, float width, float height)
    {
        child.anchorMin = new Vector2(0f, 1f);
        child.anchorMax = new Vector2(0f, 1f);
        child.sizeDelta = new Vector2(width, height);
        child.anchoredPosition = new Vector2(x + (child.pivot.X * width), -y - ((1f - child.pivot.Y) * height));
    }

    /// <summary>Offset of content of a size in the free space along an axis (0 = x), by the alignment.</summary>
    protected float Align(float free, int axis)
    {
        var index = (int)childAlignment;
        var part = axis == 0 ? index % 3 : index / 3;
        return Math.Max(0f, free) * part * 0.5f;
    }
}
