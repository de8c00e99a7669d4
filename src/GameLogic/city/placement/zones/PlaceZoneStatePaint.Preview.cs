/*
 * Keeps the painted cells as an ordered list of priced records and derives the rest of the preview
 * from it. A brush window paints or erases its cells, then ConstructPreviewRefresh reruns the
 * checkout, the production estimate and the upgrade marks from scratch, which also lets a resource
 * change call it at any moment. The order of paintCells matters, because earlier cells use up the
 * free placements, resources and building limit first. A saved painting is replayed through the
 * same paint method, and Clear takes back the marks set on buildings.
 */
using Configs;
using Engine;
using Engine.Events;

namespace City;

/// <summary>Painting and erasing cells, the checkout over the painted cells and the upgrade marks.</summary>
public sealed partial class PlaceZoneStatePaint
{
    public void ConstructPreview(CellBundle window)
    {
        // An empty window leaves StartPos and EndPos as they were and saves a refresh.
        if (window.cells.Count == 0)
        {
            return;
        }

        StartPos = EndPos = window.startPos;
        foreach (var c in window.cells)
        {
            if (isErasing)
            {
                ConstructPreviewEraseACel(c.x, c.y);
            }
            else
            {
                ConstructPreviewPaintACel(c.x, c.y);
            }
        }

        // One refresh serves the whole window, because it walks all painted cells.
        ConstructPreviewRefresh();
    }

    public void ConstructPreviewPaintACel(int x, int y)
    {
        var id = GridData.PosToId(x, y);
        // Adding the id doubles as the duplicate test: a cell already painted is not recorded or
        // priced twice.
        if (!processedCells.Add(id))
        {
            return;
        }

        selecter.Add(x, y, false, true, false);
        var pos = new Vector2Int(x, y);
        CellInfo record;
        if (gridData.IsAvailableAndUnlocked(x, y))
        {
            record = new CellInfo(id, conf.Cost, conf.Size, false, pos, null)
            {
                freeTimeCost = (CityConstants.Config(type, lv) as CityBuildingAreaConf)?.BuildTime ?? conf.BuildTime,
            };
        }
        else if (gridData.GetBuildingData(x, y) is AreaBuildingData area && area.type == type && area.level < lv
            && !processedBuildings.Contains(id)
            && CityConstants.Config(type, area.level) is CityBuildingAreaConf old)
        {
            // The ids here are cell ids, not building ids, so a zone covering four cells can yield
            // four upgrade records.
            processedBuildings.Add(id);
            var now = CityConstants.Config(type, lv) as CityBuildingAreaConf ?? conf;
            // An upgrade pays only the difference between the rows: a new price of 100 over an old
            // one of 60 records 40. Size and build time work the same way.
            record = new CellInfo(id, conf.Cost - old.Cost, conf.Size - old.Size, true, pos, old)
            {
                freeTimeCost = now.BuildTime - old.BuildTime,
            };
        }
        else
        {
            // The mark and the id were added before the cell was judged, so both are taken back
            // here.
            selecter.Remove(x, y);
            processedCells.Remove(id);
            return;
        }

        paintCells.Add(record);
    }

    public void ConstructPreviewEraseACel(int x, int y)
    {
        var id = GridData.PosToId(x, y);
        if (!processedCells.Contains(id))
        {
            return;
        }

        selecter.Remove(x, y);
        // The id must leave both sets: left in processedCells it would block repainting, and left
        // in processedBuildings it would make a repainted upgrade cell fail.
        processedCells.Remove(id);
        processedBuildings.Remove(id);
        var i = paintCells.FindIndex(r => r.Id == id);
        if (i >= 0)
        {
            paintCells.RemoveAt(i);
        }

        // Painting replaced the upgradable mark set at the start, so erasing puts it back.
        if (_canUpSet.Contains(id))
        {
            selecter.Add(x, y, false, true, true);
        }
    }

    public void ConstructPreviewRefresh()
    {
        // The checkout must run first, since the estimate reads the affordable cell lists it
        // fills; the selecter refreshes last, once the marks are final.
        ConstructPreviewCheckoutCanBuildingCells();
        ConstructPreviewCalculateProduce();
        CheckShowUpgradeBuilding();
        selecter.Refresh();
    }

    /// <summary>
    /// Walks the painted cells in order: affordability runs out for good at the first cell that cannot be
    /// paid, new cells beyond the building limit do not count, and the first owned free placements cost
    /// nothing. A free placement is tested at the price it really costs (nothing), so owned placements can
    /// be used without resources.
    /// </summary>
    public void ConstructPreviewCheckoutCanBuildingCells()
    {
        freeTimeCost = 0;
        cost = CityResCost.Zero;
        var free = FreePlacements();
        var store = CityServices.Store();
        var built = store?.GetBuildingCount(type) ?? 0;
        var limit = store?.GetUnlockCountByBuildingType(type) ?? 0;
        // A limit below 1 means unlimited here, also when there is no store.
        if (limit < 1)
        {
            limit = int.MaxValue;
        }

        _createCells.Clear();
        _upgradeCells.Clear();
        _createGreenCells.Clear();
        _upgradeGreenCells.Clear();
        for (var i = 0; i < paintCells.Count; i++)
        {
            var r = paintCells[i];
            // createCount grows as this loop fills _createCells: with two free placements, new
            // cells one and two cost nothing and the third pays. Upgrades always pay.
            var charged = r.IsUpgrade || createCount >= free;
            var price = charged ? r.Cost : CityResCost.Zero;
            r.IsResEnough = (i == 0 || paintCells[i - 1].IsResEnough) && CityConstants.IsNotEnough(cost + price) == CostEnough.Enough;
            // With a limit of 10 and 8 built, two new cells pass and the third fails, as 2 + 8 is
            // not below 10. The long sum cannot overflow.
            r.IsQuantityEnough = r.IsUpgrade || (long)createCount + built < limit;
            if (r.IsQuantityEnough)
            {
                if (charged)
                {
                    // Unaffordable cells are added as well, so cost shows the price of the whole
                    // painting within the limit.
                    cost += r.Cost;
                    freeTimeCost += r.freeTimeCost;
                }

                (r.IsUpgrade ? _upgradeCells : _createCells).Add(r.Pos);
                if (r.IsResEnough)
                {
                    (r.IsUpgrade ? _upgradeGreenCells : _createGreenCells).Add(r.Pos);
                }
            }

            // Each mark is set again because an erased cell or a resource change can alter the
            // result for cells painted earlier.
            selecter.Remove(r.Pos.x, r.Pos.y);
            selecter.Add(r.Pos.x, r.Pos.y, r.IsUpgrade, r.IsResEnough && r.IsQuantityEnough, false);
            if (i == paintCells.Count - 1)
            {
                // EndPos follows the last painted record; if everything is erased, it keeps the
                // value it had.
                EndPos = r.Pos;
            }
        }
    }

