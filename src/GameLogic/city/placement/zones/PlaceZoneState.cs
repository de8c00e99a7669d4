/*
 * Turns a drag into a priced rectangle for one zone row. UpdateState rebuilds the whole preview
 * when the end cell changes: ConstructPreview walks the cells of Rect, and Count marks the
 * buildable ones and adds up cost and cellCount. OnConfirm reads Rect again, so the request
 * carries the corners last previewed as long as StartPos and EndPos stay put. OnDragEnd may cancel
 * instead of completing the selection.
 */
using System.Numerics;
using Configs;
using Engine.Events;

namespace City;

/// <summary>
/// Lays zone cells as one dragged rectangle: free land by a road and own lower zones are marked and
/// priced, roads skipped, everything else greyed; the confirm sends the rectangle in one create-area request.
/// </summary>
public sealed class PlaceZoneState : BuildingStateBase
{
    public const string GreenBox = "city_selectedBox_Green";
    public const string GrayBox = "city_selectedBox_Gray";
    public const string LimitToast = "zone_limit_toast";

    public readonly BuildingType type;

    public readonly CityBuildingAreaConf conf;

    public readonly GridSelecter selecter;

    /// <summary>
    /// Sum of conf.Size over the marked cells, not a plain cell count; zeroed at each rebuild and
    /// read by the request's delegate when that is invoked.
    /// </summary>
    public int cellCount;

    public PlaceZoneState(CityBuildingAreaConf conf, GridData data, PlacementSystem? ps)
        : base(ps, data)
    {
        type = conf.BuildingType;
        gridData = data;
        lv = conf.Level;
        this.conf = conf;
        var parent = ps is not null && ps ? ps.transform : null;
        selecter = new GridSelecter(CityUnlitOrder.BuildArea, CityUnlitOrder.BuildAreaBorder, GreenBox, PlaceZoneStatePaint.GreenDottedBorder, parent, GrayBox);
        HasSelect = false;
    }

    /// <summary>The selection's rectangle, sorted and clamped into the grid.</summary>
    public (int X0, int Y0, int X1, int Y1) Rect()
    {
        // The corners are sorted so that callers can loop upwards: a drag from (5, 2) to (3, 7)
        // gives (3, 2, 5, 7).
        int x0 = StartPos.x, y0 = StartPos.y, x1 = EndPos.x, y1 = EndPos.y;
        if (x1 < x0)
        {
            (x0, x1) = (x1, x0);
        }

        if (y1 < y0)
        {
            (y0, y1) = (y1, y0);
        }

        GridData.ClampInMap(ref x0, ref y0);
        GridData.ClampInMap(ref x1, ref y1);
        return (x0, y0, x1, y1);
    }

    public override void UpdateState(Vector3 world)
    {
        var p = GetGridPosition(world);
        // Movement within the same end cell changes nothing, so the rectangle is not walked again.
        if (p == EndPos)
        {
            return;
        }

        EndPos = p;
        // Old marks go first, since a shrinking rectangle would otherwise leave cells marked
        // outside it.
        Clear();
        ConstructPreview();
    }

    public void ConstructPreview()
    {
        cellCount = 0;
        cost = CityResCost.Zero;
        var (x0, y0, x1, y1) = Rect();
        for (var x = x0; x <= x1; x++)
        {
            for (var y = y0; y <= y1; y++)
            {
                if (gridData.IsAvailableAndUnlocked(x, y))
                {
                    Count(x, y, false);
                    continue;
                }

                var b = gridData.GetBuildingData(x, y);
                if (b is not null && b.type == type && b.level < lv)
                {
                    Count(x, y, true);
                }
                else if (b is not { type: BuildingType.Road })
                {
                    // Also reached when b is null, so unavailable land without a building is
                    // greyed too; only road cells get no mark.
                    selecter.Add(x, y, false, false, false);
                }
            }
        }

        selecter.Refresh();
        selecter.SetWholeRect(StartPos, EndPos);
    }

    /// <summary>
    /// A kind that others limit cannot be completed: the menu closes and the half-open selection is
    /// cancelled, so the next drag starts a new rectangle instead of moving the camera.
    /// </summary>
    public override void OnDragEnd(Vector3 world, Vector2 screen)
    {
        var limited = GameData.DataManager.Inst.CityRequire?.GetLimitedArea((AreaType)conf.UseType);
        if (limited is null || limited.Count == 0)
        {
            base.OnDragEnd(world, screen);
            return;
        }

        EventBus.Send(new PlaceDragEvent(null, true, screen));
        OnCancel();
    }

    public override void OnConfirm()
    {
        var (x0, y0, x1, y1) = Rect();
        ZoneAreaRequest.Send([x0, y0, x1, y1], null, null, null, conf, lv, () => cellCount);
        CheckYoungCityLimit();
        base.OnConfirm();
    }

    public override void Clear() => selecter.Clear();

    public override void EndState()
    {
        base.EndState();
        selecter.Destroy();
    }

    private void Count(int x, int y, bool upgrade)
    {
        selecter.Add(x, y, upgrade, true, false);
        // An upgrade adds the row's full cost and size, just as free land does: three free cells
        // and two upgrades at size 1 make cellCount 5.
        cost += conf.Cost;
        cellCount += conf.Size;
    }

    private void CheckYoungCityLimit()
    {
        var totals = ConfManager.Inst?.CityGlobalConfigs.ThreeZoneTotal1;
        // UseType 1 reads index 0; an index outside either list ends the check without a toast.
        var i = conf.UseType - 1;
        if (CityServices.Store() is not { } store || totals is null || i < 0 || i >= totals.Count || i >= store.AreaBuildingCellCounter.Length)
        {
            return;
        }

        // This only informs, as the request has already been sent. With a total of 20 the toast
        // appears from 21 cells on.
        if (store.Level <= 1 && store.AreaBuildingCellCounter[i] > totals[i])
        {
            CityServices.ShowToast(UI.MainCityTexts.Format(LimitToast, totals[i]));
        }
    }
}
