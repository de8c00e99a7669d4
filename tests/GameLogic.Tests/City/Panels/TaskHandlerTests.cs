/*
 * Checks the texts, unlock answers and progress figures that TaskHandler gives for the whole
 * TaskType enum and for a number outside it, and how localization copes with a pattern it cannot
 * fill. The constructor publishes small config tables and a localization table through global
 * state, and Dispose takes them down again, so each test starts from the same data. The Rules
 * table pairs task types with a pattern key and the expected text; one test walks it, while the
 * others probe fallbacks, ratios and logging.
 */
using System.Globalization;
using City.UI;
using Configs;
using Engine;
using GameLogic.Tests.Net;
using TovikHotCLR;

namespace GameLogic.Tests.City.Panels;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which this class needs because it swaps
/// the global config tables and localization data.
/// </summary>
[Collection("Engine")]
public sealed class TaskHandlerTests : IDisposable
{
    /// <summary>
    /// The four arguments differ so that each can be recognised in the echoed text: in
    /// &lt;Res|9|3|12345&gt; the 9 is Count2, the 3 is Level and the 12345 is Count.
    /// </summary>
    private const int Target = 777;
    private const int Level = 3;
    private const int Count = 12345;
    private const int Count2 = 9;

    private readonly LogCapture log = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the culture from before
    /// the switch to en-US, ready for Dispose to restore.
    /// </summary>
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;

    public TaskHandlerTests()
    {
        EngineRuntime.StartHeadless();
        // Expected texts such as 12,345 and 1,500/2,000 rely on the en-US group separator and
        // would fail under a culture that groups digits differently.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        GameComposition.WireProduction();
        LocalizationSystem.Inst.ResetForTests();
        // Patterns k0 to k4 differ in how many arguments they print. The pattern named bad asks
        // for two, so a call with one argument breaks it.
        _ = LocalizationSystem.Inst.Load(Locale.WriteTable(new Dictionary<string, string>
        {
            ["k0"] = "T", ["k1"] = "<{0}>", ["k2"] = "<{0}|{1}>", ["k3"] = "<{0}|{1}|{2}>", ["k4"] = "<{0}|{1}|{2}|{3}>",
            ["n777"] = "Gid", ["n3"] = "Skill3", ["res_n"] = "Res", ["won_n"] = "Won", ["ruin_n"] = "Ruin", ["road_n"] = "Road",
            ["bad"] = "{0} and {1}",
        }));
        // Four tables hold a row under the same 777, and the three named rows have different
        // names, so the text shows which table a rule read: Res, Won or Ruin. The road row sits
        // under ROAD_CONF_ID instead, so Road appears only when a rule looks up that id rather
        // than the target.
        ConfManager.Publish(new ConfManager
        {
            ResourceConfigs = new ResourceConfigs([new ResourceConf { Gid = Target, Name = "res_n" }]),
            CityBuildingWonderConfigs = new CityBuildingWonderConfigs([new CityBuildingWonderConf { Gid = Target, Name = "won_n" }]),
            CityRuinsConfigs = new CityRuinsConfigs([new CityRuinsConf { Id = Target, Name = "ruin_n" }]),
            CityBuildingRequirementConfigs = new CityBuildingRequirementConfigs([new CityBuildingRequirementConf { Gid = Target, Level = 1 }]),
            CityBuildingTrafficConfigs = new CityBuildingTrafficConfigs([new CityBuildingTrafficConf { Gid = global::City.CityConstants.ROAD_CONF_ID, Level = Level, Name = "road_n" }]),
        });
    }

    /// <summary>
    /// Undoes the global changes so that later tests in the collection do not see these tables,
    /// texts or culture.
    /// </summary>
    public void Dispose()
    {
        ConfManager.Publish(null);
        LocalizationSystem.Inst.ResetForTests();
        CultureInfo.CurrentCulture = culture;
        log.Dispose();
    }

