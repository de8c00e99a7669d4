using Engine;

namespace DravikFramework.UI;

/// <summary>
/// What the panel stack needs of its neighbours (the sound manager, the safe-area fitting, the
/// tutorial runner and the widget toolkit's input switch), reached through replaceable hooks so the
/// stack works headless and before those services are wired by start-up. Main thread only.
/// </summary>
public static class PanelServices
{
    /// <summary>Plays a short clip by name: no loop, volume 1, no once-at-a-time limit.</summary>
    public static Action<string> PlaySound { get; set; } = static _ => { };

    /// <summary>Fits a rectangle to the screen's safe area with the panel's scale model.</summary>
    public static Action<Transform, PanelBase.PanelAttr.ScaleModel> FitSafeArea { get; set; } = static (_, _) => { };

    /// <summary>True while the tutorial runs a forced guide: the back key is ignored then.</summary>
    public static Func<bool> ForcedGuideRunning { get; set; } = static () => false;

    /// <summary>The widget toolkit's switch that makes it ignore all input events.</summary>
    public static Action<bool> SetWidgetInputIgnored { get; set; } = static ignored => WidgetInputIgnored = ignored;

    /// <summary>The last value handed to the widget toolkit's ignore-all-input switch.</summary>
    public static bool WidgetInputIgnored { get; private set; }

    /// <summary>True while the pointer is over a widget of the widget toolkit.</summary>
    public static Func<bool> PointerOverWidget { get; set; } = static () => false;

    /// <summary>Raised after every new screen measurement; the safe-area owner calls <see cref="NotifyScreenSizeChanged"/>.</summary>
    public static event Action? ScreenSizeChanged;

    public static void NotifyScreenSizeChanged() => ScreenSizeChanged?.Invoke();

    /// <summary>Back to the stand-ins (tests, restart).</summary>
    public static void Reset()
    {
        PlaySound = static _ => { };
        FitSafeArea = static (_, _) => { };
        ForcedGuideRunning = static () => false;
        SetWidgetInputIgnored = static ignored => WidgetInputIgnored = ignored;
        WidgetInputIgnored = false;
        PointerOverWidget = static () => false;
        ScreenSizeChanged = null;
    }
}
