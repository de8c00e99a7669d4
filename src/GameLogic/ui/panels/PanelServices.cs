using Engine;
using Engine.UI;

namespace DravikFramework.UI;

/// <summary>
/// What the panel stack needs of its neighbours (the sound manager, the safe-area fitting, the
/// tutorial runner and the widget toolkit's input switch), through replaceable hooks: the defaults
/// reach the real services, and tests or start-up may put others in. Main thread only.
/// </summary>
public static class PanelServices
{
    /// <summary>Plays a short clip by name: no loop, volume 1, no once-at-a-time limit.</summary>
    public static Action<string> PlaySound { get; set; } = DefaultPlay;

    /// <summary>Fits a rectangle to the screen's safe area with the panel's scale model.</summary>
    public static Action<Transform, ScaleModel> FitSafeArea { get; set; } = DefaultFit;

    /// <summary>True while the tutorial runs a forced guide: the back key is ignored then.</summary>
    public static Func<bool> ForcedGuideRunning { get; set; } = static () => false;

    /// <summary>The widget toolkit's switch that makes it ignore all input events.</summary>
    public static Action<bool> SetWidgetInputIgnored { get; set; } = DefaultWidgetInput;

    /// <summary>The last value handed to the widget toolkit's ignore-all-input switch.</summary>
    public static bool WidgetInputIgnored { get; private set; }

    /// <summary>True while the pointer is over a widget of the widget toolkit.</summary>
    public static Func<bool> PointerOverWidget { get; set; } = DefaultPointerOverWidget;

    /// <summary>Back to the stand-ins (tests, restart).</summary>
    public static void Reset()
    {
        PlaySound = DefaultPlay;
        FitSafeArea = DefaultFit;
        ForcedGuideRunning = static () => false;
        SetWidgetInputIgnored = DefaultWidgetInput;
        WidgetInputIgnored = false;
        PointerOverWidget = DefaultPointerOverWidget;
    }

    private static void DefaultWidgetInput(bool ignored)
    {
        WidgetInputIgnored = ignored;
        PointerRouter.widgetsEnabled = !ignored;
    }

    private static bool DefaultPointerOverWidget()
    {
        var hit = PointerRouter.Raycast(new System.Numerics.Vector2(Engine.Input.Input.mousePosition.X, Engine.Input.Input.mousePosition.Y));
        var root = hit != null ? hit.GetComponentInParent<UIRoot>() : null;
        return root != null && root.facade == UIFacade.Widgets;
    }

    private static void DefaultPlay(string name) => SoundManager.Instance?.Play(name, false, 1f, false);

    private static void DefaultFit(Transform rect, ScaleModel model)
    {
        if (rect is RectTransform fitted)
        {
            SafeAreaUtils.SetSafeArea(fitted, model);
        }
    }
}
