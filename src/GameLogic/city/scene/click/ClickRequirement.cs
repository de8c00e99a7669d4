/*
 * Recognises a service building by the class of its type's config entry, then builds the menu from
 * the record's state, its level and the functions that are open. ShowCommonBuildingInfo and
 * Upgrade push the same panel, told apart by a flag. Both read CurrentBuilding when they run, not
 * when the menu was built.
 */
namespace City;

/// <summary>The handler of service buildings: collect, or the menu of details, upgrade (below level 10), move and remove.</summary>
public sealed class ClickRequirement : ClickBuilding
{
    public const string InfoPanelName = "RequirementInfo_MessageBox";

    /// <summary>Service buildings are upgraded up to this level.</summary>
    public const int LastUpgradableLevel = 9;

    public override bool NeedHandle() =>
        CurrentBuilding is { } b && CityConstants.BuildingTypeConfig.TryGetValue(b.type, out var conf) && conf is CityBuildingTypeConfRequirement;

    public override ConfirmMenuData GetMenuData()
    {
        var menu = new ConfirmMenuData();
        if (CurrentBuilding is not { } building)
        {
            return menu;
        }

        // A record in any other state gets no details, upgrade or move entry, so its menu holds at
        // most the delete button.
        if (building.State == BuildingState.None)
        {
            menu.AddButton(CreateInfoButton());
            if (building.level <= LastUpgradableLevel && CityServices.CheckFunctionOpen((int)FunctionOpenType.UpgradeBtn))
            {
                menu.AddButton(CreateUpgradeButton());
            }

            menu.AddButton(CreateMoveButton());
        }

        if (CityServices.CheckFunctionOpen((int)FunctionOpenType.DelBtn))
        {
            menu.AddButton(CreateDeleteButton());
        }

        return menu;
    }

    public ConfirmMenuButtonData CreateUpgradeButton() => Button(UpgradeKey, UpgradeIcon, Upgrade);

    public override void ShowCommonBuildingInfo()
    {
        City?.HideBuildingSelectedEffect();
        PushWith(InfoPanelName, CurrentBuilding as RequirementBuildingData, false);
        BuildingFocus.Show(City, CurrentBuilding);
    }

    public void Upgrade()
    {
        City?.HideBuildingSelectedEffect();
        // The cast gives null for a record of another class, since NeedHandle checks the config's
        // class and not the record's.
        PushWith(InfoPanelName, CurrentBuilding as RequirementBuildingData, true);
        BuildingFocus.Show(City, CurrentBuilding);
    }
}
