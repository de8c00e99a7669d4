using Engine;
using Engine.Serialization;
using Engine.UI.Widgets;

/// <summary>Sizes its widget to the box around the widgets of its active children, plus <see cref="extra"/>.</summary>
[Component]
public sealed class UIWidgetFitContent : MonoBehaviour
{
    public bool Vertical;
    public bool Horizontal;
    public int extra;

    private Widget? _widget;

    public Widget? Widget => _widget ??= GetComponent<Widget>();

    /// <summary>Fits the widget; with no widget under any active child the size stays as it is.</summary>
    public void Fit()
    {
        var minX = float.MaxValue;
        var minY = float.MaxValue;
        var maxX = float.MinValue;
        var maxY = float.MinValue;
        var any = false;
        var t = transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.gameObject.activeSelf || !WidgetMath.TryCalculateRelativeWidgetBounds(t, child, out var b))
            {
                continue;
            }

            any = true;
            minX = MathF.Min(minX, b.center.X - b.extents.X);
            maxX = MathF.Max(maxX, b.center.X + b.extents.X);
            minY = MathF.Min(minY, b.center.Y - b.extents.Y);
            maxY = MathF.Max(maxY, b.center.Y + b.extents.Y);
        }

        if (!any || Widget is not { } widget)
        {
            return;
        }

        if (Horizontal)
        {
            widget.width = extra + (int)(maxX - minX);
        }

        if (Vertical)
        {
            widget.height = (int)(maxY - minY) + extra;
        }
    }
}
