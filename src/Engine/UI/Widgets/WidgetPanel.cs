using System.Numerics;

namespace Engine.UI.Widgets;

/// <summary>
/// A widget root: its widgets draw together, ordered by widget depth (then tree order); panels
/// order by <see cref="sortingOrder"/> and then <see cref="depth"/>. With clipping on, its widgets
/// are cut to <see cref="clipRegion"/> (centre and size in the panel's local space).
/// </summary>
public sealed class WidgetPanel : UIRoot, IUIClipper, IWidgetRect
{
    private static readonly Comparison<(UIGraphic graphic, int tree)> ByDepthThenTree = static (a, b) =>
    {
        var c = DepthOf(a.graphic).CompareTo(DepthOf(b.graphic));
        return c != 0 ? c : a.tree.CompareTo(b.tree);
    };

    private static List<Widget>? spareWidgets;
    private readonly List<(UIGraphic graphic, int tree)> drawOrder = [];

    public int panelDepth;
    public int order;
    public bool clipping;

    /// <summary>Centre (x, y) and size (z, w) of the clip in local space.</summary>
    public Vector4 clipRegion;

    /// <summary>Soft edge widths; the clip is hard at the inner edge.</summary>
    public Vector2 clipSoftness;

    /// <summary>Raised after each layout pass applied the anchors of the panel's widgets.</summary>
    public event Action? onAnchorsApplied;

    /// <summary>The clip region as set (centre and size in local space).</summary>
    public Vector4 baseClipRegion
    {
        get => clipRegion;
        set => clipRegion = value;
    }

    /// <summary>
    /// The region the panel's widgets are cut to (centre and size in local space): the clip region
    /// when clipping, else the whole screen around the panel's origin.
    /// </summary>
    public Vector4 finalClipRegion => clipping ? clipRegion : new Vector4(0f, 0f, Screen.width, Screen.height);

    public override int sortingOrder
    {
        get => order;
        set => order = value;
    }

    public override int depth => panelDepth;

    public override UIFacade facade => UIFacade.Widgets;

    public Rect? WorldClipRect()
    {
        if (!clipping)
        {
            return null;
        }

        var min = transform.TransformPoint(new Vector3(clipRegion.X - (clipRegion.Z * 0.5f), clipRegion.Y - (clipRegion.W * 0.5f), 0f));
        var max = transform.TransformPoint(new Vector3(clipRegion.X + (clipRegion.Z * 0.5f), clipRegion.Y + (clipRegion.W * 0.5f), 0f));
        return Rect.MinMaxRect(MathF.Min(min.X, max.X), MathF.Min(min.Y, max.Y), MathF.Max(min.X, max.X), MathF.Max(min.Y, max.Y));
    }

    public override void Layout()
    {
        // Every frame: the widget list is reused (a layout run from an anchor handler gets its own).
        var widgets = spareWidgets ?? [];
        spareWidgets = null;
        try
        {
            gameObject.GetComponentsInChildren(widgets);
            foreach (var widget in widgets)
            {
                widget.UpdateAnchors();
            }
        }
        finally
        {
            widgets.Clear();
            spareWidgets = widgets;
        }

        onAnchorsApplied?.Invoke();
    }

    /// <summary>This panel's graphics by widget depth, then tree order; the sort works in a list the panel keeps.</summary>
    public override void CollectGraphics(List<UIGraphic> into)
    {
        var start = into.Count;
        base.CollectGraphics(into);
        drawOrder.Clear();
        for (var i = start; i < into.Count; i++)
        {
            drawOrder.Add((into[i], i - start));
        }

        drawOrder.Sort(ByDepthThenTree);
        for (var i = 0; i < drawOrder.Count; i++)
        {
            into[start + i] = drawOrder[i].graphic;
        }

        drawOrder.Clear();
    }

    private static int DepthOf(UIGraphic graphic) => graphic is Widget widget ? widget.depth : 0;
}
