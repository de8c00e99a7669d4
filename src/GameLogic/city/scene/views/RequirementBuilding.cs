using System.Globalization;
using Engine;
using TovikHotCLR;

namespace City;

/// <summary>
/// The view of a service building: its display per editing mode (its cover frame while a building of
/// its own demand is placed), the land decal over a waterworks' cover square, and the finish sequence
/// whose smileys spread outwards over the zones it now serves, releasing their held demand one by one.
/// </summary>
public partial class RequirementBuilding : BuildingT<RequirementBuildingData>
{
    public const string DecalNormal = "city_landDecals_sperads_normal";
    public const string DecalUnlock = "city_landDecals_sperads_unlock";
    public const string SmileyName = "fx_scenes_shijian_xiaolian";
    public const string FireworksSound = "building_fireworks";

    /// <summary>The service sounds played 700 ms after a completion.</summary>
    private static readonly Dictionary<BuildingType, string> _sounds = new()
    {
        [BuildingType.ElectricStation] = "system_electric",
        [BuildingType.Waterworks] = "system_water",
    };

    private PoolItem? landSpreadItem;
    private PoolItem? finishEffectItem;

    public RequirementBuilding(CityManager manager)
        : base(manager)
    {
    }

    public Configs.CityBuildingRequirementConf? conf { get; private set; }

    public DemandType DemandType { get; private set; }

    public GameObject? LandSpread => landSpreadItem?.Obj;

    public string? LandSpreadName => landSpreadItem?.Name;

    public override void OnInit(RequirementBuildingData? data)
    {
        if (data == null)
        {
            return;
        }

        conf = data.conf;
        DemandType = CityConstants.GetRequirBuildingDemandType(data.type);
        if (data.isHideWhenMove)
        {
            gameObject?.SetActive(false);
        }

        if (!data.IsBuilt)
        {
            HoldUnsupplied(data);
        }

        RefreshBuildingLevelMark();
    }

    public override void OnChange()
    {
        conf = Data?.conf;
        base.OnChange();
        RefreshBuildingLevelMark();
    }

    public override void SetDisplayMode(DisplayMode mode)
    {
        if (Display != null && mode == DisplayMode)
        {
            return;
        }

        Display?.Exit();
        Display = mode.Type switch
        {
            DisplayType.Requirement when mode.DemandType == DemandType => new BuildingDisplaySupplier(this),
            DisplayType.Requirement or DisplayType.Road or DisplayType.Remove or DisplayType.MovingSlg => new BuildingDisplayWhiteModel(this),
            _ => new BuildingDisplay(this),
        };
        Display.Enter();
        DisplayMode = mode;
        CheckShowLandSpread();
    }

    /// <summary>A waterworks shows its land decal over the cover square in the normal look only.</summary>
    public void CheckShowLandSpread()
    {
        if (BaseData.type != BuildingType.Waterworks)
        {
            return;
        }

        if (DisplayMode != DisplayMode.Normal)
        {
            ReleaseLandSpread();
            return;
        }

        if (landSpreadItem != null || !BaseData.IsBuilt)
        {
            return;
        }

        var justPlaced = BaseData.isPlacedJustNow;
        landSpreadItem = PoolManager.GetPoolItem(justPlaced ? DecalUnlock : DecalNormal, transform);
        if (landSpreadItem.Obj is { } decal && decal)
        {
            var side = (2 * (conf?.Cover ?? 0)) + 1;
            decal.transform.localScale = new System.Numerics.Vector3(side, 1f, side);
            decal.transform.position = WorldPos;
            if (justPlaced)
            {
                BaseData.isPlacedJustNow = false;
                if (decal.GetComponentInChildren<LandDecalsSpreadFade>() is { } spread)
                {
                    spread.StartFade(OnSpreadFinished);
                }
                else
                {
                    OnSpreadFinished();
                }
            }
        }
    }

    public override void OnSwitchLodItem(GameObject? model)
    {
        base.OnSwitchLodItem(model);
        if (Display != null)
        {
            if (model is not null && model)
            {
                model.transform.localRotation = System.Numerics.Quaternion.Identity;
            }

            Display.OnLodSwitch();
        }
    }

    public override void Destroy()
    {
        base.Destroy();
        ReleaseLandSpread();
        if (finishEffectItem != null)
        {
            PoolManager.Release(finishEffectItem);
            finishEffectItem = null;
        }
    }

    /// <summary>The construction site while building; the record's model otherwise.</summary>
    public override string? GetResName() => State is BuildingState.Constructing or BuildingState.UpgradeAnimation && conf != null
        ? string.Format(CultureInfo.InvariantCulture, "Building_UnderConstruction20_{0}", conf.Type)
        : BaseData.GetResName();

    /// <summary>How many of n served zones get a smiley: all below 9, then one more per three.</summary>
    public static int SmileyCount(int n) => n < 9 ? n : 8 + (int)Math.Ceiling((n - 8) / 3.0);

    private void OnSpreadFinished()
    {
        ReleaseLandSpread();
        CheckShowLandSpread();
    }

    private void ReleaseLandSpread()
    {
        if (landSpreadItem == null)
        {
            return;
        }

        if (landSpreadItem.Obj is { } decal && decal && decal.GetComponentInChildren<LandDecalsSpreadFade>() is { } spread)
        {
            spread.Stop();
        }

        PoolManager.Release(landSpreadItem);
        landSpreadItem = null;
    }
}
