namespace City;

/// <summary>Production formulas and the demand-colour bands.</summary>
public static partial class CityConstants
{
    public const int IronTechEffect = 50397195;
    public const int FoodTechEffect = 50397201;
    public const int CoinTechEffect = 50397197;

    public static float CalculatePopulationProduct(int baseValue, float demandRatio) => (demandRatio + 1f) * baseValue;

    public static float CalculateSoldierTrainingSpeedProduct(int baseValue, float demandRatio) => (demandRatio + 1f) * baseValue;

    public static float CalculateWoundedSoldierLimitProduct(int baseValue, float demandRatio) => (demandRatio + 1f) * baseValue;

    public static float CalculateIronProduct(int baseValue, float demandRatio) => (demandRatio + 1f) * baseValue * GetTechRate(IronTechEffect);

    public static float CalculateFoodProduct(int baseValue, float demandRatio) => (demandRatio + 1f) * baseValue * GetTechRate(FoodTechEffect);

    public static float CalculateCoinProduct(int baseValue, float demandRatio) => (demandRatio + 1f) * baseValue * GetTechRate(CoinTechEffect);

    /// <summary>
    /// 1 + the scripts' summed effect value in thousandths. When the scripts cannot answer (not loaded,
    /// no such function) the effect counts as none; an answer that is not a number is logged likewise.
    /// </summary>
    public static float GetTechRate(int effectGid)
    {
        var answer = CityServices.CallLua("CSBridgeGetEffectValue", new object?[] { effectGid });
        double effect;
        switch (answer)
        {
            case null:
                effect = 0;
                break;
            case double d:
                effect = d;
                break;
            case IConvertible c when answer is not string and not bool:
                effect = c.ToDouble(System.Globalization.CultureInfo.InvariantCulture);
                break;
            default:
                Logger.LogError("CSBridgeGetEffectValue answered a non-number for effect " + effectGid);
                effect = 0;
                break;
        }

        // 0.001 as a single-precision constant, applied in double precision.
        return (float)(1.0 + (effect * 0.0010000000474974513));
    }

    /// <summary>
    /// min(P × W × 0.001 / T × 0.5 + 0.5, 1): the share of needed workers against the worker total. The
    /// product is taken in 64 bits; without a worker total the rate is the cap when workers are needed
    /// and the base 0.5 when none are.
    /// </summary>
    public static float GetPopulationRate()
    {
        var require = CityServices.RequireData();
        long population = require?.population ?? 0;
        var totalWorker = require?.totalWorker ?? 0;
        long workerRate = Configs.ConfManager.Inst?.CityGlobalConfigs.PopulationWorkerRate ?? 0;
        var needed = (float)(population * workerRate) * 0.001f;
        if (totalWorker <= 0)
        {
            return needed > 0f ? 1f : 0.5f;
        }

        return MathF.Min((needed / totalWorker * 0.5f) + 0.5f, 1f);
    }

    /// <summary>The colour band 0-3 of a zone's supply of a demand; an undefined rate lands in band 3.</summary>
    public static int GetAreaColor(AreaBuildingData areaData, DemandType demandType, int plus)
    {
        var status = areaData.GetDemandStatus(demandType);
        var r = status?.RatePlus(plus) ?? float.NaN;
        if (r <= 0.25f)
        {
            return 0;
        }

        if (r <= 0.5f)
        {
            return 1;
        }

        return r <= 0.75f ? 2 : 3;
    }

    /// <summary>Cells per colour band of the residential, factory and farm zones that need the demand.</summary>
    public static int[] GetAreaColorCount(DemandType demandType)
    {
        var counts = new int[4];
        var store = CityServices.Store();
        if (store == null)
        {
            return counts;
        }

        foreach (var type in new[] { BuildingType.Resident, BuildingType.Factory, BuildingType.Farm })
        {
            if (Config(type, 1) is not Configs.CityBuildingAreaConf row || row.GetDemandValue(demandType) < 1)
            {
                continue;
            }

            foreach (var zone in store.areaDatas[(int)type - 1].Values)
            {
                counts[GetAreaColor(zone, demandType, 0)] += zone.size.x * zone.size.y;
            }
        }

        return counts;
    }
}
