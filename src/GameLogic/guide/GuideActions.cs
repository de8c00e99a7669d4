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
        .Register<GuideCityBuildMenu>(nameof(GuideCityBuildMenu))

        // Guided building.
        .Register<GuideBuildAreaBuilding>(nameof(GuideBuildAreaBuilding))
        .Register<GuideBuildRoad>(nameof(GuideBuildRoad))

        // Camera.
        .Register<CameraMoveToPos>(nameof(CameraMoveToPos))
        .Register<NewCameraMoveToPos>(nameof(NewCameraMoveToPos))

        // Flow.
        .Register<GuideIfTrue>(nameof(GuideIfTrue))

        // Screen and input control.
        .Register<GuideCloseAllPanels>(nameof(GuideCloseAllPanels))
        .Register<GuideEnableMapOperation>(nameof(GuideEnableMapOperation))
        .Register<GuideEnablePushPanel>(nameof(GuideEnablePushPanel))
        .Register<GuideMainCityTopLeftHideUI>(nameof(GuideMainCityTopLeftHideUI));
}
