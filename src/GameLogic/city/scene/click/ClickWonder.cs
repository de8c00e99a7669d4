/*
 * Handle claims a tap by the record's type and selects the whole building, whichever of its cells
 * was hit. The menu then offers its three buttons without checking state or open functions. Their
 * actions and the red dot look the record up in the grid again, so they use what it holds at that
 * moment. Details and upgrade share one panel and differ in the number passed.
 */
namespace City;

/// <summary>
/// The handler of wonders: selection and the menu of details, upgrade and move. The chain asks it last,
/// after the zone and service handlers.
/// </summary>
public sealed class ClickWonder : ClickBuilding
{
    public const string InfoPanelName = "CityWonderInfoPanel";

    public override bool NeedHandle() => CurrentBuilding is { type: BuildingType.Wonder };

    public override bool Handle(int x, int y)
    {
        if (!NeedHandle())
        {
            return false;
        }

        var b = CurrentBuilding!;
        // Integer division drops the remainder: a 6 × 6 wonder at (20, 30) gives (19, 29), and a
        // size of 3 shifts nothing. Only the world position uses this cell; Select still gets the
        // record's own position.
        var at = new Engine.Vector2Int(b.pos.x - (b.size.x / 4), b.pos.y - (b.size.y / 4));
        Select(b.pos, b.size, GridData.GridPosToWorldPos(at, b.size));
        return true;
    }

    public override ConfirmMenuData GetMenuData() => new ConfirmMenuData()
        .AddButton(CreateWonderInfoButton())
        .AddButton(CreateWonderUpgradeButton())
        .AddButton(CreateWonderMoveButton());

    public override void ShowCommonBuildingInfo() => ShowWonderBuildingInfo();

    public ConfirmMenuButtonData CreateWonderInfoButton() => Button(DetailsKey, DetailsIcon, ShowWonderBuildingInfo);

    public ConfirmMenuButtonData CreateWonderUpgradeButton()
    {
        var button = Button(UpgradeKey, UpgradeIcon, ShowWonderBuildingUpgrade);
        // Handed over as a method, so the answer is worked out at each call and not fixed when the
        // menu is built.
        button.OnRedDotUpdate = CheckWonderUpgradeRedDot;
        return button;
    }

    public ConfirmMenuButtonData CreateWonderMoveButton() => Button(MoveKey, MoveIcon, OnClickWonderMoveButton);

    /// <summary>The wonder record on the cell of the tapped record, looked up again.</summary>
    public WonderBuildingData? GetWonderBuildingData() =>
        CurrentBuilding is { } b ? Data?.GetBuildingData(b.pos) as WonderBuildingData : null;

    public void ShowWonderBuildingInfo() => PushWith(InfoPanelName, GetWonderBuildingData(), 0);

    public void ShowWonderBuildingUpgrade() => PushWith(InfoPanelName, GetWonderBuildingData(), 1);

    public void OnClickWonderMoveButton()
    {
        if (GetWonderBuildingData() is { } wonder)
        {
            var conf = Configs.ConfManager.Inst?.CityBuildingWonderConfigs.GetOrDefault(wonder.gid);
            City?.OnBuildUIClick(conf, BuildingType.Wonder, wonder);
        }
    }

    public bool CheckWonderUpgradeRedDot() => GetWonderBuildingData()?.CheckCanUpgrade() ?? false;
}
