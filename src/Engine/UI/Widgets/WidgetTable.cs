using System.Numerics;

namespace Engine.UI.Widgets;

/// <summary>
/// Stacks its active children in a column, in child order from its origin downward: each child's
/// widget (a label is laid out first, so a growing label counts at its new height) is placed with its
/// top-left corner at the running position, <see cref="padding"/> apart. <see cref="Reposition"/> lays
/// out now; <see cref="repositionNow"/> asks for it in the late step.
/// </summary>
public sealed class WidgetTable : Behaviour
{
    public Vector2 padding;
    public bool hideInactive = true;
    public bool repositionNow;

    /// <summary>Height of the column as last laid out.</summary>
    public float contentHeight { get; private set; }

    public void Reposition()
    {
        repositionNow = false;
        var y = -padding.Y;
        var t = transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (hideInactive && !child.gameObject.activeSelf)
            {
                continue;
            }

            var widget = child.GetComponent<Widget>();
            if (widget is WidgetLabel label)
            {
                label.Layout();
            }

            var size = widget is null ? Vector2.Zero : widget.localSize;
            var pivot = widget is null ? Vector2.Zero : widget.pivotOffset;
            child.localPosition = new Vector3(padding.X + (pivot.X * size.X), y - ((1f - pivot.Y) * size.Y), child.localPosition.Z);
            y -= size.Y + padding.Y;
        }

        contentHeight = -y;
    }

    protected override void LateUpdate()
    {
        if (repositionNow)
        {
            Reposition();
        }
    }
}