    // Each text rule's key echoes its arguments, so the row's rule and the argument order both show.
    private static readonly (string Key, string Expected, TaskType[] Types)[] Rules =
    [
        ("k1", "<12,345>", [TaskType.CityLevel, TaskType.Population, TaskType.ClearRuins, TaskType.FinishSideMission, TaskType.HeroSkillLMulti,
            TaskType.CollectResourceBubble, TaskType.RepairWall, TaskType.FinishGuide, TaskType.FinishOrder, TaskType.FinishOrderCount,
            TaskType.RecruitHero, TaskType.FinishRadarTask, TaskType.KillRallyNpc, TaskType.KillWorldBoss, TaskType.FinishRadarTaskTotal,
            TaskType.KillRallyNpcTotal, TaskType.KillWorldBossTotal, TaskType.KillAnyNpc, TaskType.AppointedHeroCount,
            TaskType.DispatchHeroStart, TaskType.DispatchHeroFinish, TaskType.CollectTaxes, TaskType.AdvancedRecruitment]),
        ("k2", "<12345|3>", [TaskType.ResidentBuildingBuild, TaskType.ResidentBuildingTotal, TaskType.FactoryBuildingBuild,
            TaskType.FactoryBuildingTotal, TaskType.FarmBuildingBuild, TaskType.FarmBuildingTotal, TaskType.CommercialBuildingBuild,
            TaskType.CommercialBuildingTotal, TaskType.BarracksBuildingBuild, TaskType.BarracksBuildingTotal, TaskType.MedicalCampBuildingBuild,
            TaskType.MedicalCampBuildingTotal, TaskType.ResidentBuildingUpgrade, TaskType.FactoryBuildingUpgrade, TaskType.FarmBuildingUpgrade,
            TaskType.HeroLevelMulti]),
        ("k3", "<3|Res|12345>", [TaskType.ResidentAreaDemandCover, TaskType.FactoryAreaDemandCover, TaskType.FarmAreaDemandCover,
            TaskType.CommercialAreaDemandCover, TaskType.BarracksAreaDemandCover, TaskType.MedicalCampAreaDemandCover]),
        ("k2", "<12345|Gid>", [TaskType.TargetRequireBuildingBuild, TaskType.TargetRequireBuildingOwn, TaskType.RequireBuildingBuild,
            TaskType.RequireBuildingTotal, TaskType.SlgBuildingBuild, TaskType.UpgradeBuilding, TaskType.UpgradeBuildingBegin,
            TaskType.TrainSoldier, TaskType.RecruitSolider]),
        ("k4", "<Res|9|3|12345>", [TaskType.ResidentAreaDemandSupply, TaskType.FactoryAreaDemandSupply, TaskType.FarmAreaDemandSupply]),
        ("k2", "<Res|12345>", [TaskType.CoinSpeed, TaskType.CollectRes, TaskType.CollectResTotal]),
        ("k1", "<12.34K>", [TaskType.GatherSteel, TaskType.GatherFood, TaskType.GatherCoin]),
        ("k0", "T", [TaskType.JoinAlliance, TaskType.ActivateTech, TaskType.UnlockSecondTroop]),
        ("k2", "<Road|12345>", [TaskType.RoadBuild, TaskType.RoadTotal]),
        ("k2", "<Gid|12345>", [TaskType.ResearchTech, TaskType.AttackWorldNodeTotal, TaskType.HeroLevel]),
        ("k2", "<12345|Road>", [TaskType.RoadUpgrade]),
        ("k1", "<Won>", [TaskType.UnlockWonder]),
        ("k2", "<Won|12345>", [TaskType.WonderUpgrade]),
        ("k1", "<Ruin>", [TaskType.ClearTargetRuins]),
        ("k3", "<12345|3|Gid>", [TaskType.SlgBuildingLevel]),
        ("k3", "<Gid|Skill3|12345>", [TaskType.HeroSkillLevel]),
        ("k2", "<Gid|12.34K>", [TaskType.GatherResource]),
        ("k2", "<3|12345>", [TaskType.KillNpc]),
    ];

