/*
 * Lays children out in a line, with one algorithm for rows and columns: mainAxis picks the
 * direction and the other axis is the cross axis. SetLayout measures preferred sizes, optionally
 * shares out spare length, aligns the block and places the children in order. PreferredMainSize
 * reports the length needed before any such stretching.
 */
using System.Numerics;

namespace Engine.UI.Canvas;

/// <summary>A row or a column of children.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public bool childControlWidth;
    public bool childControlHeight;
    public bool childForceExpandWidth;
    public bool childForceExpandHeight;

    /// <summary>
    /// 0 for X or 1 for Y; it also indexes Vector2 components, so no other value works.
    /// </summary>
    protected abstract int mainAxis { get; }

    // Preferred sizes of the children in the last layout, kept for the next one.
    private readonly List<Vector2> sizes = [];

    /// <summary>
    /// The length the children ask for along the group's axis, padding and gaps included: what a content
    /// rectangle must measure for a scroll view to reach every child.
    /// </summary>
    public float PreferredMainSize()
    {
        var children = Children();
        var main = mainAxis;
        float total = main == 0 ? padding.left + padding.right : padding.top + padding.bottom;
        foreach (var child in children)
        {
            total += LayoutElement.Preferred(child, main);
        }

        return total + (spacing * Math.Max(0, children.Count - 1));
    }

    public override void SetLayout()
    {
        var children = Children();
        var area = rectTransform.rect;
        var inner = new Vector2(area.width - padding.left - padding.right, area.height - padding.top - padding.bottom);
        var main = mainAxis;
        var cross = 1 - main;
        // Refilled in the same order as children, since the loops below pair the two lists by
        // index.
        sizes.Clear();
        var total = 0f;
        foreach (var child in children)
        {
            var size = new Vector2(LayoutElement.Preferred(child, 0), LayoutElement.Preferred(child, 1));
            sizes.Add(size);
            total += size[main];
        }

        total += spacing * Math.Max(0, children.Count - 1);

        var expandMain = main == 0 ? childForceExpandWidth : childForceExpandHeight;
        // Only spare room is shared; children that overflow keep their preferred sizes. With an
        // inner width of 320, three children of 50 and spacing 10, total is 170, so each child
        // gains 50. The count check also prevents division by zero.
        if (expandMain && children.Count > 0 && total < inner[main])
        {
            var extra = (inner[main] - total) / children.Count;
            for (var i = 0; i < sizes.Count; i++)
            {
                // The list returns a copy of the vector, so the changed size must be stored back.
                var s = sizes[i];
                s[main] += extra;
                sizes[i] = s;
            }

            // The spare length is now used up, which leaves Align nothing to distribute.
            total = inner[main];
        }

        var pos = Align(inner[main] - total, main);
        // Either flag of the cross axis stretches children to the full inner size; the control
        // flag of the main axis has no effect here.
        var expandCross = cross == 0 ? childForceExpandWidth || childControlWidth : childForceExpandHeight || childControlHeight;
        for (var i = 0; i < children.Count; i++)
        {
            var s = sizes[i];
            if (expandCross)
            {
                s[cross] = inner[cross];
            }

            // Worked out per child, as cross sizes can differ; a stretched child has no leftover.
            var off = Align(inner[cross] - s[cross], cross);
            if (main == 0)
            {
                Place(children[i], padding.left + pos, padding.top + off, s.X, s.Y);
            }
            else
            {
                Place(children[i], padding.left + off, padding.top + pos, s.X, s.Y);
            }

            pos += s[main] + spacing;
        }
    }
}

/// <summary>Children left to right.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int mainAxis => 0;
}

/// <summary>Children top to bottom.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int mainAxis => 1;
}
