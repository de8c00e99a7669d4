using Configs;
using Engine;
using ServerMergeCells;

namespace City;

/// <summary>The production estimate of the affordable cells and the four rectangle lists the confirm sends.</summary>
public sealed partial class PlaceZoneStatePaint
{
    // The estimate's working lists, kept between refreshes (a refresh runs at every painted cell).
    private readonly RectSplitter _splitter = new();
    private readonly List<CellRect> _createRects = [];
    private readonly List<CellRect> _splitUpgradeRects = [];
    private readonly List<CellRect> _splitRebuildRects = [];
    private readonly List<AreaBuildingData> _wholeUpgrades = [];
    private readonly List<AreaBuildingData> _splitUpgrades = [];
    private readonly HashSet<int> _upgradeCellIds = [];
    private readonly List<Vector2Int> _upPart = [];
    private readonly List<Vector2Int> _rebuildPart = [];
    private readonly AreaBuildingData _estimateZone = new();

    public void ConstructPreviewCalculateProduce()
    {
        _toSvrCreateRects.Clear();
        _toSvrFullUpgradeBlds.Clear();
        _toSvrSplitUpgradeBlds.Clear();
        _toSvrSplitRebuildBlds.Clear();
        _createRects.Clear();
        _splitter.SplitCells(_createGreenCells, _createRects);
        var created = (double)GetRectsProduce(_createRects, false);
        SplitPartiallySelectUpgradeBuilding();
        double old = 0;
        foreach (var b in _wholeUpgrades)
        {
            old += b.GetTotalProduct();
            _toSvrFullUpgradeBlds.Add(b.pos.x);
            _toSvrFullUpgradeBlds.Add(b.pos.y);
            _toSvrFullUpgradeBlds.Add(b.pos.x + b.size.x - 1);
            _toSvrFullUpgradeBlds.Add(b.pos.y + b.size.y - 1);
        }

        foreach (var b in _splitUpgrades)
        {
            old += b.GetTotalProduct();
        }

        double now = 0;
        foreach (var b in _wholeUpgrades)
        {
            if (Row(conf.Level, b.shapeType) is { } row)
            {
                now += EstimatedProduct(b.pos.x, b.pos.y, row);
            }
        }

        produce = now + GetRectsProduce(_splitUpgradeRects, false) + GetRectsProduce(_splitRebuildRects, true) - old + created;
        ClientUtils.AppendXyXy(_createRects, _toSvrCreateRects);
        ClientUtils.AppendXyXy(_splitRebuildRects, _toSvrSplitRebuildBlds);
        ClientUtils.AppendXyXy(_splitUpgradeRects, _toSvrSplitUpgradeBlds);
    }

    /// <summary>
    /// Sorts the buildings under the affordable upgrade cells into whole and partly repainted ones, and
    /// splits the partly repainted ones into their upgraded and rebuilt footprints.
    /// </summary>
    private void SplitPartiallySelectUpgradeBuilding()
    {
        _wholeUpgrades.Clear();
        _splitUpgrades.Clear();
        _splitUpgradeRects.Clear();
        _splitRebuildRects.Clear();
        _upgradeCellIds.Clear();

        // The buildings in the order their first cell was painted; each once.
        foreach (var c in _upgradeGreenCells)
        {
            _upgradeCellIds.Add(GridData.PosToId(c.x, c.y));
        }

        foreach (var c in _upgradeGreenCells)
        {
            if (gridData.GetBuildingData(c) is AreaBuildingData b && !_wholeUpgrades.Contains(b) && !_splitUpgrades.Contains(b))
            {
                (IsWhollyPainted(b) ? _wholeUpgrades : _splitUpgrades).Add(b);
            }
        }

        foreach (var b in _splitUpgrades)
        {
            _upPart.Clear();
            _rebuildPart.Clear();
            GetCellRange(b, out var right, out var top);
            for (var x = b.pos.x; x <= right; x++)
            {
                for (var y = b.pos.y; y <= top; y++)
                {
                    (_upgradeCellIds.Contains(GridData.PosToId(x, y)) ? _upPart : _rebuildPart).Add(new Vector2Int(x, y));
                }
            }

            _splitter.SplitCells(_rebuildPart, _splitRebuildRects);
            _splitter.SplitCells(_upPart, _splitUpgradeRects);
        }
    }

    private bool IsWhollyPainted(AreaBuildingData b)
    {
        GetCellRange(b, out var right, out var top);
        for (var x = b.pos.x; x <= right; x++)
        {
            for (var y = b.pos.y; y <= top; y++)
            {
                if (!_upgradeCellIds.Contains(GridData.PosToId(x, y)))
                {
                    return false;
                }
            }
        }

        return true;
    }

    // A building's cells, clamped to the map as the building's own cell walk clamps them.
    private static void GetCellRange(BuildingData b, out int right, out int top)
    {
        right = b.pos.x + b.size.x - 1;
        top = b.pos.y + b.size.y - 1;
        GridData.ClampInMap(ref right, ref top);
    }

    /// <summary>The summed production of new zones on the rectangles; a rebuilt part keeps the level of the zone it splits.</summary>
    public float GetRectsProduce(List<CellRect> rects, bool isRebuild)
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
                total += EstimatedProduct(r.leftX, r.leftY, row);
            }
        }

        return total;
    }

    // The production a new zone of the row would have at the cell, read off one zone record the
    // estimate keeps and re-initialises, so an estimate makes no zone objects.
    private float EstimatedProduct(int x, int y, CityBuildingAreaConf row)
    {
        _estimateZone.InitEstimate(x, y, conf.Level, row);
        return _estimateZone.GetTotalProduct();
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
