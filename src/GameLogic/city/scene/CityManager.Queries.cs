/*
 * Answers lookups and applies city-wide changes to the views in BuildingDict, so most of it
 * reaches only records that have a view at the moment; GetNearestUncovereddBuilding reads the
 * store's grid instead. The event handlers run once Init has subscribed them: incidents go through
 * ForwardIncident to a single view, while a demand unlock loops over the views. SetDisplayMode and
 * SetBuildingsVisible also store their value, because CreateBuildingModel applies it to views made
 * later. Opened functions start RunFunctionOpen, which spreads its effects over awaited delays.
 */
using Engine;
using Engine.Diagnostics;

namespace City;

/// <summary>What the manager forwards to its views and the queries other parts ask of it.</summary>
public sealed partial class CityManager
{
    public const string SoundPowerOff = "sound_powerOff";
    public const string FxPowerOff = "fx_scene_shijian_duandian";
    public const string FxWorking = "fx_scene_biaoqingchucian";

    private bool _bldVisible = true;

    public DisplayMode CurrentDisplayMode => displayMode;

    public void OnRoutineMatterAdd(RoutineMatterAddEvent e) => ForwardIncident(e.data);

    public void OnRoutineMatterChange(RoutineMatterChangeEvent e) => ForwardIncident(e.data);

    public void OnRoutineMatterDel(RoutineMatterDelEvent e) => ForwardIncident(e.data);

    public void OnDemandUnlocked(CityDemandUnlockEvent e)
    {
        foreach (var view in BuildingDict.Values)
        {
            if (view is AreaBuilding { Data: { } record } && record.GetDemandStatus(e.DemandType) != null)
            {
                record.RefreshDemandStatus(e.DemandType);
            }
        }
    }

    public void SetDisplayMode(DisplayMode mode)
    {
        if (mode == displayMode)
        {
            return;
        }

        displayMode = mode;
        foreach (var view in BuildingDict.Values)
        {
            view.SetDisplayMode(mode);
        }
    }

    public void RefreshBubble()
    {
        foreach (var view in BuildingDict.Values)
        {
            view.RefreshBubble = true;
        }
    }

    public void ClearBubble()
    {
        foreach (var view in BuildingDict.Values)
        {
            view.ClearBubble();
        }
    }

    /// <summary>Shows or hides every view's object (the scripts' visibility toggle).</summary>
    public bool SetBuildingsVisible(bool visible)
    {
        _bldVisible = visible;
        foreach (var view in BuildingDict.Values)
        {
            view.gameObject?.SetActive(visible);
        }

        return visible;
    }

    /// <summary>
    /// Null means that no view exists now, for example because the sphere is out of sight; the
    /// record may still be in the store.
    /// </summary>
    public Building? GetBuilding(int id) => BuildingDict.GetValueOrDefault(id);

    /// <summary>
    /// Finds a view only when the cell's PosToId equals the id the view is stored under.
    /// </summary>
    public Building? GetBuilding(Vector2Int pos) => GetBuilding(GridData.PosToId(pos.x, pos.y));

    public Building? GetBuilding(int x, int y) => GetBuilding(GridData.PosToId(x, y));

