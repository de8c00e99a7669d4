using Configs;

namespace City;

/// <summary>A zone building (residential, factory, farm, commercial, barracks, medical camp) with one demand status per demand.</summary>
public partial class AreaBuildingData : BuildingData
{
    public int simpleGid;
    public CityBuildingAreaConf conf = null!;
    public bool hasRoutineMatters;
    public bool? isAllDemandCovered;
    public bool isDemandChanged;
    public bool IsReplaceByRequirementBld;
    public bool IsMarkToUpgrade;

    public AreaBuildingData()
    {
    }

    public AreaBuildingData(int x, int y, int lv, CityBuildingAreaConf? conf, long endTime, int useTime)
    {
        Init(x, y, lv, conf, endTime, useTime);
    }

    public Dictionary<DemandType, DemandStatusData> DemandStatus { get; } = new();

    public override ICityBuildingBaseConf? Config => conf;

    /// <summary>The tutorial's style variant for this zone, else the random variant.</summary>
    public override int ResIndex
    {
        get
        {
            if (resIndex >= 0)
            {
                return resIndex;
            }

            resIndex = CityServices.StyleModelIndex(pos, gid, level);
            var count = conf.ResourceLv1.Count;
            if (resIndex >= count)
            {
                resIndex = count - 1;
            }

            return resIndex >= 0 ? resIndex : RandomResIndex();
        }
    }

    public bool IsAllDemandCovered
    {
        get
        {
            if (isAllDemandCovered == null)
            {
                isAllDemandCovered = true;
                foreach (var status in DemandStatus.Values)
                {
                    if (!status.IsCovered)
                    {
                        isAllDemandCovered = false;
                        break;
                    }
                }
            }

            return isAllDemandCovered.Value;
        }
    }

    /// <summary>Initialises the zone from its row, or from the row (gid, lv) when none is passed; a missing row is a data error.</summary>
    public void Init(int x, int y, int lv, CityBuildingAreaConf? cf, long et, int ut)
    {
        cf ??= CityConstants.Tables.CityBuildingAreaConfigs.Get(gid, lv)
            ?? throw new InvalidDataException(string.Format("no zone row for gid {0} level {1} at ({2}, {3})", gid, lv, x, y));
        SetRow(x, y, lv, cf);
        endTime = et;
        useTime = ut;
        startTime = et - ut;
        isDemandChanged = true;
        Init();
        for (var i = 0; i + 1 < cf.TotalDemand.Count; i += 2)
        {
            var dt = (DemandType)cf.TotalDemand[i];
            DemandStatus[dt] = new DemandStatusData(dt, cf.TotalDemand[i + 1], this);
        }
    }

    /// <summary>
    /// Makes this record a new, unbuilt zone of the row at the cell for a production estimate: the row, the
    /// footprint and one fresh demand status per demand of the row, as <see cref="Init(int, int, int, CityBuildingAreaConf?, long, int)"/>
    /// gives them. Statuses of demands the row shares with the last estimate are reused, so estimating
    /// many footprints makes no objects; the record is never placed in a store.
    /// </summary>
    internal void InitEstimate(int x, int y, int lv, CityBuildingAreaConf row)
    {
        SetRow(x, y, lv, row);
        foreach (var dt in DemandStatus.Keys)
        {
            if (!RowNeeds(row, dt))
            {
                DemandStatus.Remove(dt);
            }
        }

        for (var i = 0; i + 1 < row.TotalDemand.Count; i += 2)
        {
            var dt = (DemandType)row.TotalDemand[i];
            if (DemandStatus.TryGetValue(dt, out var status))
            {
                status.DemandCount = row.TotalDemand[i + 1];
                status.HideSupplyEffectForAnimation = 0;
                status.Invalidate();
            }
            else
            {
                DemandStatus[dt] = new DemandStatusData(dt, row.TotalDemand[i + 1], this);
            }
        }
    }

