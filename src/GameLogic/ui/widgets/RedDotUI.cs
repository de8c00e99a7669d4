using Engine;
using Engine.Serialization;
using Engine.UI.Canvas;
using Engine.UI.Widgets;

namespace Common;

/// <summary>The small badge with a count ("99+" above 99) or a bare dot, on a canvas text and/or a widget label.</summary>
[Component]
public class RedDotUI : MonoBehaviour
{
    public const string Overflow = "99+";

    public Text? Text;

    public WidgetLabel? Label;

    /// <summary>Hides the badge below 1; otherwise shows the count, capped as "99+".</summary>
    public void SetData(int count)
    {
        if (count < 1)
        {
            gameObject.SetActive(false);
            return;
        }

        gameObject.SetActive(true);
        SetTexts(count > 99 ? Overflow : count.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>A bare dot: no text, shown or hidden.</summary>
    public void SetData(bool show)
    {
        SetTexts(string.Empty);
        gameObject.SetActive(show);
    }

    private void SetTexts(string value)
    {
        if (Text != null)
        {
            Text.text = value;
        }

        if (Label != null)
        {
            Label.text = value;
        }
    }
}
