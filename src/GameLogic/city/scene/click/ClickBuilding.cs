using Rpc;

namespace City;

/// <summary>
/// The building handlers: a tap on a building of the handler's kind collects its finished construction in
/// one go, or selects it (footprint marker, circular menu beside it). The buttons open its panels, start a
/// move or ask the server to remove it.
/// </summary>
public abstract class ClickBuilding : ClickCellHandler, IMenuDataProvider
{
    public const string DetailsKey = "details";
    public const string UpgradeKey = "upgrade";
    public const string MoveKey = "move";
    public const string RemoveKey = "remove";
    public const string RemoveConfirmKey = "removeConfirm";
    public const string DetailsIcon = "ui_tex_city_bt4";
    public const string UpgradeIcon = "ui_tex_city_bt6";
    public const string MoveIcon = "ui_tex_city_bt5";
    public const string RemoveIcon = "ui_tex_city_bt3";

    public override bool Handle(int x, int y)
    {
        if (CurrentBuilding is not { } building || !NeedHandle())
        {
            return false;
        }

        if (building.State is BuildingState.FinishCreating or BuildingState.FinishUpgrading)
        {
            // The flag goes up before the request, so the harvest tip is ready when the answer lands.
            if (CityServices.ResourceProduce() is { } produce)
            {
                produce.ShowHarvestTip = true;
            }

            RpcAPI.HarvestConstructAreaBuilding((int)building.type, _ => { });
            return true;
        }

        Select(building.pos, building.size, GridData.GridPosToWorldPos(building.pos, building.size));
        return true;
    }

    public override bool CheckIsSamePos(int x, int y) =>
        CurrentBuilding is { } b && x >= b.pos.x && x < b.pos.x + b.size.x && y >= b.pos.y && y < b.pos.y + b.size.y;

    public override void ClearHandle() => CurrentBuilding = null;

    ConfirmMenuData IMenuDataProvider.GetMenuData() => GetMenuData();

    /// <summary>Whether this handler is responsible for <see cref="ClickCellHandler.CurrentBuilding"/>.</summary>
    public abstract bool NeedHandle();

    public virtual void ShowCommonBuildingInfo() => throw new NotImplementedException("a building handler of no kind has no information panel");

    public virtual ConfirmMenuData GetMenuData() => throw new NotImplementedException("a building handler of no kind has no menu");

    public ConfirmMenuButtonData CreateInfoButton() => Button(DetailsKey, DetailsIcon, ShowCommonBuildingInfo);

    public ConfirmMenuButtonData CreateMoveButton() => Button(MoveKey, MoveIcon, OnClickMoveButton);

    public ConfirmMenuButtonData CreateDeleteButton() => Button(RemoveKey, RemoveIcon, OnClickDelButton);

    public void OnClickMoveButton()
    {
        if (CurrentBuilding is RequirementBuildingData moving)
        {
            City?.OnBuildUIClick(moving.conf, moving.conf.BuildingType, moving);
        }

        City?.HideBuildingSelectedEffect();
    }

    public void OnClickDelButton()
    {
        City?.HideBuildingSelectedEffect();
        if (CurrentBuilding is not { } building)
        {
            return;
        }

        if (GidUtils.IsSubGid(building.gid, SubGidType.CityRequireBuilding) && building.type is not (BuildingType.ElectricTower or BuildingType.WaterTower))
        {
            var kind = (int)CityConstants.GetRequirBuildingDemandType(building.type);
            var resource = Configs.ConfManager.Inst?.ResourceConfigs.GetOrDefault(kind)?.Name ?? string.Empty;
            var name = (building.Config as Configs.CityBuildingRequirementConf)?.BuildingName ?? string.Empty;
            var text = string.Format(System.Globalization.CultureInfo.InvariantCulture, CityServices.Localize(RemoveConfirmKey), name, CityServices.Localize(resource));

            // The building asked about is removed, whatever the handler holds when the answer comes.
            var asked = building;
            UIUtils.ShowConfirmPanel2Btn(string.Empty, text, () => DoDel(asked), null);
            return;
        }

        DoDel(building);
    }

    public static void DoDel(BuildingData building) => RpcAPI.RemoveSingleAreaBuilding(building.pos.x, building.pos.y, _ => { }, CityServices.ShowRefusal);

    /// <summary>Shows the selection of the footprint and opens this handler's menu over <paramref name="menuAt"/>.</summary>
    protected void Select(Engine.Vector2Int pos, Engine.Vector2Int size, System.Numerics.Vector3 menuAt)
    {
        City?.ShowBuildingSelectedEffect(pos, size);
        var menu = ConfirmMenu.CreateMenu(this, menuAt);
        var camera = City?.Camera;
        var hasCamera = camera is not null && camera;
        if (menu is not null)
        {
            menu.ZoomValue = hasCamera ? camera!.GetPercent() : 0f;
        }

        if (hasCamera)
        {
            camera!.CheckBuildingIsInView(pos, size);
        }
    }

    protected static ConfirmMenuButtonData Button(string key, string icon, Action action) => new()
    {
        InfoText = CityServices.Localize(key),
        IconName = icon,
        OnClick = action,
    };

    /// <summary>Pushes a panel by name and hands it its data; a panel of another shape is pushed without it.</summary>
    protected static void PushWith<T>(string panelName, T data)
    {
        if (DravikFramework.UI.PanelManager.Inst.PushPanel(panelName) is ICityPanel<T> panel)
        {
            panel.OnPush(data);
        }
    }

    protected static void PushWith<T1, T2>(string panelName, T1 first, T2 second)
    {
        if (DravikFramework.UI.PanelManager.Inst.PushPanel(panelName) is ICityPanel<T1, T2> panel)
        {
            panel.OnPush(first, second);
        }
    }
}