    // The marked buildings of the refresh before, kept for the next (a refresh runs at every painted cell).
    private readonly Dictionary<int, AreaBuildingData> _upgradeBefore = [];

    public void CheckShowUpgradeBuilding()
    {
        var before = _upgradeBefore;
        before.Clear();
        // The old set is copied before it is refilled, so that only differences touch a view:
        // going from A, B to B, C marks C, unmarks A and leaves B alone.
        foreach (var (id, area) in upgradeAreaBuildingDatas)
        {
            before[id] = area;
        }

        upgradeAreaBuildingDatas.Clear();
        foreach (var r in paintCells)
        {
            if (r.IsUpgrade && gridData.GetBuildingData(r.Pos) is AreaBuildingData area)
            {
                // Keyed by building id, so several painted cells of one building give one entry;
                // affordability plays no part.
                upgradeAreaBuildingDatas[area.Id] = area;
            }
        }

        foreach (var (id, area) in upgradeAreaBuildingDatas)
        {
            if (!before.ContainsKey(id))
            {
                area.IsMarkToUpgrade = true;
                RefreshView(area);
            }
        }

        foreach (var (id, area) in before)
        {
            if (!upgradeAreaBuildingDatas.ContainsKey(id))
            {
                area.IsMarkToUpgrade = false;
                RefreshView(area);
            }
        }
    }

    public override void Clear()
    {
        base.Clear();
        selecter.Clear();
        noRoadSelecter.Clear();
        cellList.Clear();
        paintCells.Clear();
        _canUpSet.Clear();
        foreach (var area in upgradeAreaBuildingDatas.Values)
        {
            area.IsMarkToUpgrade = false;
            RefreshView(area);
        }

        upgradeAreaBuildingDatas.Clear();
        // The constructor registers this listener; once it is removed, resource changes no longer
        // refresh the preview. The null test lets Clear run twice.
        if (_resListener is not null)
        {
            EventBus.RemoveListener(_resListener);
            _resListener = null;
        }
    }

    public override void EndState()
    {
        base.EndState();
        selecter.Destroy();
        noRoadSelecter.Destroy();
    }

    private int FreePlacements()
    {
        var items = GameData.DataManager.Inst.UserAreaItemDatas;
        // Missing item data, a missing key or a null item all count as no free placements.
        return items is not null && items.Data.TryGetValue(Rpc.RpcUserAreaItemData.GetKey(conf.UseType, conf.Level), out var item) ? item?.count ?? 0 : 0;
    }

    private void RefreshView(AreaBuildingData area)
    {
        if (PlacementSystem?.City?.CityManager?.GetBuilding(area.Id) is { } view)
        {
            view.Display?.Refresh();
        }
    }

    private void RestoreOrRefresh()
    {
        // A painting saved for another type is left in place; one of this type is used up below,
        // whether or not any cell could be restored.
        if (_lastSavedData is not { } saved || saved.BuildingType != type)
        {
            selecter.Refresh();
            return;
        }

        if (RecoverZoneState(saved))
        {
            ConstructPreviewRefresh();
            var w = Engine.Screen.width;
            var h = Engine.Screen.height;
            // No touch exists during a restore, so the middle of the screen stands in for the
            // drag's end point.
            EventBus.Send(new PlaceDragEvent(this, true, new System.Numerics.Vector2(w / 2f, h / 2f)));
        }
        else
        {
            selecter.Refresh();
        }

        _lastSavedData = null;
    }

    private bool RecoverZoneState(SavedData saved)
    {
        StartPos = saved.StartPos;
        EndPos = saved.EndPos;
        var count = 0;
        foreach (var r in saved.PaintCells)
        {
            // Saved cells are tested again and get new records, because the map or the row's level
            // may differ from when they were saved.
            if (IsCellOk(r.Pos))
            {
                ConstructPreviewPaintACel(r.Pos.x, r.Pos.y);
                count++;
            }
        }

        if (count < 1)
        {
            return false;
        }

        if (PlacementSystem?.City?.Camera is { } camera && camera)
        {
            // The checkout has not run yet, so the camera goes to the saved EndPos.
            camera.MoveToTargetPos(GridData.GridPosToWorldPos(EndPos), null, -1f, 0.5f);
        }

        return true;
    }
}
