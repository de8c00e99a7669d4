using Engine;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>A circular percentage gauge: the fill is limited to 0..1, the text shows the whole percent as given.</summary>
[Engine.Serialization.Component]
public sealed class CircleSlider : MonoBehaviour
{
    public Text? tex;
    public Image? circle;

    private float _percent;

    public float percent
    {
        get => _percent;
        set
        {
            _percent = Math.Clamp(value, 0f, 1f);
            if (circle != null)
            {
                circle.fillAmount = _percent;
            }

            if (tex != null)
            {
                tex.text = ((int)(value * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
    }
}
