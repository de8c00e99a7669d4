using City;

/// <summary>What the city still has to reach before its next level, read from the level-up rows.</summary>
public static partial class Lua
{
    // The production preview's values in its order (1 to 6): population, food, iron and coin per hour,
    // training speed, wounded limit.
    private static readonly CityResType[] LevelUpNeedKinds =
    [
        CityResType.FreePopulation, CityResType.Food, CityResType.Iron, CityResType.Coin,
        CityResType.SoldierTrainingSpeed, CityResType.WoundedSoldiersLimit,
    ];

    /// <summary>
    /// The target the next city level sets for value <paramref name="index"/> (1 to 6): the rows filed under
    /// the current level are the tasks that open the next one. 0 when no row asks for that value, at the
    /// top level, before the city is loaded and for an index outside 1 to 6.
    /// </summary>
    public static int GetCityLevelUpNeed(int index)
    {
        if (index < 1 || index > LevelUpNeedKinds.Length)
        {
            return 0;
        }

        var level = CityServices.Store()?.Level ?? GetCityLevel();
        var kind = LevelUpNeedKinds[index - 1];
        foreach (var row in Configs.ConfManager.Inst?.CityLevelUpConfigs.GetConfigs(level) ?? [])
        {
            if (row.ResType == kind || (row.ResType == CityResType.None && row.TargetGid == (int)kind))
            {
                return row.TargetCount;
            }
        }

        return 0;
    }
}
