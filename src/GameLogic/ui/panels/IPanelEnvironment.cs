using Engine;

namespace DravikFramework.UI;

/// <summary>
/// What the panel stack needs of its neighbours: the sound manager, the safe-area fitting, the guide
/// runner and the widget toolkit's input switch. The live one is <see cref="PanelEnvironment"/>.
/// </summary>
public interface IPanelEnvironment
{
    /// <summary>Plays a short clip by name: no loop, volume 1, no once-at-a-time limit.</summary>
    void PlaySound(string name);

    /// <summary>Fits a rectangle to the screen's safe area with the panel's scale model.</summary>
    void FitSafeArea(Transform rect, ScaleModel model);

    /// <summary>True while the guide runner runs a forced guide: the back key is ignored then.</summary>
    bool ForcedGuideRunning { get; }

    /// <summary>The widget toolkit's switch that makes it ignore all input events.</summary>
    void SetWidgetInputIgnored(bool ignored);

    /// <summary>True while the pointer is over a widget of the widget toolkit.</summary>
    bool PointerOverWidget { get; }
}
