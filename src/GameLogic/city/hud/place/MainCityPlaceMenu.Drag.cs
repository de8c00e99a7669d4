/*
 * Turns drags of the start and end handles into changes of the current placement state, and keeps
 * the cost line and production preview up to date. A drag start sets isDrag and hides the confirm
 * menu; each move puts the handle under the finger and passes the ground point below it to the
 * state; the release clears isDrag, shows the state again and brings the menu back. While isDrag
 * is set, RefreshPosition leaves the handles alone, so the finger and the grid don't compete for
 * them. The preview is summed anew from each placement event.
 */
using System.Numerics;
using DravikFramework.UI;
using Engine.Physics;
using Engine.UI;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>Dragging the handles, the cost line and the production previews of the place menu.</summary>
public sealed partial class MainCityPlaceMenu
{
    public void OnStartPointDragStart(PointerEventData e) => DragStart(e, startGoRectTrans);

    public void OnEndPointDragStart(PointerEventData e) => DragStart(e, endGoRectTrans);

    public void OnStartPointDrag(PointerEventData e)
    {
        if (!Allowed() || state is not { } s)
        {
            return;
        }

        // The handle follows the finger even where the ray misses the ground; only the state's
        // update is skipped then.
        MoveAnchor(startGoRectTrans, e.position);
        if (GroundHit(e.position) is { } hit)
        {
            s.OnDragStartPointWrap(hit, e.position);
        }

        LastAreaProducePos = e.position;
    }

    public void OnEndPointDrag(PointerEventData e)
    {
        if (!Allowed() || state is not { } s)
        {
            return;
        }

        isDrag = true;
        MoveAnchor(endGoRectTrans, e.position);
        if (GroundHit(e.position) is { } hit)
        {
            s.OnDragWrap(hit, Vector3.Zero, e.position);
        }

        SetLastAreaProducePosCenter(e.position);
    }

    public void OnStartPointDragEnd(PointerEventData e)
    {
        if (!Allowed() || state is not { } s)
        {
            return;
        }

        // From here RefreshPosition may put the handles back on the cells of StartPos and EndPos,
        // so a handle let go between cells snaps to the grid.
        isDrag = false;
        Show(s);
        CheckMoveCamera(e.position);
        MoveMeneuGo?.SetActive(true);
        CityCameraOf()?.CheckBuildingIsInView(s.EndPos, s.size);
    }

    public void OnEndPointDragEnd(PointerEventData e)
    {
        if (!Allowed() || state is not { } s)
        {
            return;
        }

        // A release off the ground skips the placement system's OnDragEnd, but the menu still
        // comes back.
        if (GroundHit(e.position) is { } hit)
        {
            s.PlacementSystem?.OnDragEnd(hit, e.position);
        }

        isDrag = false;
        CheckMoveCamera(e.position);
        Show(s);
        MoveMeneuGo?.SetActive(true);
    }

    /// <summary>The placement's cost, and the first resource the player lacks named under it.</summary>
    public void OnResChange()
    {
        if (contentGo is null || !contentGo || !contentGo.activeSelf || state is not { } s)
        {
            return;
        }

        // Set before the tip is looked up, so the cost is refreshed even when there is no tip text
        // to fill.
        cityBuildingCost?.SetData(s.cost, true, false, true, false, GlobalFunction.NumberToK);
        var i = CityConstants.IsNotEnough(s.cost);
        var tip = Panel?.costTipText;
        if (tip is null || !tip)
        {
            return;
        }

        if (i != CostEnough.Enough)
        {
            // The CostEnough value doubles as the key of the lacking resource's config.
            var name = CityServices.Localize(CityConstants.GetResConfig((int)i).Name);
            tip.text = MainCityTexts.Format("demandSupply_insufficient", name);
            tip.transform.parent?.gameObject.SetActive(true);
        }
        else
        {
            // The tip's parent is switched, not the text alone, so whatever surrounds the text
            // goes with it.
            tip.transform.parent?.gameObject.SetActive(false);
        }
    }

