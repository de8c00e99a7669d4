using System.Numerics;
using Engine.UI;
using Engine.UI.Widgets;

namespace Engine.Tweening;

/// <summary>
/// Grows its object's height from <see cref="from"/> to <see cref="to"/> pixels: a widget's height, else
/// the rect transform's size along y.
/// </summary>
public sealed class TweenHeight : UITweener
{
    public int from = 100;
    public int to = 100;

    private Widget? widget;
    private RectTransform? rect;
    private bool looked;

    public int value
    {
        get
        {
            Find();
            return widget != null ? widget.height : rect != null ? (int)MathF.Round(rect.sizeDelta.Y) : 0;
        }

        set
        {
            Find();
            if (widget != null)
            {
                widget.height = value;
            }
            else if (rect != null)
            {
                rect.sizeDelta = new Vector2(rect.sizeDelta.X, value);
            }
        }
    }

    protected override void OnUpdate(float factor, bool isFinished) => value = (int)MathF.Round(from + ((to - from) * factor));

    private void Find()
    {
        if (looked)
        {
            return;
        }

        looked = true;
        widget = GetComponent<Widget>();
        rect = transform as RectTransform;
    }
}