    // The row, the place and the footprint the row's shape gives.
    private void SetRow(int x, int y, int lv, CityBuildingAreaConf row)
    {
        type = row.BuildingType;
        pos = new Engine.Vector2Int(x, y);
        level = lv;
        conf = row;
        gid = row.Gid;
        simpleGid = row.Gid - CityConstants.AREA_CONF_ID;
        shapeType = row.ShapeType;
        size = CityConstants.GetSizeByShape(shapeType);
        cellCount = size.x * size.y;
    }

    private static bool RowNeeds(CityBuildingAreaConf row, DemandType dt)
    {
        for (var i = 0; i + 1 < row.TotalDemand.Count; i += 2)
        {
            if ((DemandType)row.TotalDemand[i] == dt)
            {
                return true;
            }
        }

        return false;
    }

    public override void UpdateLv(int lv)
    {
        base.UpdateLv(lv);
        conf = CityConstants.Tables.CityBuildingAreaConfigs.Get(simpleGid + CityConstants.AREA_CONF_ID, lv)
            ?? throw new InvalidDataException(string.Format("no zone row for gid {0} level {1}", simpleGid + CityConstants.AREA_CONF_ID, lv));
    }

    public override int GetRemovalCompensate()
    {
        long total = 0;
        for (var l = 1; l <= level; l++)
        {
            total += CityConstants.Tables.CityBuildingAreaConfigs.Get(conf.Gid, l)?.Price3 ?? 0;
        }

        return NumberConvert.ClampToInt(total);
    }

    public override string? GetResName() =>
        conf.GetResourceName(ResIndex, IsInCityLevelUpAnimation ? CityLevel - 1 : CityLevel);

    public DemandStatusData? GetDemandStatus(DemandType dt) => DemandStatus.GetValueOrDefault(dt);

    public int GetDemandValue(DemandType dt) => GetDemandStatus(dt)?.DemandCount ?? 0;

    public override void RefreshDemandStatus(DemandType dt)
    {
        if (DemandStatus.TryGetValue(dt, out var status))
        {
            status.Invalidate();
            isAllDemandCovered = null;
            isDemandChanged = true;
        }
    }

    /// <summary>Rebuilds the statuses from the row's demands, then refreshes every status.</summary>
    public void RefreshAllDemand()
    {
        for (var i = 0; i + 1 < conf.TotalDemand.Count; i += 2)
        {
            var dt = (DemandType)conf.TotalDemand[i];
            DemandStatus[dt] = new DemandStatusData(dt, conf.TotalDemand[i + 1], this);
        }

        foreach (var dt in DemandStatus.Keys.ToList())
        {
            RefreshDemandStatus(dt);
        }
    }

    public void SetShortOfDemand(DemandType dt, bool flag)
    {
        if (DemandStatus.TryGetValue(dt, out var status))
        {
            status.IsShortOf = flag;
            isDemandChanged = true;
        }
    }

    /// <summary>The zone's production: each demand's supply rate adds half to the ratio.</summary>
    public float GetTotalProduct()
    {
        var ratio = 0f;
        foreach (var status in DemandStatus.Values)
        {
            ratio += status.Rate * 0.5f;
        }

        return conf.UseType switch
        {
            1 => CityConstants.CalculatePopulationProduct(conf.Population, ratio),
            2 => CityConstants.CalculateIronProduct(BaseProduction, ratio),
            3 => CityConstants.CalculateFoodProduct(BaseProduction, ratio),
            4 => CityConstants.CalculateCoinProduct(BaseProduction, ratio),
            _ => 0f,
        };
    }

    /// <summary>The supply that the store's service buildings of the demand give this zone.</summary>
    public int QueryCover(DemandType demandType)
    {
        var store = CityServices.Store();
        if (store == null)
        {
            return 0;
        }

        long total = 0;
        foreach (var service in store.requirementDatas.Values)
        {
            if (CityConstants.Config(service.type).DemandType == demandType && service.IsCoverArea(this))
            {
                total += service.conf.TotalAmount;
            }
        }

        return NumberConvert.ClampToInt(total);
    }

    internal int BaseProduction => conf.ResourceProduction.Count > 1 ? conf.ResourceProduction[1] : 0;
}
