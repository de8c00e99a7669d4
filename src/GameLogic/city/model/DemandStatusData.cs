namespace City;

/// <summary>One demand of one zone: how much it needs and how much the service buildings supply.</summary>
public partial class DemandStatusData
{
    public DemandType DemandType;
    public int DemandCount;
    public bool IsShortOf;
    public AreaBuildingData buildingData;
    public int OrgSuppliedCountWhenPlaceRequirementBld;
    public int ProductChangeWhenPlaceRequirementBld;
    public int HideSupplyEffectForAnimation;

    private int? _suppliedCount;

    public DemandStatusData(DemandType dt, int demandCount, AreaBuildingData zone)
    {
        DemandType = dt;
        DemandCount = demandCount;
        buildingData = zone;
    }

    /// <summary>The supply of the distinct service buildings over the zone; 0 while an arrival effect holds it back.</summary>
    public int SuppliedCount
    {
        get
        {
            if (_suppliedCount == null)
            {
                _suppliedCount = HideSupplyEffectForAnimation >= 1
                    ? 0
                    : CityServices.Store()?.GetServiceData(DemandType)?.GetSupplyCount(buildingData) ?? 0;
            }

            return _suppliedCount.Value;
        }
    }

    public bool IsCovered => SuppliedCount > 0;

    public bool IsFull => SuppliedCount >= DemandCount;

    /// <summary>Supply over demand, at most 1; a demand of 0 counts as fully served.</summary>
    public float Rate => DemandCount == 0 ? 1f : MathF.Min((float)SuppliedCount / DemandCount, 1f);

    /// <summary>(supply + plus) / demand, not clamped; infinite or undefined for a demand of 0.</summary>
    public float RatePlus(int plus) => (float)((long)SuppliedCount + plus) / DemandCount;

    public void Invalidate() => _suppliedCount = null;

    /// <summary>
    /// The production that demand units of this supply bring the zone: demand / DemandCount × 0.5 × base
    /// × factor. A demand count of 0 (a row naming a demand it does not need) brings nothing.
    /// </summary>
    public float GetProductPromote(int demand)
    {
        if (DemandCount <= 0)
        {
            return 0f;
        }

        var x = ((float)demand / DemandCount * 0.5f) - 1f;
        var conf = buildingData.conf;
        switch (conf.UseType)
        {
            case 1: return CityConstants.CalculatePopulationProduct(conf.Population, x);
            case 2: return CityConstants.CalculateIronProduct(buildingData.BaseProduction, x);
            case 3: return CityConstants.CalculateFoodProduct(buildingData.BaseProduction, x);
            case 4: return CityConstants.CalculateCoinProduct(buildingData.BaseProduction, x);
            case 5: return CityConstants.CalculateSoldierTrainingSpeedProduct(EffectAt(conf.Effect, 3), x);
            case 6: return CityConstants.CalculateWoundedSoldierLimitProduct(EffectAt(conf.Effect, 1), x);
            default:
                Logger.LogError("unknown area type " + conf.UseType.ToString(System.Globalization.CultureInfo.InvariantCulture));
                return 0f;
        }
    }

    public void CacheSuppliedCountForPlaceRequire() => OrgSuppliedCountWhenPlaceRequirementBld = SuppliedCount;

    /// <summary>The signed production change a previewed service building brings; supply above the demand counts for nothing.</summary>
    public void CheckProductChangeForPlaceRequire()
    {
        ProductChangeWhenPlaceRequirementBld = 0;
        var d = Math.Min(DemandCount, SuppliedCount) - Math.Min(DemandCount, OrgSuppliedCountWhenPlaceRequirementBld);
        if (!buildingData.IsBuilt || d == 0)
        {
            return;
        }

        var change = NumberConvert.CeilToInt(GetProductPromote(Math.Abs(d)));
        ProductChangeWhenPlaceRequirementBld = d < 0 ? -change : change;
    }

    /// <summary>The lack bubble of this demand: 1-6 when nothing is supplied, 101-106 when partly; 0 when none shows.</summary>
    public void ShowTip(out int bubble, out float rate)
    {
        bubble = 0;
        rate = 0f;
        var store = CityServices.Store();
        if (store == null || !store.IsDemandUnlocked(DemandType) || IsFull)
        {
            return;
        }

        if (DemandType == DemandType.electric && !(CityServices.CheckFunctionOpen((int)FunctionOpenType.LackElectricity) && CityServices.CheckFunctionOpen((int)FunctionOpenType.ElectricityBubble)))
        {
            return;
        }

        if (DemandType == DemandType.water && !CityServices.CheckFunctionOpen((int)FunctionOpenType.WaterBubble))
        {
            return;
        }

        var lack = Rate;
        bubble = LackBubble(DemandType, lack <= 0.001f);
        rate = bubble == 0 ? 0f : lack;
    }

    /// <summary>
    /// The lack bubble of a demand: the demands numbered from <see cref="DemandType.__first"/> count up from
    /// it (1 to 6, or 101 to 106 when partly supplied); the ones numbered elsewhere have their bubbles by
    /// name, since counting them from there gave numbers no bubble has. A demand without a bubble gives 0.
    /// </summary>
    public static int LackBubble(DemandType type, bool nothingSupplied)
    {
        if (type > DemandType.__first && type < DemandType.__end)
        {
            return (int)type - (int)DemandType.__first + (nothingSupplied ? 0 : 100);
        }

        var (none, some) = type switch
        {
            DemandType.hospital => (CityBubble.BubbleType.NoHospital, CityBubble.BubbleType.ShortOfHospital),
            DemandType.police => (CityBubble.BubbleType.NoPolice, CityBubble.BubbleType.ShortOfPolice),
            DemandType.entertainment => (CityBubble.BubbleType.NoEntertainment, CityBubble.BubbleType.ShortOfEntertainment),
            DemandType.fertilizer => (CityBubble.BubbleType.NoFertilizer, CityBubble.BubbleType.ShortOfFertilizer),
            DemandType.traffic => (CityBubble.BubbleType.ShortOfTraffic, CityBubble.BubbleType.ShortOfTraffic),
            _ => (CityBubble.BubbleType.None, CityBubble.BubbleType.None),
        };
        return (int)(nothingSupplied ? none : some);
    }

    private static int EffectAt(List<int> effect, int index) => index < effect.Count ? effect[index] : 0;
}
