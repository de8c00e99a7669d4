using City;
using City.UI;
using Engine.UI.Canvas;

namespace UI;

/// <summary>One city level's preview card: its icon, what it opens (zones, roads, service buildings) and its rewards.</summary>
[Engine.Serialization.Component]
public sealed partial class CityInfoPreviewItem : GridExItemT<CityInfoPanel.CityLevelPreviewData>
{
    public CityIconUI? iconUi;
    public Text? unlockText;
    public GridEx? buildingGrid;
    public GridEx? rewardGrid;

    /// <summary>The caption over the list of what a level opens.</summary>
    public const string OpensKey = "city_info_opens";

    /// <summary>The buildings a level opens: zone kinds at their top level with their added count, then service buildings.</summary>
    public static List<UnlockBuildingData> UnlocksOf(int level)
    {
        var list = new List<UnlockBuildingData>();
        var tables = CityConstants.Tables;
        if (tables.CityLevelBaseConfigs.DataList.Find(r => r.Level == level) is not { } row)
        {
            return list;
        }

        for (var i = 0; i + 2 < row.NewArea.Count; i += 3)
        {
            if (tables.CityBuildingAreaConfigs.GetMiniBuildingConf((BuildingType)row.NewArea[i], Math.Max(1, row.NewArea[i + 1])) is { } zone)
            {
                list.Add(new UnlockBuildingData { gid = zone.Gid, level = zone.Level, count = row.NewArea[i + 2] });
            }
        }

        for (var i = 0; i + 1 < row.NewRequirement.Count; i += 2)
        {
            list.Add(new UnlockBuildingData { gid = row.NewRequirement[i], level = 1, count = row.NewRequirement[i + 1] });
        }

        return list;
    }

    /// <summary>The rewards of a level, as (gid, level, count) triples; got once the city is past it.</summary>
    public static List<UnlockRewardData> RewardsOf(int level)
    {
        var list = new List<UnlockRewardData>();
        var row = CityConstants.Tables.CityLevelBaseConfigs.DataList.Find(r => r.Level == level);
        var got = (CityServices.Store()?.Level ?? 0) >= level;
        for (var i = 0; row != null && i + 2 < row.Reward.Count; i += 3)
        {
            list.Add(new UnlockRewardData(row.Reward[i], row.Reward[i + 1], row.Reward[i + 2], got));
        }

        return list;
    }

    public override void SetData(IGridExData d)
    {
        base.SetData(d);
        if (data is null)
        {
            return;
        }

        var level = data.GridId;
        iconUi?.SetData(level);
        var unlocks = UnlocksOf(level);
        unlockText?.text = unlocks.Count > 0 ? CityServices.Localize(OpensKey) : string.Empty;
        buildingGrid?.SetEx(unlocks, false, false, true);
        rewardGrid?.SetEx(RewardsOf(level), false, false, true);
    }
}
