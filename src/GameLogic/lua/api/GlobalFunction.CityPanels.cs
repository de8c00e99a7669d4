using City;
using City.UI;
using DravikFramework.UI;

/// <summary>The city panels the scripts open with their entry data.</summary>
public static partial class GlobalFunction
{
    /// <summary>Pushes the resource source panel for a gid and level; false when the panel stack refuses.</summary>
    public static bool ShowResJumpPanel(int gid, int level)
    {
        var panel = PanelManager.Inst.PushPanel<CityResCommonJumpPanel>(CityResCommonJumpPanel.PanelName);
        panel?.OnPush(gid, level);
        return panel != null;
    }

    /// <summary>Pushes the coin goal panel for a number of coins; false when the panel stack refuses.</summary>
    public static bool ShowCoinGoalPanel(int goal)
    {
        var panel = PanelManager.Inst.PushPanel<CityGetCoinPanel>(CityGetCoinPanel.PanelName);
        panel?.Push(goal);
        return panel != null;
    }

    /// <summary>
    /// Pushes the road level panel for the road on a cell; false (logged) when the cell holds no road or
    /// the panel stack refuses: the cell comes from a script, so it is kept inside the grid before its id is made.
    /// </summary>
    public static bool ShowRoadUpgradePanel(int x, int y)
    {
        var roads = CityServices.Store()?.roadDatas;
        if (roads is null || x is < 0 or > 99 || y is < 0 or > 99 || !roads.HasRoad(RoadDatas.pos2ID(x, y)))
        {
            Logger.LogError($"ShowRoadUpgradePanel: no road at {x},{y}");
            return false;
        }

        var panel = PanelManager.Inst.PushPanel<RoadUpgradePanel>(RoadUpgradePanel.PanelName);
        panel?.OnPush(roads.GetRoad(x, y));
        return panel != null;
    }
}
