using City;
using Engine.Events;
using Rpc;

namespace GameData;

/// <summary>
/// The city's own copy of the requirement record: demands by type, which demand changed, the overall demand
/// efficiency, and how the three zone kinds rank and hold each other back. Fed by the registered requirement
/// record; a partial demand entry merges into the held one field by field.
/// </summary>
public sealed class CityRequireData : RpcUserCityRequireData
{
    private static readonly (DemandType Type, Action<CityRequireData, RpcCityDemandData> Point)[] Shortcuts =
    [
        (DemandType.electric, (s, d) => s.electricData = d),
        (DemandType.water, (s, d) => s.waterData = d),
        (DemandType.firefighting, (s, d) => s.firefightingData = d),
        (DemandType.entertainment, (s, d) => s.entertainmentData = d),
        (DemandType.police, (s, d) => s.policeData = d),
        (DemandType.hospital, (s, d) => s.hospitalData = d),
        (DemandType.school, (s, d) => s.schoolData = d),
        (DemandType.garbage, (s, d) => s.garbageData = d),
        (DemandType.traffic, (s, d) => s.trafficeData = d),
    ];

    public RpcCityDemandData? electricData;
    public RpcCityDemandData? waterData;
    public RpcCityDemandData? firefightingData;
    public RpcCityDemandData? entertainmentData;
    public RpcCityDemandData? policeData;
    public RpcCityDemandData? hospitalData;
    public RpcCityDemandData? schoolData;
    public RpcCityDemandData? garbageData;
    public RpcCityDemandData? trafficeData;

    public readonly Dictionary<DemandType, RpcCityDemandData> dataDict = new();

    public readonly AreaPopulationData[] areaPopulationDatas = new AreaPopulationData[3];

    /// <summary>Total complete over total demand of the demands above 0; 1 when nothing is demanded.</summary>
    public float EfficiencyTotal { get; private set; } = 1f;

    /// <summary>The city's satisfaction as a fraction (the stored value over 1000).</summary>
    public float Efficiency => satisfaction.GetValueOrDefault() / 1000f;

    public override void OnInit(RpcUserCityRequireData? r)
    {
        base.OnInit(r);
        if (r is null)
        {
            return;
        }

        population = r.population;
        residential = r.residential;
        industrial = r.industrial;
        farm = r.farm;
        if (r.demandDataList is not null)
        {
            // A full state carries every demand the city has: one it no longer lists is gone, not kept stale.
            dataDict.Clear();
            foreach (var d in r.demandDataList)
            {
                if (d is not null)
                {
                    dataDict[KeyOf(d)] = d;
                }
            }
        }

        ComputeEfficiency();
        foreach (var (type, point) in Shortcuts)
        {
            if (!dataDict.TryGetValue(type, out var entry))
            {
                entry = new RpcCityDemandData { gid = (int)type, demand = 0, complete = 0 };
                dataDict.Add(type, entry);
            }

            point(this, entry);
        }

        buildResidential = residential;
        buildIndustrial = industrial;
        buildFarm = farm;
        freeConstructTime = r.freeConstructTime;
    }

    public override void OnUpdate(RpcUserCityRequireData? r)
    {
        if (r is null)
        {
            return;
        }

        if (r.demandDataList is not null)
        {
            foreach (var d in r.demandDataList)
            {
                if (d is not null)
                {
                    ApplyDemand(d);
                }
            }
        }

        // The held list is the demand map's business; the other fields merge as the record's do.
        var demands = demandDataList;
        base.OnUpdate(r);
        demandDataList = demands ?? r.demandDataList;
        ComputeEfficiency();
        EventBus.Post(new CityRequirementEfficiencyChangeEvent());
    }

    public RpcCityDemandData? GetDemandByDemandType(DemandType t) => dataDict.GetValueOrDefault(t);

    public RpcCityDemandData? GetDemandByBuildingType(BuildingType type) =>
        GetDemandByDemandType(CityConstants.GetRequirBuildingDemandType(type));

