using System.Numerics;
using DravikFramework.UI;
using Engine;
using Engine.Serialization;
using Engine.UI;
using Engine.UI.Canvas;

namespace TovikHotCLR.UI;

/// <summary>A small text tip placed at a point and kept on screen, 20 canvas units inside its edges.</summary>
[Component]
public class TipPanel : PanelBase
{
    public const float Padding = 20f;
    public const float MaxWidth = 600f;

    public Text? descText;

    /// <summary>Shows the text at a point of the panel's plane, moved to stay on screen.</summary>
    public void OnPush(string desc, float positionX, float positionY)
    {
        SetText(desc);
        if (transform is not RectTransform tip)
        {
            return;
        }

        Canvas?.GetComponent<Engine.UI.Canvas.Canvas>()?.Layout();
        var halfWidth = tip.rect.width * 0.5f;
        if (halfWidth > MaxWidth * 0.5f)
        {
            var element = GetComponent<LayoutElement>() ?? gameObject.AddComponent<LayoutElement>();
            element.preferredWidth = MaxWidth;
            halfWidth = MaxWidth * 0.5f;
        }

        var halfScreen = new Vector2(SafeAreaUtils.ScaleFactorEx * Screen.width * 0.5f, SafeAreaUtils.ScaleFactorEx * Screen.height * 0.5f);
        tip.anchoredPosition = KeepOnScreen(new Vector2(positionX, positionY), new Vector2(halfWidth, tip.rect.height * 0.5f), halfScreen);
    }

    /// <summary>Shows the text at a world point: taken into the tip's space and lowered by 10.</summary>
    public void OnPush(string desc, float x, float y, float z)
    {
        var local = transform.InverseTransformPoint(new Vector3(x, y, z));
        OnPush(desc, local.X, local.Y - 10f);
    }

    /// <summary>Shows the text anchored and pivoted at one point with an offset; no clamping.</summary>
    public void OnPushAnchor(string desc, float anchorX, float anchorY, float offsetX, float offSetY)
    {
        SetText(desc);
        if (transform is RectTransform tip)
        {
            var anchor = new Vector2(anchorX, anchorY);
            tip.anchorMin = anchor;
            tip.anchorMax = anchor;
            tip.pivot = anchor;
            tip.anchoredPosition = new Vector2(offsetX, offSetY);
        }
    }

    /// <summary>Moves the point so the tip's edges lie inside the screen by the padding; right and top win when the tip is too big.</summary>
    public static Vector2 KeepOnScreen(Vector2 p, Vector2 half, Vector2 halfScreen)
    {
        var x = p.X;
        var y = p.Y;
        if (x - half.X < -halfScreen.X + Padding)
        {
            x = -halfScreen.X + Padding + half.X;
        }

        if (x + half.X > halfScreen.X - Padding)
        {
            x = halfScreen.X - Padding - half.X;
        }

        if (y - half.Y < -halfScreen.Y + Padding)
        {
            y = -halfScreen.Y + Padding + half.Y;
        }

        if (y + half.Y > halfScreen.Y - Padding)
        {
            y = halfScreen.Y - Padding - half.Y;
        }

        return new Vector2(x, y);
    }

    private void SetText(string desc)
    {
        if (descText != null)
        {
            descText.text = desc;
        }
    }
}
