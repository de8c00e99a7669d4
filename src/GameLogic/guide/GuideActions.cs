using Engine.Graphs;

namespace Guide;

/// <summary>
/// The guide's action kinds: the only names a guide graph asset may use. The client builds every guide
/// graph against <see cref="Registry"/>, and the package build checks the graphs against it too.
/// </summary>
public static class GuideActions
{
    public static GraphActionRegistry Registry { get; } = Build();

    private static GraphActionRegistry Build() => new GraphActionRegistry()
        // Pointing and click-waiting.
        .Register<GuideFindButton>(nameof(GuideFindButton))
        .Register<GuideCheckIsInBigMap>(nameof(GuideCheckIsInBigMap))
        .Register<GuideClickCityPosition>(nameof(GuideClickCityPosition))
        .Register<GuideAddArrow>(nameof(GuideAddArrow))

        // Screen and input control.
        .Register<GuideCloseAllPanels>(nameof(GuideCloseAllPanels))
        .Register<GuideEnableMapOperation>(nameof(GuideEnableMapOperation))
        .Register<GuideEnablePushPanel>(nameof(GuideEnablePushPanel))
        .Register<GuideMainCityTopLeftHideUI>(nameof(GuideMainCityTopLeftHideUI));
}
