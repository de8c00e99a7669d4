using System.Numerics;
using DravikFramework.UI;
using Engine;
using Engine.Serialization;
using Engine.UI;
using Engine.UI.Canvas;

/// <summary>A text tip placed beside a world position, kept 200 canvas units inside the screen's sides.</summary>
[Component]
public class CommonTipPanel : PanelBase
{
    public const float Padding = 200f;
    public const float CanvasHeight = 1334f;
    public const float MaxWidth = 600f;

    public Text? descText;

    public virtual void OnPush(string text)
    {
        if (descText != null)
        {
            descText.text = text;
        }
    }

    /// <summary>Places the tip beside <paramref name="p"/>: above it near the bottom, else below it.</summary>
    public void SetPostion(Vector3 p)
    {
        if (transform is not RectTransform rect)
        {
            return;
        }

        var local = transform.parent != null ? transform.parent.InverseTransformPoint(p) : p;
        Canvas?.GetComponent<Engine.UI.Canvas.Canvas>()?.Layout();
        var w = rect.rect.width;
        var h = rect.rect.height;
        var b = w / 2f;
        if (b > MaxWidth / 2f)
        {
            var element = GetComponent<LayoutElement>() ?? gameObject.AddComponent<LayoutElement>();
            element.preferredWidth = MaxWidth;
            b = MaxWidth / 2f;
        }

        var s = Screen.width * CanvasHeight / Math.Max(1, Screen.height) * 0.5f;
        var x = Place(local.X, b, s);
        float y;
        if (p.Y - h < 0f)
        {
            y = local.Y + (h / 2f) + 50f;
        }
        else
        {
            y = p.Y + (h / 2f) > CanvasHeight ? local.Y - (h / 2f) : local.Y - (h / 2f) - 50f;
        }

        rect.anchoredPosition = new Vector2(x, y);
    }

    /// <summary>Moves x right so the left edge keeps the padding, then left so the right edge does.</summary>
    public static float Place(float x, float halfWidth, float halfScreen)
    {
        if (x - halfWidth < Padding - halfScreen)
        {
            x = Padding - halfScreen + halfWidth;
        }

        if (x + halfWidth > halfScreen - Padding)
        {
            x = halfScreen - Padding - halfWidth;
        }

        return x;
    }
}
