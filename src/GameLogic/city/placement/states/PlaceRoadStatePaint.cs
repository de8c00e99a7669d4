using System.Numerics;
using Configs;
using Engine;
using Engine.Events;

namespace City;

/// <summary>
/// Lays roads cell by cell with the brush: each painted cell where a road may go gets a road box and
/// adds its price; the confirm sends all selected cells in one road request and staggers their pop-in.
/// </summary>
public sealed class PlaceRoadStatePaint : BuildingStatePaintBase
{
    public const string RoadBox = "city_selectedBox_Road";
    public const string GreenBorder = "city_selectedBorder_green";

    private readonly GridSelecter _selecter;
    private readonly CityBuildingTrafficConf _config;

    public PlaceRoadStatePaint(GridData data, CityBuildingTrafficConf conf, AvailableCellMarkSystem? markSystem, PlacementSystem? ps)
        : base(ps, data)
    {
        gridData = data;
        _config = conf;
        lv = conf.Level;
        var parent = ps is not null && ps ? ps.transform : null;
        _selecter = new GridSelecter(CityUnlitOrder.BuildArea, CityUnlitOrder.BuildAreaBorder, RoadBox, GreenBorder, parent, null, null);
        HasSelect = false;
    }

    public GridSelecter Selecter => _selecter;

    public override void Paint(Vector3 world, Vector2 screen, bool isEnd)
    {
        var cell = GridData.WorldPosToGridPos(world);
        if (!GridData.IsInSide(cell.x, cell.y))
        {
            return;
        }

        StartPos = EndPos = cell;
        var id = GridData.PosToId(cell.x, cell.y);
        if (isErasing)
        {
            if (!processedCells.Remove(id))
            {
                return;
            }

            _selecter.Remove(cell.x, cell.y);
            cost -= CellPrice(cell);
        }
        else
        {
            if (processedCells.Contains(id) || !gridData.CanPlaceRoadAt(cell, _config.Level))
            {
                return;
            }

            processedCells.Add(id);
            _selecter.Add(cell.x, cell.y, false, true, false);
            cost += CellPrice(cell);
        }

        _selecter.Refresh();
    }

    /// <summary>What this brush's road costs on the cell (<see cref="RoadCellPrice(GridData, CityBuildingTrafficConf, Vector2Int)"/>).</summary>
    public CityResCost CellPrice(Vector2Int cell) => RoadCellPrice(gridData, _config, cell);

    /// <summary>
    /// What a road of the row costs on the cell, as the server charges it: the full row price on free land
    /// or a zone, the difference to the road lying there otherwise. A road whose row is missing is priced in
    /// full (and logged), and a lower row over a higher road costs nothing rather than a refund.
    /// </summary>
    public static CityResCost RoadCellPrice(GridData grid, CityBuildingTrafficConf row, Vector2Int cell)
    {
        ArgumentNullException.ThrowIfNull(grid);
        ArgumentNullException.ThrowIfNull(row);
        if (grid.GetBuildingData(cell) is not { type: BuildingType.Road } road)
        {
            return row.Cost;
        }

        var old = ConfManager.Inst?.CityBuildingTrafficConfigs.Get(road.gid, road.level);
        if (old is null)
        {
            Logger.LogError(string.Format("no road row for gid {0} level {1} at ({2}, {3}); priced in full", road.gid, road.level, cell.x, cell.y));
            return row.Cost;
        }

        var price = row.Cost - old.Cost;
        for (var i = 0; i < CityResCost.UseCount; i++)
        {
            price[i] = Math.Max(0, price[i]);
        }

        return price;
    }

    public override void Clear()
    {
        base.Clear();
        _selecter.Clear();
    }

    public override void OnConfirm()
    {
        var cells = GetProcessedCells();
        var paintPosList = new List<int>(cells.Count * 2);
        var posInts2 = new List<int>(cells.Count);
        foreach (var c in cells)
        {
            paintPosList.Add(c.x);
            paintPosList.Add(c.y);
            posInts2.Add(c.y | (c.x << 8));
        }

        Rpc.RpcAPI.CreateCityRoad(null, _config.Level, paintPosList, _ => OnRoadsCreated(posInts2), CityServices.ShowRefusal);
        base.OnConfirm();
    }

    public override void EndState()
    {
        base.EndState();
        _selecter.Destroy();
    }

    private static void OnRoadsCreated(List<int> posInts2)
    {
        CityServices.Store()?.DelayCreateData.AddList(posInts2);
        var delay = (posInts2.Count * DelayCreateData.AnimIntervalTime) + DelayCreateData.AnimDurationTime;
        if (TovikHotCLR.Utils.GameTimer.Inst is { } timer && timer)
        {
            timer.TimerStart(delay, 1, _ => EventBus.Send(new RoadAddDelayEvent(posInts2)));
            return;
        }

        EventBus.Send(new RoadAddDelayEvent(posInts2));
    }
}
