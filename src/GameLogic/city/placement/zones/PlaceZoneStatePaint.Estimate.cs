using Configs;
using Engine;
using ServerMergeCells;
using MergeRect = ServerMergeCells.RectInt;

namespace City;

/// <summary>The production estimate of the affordable cells and the four rectangle lists the confirm sends.</summary>
public sealed partial class PlaceZoneStatePaint
{
    public void ConstructPreviewCalculateProduce()
    {
        _toSvrCreateRects.Clear();
        _toSvrFullUpgradeBlds.Clear();
        _toSvrSplitUpgradeBlds.Clear();
        _toSvrSplitRebuildBlds.Clear();
        var createRects = ClientUtils.SplitCellsToRects(_createGreenCells);
        var created = (double)GetRectsProduce(createRects, false);
        SplitPartiallySelectUpgradeBuilding(out var whole, out var split, out var upRects, out var rebuildRects);
        double old = 0;
        foreach (var b in whole)
        {
            old += b.GetTotalProduct();
            _toSvrFullUpgradeBlds.AddRange([b.pos.x, b.pos.y, b.pos.x + b.size.x - 1, b.pos.y + b.size.y - 1]);
        }

        foreach (var b in split)
        {
            old += b.GetTotalProduct();
        }

        double now = 0;
        foreach (var b in whole)
        {
            if (Row(conf.Level, b.shapeType) is { } row)
            {
                now += new AreaBuildingData(b.pos.x, b.pos.y, conf.Level, row, 0, 0).GetTotalProduct();
            }
        }

        produce = now + GetRectsProduce(upRects, false) + GetRectsProduce(rebuildRects, true) - old + created;
        _toSvrCreateRects.AddRange(ClientUtils.RectListToXyXyList(createRects));
        _toSvrSplitRebuildBlds.AddRange(ClientUtils.RectListToXyXyList(rebuildRects));
        _toSvrSplitUpgradeBlds.AddRange(ClientUtils.RectListToXyXyList(upRects));
    }

    /// <summary>Sorts the buildings under the affordable upgrade cells into whole and partly repainted ones.</summary>
    public void SplitPartiallySelectUpgradeBuilding(
        out List<AreaBuildingData> fullUpgradeBuildings,
        out List<AreaBuildingData> splitBuildings,
        out List<MergeRect> splitUpgradeRects,
        out List<MergeRect> splitRebuildRects)
    {
        fullUpgradeBuildings = [];
        splitBuildings = [];
        splitUpgradeRects = [];
        splitRebuildRects = [];
        var totalCellSet = new HashSet<int>();
        var buildings = new List<AreaBuildingData>();
        foreach (var c in _upgradeGreenCells)
        {
            totalCellSet.Add(GridData.PosToId(c.x, c.y));
            if (gridData.GetBuildingData(c) is AreaBuildingData b && !buildings.Contains(b))
            {
                buildings.Add(b);
            }
        }

        var up = new List<Vector2Int>();
        var rebuild = new List<Vector2Int>();
        foreach (var b in buildings)
        {
            var whole = true;
            b.IteratorCells((x, y) =>
            {
                whole &= totalCellSet.Contains(GridData.PosToId(x, y));
                return false;
            });
            if (whole)
            {
                fullUpgradeBuildings.Add(b);
                continue;
            }

            splitBuildings.Add(b);
            up.Clear();
            rebuild.Clear();
            b.IteratorCells((x, y) =>
            {
                (totalCellSet.Contains(GridData.PosToId(x, y)) ? up : rebuild).Add(new Vector2Int(x, y));
                return false;
            });
            splitRebuildRects.AddRange(ClientUtils.SplitCellsToRects(rebuild));
            splitUpgradeRects.AddRange(ClientUtils.SplitCellsToRects(up));
        }
    }

    /// <summary>The summed production of new zones on the rectangles; a rebuilt part keeps the level of the zone it splits.</summary>
    public float GetRectsProduce(List<MergeRect> rects, bool isRebuild)
    {
        float total = 0;
        foreach (var r in rects)
        {
            var level = conf.Level;
            if (isRebuild && gridData.GetBuildingData(r.leftX, r.leftY) is { } b)
            {
                level = b.level;
            }

            var shape = CityConstants.GetShapeBySize(new Vector2Int(r.rightX - r.leftX, r.rightY - r.leftY));
            if (Row(level, shape) is { } row)
            {
                total += new AreaBuildingData(r.leftX, r.leftY, conf.Level, row, 0, 0).GetTotalProduct();
            }
        }

        return total;
    }

    // A missing row of a type, level and shape is a data error: logged, and the part adds nothing.
    private CityBuildingAreaConf? Row(int level, ShapeType shape)
    {
        try
        {
            return ConfManager.Inst?.CityBuildingAreaConfigs.GetConfByBuildingTypeLevelShape(conf.BuildingType, level, shape);
        }
        catch (Exception e) when (e is KeyNotFoundException or ArgumentOutOfRangeException)
        {
            Logger.LogError(string.Format("no zone row for {0} level {1} shape {2}", conf.BuildingType, level, shape));
            return null;
        }
    }
}
