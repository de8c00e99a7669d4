using Engine.UI;
using Engine.UI.Canvas;

namespace Engine.Tweening;

/// <summary>
/// Fades its object from <see cref="from"/> to <see cref="to"/>: a canvas group's alpha when the object has
/// one (the whole subtree fades), else the colour alpha of its graphic.
/// </summary>
public sealed class TweenAlpha : UITweener
{
    public float from = 1f;
    public float to = 1f;

    private CanvasGroup? group;
    private UIGraphic? graphic;
    private bool looked;

    public float value
    {
        get
        {
            Find();
            return group != null ? group.alpha : graphic != null ? graphic.color.a : 1f;
        }

        set
        {
            Find();
            if (group != null)
            {
                group.alpha = value;
            }
            else if (graphic != null)
            {
                var c = graphic.color;
                graphic.color = new Color(c.r, c.g, c.b, value);
            }
        }
    }

    protected override void OnUpdate(float factor, bool isFinished) => value = from + ((to - from) * factor);

    private void Find()
    {
        if (looked)
        {
            return;
        }

        looked = true;
        group = GetComponent<CanvasGroup>();
        graphic = GetComponent<UIGraphic>();
    }
}
