using System.Numerics;
using Engine;
using Engine.Serialization;
using Engine.UI.Widgets;

/// <summary>
/// Fits a widget over the visible (clip) area of a panel once, when the panel is laid out: pinned at
/// <see cref="_pivot"/> and either covering the area with its aspect kept (overflowing on one axis)
/// or stretched exactly over it. Widget panels raise no anchors-updated event, so the fit waits for
/// the first late update after waking, when the panel has been laid out.
/// </summary>
[Component]
public sealed class PanelFiller : MonoBehaviour
{
    public Widget? _target;
    public WidgetPanel? _reference;
    public WidgetPivot _pivot = WidgetPivot.Top;
    public bool _keepRatio = true;

    private bool waiting;

    protected override void Awake()
    {
        if (_reference != null)
        {
            waiting = true;
        }
    }

    protected override void LateUpdate()
    {
        if (waiting)
        {
            DoResize();
        }
    }

    /// <summary>Fits the target once; later layouts of the panel leave it alone.</summary>
    public void DoResize()
    {
        if (_reference == null)
        {
            return;
        }

        waiting = false;
        if (_target == null)
        {
            return;
        }

        Fit(_target, _reference.clipRegion, _pivot, _keepRatio);
    }

    /// <summary>Places and scales <paramref name="target"/> over a clip area (centre x, y; size z, w).</summary>
    public static void Fit(Widget target, Vector4 area, WidgetPivot pivot, bool keepRatio)
    {
        var (cx, cy, w, h) = (area.X, area.Y, area.Z, area.W);
        var anchor = Anchor(cx, cy, w, h, pivot);
        target.pivot = pivot;
        target.transform.localPosition = new Vector3(anchor, 0f);
        if (target.width <= 0 || target.height <= 0)
        {
            // A widget with no size cannot be scaled to an area; leave its scale rather than divide by zero.
            return;
        }

        if (keepRatio)
        {
            var aspect = (float)target.width / target.height;
            var s = MathF.Max(w, h * aspect) / target.width;
            target.transform.localScale = new Vector3(s, s, 1f);
        }
        else
        {
            target.transform.localScale = new Vector3(w / target.width, h / target.height, 1f);
        }
    }

    /// <summary>The point of the area that the pivot names; a pivot outside the nine gives the origin.</summary>
    public static Vector2 Anchor(float cx, float cy, float w, float h, WidgetPivot pivot)
    {
        var index = (int)pivot;
        if (index < 0 || index > 8)
        {
            return Vector2.Zero;
        }

        var x = (index % 3) switch
        {
            0 => cx - (w / 2f),
            1 => cx,
            _ => cx + (w / 2f),
        };
        var y = (index / 3) switch
        {
            0 => cy + (h / 2f),
            1 => cy,
            _ => cy - (h / 2f),
        };
        return new Vector2(x, y);
    }
}
