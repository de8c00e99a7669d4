/*
 * Looks up the rules for a task type in one static table and applies them to the values of a task
 * row. The public queries call Init first, which fills the table on first use, and then search it
 * by the task type's number. GetTaskText and GetTaskProgress hand over to the delegates of the
 * processor they find, and answer with a placeholder when the type is not registered, so unknown
 * table data does not throw. The table is not changed once it is built.
 */
namespace City.UI;

/// <summary>
/// Turns a mission or level-up task row (task type, target gid, level and counts, description key) into
/// its display text and its progress. The panels and the scripts call it.
/// </summary>
public static partial class TaskHandler
{
    /// <summary>
    /// Null until Init has finished. The keys are TaskType values cast to int, because task rows
    /// carry the type as a plain number.
    /// </summary>
    private static Dictionary<int, TaskProcessor>? _processors;

    /// <summary>The row's text; "unknown {gid} {key}" for a task type without a row.</summary>
    public static string GetTaskText(string key, int gid, int targetGid, int targetLevel, int targetCount, int targetCount2)
    {
        // Has to come first: the null-forgiving access below relies on the table existing.
        Init();
        // Here gid is the task type and chooses the rule, while targetGid is what the task is
        // about. Swapping them would usually end in the "unknown" text.
        return _processors!.TryGetValue(gid, out var processor)
            ? processor.TextFunc(key, targetGid, targetLevel, targetCount, targetCount2)
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, "unknown {0} {1}", gid, key);
    }

    /// <summary>The progress text and ratio; "-/-" and 0 for a task type without a row.</summary>
    public static void GetTaskProgress(int gid, int targetGid, int targetLevel, int targetCount, int curCount, out string prgText, out float prgValue)
    {
        Init();
        if (_processors!.TryGetValue(gid, out var processor))
        {
            // The progress rule receives only the two counts; targetGid and targetLevel do not
            // affect the result.
            processor.ProgressFunc(targetCount, curCount, out prgText, out prgValue);
            return;
        }

        prgText = "-/-";
        // A ratio of 0 leaves a bar empty, so an unknown type does not look finished.
        prgValue = 0;
    }

    /// <summary>True only for a task type without a row; the other arguments are not read.</summary>
    public static bool CheckBuildingUnlocked(int taskGid, int targetGid, int targetLevel, bool showTip)
    {
        Init();
        return !_processors!.ContainsKey(taskGid);
    }

    /// <summary>Builds the table once; later calls do nothing.</summary>
    public static void Init()
    {
        if (_processors != null)
        {
            return;
        }

        // 79 is the number of entries added below. It only sets the initial capacity, so adding a
        // type without changing it still works.
        var table = new Dictionary<int, TaskProcessor>(79);
        // Registers a type with ProgressInt as its progress rule. Dictionary.Add throws on a
        // repeated key, so registering a type twice makes Init fail instead of silently replacing
        // the first rule.
        void Add(TaskType type, GetTextFunc text, GetTechFunc? tech) => table.Add((int)type, new TaskProcessor(text, ProgressInt, tech));

        // Types whose text needs just a number. They name no building, so they have no tech rule.
        Add(TaskType.CityLevel, GetTextByCount, null);
        Add(TaskType.Population, GetTextByCount, null);
        Add(TaskType.ClearRuins, GetTextByCount, null);
        Add(TaskType.FinishSideMission, GetTextByCount, null);
        Add(TaskType.HeroSkillLMulti, GetTextByCount, null);
        Add(TaskType.CollectResourceBubble, GetTextByCount, null);
        Add(TaskType.RepairWall, GetTextByCount, null);
        Add(TaskType.FinishGuide, GetTextByCount, null);
        Add(TaskType.FinishOrder, GetTextByCount, null);
        Add(TaskType.FinishOrderCount, GetTextByCount, null);
        Add(TaskType.RecruitHero, GetTextByCount, null);
        Add(TaskType.FinishRadarTask, GetTextByCount, null);
        Add(TaskType.KillRallyNpc, GetTextByCount, null);
        Add(TaskType.KillWorldBoss, GetTextByCount, null);
        Add(TaskType.FinishRadarTaskTotal, GetTextByCount, null);
        Add(TaskType.KillRallyNpcTotal, GetTextByCount, null);
        Add(TaskType.KillWorldBossTotal, GetTextByCount, null);
        Add(TaskType.KillAnyNpc, GetTextByCount, null);
        Add(TaskType.AppointedHeroCount, GetTextByCount, null);
        Add(TaskType.DispatchHeroStart, GetTextByCount, null);
        Add(TaskType.DispatchHeroFinish, GetTextByCount, null);
        Add(TaskType.CollectTaxes, GetTextByCount, null);
        Add(TaskType.AdvancedRecruitment, GetTextByCount, null);
        // These texts read count first, then level: a task for 3 buildings of level 2 passes 3, 2.
        Add(TaskType.ResidentBuildingBuild, GetTextByCountLevel, GetResidenceBuildingTech);
        Add(TaskType.ResidentBuildingTotal, GetTextByCountLevel, GetResidenceBuildingTech);
        Add(TaskType.FactoryBuildingBuild, GetTextByCountLevel, GetFactoryBuildingTech);
        Add(TaskType.FactoryBuildingTotal, GetTextByCountLevel, GetFactoryBuildingTech);
        Add(TaskType.FarmBuildingBuild, GetTextByCountLevel, GetFarmBuildingTech);
        Add(TaskType.FarmBuildingTotal, GetTextByCountLevel, GetFarmBuildingTech);
        Add(TaskType.CommercialBuildingBuild, GetTextByCountLevel, GetFarmBuildingTech);
        Add(TaskType.CommercialBuildingTotal, GetTextByCountLevel, GetFarmBuildingTech);
        Add(TaskType.BarracksBuildingBuild, GetTextByCountLevel, GetFarmBuildingTech);
        Add(TaskType.BarracksBuildingTotal, GetTextByCountLevel, GetFarmBuildingTech);
        Add(TaskType.MedicalCampBuildingBuild, GetTextByCountLevel, GetFarmBuildingTech);
        Add(TaskType.MedicalCampBuildingTotal, GetTextByCountLevel, GetFarmBuildingTech);
        Add(TaskType.ResidentBuildingUpgrade, GetTextByCountLevel, GetResidenceBuildingTech);
        Add(TaskType.FactoryBuildingUpgrade, GetTextByCountLevel, GetFactoryBuildingTech);
        Add(TaskType.FarmBuildingUpgrade, GetTextByCountLevel, GetFarmBuildingTech);
        // Shares the count and level text with the building tasks above but has no tech rule,
        // since its target is not a building.
        Add(TaskType.HeroLevelMulti, GetTextByCountLevel, null);
        // The demand cover texts take level, resource name and count, so targetGid must be a
        // resource id here.
        Add(TaskType.ResidentAreaDemandCover, GetTextByResource3, GetResidenceBuildingTech);
        Add(TaskType.FactoryAreaDemandCover, GetTextByResource3, GetFactoryBuildingTech);
        Add(TaskType.FarmAreaDemandCover, GetTextByResource3, GetFarmBuildingTech);
        Add(TaskType.CommercialAreaDemandCover, GetTextByResource3, GetFarmBuildingTech);
        Add(TaskType.BarracksAreaDemandCover, GetTextByResource3, GetFarmBuildingTech);
        Add(TaskType.MedicalCampAreaDemandCover, GetTextByResource3, GetFarmBuildingTech);
        // For these types targetGid is looked up in the requirement building table.
        Add(TaskType.TargetRequireBuildingBuild, GetTextByRequirementBuilding, GetRequirementBuildingTech);
        Add(TaskType.TargetRequireBuildingOwn, GetTextByRequirementBuilding, GetRequirementBuildingTech);
        Add(TaskType.RequireBuildingBuild, GetTextByRequirementBuilding, GetRequirementBuildingTech);
        Add(TaskType.RequireBuildingTotal, GetTextByRequirementBuilding, GetRequirementBuildingTech);
        // The supply tasks are the ones whose second target count reaches the text; for the other
        // types it has no effect.
        Add(TaskType.ResidentAreaDemandSupply, GetTextByResource2, GetResidenceBuildingTech);
        Add(TaskType.FactoryAreaDemandSupply, GetTextByResource2, GetFactoryBuildingTech);
        Add(TaskType.FarmAreaDemandSupply, GetTextByResource2, GetFarmBuildingTech);
        Add(TaskType.CoinSpeed, GetTextByResource4, null);
        Add(TaskType.CollectRes, GetTextByResource4, null);
        Add(TaskType.CollectResTotal, GetTextByResource4, null);
        Add(TaskType.SlgBuildingBuild, GetTextBySlgBuilding, null);
        Add(TaskType.UpgradeBuilding, GetTextBySlgBuilding, null);
        Add(TaskType.UpgradeBuildingBegin, GetTextBySlgBuilding, null);
        // The gather tasks pass their count through NumberToK instead of printing it with group
        // separators.
        Add(TaskType.GatherSteel, GetTextByCountK, null);
        Add(TaskType.GatherFood, GetTextByCountK, null);
        Add(TaskType.GatherCoin, GetTextByCountK, null);
        // These texts have no placeholders, so the row's target values do not show.
        Add(TaskType.JoinAlliance, GetText, null);
        Add(TaskType.ActivateTech, GetText, null);
        Add(TaskType.UnlockSecondTroop, GetText, null);
        // Building a road passes the road name before the count, while RoadUpgrade further down
        // passes the count first. The choice of rule must follow the wording of the text.
        Add(TaskType.RoadBuild, GetTextByRoadCount, GetRoadTech);
        Add(TaskType.RoadTotal, GetTextByRoadCount, GetRoadTech);
        Add(TaskType.TrainSoldier, GetTextBySoldier, null);
        Add(TaskType.RecruitSolider, GetTextBySoldier, null);
        Add(TaskType.ResearchTech, GetTextByNameCount, null);
        Add(TaskType.AttackWorldNodeTotal, GetTextByNameCount, null);
        Add(TaskType.RoadUpgrade, GetTextByRoadCount2, GetRoadTech);
        Add(TaskType.UnlockWonder, GetTextByWonder, null);
        // The number in this text is the row's target count, so the wanted wonder level has to be
        // stored there.
        Add(TaskType.WonderUpgrade, GetTextByWonderLevel, null);
        Add(TaskType.ClearTargetRuins, GetTextByRuins, null);
        Add(TaskType.SlgBuildingLevel, GetTextBySlgBuildingWithLevel, null);
        Add(TaskType.HeroLevel, GetTextByHeroNameCount, null);
        // Rows of this type carry a second gid in the target level column, which the text rule
        // looks up as a name.
        Add(TaskType.HeroSkillLevel, GetTextByHeroSkillLevel, null);
        Add(TaskType.GatherResource, GetTextByNameCountK, null);
        // Level first and then count, the reverse of the building tasks.
        Add(TaskType.KillNpc, GetTextByLevelCount, null);
        // Assigned last, so if an Add above throws, the field stays null and no half-filled table
        // is used; the next call builds it anew.
        _processors = table;
    }

    /// <summary>"current/target" with group separators; the ratio is not clamped, and an open target (0) counts as reached.</summary>
    public static void ProgressInt(int targetCount, int curCount, out string prgText, out float prgValue)
    {
        // 1500 of 3000 gives "1,500/3,000" under English settings and a ratio of 0.5.
        prgText = string.Format(System.Globalization.CultureInfo.CurrentCulture, "{0:N0}/{1:N0}", curCount, targetCount);
        // The cast makes this a fractional division. 5 of 4 gives 1.25, so a caller that needs at
        // most 1 must limit it. The check for 0 avoids an infinite or undefined ratio.
        prgValue = targetCount == 0 ? 1f : (float)curCount / targetCount;
    }

    /// <summary>"current%/target%", a target of 0 counting as 1.</summary>
    public static void ProgressPercent(int targetCount, int curCount, out string prgText, out float prgValue)
    {
        // Replacing 0 by 1 avoids dividing by zero and also shows in the text: 0 of 0 reads
        // "0%/1%" with a ratio of 0, where ProgressInt would give 1.
        var target = targetCount == 0 ? 1 : targetCount;
        prgText = string.Format(System.Globalization.CultureInfo.CurrentCulture, "{0}%/{1}%", curCount, target);
        // The ratio is measured against the target, not against 100: 45 of 90 gives 0.5.
        prgValue = (float)curCount / target;
    }

    // What a building-tech rule should check was never settled and nothing calls them: each answers "not built".
    public static void GetResidenceBuildingTech(int targetGid, int targetLevel, out bool hasBuilt) => hasBuilt = false;

    public static void GetFactoryBuildingTech(int targetGid, int targetLevel, out bool hasBuilt) => hasBuilt = false;

    public static void GetFarmBuildingTech(int targetGid, int targetLevel, out bool hasBuilt) => hasBuilt = false;

    public static void GetAreaBuildingTech(int targetGid, int targetLevel, out bool hasBuilt) => hasBuilt = false;

    public static void GetRoadTech(int targetGid, int targetLevel, out bool hasBuilt) => hasBuilt = false;

    public static void GetRequirementBuildingTech(int targetGid, int targetLevel, out bool hasBuilt) => hasBuilt = false;
}
