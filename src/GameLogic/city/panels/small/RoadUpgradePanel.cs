/*
 * Shows a road's level and name and leads the player to the guide for building more roads. OnPush
 * fills the label and keeps the road, which OnClick later compares with the lock level from the
 * store. OnBuildRoad closes the panel and starts the guide with the road's id as its target.
 */
using DravikFramework.UI;
using Engine.UI.Canvas;

namespace City;

/// <summary>A road's level and name, and the way to build more roads.</summary>
[Engine.Serialization.Component]
public sealed class RoadUpgradePanel : PanelBase
{
    public const string PanelName = "RoadUpgradePanel";
    public const string LockedToast = "Technology locked!";
    public const string BuildGuide = "buildByBuilding";

    public Text? levelText;
    public RoadData? data;
    public Button? UpgradeButton;
    public Button? BuildButton;
    public Button? CloseButton;

    protected override void Awake()
    {
        base.Awake();
        UpgradeButton?.onClick.AddListener(OnClick);
        BuildButton?.onClick.AddListener(OnBuildRoad);
        CloseButton?.onClick.AddListener(() => PanelManager.Inst.PopPanel(this));
    }

    public void OnPush(RoadData road)
    {
        data = road;
        var rows = CityConstants.Tables.CityBuildingTrafficConfigs.DataList;
        // Rows are taken by position, level 1 being index 0, so the table must stay in level order
        // without gaps. A level outside 1 to the row count gives no row, and the label then reads
        // just "Lv." and the number.
        var row = road.level >= 1 && road.level <= rows.Count ? rows[road.level - 1] : null;
        // The table holds the name as a text key: shown as stored it would read as the key itself.
        levelText?.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Lv.{0}{1}", road.level, row is null ? string.Empty : CityServices.Localize(row.Name));
    }

    public void OnClick()
    {
        // Without a store the lock level counts as 0. Before OnPush has supplied a road, the click
        // does nothing.
        if (data != null && (CityServices.Store()?.GetLockLevelByBuildingType(BuildingType.Road) ?? 0) <= data.level)
        {
            CityServices.ShowToast(LockedToast);
        }
    }

    public void OnBuildRoad()
    {
        // The panel leaves first, so the guide does not start underneath it.
        PanelManager.Inst.PopPanel(this);
        var conf = CityConstants.Config(BuildingType.Road, 1);
        // The guide target is the Gid when the config is a requirement building. Otherwise it is
        // the number of the config's building type, or of Road when there is no config.
        var target = conf is Configs.CityBuildingRequirementConf service ? service.Gid : (int)(conf?.BuildingType ?? BuildingType.Road);
        Guide.GuideManager.Inst.Play(BuildGuide, false, null, [target]);
    }
}
