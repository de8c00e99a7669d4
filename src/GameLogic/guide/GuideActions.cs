/*
 * Builds one table that maps an action name to the class that carries it out, so a guide graph can
 * refer to its steps by text. Build creates an empty registry and chains one Register call per
 * class; Registry keeps the result for the life of the program. The key is the class's own name,
 * taken with nameof, which makes class names part of the graph data format: renaming a class also
 * changes the name a graph has to use. A new action kind needs its own Register line here, since
 * nothing in this class scans for action types.
 */
using Engine.Graphs;

namespace Guide;

/// <summary>
/// The guide's action kinds: the only names a guide graph asset may use. The client builds every guide
/// graph against <see cref="Registry"/>, and the package build checks the graphs against it too.
/// </summary>
public static class GuideActions
{
    /// <summary>
    /// The initializer runs Build once, when the runtime initializes this static class, at the
    /// latest on the first read; later reads return the same object. Writing it as an expression
    /// body (=&gt; Build()) would instead make a new registry on each read. An exception thrown
    /// while building surfaces as a TypeInitializationException, and the class then stays unusable
    /// for the rest of the process. Build reads no other static field; if one is added for it to
    /// use, declare that field above this property, because static initializers run in textual
    /// order.
    /// </summary>
    public static GraphActionRegistry Registry { get; } = Build();

    /// <summary>
    /// Each call returns the registry to chain on, so the whole list is a single expression and the
    /// final semicolon must stay on the last entry. nameof yields the plain class name without its
    /// namespace: GuideBattlePuase is registered as "GuideBattlePuase", not
    /// "Guide.GuideBattlePuase". The spelling counts letter for letter, so tidying a class name
    /// changes the key, and graphs holding the old name must change with it. The compiler checks
    /// that both names in a line exist but not that they match, so edit the type argument and the
    /// nameof together. The group headings are for readers only and never reach the registry.
    /// </summary>
    private static GraphActionRegistry Build() => new GraphActionRegistry()
        // Pointing and click-waiting.
        .Register<GuideFindButton>(nameof(GuideFindButton))
        .Register<GuideCheckIsInBigMap>(nameof(GuideCheckIsInBigMap))
        .Register<GuideClickCityPosition>(nameof(GuideClickCityPosition))
        .Register<GuideAddArrow>(nameof(GuideAddArrow))
        .Register<GuideCityBuildMenu>(nameof(GuideCityBuildMenu))

        // Bubble, hero and menu targets.
        .Register<GuideFindDemendLackBubble>(nameof(GuideFindDemendLackBubble))
        .Register<GuideFindBuildngFinishBubble>(nameof(GuideFindBuildngFinishBubble))
        .Register<GuideFindNearestBubble>(nameof(GuideFindNearestBubble))
        .Register<GetRuinRewardBubble>(nameof(GetRuinRewardBubble))
        .Register<GuideRepairWall>(nameof(GuideRepairWall))
        .Register<GuideGotoHeroUpgradeSkill>(nameof(GuideGotoHeroUpgradeSkill))
        .Register<SelectHeroByGid>(nameof(SelectHeroByGid))
        .Register<SelectTargetOfficer>(nameof(SelectTargetOfficer))
        .Register<GuideCityCoinBankPanel>(nameof(GuideCityCoinBankPanel))
        .Register<GuideCityLevelpanel>(nameof(GuideCityLevelpanel))
        .Register<GuideGoToCarFactoryTech>(nameof(GuideGoToCarFactoryTech))
        .Register<GuideGotoRadarLaiLa>(nameof(GuideGotoRadarLaiLa))
        .Register<GuideSlgFinishMark>(nameof(GuideSlgFinishMark))

        // Guided building.
        .Register<GuideBuildAreaBuilding>(nameof(GuideBuildAreaBuilding))
        .Register<GuideBuildRoad>(nameof(GuideBuildRoad))
        .Register<GuideBuildRequireBuilding>(nameof(GuideBuildRequireBuilding))

        // Camera.
        .Register<CameraMoveToPos>(nameof(CameraMoveToPos))
        .Register<NewCameraMoveToPos>(nameof(NewCameraMoveToPos))

        // Flow.
        .Register<GuideIfTrue>(nameof(GuideIfTrue))
        .Register<GuideCheckShownBefore>(nameof(GuideCheckShownBefore))
        .Register<GuideMarkShown>(nameof(GuideMarkShown))

