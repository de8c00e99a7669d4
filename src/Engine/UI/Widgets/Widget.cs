using System.Numerics;

namespace Engine.UI.Widgets;

/// <summary>Where a widget's origin sits in its rect.</summary>
public enum WidgetPivot
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

/// <summary>
/// A widget: a sized rect around its transform's origin (placed by <see cref="pivot"/>), a depth
/// within its panel and a colour. Optional anchors pin its edges to a target widget's edges with
/// pixel offsets, applied in the layout pass.
/// </summary>
public abstract class Widget : UIGraphic, IWidgetRect
{
    public int width = 100;
    public int height = 100;
    public int depth;
    public WidgetPivot pivot = WidgetPivot.Center;

    /// <summary>When set, edges follow the target: left, bottom, right, top offsets in pixels.</summary>
    public Widget? anchorTarget;
    public Vector4 anchorOffsets;

    /// <summary>Raised after every layout pass applied the anchors (also without an anchor target).</summary>
    public event Action? onAnchorsApplied;

    public Vector2 pivotOffset => GetPivotOffset(pivot);

    public override Rect localRect
    {
        get
        {
            var p = pivotOffset;
            return new Rect(-p.X * width, -p.Y * height, width, height);
        }
    }

    public Vector2 localSize => new(width, height);

    public float alpha
    {
        get => color.a;
        set => color = new Color(color.r, color.g, color.b, value);
    }

    /// <summary>The place of a pivot inside a widget as fractions (x from the left edge, y from the bottom).</summary>
    public static Vector2 GetPivotOffset(WidgetPivot pivot) => pivot switch
    {
        WidgetPivot.TopLeft => new Vector2(0f, 1f),
        WidgetPivot.Top => new Vector2(0.5f, 1f),
        WidgetPivot.TopRight => new Vector2(1f, 1f),
        WidgetPivot.Left => new Vector2(0f, 0.5f),
        WidgetPivot.Right => new Vector2(1f, 0.5f),
        WidgetPivot.BottomLeft => new Vector2(0f, 0f),
        WidgetPivot.Bottom => new Vector2(0.5f, 0f),
        WidgetPivot.BottomRight => new Vector2(1f, 0f),
        _ => new Vector2(0.5f, 0.5f),
    };

    /// <summary>Applies the anchors (the layout pass calls it each frame).</summary>
    public void UpdateAnchors()
    {
        if (anchorTarget is null || !anchorTarget)
        {
            onAnchorsApplied?.Invoke();
            return;
        }

        var target = anchorTarget.WorldRect();
        var left = target.xMin + anchorOffsets.X;
        var bottom = target.yMin + anchorOffsets.Y;
        var right = target.xMax + anchorOffsets.Z;
        var top = target.yMax + anchorOffsets.W;
        width = Math.Max(0, (int)MathF.Round(right - left));
        height = Math.Max(0, (int)MathF.Round(top - bottom));
        var p = pivotOffset;
        var world = new Vector3(left + (p.X * (right - left)), bottom + (p.Y * (top - bottom)), transform.position.Z);
        transform.position = world;
        onAnchorsApplied?.Invoke();
    }
}
