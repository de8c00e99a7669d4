using System.Numerics;
using Engine.UI;

namespace Engine.Tweening;

/// <summary>
/// Moves its object from <see cref="from"/> to <see cref="to"/>: a rect transform's anchored position (the
/// layout places it from there), else the local position.
/// </summary>
public sealed class TweenPosition : UITweener
{
    public Vector3 from;
    public Vector3 to;

    public Vector3 value
    {
        get => transform is RectTransform rect ? new Vector3(rect.anchoredPosition, rect.localPosition.Z) : transform.localPosition;
        set
        {
            if (transform is RectTransform rect)
            {
                rect.anchoredPosition = new Vector2(value.X, value.Y);
            }
            else
            {
                transform.localPosition = value;
            }
        }
    }

    protected override void OnUpdate(float factor, bool isFinished) => value = Vector3.Lerp(from, to, factor);
}
