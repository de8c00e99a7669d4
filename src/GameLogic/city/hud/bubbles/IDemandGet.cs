using DravikFramework.UI;

namespace City.CityBubble;

/// <summary>
/// Opens the demand pop-up: the missing service and the building that provides it, with a build button
/// and, when a provider covering the area can still be upgraded, an upgrade button.
/// </summary>
public interface IDemandGet
{
    public const string PanelName = "CityBubbleDemandPanel";
    public const string BuildGuide = "buildByBuilding_buildRt";
    public const string UpgradeGuide = "JumpToCityBuildingByIdAndUpGrade";
    public const int BuildGuardGuide = 99910006;
    public const string UpgradeTextKey = "bubble_ejectTips5";
    public const string BuildTextKey = "bubble_ejectTips6";

    /// <summary>The lowest-level provider of <paramref name="kind"/> covering the zone that can still be upgraded; the first in store order among equals.</summary>
    static RequirementBuildingData? ChooseProvider(IEnumerable<RequirementBuildingData> providers, BuildingType kind, AreaBuildingData? area)
    {
        if (area == null)
        {
            return null;
        }

        RequirementBuildingData? best = null;
        var bestLevel = 100;
        foreach (var r in providers)
        {
            if (r.type == kind && r.level < bestLevel && r.IsCoverArea(area) && !r.IsMaxLv)
            {
                best = r;
                bestLevel = r.level;
            }
        }

        return best;
    }

    /// <summary>Opens the pop-up for demand type <paramref name="demandType"/> at the cell; answers the panel, or none.</summary>
    UI.CityBubbleEventPanel? GetDemand(int demandType, int x, int z)
    {
        var d = (DemandType)demandType;
        if (!CityConstants.DemandTypeConfig.TryGetValue(d, out var c))
        {
            Logger.LogError("[IDemandGet] no demand type row for " + demandType);
            return null;
        }

        var store = CityServices.Store();
        var level = store?.GetLockLevelByBuildingType(c.BuildingType) ?? 0;
        if (CityConstants.Config(c.BuildingType, level) is not { } b)
        {
            Logger.LogError("[IDemandGet] no building row for " + c.BuildingType + " at level " + level);
            return null;
        }

        var demandName = LocalizationSystemExtension.Localize(c.Name ?? string.Empty);
        var area = store?.gridData?.GetBuildingData(x, z) as AreaBuildingData;
        var panel = PanelManager.Inst.PushPanel<UI.CityBubbleEventPanel>(PanelName);
        if (panel == null)
        {
            return null;
        }

        if (panel.buildImg != null)
        {
            panel.buildImg.sprite = GlobalFunction.GetSprite(b.BuildingIcon);
        }

        var r = store != null ? ChooseProvider(store.requirementDatas.Values, c.BuildingType, area) : null;
        panel.fullHide1?.SetActive(r == null);
        panel.fullHide2?.SetActive(r != null);
        Action? upgrade = r == null ? null : () =>
        {
            Engine.Events.EventBus.Send(new CloseConfirmMenu());
            ConfirmMenu.CloseCurrentMenu();
            Guide.GuideManager.Inst.Play(UpgradeGuide, false, null, [r.Id]);
        };
        var text = LocalizationSystemExtension.Localize(r != null ? UpgradeTextKey : BuildTextKey, b.BuildingName, demandName);
        panel.OnPush(text, () => Build(d, x, z), upgrade);
        return panel;
    }

    private static void Build(DemandType d, int x, int z)
    {
        var g = CityConstants.GetLowestLevelRequiredBuilding(d, true);
        if (Guide.GuideManager.Inst.InGuide && !Configs.GuideConfigs.IsGuideComplete(BuildGuardGuide))
        {
            return;
        }

        Guide.GuideManager.Inst.Play(BuildGuide, false, null, [g, 0, x, z]);
    }
}
