using Configs;
using Engine;

namespace City;

/// <summary>A wonder: always built, raised level by level with items.</summary>
public partial class WonderBuildingData : BuildingData
{
    public CityBuildingWonderConf conf;
    public long serverId;

    public WonderBuildingData(int x, int y, int lv, long svrId, CityBuildingWonderConf conf)
    {
        this.conf = conf;
        Init(x, y, lv, svrId, conf);
    }

    public override int ModelResCount => conf.GetResourceCount(0);

    public void Init(int x, int y, int lv, long svrId, CityBuildingWonderConf cf)
    {
        pos = new Vector2Int(x, y);
        type = BuildingType.Wonder;
        conf = cf;
        gid = cf.Gid;
        level = lv;
        shapeType = (ShapeType)cf.Type;
        size = CityConstants.GetSizeByShape(shapeType);
        cellCount = size.x * size.y;
        serverId = svrId;
        Init();
    }

    /// <summary>A wonder covers nothing.</summary>
    public void IterateRange(Func<int, int, bool> callback)
    {
    }

    /// <summary>
    /// Whether the next level asks for nothing: any triple of its cost with a count of 1 or more means
    /// the wonder panel must show the fragments instead. The player's stock is not consulted.
    /// </summary>
    public bool CheckCanUpgrade()
    {
        var levels = CityConstants.Tables.CityBuildingWonderLevelConfigs;
        if (level >= levels.GetConfMaxLevelByGid(gid))
        {
            return false;
        }

        var next = levels.Get(gid, level + 1);
        if (next == null)
        {
            return false;
        }

        for (var i = 0; i + 2 < next.Resource.Count; i += 3)
        {
            if (next.Resource[i + 2] >= 1)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Nothing calls it; a wonder gives back the price of a service row of its gid if one exists.</summary>
    public override int GetRemovalCompensate() =>
        ConfManager.Inst?.CityBuildingRequirementConfigs.GetOrDefault(gid)?.Price3 ?? 0;
}
