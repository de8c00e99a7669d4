using Configs;
using Engine;

namespace City;

/// <summary>One road cell with its colour and link bits (1 up, 2 down, 4 left, 8 right).</summary>
public partial class RoadData : BuildingData
{
    public int color;
    public int dir;
    public bool isHorz;
    public bool isVert;

    public RoadData(Vector2Int position)
    {
        type = BuildingType.Road;
        pos = position;
        size = new Vector2Int(1, 1);
        cellCount = 1;
        Init();
    }

    /// <summary>The city level for which the road view last chose the road's look.</summary>
    public int ClientLevel { get; set; }

    /// <summary>The road row of the road's level, looked up at each read.</summary>
    public override ICityBuildingBaseConf? Config =>
        ConfManager.Inst?.CityBuildingTrafficConfigs.Get(CityConstants.ROAD_CONF_ID, level);

    public void SetRoadData(int roadLevel, int roadColor, int roadDir)
    {
        level = roadLevel;
        color = Math.Max(roadColor, 0);
        SetDir(roadDir);
        gid = CityConstants.ROAD_CONF_ID;
        Init();
    }

    public void SetDir(int roadDir)
    {
        dir = roadDir;
        isHorz = (dir & 0xC) != 0;
        isVert = (dir & 0x3) != 0;
    }

    /// <summary>Calls back for each cell inside the grid that the road reaches.</summary>
    public void IterateAffectCells(Action<int, int> callback)
    {
        foreach (var offset in CityConstants.GetRoadAffects(isHorz, isVert))
        {
            var x = pos.x + offset.x;
            var y = pos.y + offset.y;
            if (GridData.IsInSide(x, y))
            {
                callback(x, y);
            }
        }
    }

    public override int GetRemovalCompensate()
    {
        long total = 0;
        for (var l = 1; l <= level; l++)
        {
            total += ConfManager.Inst?.CityBuildingTrafficConfigs.Get(CityConstants.ROAD_CONF_ID, l)?.Price3 ?? 0;
        }

        return NumberConvert.ClampToInt(total);
    }
}