    /// <summary>
    /// The area building nearest the camera's map centre that has the demand and lacks the service:
    /// the centre cell, then square rings around it out to the farthest grid edge.
    /// </summary>
    public AreaBuildingData? GetNearestUncovereddBuilding(DemandType type)
    {
        if (Store is not { } store || store.GetServiceData(type) is not { } service)
        {
            return null;
        }

        var centre = GridData.WorldPosToGridPos(city.Camera is { } camera && camera ? camera.GetMapCenter() : default);
        var (cx, cy) = (centre.x, centre.y);
        // The larger distance from the centre to either edge on both axes of cells 0 to 99, so the
        // last ring reaches the farthest edge. A centre of (30, 50) gives max(69, 50) = 69.
        var r = Math.Max(Math.Max(cx, 99 - cx), Math.Max(cy, 99 - cy));
        var seen = new HashSet<int>();
        AreaBuildingData? found = null;
        bool Examine(int x, int y)
        {
            // A building can cover several cells, so its id goes into seen and it is judged once;
            // the later cells it covers return false here.
            if (!GridData.IsInSide(x, y) || store.gridData.GetBuildingData(x, y) is not AreaBuildingData record || !seen.Add(record.Id))
            {
                return false;
            }

            if (record.GetDemandValue(type) <= 0 || service.IsInService(record))
            {
                return false;
            }

            found = record;
            return true;
        }

        if (Examine(cx, cy))
        {
            return found;
        }

        for (var j = 1; j <= r && found == null; j++)
        {
            // The block passed on holds the cells nearer than j to the centre. For j = 2 it starts
            // at (cx - 1, cy - 1) with side 3, which leaves the ring two cells out to be examined.
            var side = (2 * j) - 1;
            GridUtils.IterateRange(new Vector2Int(cx - j + 1, cy - j + 1), new Vector2Int(side, side), 1, Examine);
        }

        return found;
    }

    public void OnFunctionOpenEvent(FunctionOpenEvent e) => _ = RunFunctionOpen(e);

    private void ForwardIncident(Rpc.RpcUserRoutineMatterData incident)
    {
        // An incident whose building has no view is dropped here; a view created later is
        // initialised from the record.
        if (BuildingDict.TryGetValue(incident.GridId, out var view))
        {
            view.OnRoutineMattersChange();
        }
    }

    /// <summary>
    /// The caller discards the task, so the catch below is what gets a failure into the log.
    /// </summary>
    private async Task RunFunctionOpen(FunctionOpenEvent e)
    {
        try
        {
            var opened = e.NewFuncList ?? [];
            // Filled only when LackElectricity was opened; otherwise it stays empty and the
            // working-effect loop does nothing. As a separate list it can be walked across the
            // awaits, while BuildingDict may change in between.
            var list = new List<AreaBuilding>();
            if (opened.Contains((int)FunctionOpenType.LackElectricity))
            {
                SoundManager.Instance?.Play(SoundPowerOff, false, 1f, false);
                foreach (var view in BuildingDict.Values)
                {
                    if (view is AreaBuilding { Data: { } record } area && record.GetDemandStatus(DemandType.electric) != null)
                    {
                        list.Add(area);
                    }
                }

                foreach (var view in list)
                {
                    PooledEffect.Show(FxPowerOff, view.WorldPos, 1500);
                }

                // Four steps alternate grey and normal, starting with grey at i = 0 and ending
                // with normal at i = 3, so the count must stay even or the views are left grey.
                for (var i = 0; i < 4; i++)
                {
                    foreach (var view in list)
                    {
                        if (view.gameObject != null)
                        {
                            view.SetGray(i % 2 == 0);
                        }
                    }

                    await MainLoop.Delay(200);
                }
            }

            list.Sort(static (a, b) => a.GridPos.x < b.GridPos.x ? -1 : 1);
            foreach (var view in list)
            {
                // The view may have lost its object during an earlier delay, so this is checked
                // again on each turn.
                if (view.gameObject == null)
                {
                    continue;
                }

                view.ShowWorkingEffect();
                PooledEffect.Show(FxWorking, view.WorldPos, 1500);
                await MainLoop.Delay(100);
                view.RefreshBubble = true;
            }

            if (opened.Contains((int)FunctionOpenType.ElectricityBubble) || opened.Contains((int)FunctionOpenType.WaterBubble))
            {
                foreach (var view in BuildingDict.Values)
                {
                    if (view is AreaBuilding)
                    {
                        view.RefreshBubble = true;
                    }
                }
            }
        }
        catch (Exception fault)
        {
            Log.Exception(fault);
        }
    }
}
