using Configs;
using Engine;

namespace City;

/// <summary>A service building (power, water, fire, police, hospital …) that covers the zones around it.</summary>
public partial class RequirementBuildingData : BuildingData
{
    public bool isHideWhenMove;
    public CityBuildingRequirementConf conf = null!;
    public long serverId;
    public bool HasAddServiceData;

    public RequirementBuildingData()
    {
    }

    public RequirementBuildingData(int x, int y, int lv, CityBuildingRequirementConf conf, long svrId, long endTime)
    {
        Init(x, y, lv, conf, svrId, endTime);
    }

    public override ICityBuildingBaseConf? Config => conf;

    /// <summary>Whether the type has no row for the next level.</summary>
    public override bool IsMaxLv => CityConstants.Config(type, conf.Level + 1) == null;

    public void Init(int x, int y, int lv, CityBuildingRequirementConf cf, long svrId, long et)
    {
        type = cf.BuildingType;
        pos = new Vector2Int(x, y);
        level = lv;
        conf = cf;
        gid = cf.Gid;
        shapeType = (ShapeType)cf.Type;
        size = CityConstants.GetSizeByShape(shapeType);
        cellCount = size.x * size.y;
        serverId = svrId;
        endTime = et;
        startTime = et - cf.BuildTime;
        Init();
    }

    public override void UpdateGidLv(int newGid, int lv)
    {
        base.UpdateGidLv(newGid, lv);
        conf = CityConstants.Tables.CityBuildingRequirementConfigs.Get(newGid);
    }

    public override int GetRemovalCompensate() => CityConstants.Tables.CityBuildingRequirementConfigs.Get(gid).Price3;

    public override string? GetResName() => conf.GetResourceName(ResIndex, CityLevel);

    /// <summary>Visits the cells within the cover radius around the footprint; true stops.</summary>
    public virtual void IterateRange(Func<int, int, bool> callback) => GridUtils.IterateRange(pos, size, conf.Cover, callback);

    public void IterateAreaBuilding(Func<AreaBuildingData, bool> callback) => IterateAreaBuildingsS(pos, conf, callback);

    /// <summary>
    /// Visits each zone in the cover range of a service of that row placed at pos, once however many of
    /// its cells lie in range, and only zones that have the service's demand.
    /// </summary>
    public static void IterateAreaBuildingsS(Vector2Int pos, CityBuildingRequirementConf conf, Func<AreaBuildingData, bool> callback)
    {
        var grid = CityServices.Store()?.gridData;
        if (grid == null)
        {
            return;
        }

        var demandType = CityConstants.GetRequirBuildingDemandType(conf.BuildingType);
        var seen = new HashSet<int>();
        GridUtils.IterateRange(pos, CityConstants.GetSizeByShape((ShapeType)conf.Type), conf.Cover, (x, y) =>
        {
            if (grid.GetBuildingData(x, y) is not AreaBuildingData zone || !seen.Add(zone.Id) || zone.GetDemandStatus(demandType) == null)
            {
                return false;
            }

            return callback(zone);
        });
    }

    /// <summary>Whether the footprint grown by the cover radius shares a cell with the zone.</summary>
    public bool IsCoverArea(AreaBuildingData zone)
    {
        long cover = conf.Cover;
        var serviceSize = conf.Size;
        var dx = Math.Abs((2L * (pos.x - zone.pos.x)) + size.x - zone.size.x);
        var dy = Math.Abs((2L * (pos.y - zone.pos.y)) + size.y - zone.size.y);
        return dx < serviceSize.x + zone.size.x + (2 * cover) && dy < serviceSize.y + zone.size.y + (2 * cover);
    }
}
