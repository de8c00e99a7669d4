namespace City;

/// <summary>The handler of zone buildings: collect, or the menu of details, upgrade and recover (remove while building).</summary>
public sealed class ClickArea : ClickBuilding
{
    public const string InfoPanelName = "AreaInfo_MessageBox";
    public const string LevelUpPanelName = "AreaLevelUpMessageBox";
    public const string RecoveryKey = "recovery";
    public const string RecoveryIcon = "ui_tex_city_bt10";

    public override bool NeedHandle() =>
        CurrentBuilding is { } b && CityConstants.BuildingTypeConfig.TryGetValue(b.type, out var conf) && conf is CityBuildingTypeConfArea;

    public override ConfirmMenuData GetMenuData()
    {
        var recover = CreateDeleteButton();
        var menu = new ConfirmMenuData();
        if (CurrentBuilding is not { } building)
        {
            return menu;
        }

        if (building.State != BuildingState.None)
        {
            // While it waits, builds or upgrades, the zone can only be taken away.
            recover.InfoText = CityServices.Localize(RemoveKey);
            recover.IconName = RemoveIcon;
        }
        else
        {
            menu.AddButton(CreateInfoButton());
            if (!building.IsMaxLv && CityServices.CheckFunctionOpen((int)FunctionOpenType.UpgradeBtn))
            {
                menu.AddButton(CreateAreaUpgradeButton());
            }
        }

        if (CityServices.CheckFunctionOpen((int)FunctionOpenType.AreaBackPack) && CityServices.CheckFunctionOpen((int)FunctionOpenType.DelBtn))
        {
            menu.AddButton(recover);
        }

        return menu;
    }

    /// <summary>The zone's recover button; relabelled "remove" by the menu while the zone is not built.</summary>
    public new ConfirmMenuButtonData CreateDeleteButton() => Button(RecoveryKey, RecoveryIcon, OnClickDelButton);

    public ConfirmMenuButtonData CreateAreaUpgradeButton() => Button(UpgradeKey, UpgradeIcon, AreaUpgrade);

    public override void ShowCommonBuildingInfo()
    {
        City?.HideBuildingSelectedEffect();
        PushWith(InfoPanelName, CurrentBuilding as AreaBuildingData);
        BuildingFocus.Show(City, CurrentBuilding);
    }

    public void AreaUpgrade()
    {
        City?.HideBuildingSelectedEffect();
        PushWith(LevelUpPanelName, CurrentBuilding as AreaBuildingData);
    }
}
