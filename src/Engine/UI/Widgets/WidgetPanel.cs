using System.Numerics;

namespace Engine.UI.Widgets;

/// <summary>
/// A widget root: its widgets draw together, ordered by widget depth (then tree order); panels
/// order by <see cref="sortingOrder"/> and then <see cref="depth"/>. With clipping on, its widgets
/// are cut to <see cref="clipRegion"/> (centre and size in the panel's local space).
/// </summary>
public sealed class WidgetPanel : UIRoot, IUIClipper, IWidgetRect
{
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
        foreach (var widget in GetComponentsInChildren<Widget>())
        {
            widget.UpdateAnchors();
        }

        onAnchorsApplied?.Invoke();
    }

    public override void CollectGraphics(List<UIGraphic> into)
    {
        var start = into.Count;
        base.CollectGraphics(into);
        var mine = into.GetRange(start, into.Count - start);
        var tree = new Dictionary<UIGraphic, int>(mine.Count);
        for (var i = 0; i < mine.Count; i++)
        {
            tree[mine[i]] = i;
        }

        mine.Sort((a, b) =>
        {
            var c = DepthOf(a).CompareTo(DepthOf(b));
            return c != 0 ? c : tree[a].CompareTo(tree[b]);
        });
        into.RemoveRange(start, into.Count - start);
        into.AddRange(mine);
    }

    private static int DepthOf(UIGraphic graphic) => graphic is Widget widget ? widget.depth : 0;
}
