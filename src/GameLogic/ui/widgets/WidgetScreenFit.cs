using System.Numerics;
using Engine;
using Engine.UI.Widgets;

namespace City.UI;

/// <summary>
/// Stands a script panel of the widget toolkit over the whole screen: above every open panel's order,
/// centred, and scaled so its reference size fits.
/// </summary>
public static class WidgetScreenFit
{
    public const float ReferenceWidth = 750f;
    public const float ReferenceHeight = 1334f;

    public static void FitToScreen(Component panel)
    {
        var top = DravikFramework.UI.PanelManager.Inst.GetLuaTopOrder();
        if (top > 0 && panel.GetComponent<WidgetPanel>() is { } root)
        {
            var shift = top - 1 - root.order;
            foreach (var child in panel.GetComponentsInChildren<WidgetPanel>(true))
            {
                child.order += shift;
            }
        }

        var scale = MathF.Min(Screen.width / ReferenceWidth, Screen.height / ReferenceHeight);
        panel.transform.localPosition = new Vector3(Screen.width * 0.5f, Screen.height * 0.5f, 0f);
        panel.transform.localScale = new Vector3(scale, scale, 1f);
    }
}