    /// <summary>A service building's tentative place: the production its coverage adds or takes, per zone kind.</summary>
    public void OnPlaceRequirementBuildingEvent(PlaceRequirementBuildingEvent e)
    {
        if (e.RequirementConf is not { } conf)
        {
            return;
        }

        var demand = (DemandType)conf.TargetGid;
        var changes = new int[7];
        foreach (var b in e.NewCoveredAreaBuildingDatas ?? [])
        {
            AddValue(b, demand, changes);
        }

        foreach (var b in e.NewUncoveredAreaBuildingDatas ?? [])
        {
            // Covered and uncovered zones are added alike, because the status value carries its
            // own sign.
            AddValue(b, demand, changes);
        }

        if (Panel?.areaProduceItem is { } produce && produce)
        {
            // Has to come before SetData, which switches the object off again when all six values
            // are 0; the other way round, an empty preview would stay on screen.
            produce.gameObject.SetActive(true);
            // The array follows the zone type numbers, with factory before farm, while SetData
            // takes food before iron; hence 2 ahead of 1.
            produce.SetData(changes[0], changes[2], changes[1], changes[3], changes[4], changes[5]);
        }
    }

    public static void AddValue(AreaBuildingData b, DemandType demand, int[] changes)
    {
        // Type numbers start at 1 for the first slot: a zone of type 3 adds to changes[2]. A type
        // outside the array, or a zone with no status for this demand, adds nothing.
        var i = (int)b.type - 1;
        if (i >= 0 && i < changes.Length && b.GetDemandStatus(demand) is { } status)
        {
            changes[i] += status.ProductChangeWhenPlaceRequirementBld;
        }
    }

    /// <summary>
    /// A cancelled painting (the guide's confirm panel held it back) adds nothing any more: neither strip
    /// keeps its count, so the road lesson that starts the painting over shows no stale "Cells" figure.
    /// </summary>
    public void OnPlacementCancel()
    {
        BuildTop?.Refresh(0);
        Panel?.buildTop?.Refresh(0);
        Panel?.SetFreeTimeCost(0);
        // Six zeros make the preview hide its rows and then itself.
        Panel?.areaProduceItem?.SetData(0, 0, 0, 0, 0, 0);
    }

    /// <summary>
    /// Asked by each drag handler before it touches anything, so a filtered drag moves neither
    /// handle nor placement.
    /// </summary>
    private static bool Allowed() => EventFilters.Allows(CityCamera.OnEventFilter, 1);

    private void DragStart(PointerEventData e, RectTransform? anchor)
    {
        if (!Allowed())
        {
            return;
        }

        isDrag = true;
        if (MoveMeneuGo is not null && MoveMeneuGo && anchor is not null)
        {
            // Passing false keeps the menu's local offset, so it stands in the same spot relative
            // to whichever handle was grabbed.
            MoveMeneuGo.transform.SetParent(anchor, false);
            MoveMeneuGo.SetActive(false);
        }

        LastAreaProducePos = e.position;
    }

    private void MoveAnchor(RectTransform? anchor, Vector2 screen)
    {
        // If the screen point can't be converted, the handle stays where it was.
        if (anchor is not null && anchor && rectTrans is not null
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(rectTrans, screen, null, out var local))
        {
            anchor.anchoredPosition = local;
        }
    }

    /// <summary>
    /// Null when there is no main camera or nothing in GroundMask lies within RayLength, which
    /// callers take as no new ground point.
    /// </summary>
    private static Vector3? GroundHit(Vector2 screen)
    {
        var camera = PanelManager.Inst.MainCamera;
        return camera is not null && camera && Physics.Raycast(camera.ScreenPointToRay(new Vector3(screen, 0f)), out var hit, RayLength, GroundMask)
            ? hit.point
            : null;
    }
}
