/*
 * Gives panels their sound, safe area, guide and pointer surroundings through delegates, so a test
 * can record the calls or set the state. What isn't assigned still reaches the service wired
 * before.
 */
using DravikFramework.UI;
using Engine;

namespace Tests.Shared;

public sealed class PanelEnvironmentFake : ServiceFake<IPanelEnvironment>, IPanelEnvironment
{
    public PanelEnvironmentFake()
    {
        PlaySound = Live.PlaySound;
        FitSafeArea = Live.FitSafeArea;
        // Read anew on each call, so a guide that starts or ends after construction changes the
        // answer.
        ForcedGuideRunning = () => Live.ForcedGuideRunning;
        SetWidgetInputIgnored = Live.SetWidgetInputIgnored;
        PointerOverWidget = () => Live.PointerOverWidget;
    }

    public Action<string> PlaySound { get; set; }

    public Action<Transform, ScaleModel> FitSafeArea { get; set; }

    public Func<bool> ForcedGuideRunning { get; set; }

    /// <summary>
    /// Replacing this setter doesn't affect PointerOverWidget; a test that needs the two to agree
    /// must assign both.
    /// </summary>
    public Action<bool> SetWidgetInputIgnored { get; set; }

    public Func<bool> PointerOverWidget { get; set; }

    void IPanelEnvironment.PlaySound(string name) => PlaySound(name);

    void IPanelEnvironment.FitSafeArea(Transform rect, ScaleModel model) => FitSafeArea(rect, model);

    bool IPanelEnvironment.ForcedGuideRunning => ForcedGuideRunning();

    void IPanelEnvironment.SetWidgetInputIgnored(bool ignored) => SetWidgetInputIgnored(ignored);

    bool IPanelEnvironment.PointerOverWidget => PointerOverWidget();
}
