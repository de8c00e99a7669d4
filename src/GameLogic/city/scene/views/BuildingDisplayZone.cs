using TovikHotCLR;

namespace City;

/// <summary>
/// While a zone type is painted: zones of that type take the highlight material, every other building the
/// plain white one; the zone's cells take its use type's colour on the overlay, and a zone of the chosen
/// type that can still rise a level shows the upgrade arrow.
/// </summary>
public class BuildingDisplayZone : BuildingDisplayWhiteModel
{
    public const string _material1 = "Building_ModelZoneCanUpgrade";
    public const string ArrowName = "fx_scene_shengji_jiantou_01";
    public const string ArrowMarkedName = "fx_scene_shengji_jiantou_02";

    private readonly AreaBuilding _areaBuilding;
    private PoolItem? _canUpgradeItem;

    public BuildingDisplayZone(AreaBuilding building)
        : base(building)
    {
        _areaBuilding = building;
    }

    public string? ArrowShown => _canUpgradeItem?.Name;

    public override void Enter()
    {
        ColourFootprint(_areaBuilding);
        base.Enter();
    }

    public override void Refresh()
    {
        if (_areaBuilding.Data is not { } data)
        {
            base.Refresh();
            return;
        }

        var canUpgrade = data.level < (CityServices.Store()?.GetLockLevelByBuildingType(data.type) ?? 0);
        matName = _areaBuilding.DisplayMode.BuildingType == data.type ? _material1 : null;
        if (UI.MainCityBuildItem.buildType == data.conf?.BuildingType && canUpgrade)
        {
            var name = data.IsMarkToUpgrade ? ArrowMarkedName : ArrowName;
            if (_canUpgradeItem?.Name != name)
            {
                RemoveArrow();
                var root = _areaBuilding.CityManager.city is { } city && city ? city.transform : null;
                _canUpgradeItem = PoolManager.GetPoolItem(name, root);
                if (_canUpgradeItem.Obj is { } arrow && arrow)
                {
                    arrow.transform.position = _areaBuilding.WorldPos;
                    MaterialController.SetObjectTopMost(arrow);
                }
            }
        }

        base.Refresh();
    }

    public override void Exit()
    {
        base.Exit();
        ClearFootprint(_areaBuilding);
        RemoveArrow();
    }

    /// <summary>The zone's cells in its use type's colour on the city's overlay.</summary>
    public static void ColourFootprint(Building view)
    {
        if (view.CityManager.city is { } city && city && city.AreaColorVisualizer is { } overlay && overlay && view.BaseData is AreaBuildingData zone && zone.conf != null)
        {
            overlay.SetGridColors(zone.pos, zone.size, zone.conf.UseType);
        }
    }

    public static void ClearFootprint(Building view)
    {
        if (view.CityManager.city is { } city && city && city.AreaColorVisualizer is { } overlay && overlay)
        {
            overlay.ClearGridColors(view.BaseData.pos, view.BaseData.size);
        }
    }

    private void RemoveArrow()
    {
        if (_canUpgradeItem != null)
        {
            MaterialController.RevertObject(_canUpgradeItem.Obj);
            PoolManager.Release(_canUpgradeItem);
            _canUpgradeItem = null;
        }
    }
}
