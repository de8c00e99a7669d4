using Engine;
using Engine.UI;

namespace City.UI;

/// <summary>Slides a background across the screen by a fraction of the room left beside it.</summary>
[Engine.Serialization.Component]
public sealed class BackGroundSlider : MonoBehaviour
{
    public RectTransform? rect;

    public void SetValue(float v)
    {
        if (rect == null)
        {
            return;
        }

        var f = SafeAreaUtils.ScaleFactor;
        rect.anchoredPosition = new System.Numerics.Vector2(((f * Screen.width) - (f * rect.rect.width)) * v, 0f);
    }
}
