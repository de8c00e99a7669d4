using Engine;
using Engine.UI;

namespace DravikFramework.UI;

/// <summary>The panel stack's calls into its neighbours, as one-line forwarders to the registered <see cref="IPanelEnvironment"/>. Main thread only.</summary>
public static class PanelServices
{
    public static void PlaySound(string name) => Env.PlaySound(name);

    public static void FitSafeArea(Transform rect, ScaleModel model) => Env.FitSafeArea(rect, model);

    public static bool ForcedGuideRunning() => Env.ForcedGuideRunning;

    public static void SetWidgetInputIgnored(bool ignored) => Env.SetWidgetInputIgnored(ignored);

    /// <summary>Whether the widget toolkit ignores all input events now.</summary>
    public static bool WidgetInputIgnored => !PointerRouter.widgetsEnabled;

    public static bool PointerOverWidget() => Env.PointerOverWidget;

    private static IPanelEnvironment Env => TovikHotCLR.GameServices.Get<IPanelEnvironment>();
}
