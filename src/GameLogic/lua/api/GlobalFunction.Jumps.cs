using City;
using Engine.Events;
using GameData;

/// <summary>Script entries that move the player to a part of the city: a guide to build, a ruin to clear.</summary>
public static partial class GlobalFunction
{
    /// <summary>Asks the tax display to refresh; the position the scripts pass is not needed.</summary>
    public static void GetTaxCoin(System.Numerics.Vector3 position) => EventBus.Send(new TaxCoinRefreshEvent());

    /// <summary>The unlock levels of the six zone kinds, Resident to MedicalCamp.</summary>
    public static int[] GetAreaUnlockLevel()
    {
        var store = DataManager.Inst.CityData;
        var levels = new int[6];
        for (var i = 0; i < levels.Length; i++)
        {
            levels[i] = store?.GetUnlockLevel((BuildingType)(i + 1)) ?? -1;
        }

        return levels;
    }

    /// <summary>While the level allows more buildings of the kind than stand, the build guide takes the player there.</summary>
    public static void JumpToBuildingArea(BuildingType type)
    {
        var store = DataManager.Inst.CityData;
        if (store != null && store.GetUnlockCountByBuildingType(type) < store.GetBuildingCount(type))
        {
            Guide.GuideManager.Inst.Play("buildByBuilding", false, null, [(int)type]);
        }
    }

    /// <summary>
    /// The <paramref name="offset"/>-th ruin that a strategy building of <paramref name="gid"/> replaces: a guide to
    /// clear it when it still stands, else the scripts tell which city level it needs.
    /// </summary>
    public static void GoToSlgBuildingInRuin(int gid, int offset)
    {
        var table = Configs.ConfManager.Inst?.CityRuinsConfigs;
        if (table == null)
        {
            return;
        }

        foreach (var row in table.DataList)
        {
            if (row.Replace.Count == 0 || row.Replace[0] != gid || offset-- > 0)
            {
                continue;
            }

            if (DataManager.Inst.CityRuinsData?.Data.ContainsKey(row.Id) == true)
            {
                Guide.GuideManager.Inst.Play("ruinClearTask", false, null, [row.Id]);
            }
            else
            {
                LuaCalls.Call(LuaCalls.CSBrigdeCastleUpTipForSLGBuilding, row.Id, row.CityLevel, row.Name);
            }

            return;
        }
    }
}
