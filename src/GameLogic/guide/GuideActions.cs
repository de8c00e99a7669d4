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
        .Register<GuideJumpToAvailableArea>(nameof(GuideJumpToAvailableArea))

        // Flow.
        .Register<GuideIfTrue>(nameof(GuideIfTrue))

        // Screen and input control.
        .Register<GuideCloseAllPanels>(nameof(GuideCloseAllPanels))
        .Register<GuideEnableMapOperation>(nameof(GuideEnableMapOperation))
        .Register<GuideEnablePushPanel>(nameof(GuideEnablePushPanel))
        .Register<GuideMainCityTopLeftHideUI>(nameof(GuideMainCityTopLeftHideUI))

        // Story dialogues and the tips framed with them.
        .Register<GuideDialogue>(nameof(GuideDialogue))
        .Register<GuideShowFrameTip>(nameof(GuideShowFrameTip))
        .Register<GuideSingleDialogue>(nameof(GuideSingleDialogue))
        .Register<GuideCutScene>(nameof(GuideCutScene))

        // Commands to the city, the battle and the scripts.
        .Register<ControlRuinsFog>(nameof(ControlRuinsFog))
        .Register<GuideBattlePuase>(nameof(GuideBattlePuase))
        .Register<OpenRadarPanel>(nameof(OpenRadarPanel))
        .Register<OpenRuinPanel>(nameof(OpenRuinPanel))

        // Waiting for what the player or the game does.
        .Register<GetRuinCleanedEvent>(nameof(GetRuinCleanedEvent))
        .Register<GuideBattleSkillFinish>(nameof(GuideBattleSkillFinish))
        .Register<WaitTranSceneEnd>(nameof(WaitTranSceneEnd))
        .Register<GuideGetTargetTechUI>(nameof(GuideGetTargetTechUI))
        .Register<SLGBuildingUpgradeFinish>(nameof(SLGBuildingUpgradeFinish));
}