        // Questions to the city, its stores and the scripts.
        .Register<GuideFindAvailableArea>(nameof(GuideFindAvailableArea))
        .Register<GuideFindCanUpgradeArea>(nameof(GuideFindCanUpgradeArea))
        .Register<GuideFindCanUpgradeSlgBuilding>(nameof(GuideFindCanUpgradeSlgBuilding))
        .Register<CheckAreaBuildingCountByLevel>(nameof(CheckAreaBuildingCountByLevel))
        .Register<CheckAreaTechLevelOpen>(nameof(CheckAreaTechLevelOpen))
        .Register<CheckCityLevel>(nameof(CheckCityLevel))
        .Register<GetFinishBuildingEvent>(nameof(GetFinishBuildingEvent))
        .Register<GetBuildingByDemand>(nameof(GetBuildingByDemand))
        .Register<GetCanUpgradeBuildingByType>(nameof(GetCanUpgradeBuildingByType))
        .Register<GetCityBuildingPosByGid>(nameof(GetCityBuildingPosByGid))
        .Register<GetCityBuildingPosById>(nameof(GetCityBuildingPosById))
        .Register<GetDemandCoverOrSum>(nameof(GetDemandCoverOrSum))
        .Register<GetDemendLackAreaBd>(nameof(GetDemendLackAreaBd))
        .Register<GetFinishBuildingDataByBuildingType>(nameof(GetFinishBuildingDataByBuildingType))
        .Register<GetIsUnlockByBuildingType>(nameof(GetIsUnlockByBuildingType))
        .Register<GetTechnologyByDemand>(nameof(GetTechnologyByDemand))
        .Register<GuideCheckAreaCanUpgrade>(nameof(GuideCheckAreaCanUpgrade))
        .Register<GuideCheckBuildingBackPack>(nameof(GuideCheckBuildingBackPack))
        .Register<GuideCheckInBuild>(nameof(GuideCheckInBuild))
        .Register<GetCanUpgradeBuilding>(nameof(GetCanUpgradeBuilding))
        .Register<GuideGetFactoryDemendEnough>(nameof(GuideGetFactoryDemendEnough))
        .Register<GuideGetWorkerEnough>(nameof(GuideGetWorkerEnough))
        .Register<GuideRTBuildingHelper>(nameof(GuideRTBuildingHelper))
        .Register<GetRuinsByCleaningIncomeGid>(nameof(GetRuinsByCleaningIncomeGid))
        .Register<GetRuinsCanClearBuilding>(nameof(GetRuinsCanClearBuilding))
        .Register<GetWonderCanClearBuilding>(nameof(GetWonderCanClearBuilding))
        .Register<GetWonderPosById>(nameof(GetWonderPosById))
        .Register<GetSlgBuildingPosByGid>(nameof(GetSlgBuildingPosByGid))
        .Register<GetSlgBuildingPosById>(nameof(GetSlgBuildingPosById))
        .Register<GuideGetCarFactoryState>(nameof(GuideGetCarFactoryState))
        .Register<GuideGetTaxationBubble>(nameof(GuideGetTaxationBubble))
        .Register<GuideCheckHeroBarFinish>(nameof(GuideCheckHeroBarFinish))
        .Register<GetBarrackBySoldier>(nameof(GetBarrackBySoldier))
        .Register<GetBigestBarrackId>(nameof(GetBigestBarrackId))
        .Register<SelectTargetSoldierInBarrack>(nameof(SelectTargetSoldierInBarrack))
        .Register<GetBuildingNameByBuildingType>(nameof(GetBuildingNameByBuildingType))

        // Panels and jumps.
        .Register<OpenProduceRatePanel>(nameof(OpenProduceRatePanel))
        .Register<OpenBuildingMenuByPos>(nameof(OpenBuildingMenuByPos))
        .Register<OpenCityRegionUnlockPanel>(nameof(OpenCityRegionUnlockPanel))
        .Register<GuideHarvestResByType>(nameof(GuideHarvestResByType))
        .Register<BackToBigMap>(nameof(BackToBigMap))
        .Register<GuideJumpToBuffBuilding>(nameof(GuideJumpToBuffBuilding))
        .Register<GuideJumpToHeroDispatch>(nameof(GuideJumpToHeroDispatch))
        .Register<GuideJumpToWorldBoss>(nameof(GuideJumpToWorldBoss))
        .Register<GuideOpenQuickSearch>(nameof(GuideOpenQuickSearch))
        .Register<GuideGotoGacha>(nameof(GuideGotoGacha))
        .Register<GuideOpenActivity>(nameof(GuideOpenActivity))
        .Register<GuideOpenGetHeroPanel>(nameof(GuideOpenGetHeroPanel))
        .Register<GuideOpenHeroDispatch>(nameof(GuideOpenHeroDispatch))
        .Register<GuideOpenTargetEvent2>(nameof(GuideOpenTargetEvent2))
        .Register<GuideOpenTexPanel>(nameof(GuideOpenTexPanel))
        .Register<SetMainUIActive>(nameof(SetMainUIActive))
        .Register<ShowToast>(nameof(ShowToast))
        .Register<TranScene>(nameof(TranScene))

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
