using City;

/// <summary>
/// The third price of the road and zone rows. The tables do not carry it: every row starts at 1 and the
/// scripts set the real figures, which the bulk upgrade list prices as the difference of two levels.
/// </summary>
public static partial class Lua
{
    /// <summary>Sets the third price of the road row of a level; false when the table has no such row.</summary>
    public static bool SetRoadPrice3(int level, int price)
    {
        if (Configs.ConfManager.Inst?.CityBuildingTrafficConfigs.Get(CityConstants.ROAD_CONF_ID, level) is not { } row)
        {
            Logger.LogWarning("no road row of level " + level + " to price");
            return false;
        }

        row.Price3 = price;
        return true;
    }

    /// <summary>Sets the third price of every zone row of a level, all kinds and shapes; answers how many rows took it.</summary>
    public static int SetZonePrice3(int level, int price)
    {
        var count = 0;
        foreach (var row in Configs.ConfManager.Inst?.CityBuildingAreaConfigs.DataList ?? [])
        {
            if (row.Level == level)
            {
                row.Price3 = price;
                count++;
            }
        }

        if (count == 0)
        {
            Logger.LogWarning("no zone row of level " + level + " to price");
        }

        return count;
    }
}
