using System.Numerics;

namespace Engine.UI.Widgets;

/// <summary>
/// Lays its children out in cells of <see cref="cellWidth"/> × <see cref="cellHeight"/> from its
/// origin, along <see cref="arrangement"/> (right, or down) with <see cref="maxPerLine"/> cells to a
/// line (0: one line), in child order. The children it lays out (the active ones while
/// <see cref="hideInactive"/>) are its child list. <see cref="Reposition"/> lays out now;
/// <see cref="repositionNow"/> asks for it in the late step.
/// </summary>
public sealed class WidgetGrid : Behaviour
{
    public enum Arrangement
    {
        Horizontal,
        Vertical,
    }

    public Arrangement arrangement;
    public float cellWidth = 200f;
    public float cellHeight = 200f;
    public int maxPerLine;
    public bool hideInactive = true;
    public bool repositionNow;

    /// <summary>The children the grid lays out, in child order.</summary>
    public List<Transform> GetChildList()
    {
        var list = new List<Transform>();
        var t = transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (!hideInactive || child.gameObject.activeSelf)
            {
                list.Add(child);
            }
        }

        return list;
    }

    public void Reposition()
    {
        repositionNow = false;
        var children = GetChildList();
        for (var i = 0; i < children.Count; i++)
        {
            var along = maxPerLine > 0 ? i % maxPerLine : i;
            var across = maxPerLine > 0 ? i / maxPerLine : 0;
            var (column, row) = arrangement == Arrangement.Horizontal ? (along, across) : (across, along);
            var z = children[i].localPosition.Z;
            children[i].localPosition = new Vector3(column * cellWidth, -row * cellHeight, z);
        }
    }

    protected override void LateUpdate()
    {
        if (repositionNow)
        {
            Reposition();
        }
    }
}