    /// <summary>The three zone kinds by ascending build count, each with its share of the largest.</summary>
    public AreaPopulationData[] GetAreaPopulationDatas()
    {
        var a = areaPopulationDatas;
        a[0].Set(AreaType.residence, buildResidential.GetValueOrDefault(), maxResidential.GetValueOrDefault());
        a[1].Set(AreaType.industry, buildIndustrial.GetValueOrDefault(), maxIndustrial.GetValueOrDefault());
        a[2].Set(AreaType.agriculture, buildFarm.GetValueOrDefault(), maxFarm.GetValueOrDefault());
        SwapIfGreater(a, 0, 1);
        SwapIfGreater(a, 1, 2);
        SwapIfGreater(a, 0, 1);
        a[0].percent = (float)a[0].num / a[2].num;
        a[1].percent = (float)a[1].num / a[2].num;
        a[2].percent = 1f;
        return a;
    }

    /// <summary>The smaller zone kinds that hold back placing a zone of <paramref name="myType"/>.</summary>
    public List<AreaPopulationData> GetLimitedArea(AreaType myType)
    {
        var a = GetAreaPopulationDatas();
        var i = 0;
        for (var k = 0; k < a.Length; k++)
        {
            if (a[k].type == myType)
            {
                i = k;
                break;
            }
        }

        var list = new List<AreaPopulationData>();
        if (i == 0)
        {
            return list;
        }

        var (n, m) = (a[i].num, a[i].historyMax);
        if (GridUtils.LimitPopulation(a[0].num, n, m))
        {
            list.Add(a[0]);
        }

        if (i == 2 && GridUtils.LimitPopulation(a[1].num, n, m))
        {
            list.Add(a[1]);
        }

        return list;
    }

    /// <summary>1 when the demand still needs cover (no entry, no cover figure, or met below its cover); else 2.</summary>
    public int CheckWhichIsSmallerInCoverRateAndDemandRate(DemandType t)
    {
        var d = GetDemandByDemandType(t);
        if (d is null || !d.HasCoverRate || (d.complete.HasValue && d.complete.Value < d.coverDemand.GetValueOrDefault()))
        {
            return 1;
        }

        return 2;
    }

    private static DemandType KeyOf(RpcCityDemandData d) =>
        (DemandType)(d.gid ?? throw new InvalidDataException("demand entry without gid"));

    private static void SwapIfGreater(AreaPopulationData[] a, int i, int j)
    {
        if (a[i].num > a[j].num)
        {
            (a[i], a[j]) = (a[j], a[i]);
        }
    }

    private void ApplyDemand(RpcCityDemandData d)
    {
        var type = KeyOf(d);
        if (dataDict.TryGetValue(type, out var s))
        {
            if (s.demand.GetValueOrDefault() == d.demand.GetValueOrDefault(s.demand.GetValueOrDefault()) &&
                s.complete.GetValueOrDefault() == d.complete.GetValueOrDefault(s.complete.GetValueOrDefault()) &&
                (!d.coverDemand.HasValue || d.coverDemand == s.coverDemand) &&
                (!d.supply.HasValue || d.supply == s.supply))
            {
                return;
            }

            s.MergeFrom(d);
        }
        else
        {
            s = d;
            dataDict.Add(type, s);
        }

        var generated = s.complete.GetValueOrDefault();
        var demanded = s.demand.GetValueOrDefault();
        switch (type)
        {
            case DemandType.electric: EventBus.Post(new ElectricChangeEvent(generated, demanded)); break;
            case DemandType.water: EventBus.Post(new WaterChangeEvent(generated, demanded)); break;
            case DemandType.firefighting: EventBus.Post(new FirefightingChangeEvent()); break;
            case DemandType.school: EventBus.Post(new SchoolChangeEvent()); break;
            case DemandType.hospital: EventBus.Post(new HospitalChangeEvent()); break;
            case DemandType.police: EventBus.Post(new PoliceChangeEvent()); break;
            case DemandType.entertainment: EventBus.Post(new EnterainmentChangeEvent()); break;
            default: break;
        }
    }

    private void ComputeEfficiency() => EfficiencyTotal = RpcCityDemandData.EfficiencyOf(dataDict.Values);
}
