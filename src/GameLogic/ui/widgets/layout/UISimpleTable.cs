using System.Numerics;
using Engine;
using Engine.Serialization;
using Engine.UI.Widgets;

/// <summary>
/// Lines up its active child widgets in a column (downwards) or a row (rightwards) with spacing,
/// moves the run so its origin sits at <see cref="Pivot"/>, and sizes its own widget to the content
/// along that direction. The content length counts one spacing for every active child that is
/// neither the first nor the last child position: with an inactive first child (a grid's template)
/// n children give n − 1 spacings, with every child active n − 2.
/// </summary>
[Component]
public sealed class UISimpleTable : MonoBehaviour
{
    public enum Direction
    {
        Vertical = 0,
        Horizontal = 1,
    }

    public WidgetPivot Pivot = WidgetPivot.Center;
    public Direction Dir = Direction.Vertical;
    public int Space;
    public float ContentSize;
    public bool RepositionNow;

    private Widget? _widget;

    public void Reposition()
    {
        RepositionNow = false;
        float w = 0f;
        float h = 0f;
        float x = 0f;
        float y = 0f;
        var t = transform;
        var last = t.childCount - 1;
        for (var i = 0; i <= last; i++)
        {
            var child = t.GetChild(i);
            if (!child.gameObject.activeSelf)
            {
                continue;
            }

            var scale = child.localScale;
            var widget = child.GetComponent<Widget>();
            float cw = 0f, ch = 0f, m = 0f;
            var pivot = new Vector2(0.5f, 0.5f);
            if (widget != null)
            {
                cw = scale.X * widget.width;
                ch = scale.Y * widget.height;
                pivot = widget.pivotOffset;
                m = Space * (Dir == Direction.Horizontal ? scale.X : scale.Y);
            }

            var ends = i == 0 || i == last;
            if (Dir == Direction.Horizontal)
            {
                x += cw * pivot.X;
                child.localPosition = new Vector3(x, y, 0f);
                x += (cw * (1f - pivot.X)) + m;
                w += ends ? cw : cw + m;
            }
            else
            {
                y -= (1f - pivot.Y) * ch;
                child.localPosition = new Vector3(x, y, 0f);
                y -= (pivot.Y * ch) + m;
                h += ends ? ch : ch + m;
            }
        }

        var origin = Widget.GetPivotOffset(Pivot);
        var shift = new Vector3((origin.X - 0.5f) * w, Dir == Direction.Horizontal ? -(h * origin.Y) : -(h * (origin.Y - 1f)), 0f);
        for (var i = 0; i <= last; i++)
        {
            var child = t.GetChild(i);
            if (child.gameObject.activeSelf)
            {
                child.localPosition += shift;
            }
        }

        ContentSize = Dir == Direction.Horizontal ? w : h;
        if (_widget is not null && _widget)
        {
            if (Dir == Direction.Horizontal)
            {
                _widget.width = (int)w;
            }
            else
            {
                _widget.height = (int)h;
            }
        }
    }

    protected override void OnEnable() => _widget = GetComponent<Widget>();
}
