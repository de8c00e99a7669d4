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
    /// Pushes the road level panel for the road on a cell, looked up on the grid as a tap finds it; false
    /// (logged) when the cell is off the grid or holds no road, or the panel stack refuses.
    /// </summary>
    public static bool ShowRoadUpgradePanel(int x, int y)
    {
        if (CityServices.Store()?.gridData?.GetBuildingData(x, y) is not RoadData road)
        {
            Logger.LogError($"ShowRoadUpgradePanel: no road at {x},{y}");
            return false;
        }

        var panel = PanelManager.Inst.PushPanel<RoadUpgradePanel>(RoadUpgradePanel.PanelName);
        panel?.OnPush(road);
        return panel != null;
    }
}
