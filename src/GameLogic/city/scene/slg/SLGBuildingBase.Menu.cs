/*
 * Builds a building's button menu and sends panel requests to the scripts. Each button carries a
 * closure that does nothing until clicked: two push a panel with the building id, the third asks
 * the city to move this view.
 */
namespace City;

/// <summary>The building's button menu and the panels it opens through the scripts.</summary>
public partial class SLGBuildingBase
{
    public const string DetailsPanel = "KR_FP_BuildingDetails.prefab";
    public const string UpgradePanel = "KR_FP_BuildingUpgrade.prefab";

    /// <summary>Details, upgrade and move.</summary>
    public virtual ConfirmMenuData GetMenuData()
    {
        // Read once, so both panel buttons use the id held when the menu was built; without a
        // record it is 0.
        var id = _data?.id ?? 0;
        return new ConfirmMenuData()
            .AddButton(GenButton(() => PushPanel(DetailsPanel, id), CityServices.Localize("train"), "ui_tex_city_bt7"))
            .AddButton(GenButton(() => PushPanel(UpgradePanel, id), CityServices.Localize("upgrade"), "ui_tex_city_bt6"))
            .AddButton(GenButton(() => City?.OnSLGBuildingMove(this), CityServices.Localize("move"), "ui_tex_city_bt5"));
    }

    public static ConfirmMenuButtonData GenButton(Action onClick, string text, string iconName) =>
        new() { OnClick = onClick, InfoText = text, IconName = iconName };

    public static void PushPanel(string panel, long id) => SlgScript.Call(LuaCalls.CSBridgePushPanelWithBuilding, panel, id);
}