    [Fact]
    public void EveryTaskTypeHasOneRowWithItsTextRule()
    {
        var listed = Rules.SelectMany(r => r.Types).ToArray();
        // The count and the sorted comparison keep the table complete: a TaskType with no row, or
        // listed twice, fails here before any text is compared. A new enum member therefore needs
        // a place in Rules and a higher count.
        Assert.Equal(79, listed.Length);
        Assert.Equal(Enum.GetValues<TaskType>().Order(), listed.Order());
        // 12345 shortens to 12.34K, not 12.35K. Checking the helper by itself first separates a
        // change in number shortening from a change in the gather rules, which expect the same
        // text.
        Assert.Equal("12.34K", GlobalFunction.NumberToK(Count));

        foreach (var (key, expected, types) in Rules)
        {
            foreach (var type in types)
            {
                // The type stands in both tuples only so that a failure names the task type at
                // fault.
                Assert.Equal((type, expected), (type, TaskHandler.GetTaskText(key, (int)type, Target, Level, Count, Count2)));
                Assert.False(TaskHandler.CheckBuildingUnlocked((int)type, 0, 0, true));
            }
        }
    }

    [Fact]
    public void UnknownTypesAndMissingRowsFallBack()
    {
        // The fallback text carries the type number and the key, so an unknown task can be traced
        // from what is displayed.
        Assert.Equal("unknown 5 k", TaskHandler.GetTaskText("k", 5, Target, Level, Count, Count2));
        Assert.True(TaskHandler.CheckBuildingUnlocked(5, Target, Level, false));
        // An unknown type gives the placeholder and ratio 0, although 50 of 200 would otherwise
        // give 0.25.
        TaskHandler.GetTaskProgress(5, 0, 0, 200, 50, out var text, out var ratio);
        Assert.Equal(("-/-", 0f), (text, ratio));

        // A ruin the table lacks empties the whole text; a resource or service building reads as its gid.
        Assert.Equal("", TaskHandler.GetTaskText("k1", (int)TaskType.ClearTargetRuins, 778, Level, Count, Count2));
        Assert.Equal("<Res|12345>", TaskHandler.GetTaskText("k2", (int)TaskType.CoinSpeed, Target, Level, Count, Count2));
        Assert.Equal("<778|12345>", TaskHandler.GetTaskText("k2", (int)TaskType.CoinSpeed, 778, Level, Count, Count2));
        Assert.Equal("<12345|778>", TaskHandler.GetTaskText("k2", (int)TaskType.RequireBuildingBuild, 778, Level, Count, Count2));
    }

    /// <summary>
    /// The ratio is current divided by target and may pass 1, as 300 of 200 gives 1.5. A target of
    /// 0 gives 1 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(200, 50, "50/200", 0.25f)]
    [InlineData(200, 300, "300/200", 1.5f)]
    [InlineData(2000, 1500, "1,500/2,000", 0.75f)]
    [InlineData(0, 3, "3/0", 1f)]
    public void ProgressIsCurrentOverTargetUnclamped(int target, int current, string text, float ratio)
    {
        // Running the same figures through the whole enum shows that progress depends on the two
        // numbers and not on the kind of task.
        foreach (var type in Enum.GetValues<TaskType>())
        {
            TaskHandler.GetTaskProgress((int)type, Target, Level, target, current, out var prgText, out var prgValue);
            Assert.Equal((type, text, ratio), (type, prgText, prgValue));
        }
    }

    [Fact]
    public void ABrokenFormatIsLoggedAndNamesItsKey()
    {
        // The pattern wants two arguments and gets one. The caller receives the key with its raw
        // pattern instead of an exception, and the failure goes to the log.
        Assert.Equal("error: [bad = {0} and {1}", LocalizationSystemExtension.Localize("bad", "x"));
        Assert.NotEmpty(log.Errors);

        // The label starts with text of its own, so a call that leaves it alone can be told from
        // one that clears it.
        var label = new GameObject("label").AddComponent<Engine.UI.Canvas.Text>();
        label.text = "kept";
        label.Localize("");
        Assert.Equal("kept", label.text);
        label.Localize("k0");
        Assert.Equal("T", label.text);
    }
}
