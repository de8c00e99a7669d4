/*
 * Shows what the building would do at EndPos, without sending a request. UpdateState calls
 * ConstructPreview on each new cell, after settling canPlace; it refreshes the pooled marker and
 * model, withdraws the previous trial record and enters a new one in the coverage data. From there
 * the gained and lost zones, the product totals and the replaced zones' flags are worked out, and
 * an event carries the two zone lists. HideMoveBuilding works on the state's own span instead: the
 * constructor takes a moved building out, EndState puts it back.
 */
using System.Numerics;
using TovikHotCLR;

namespace City;

/// <summary>The preview: marker, model, the temporary coverage record and the zones it touches.</summary>
public sealed partial class PlaceRequirementState
{
    /// <summary>
    /// The totals that restart at zero on each preview; a kind missing here would carry its sum
    /// over from the previous cell.
    /// </summary>
    private static readonly CityResType[] ProductKinds = [CityResType.None, CityResType.FreePopulation, CityResType.Food, CityResType.Iron, CityResType.Coin];

    public void ConstructPreview()
    {
        var w = GridData.GridPosToWorldPos(EndPos, size);
        var marker = canPlace ? PlacingMarker : RedPlacingMarker;
        // The marker is swapped only when canPlace flips; otherwise the same pooled object just
        // moves.
        if (previewItem is null || previewItem.Name != marker)
        {
            ClearPreviewItem();
            previewItem = PoolManager.GetPoolItem(marker);
            DressMarker(previewItem.Obj);
        }

        if (previewItem.Obj is { } markerObj && markerObj)
        {
            markerObj.transform.position = w;
        }

        // Taken once and kept until Clear, so the model's level is the store's at the first
        // preview, or 1 without a store.
        if (previewBuildingItem is null)
        {
            previewBuildingItem = PoolManager.GetPoolItem(conf.GetResourceName(0, CityServices.Store()?.Level ?? 1));
            MaterialController.SetObjectTopMost(previewBuildingItem.Obj);
        }

        if (previewBuildingItem.Obj is { } model && model)
        {
            model.transform.position = w;
            CreateMovingEffect(model, ref previewBuildingItem2, !canPlace);
        }

        // The old record and flags must go first: the next step overwrites fakeBuildingData and
        // empties the replaced list, the only references to what has to be undone.
        ClearPreviewAreaBuilding();
        PreviewAreaBuilding();
    }

    public void PreviewAreaBuilding()
    {
        fakeBuildingData = new RequirementBuildingData(EndPos.x, EndPos.y, 1, conf, -1, 0);
        CityServices.Store()?.GetServiceData(_demandType)?.AddBuilding(fakeBuildingData, false);
        CheckAffectAreaBuildings();
        CheckReplacedBuildings();
        Engine.Events.EventBus.Post(new PlaceRequirementBuildingEvent(conf, _newCoveredAreaBuildingDatas, _newUncoveredAreaBuildingDatas));
    }

    public void CheckAffectAreaBuildings()
    {
        _newCoveredAreaBuildingDatas.Clear();
        _newUncoveredAreaBuildingDatas.Clear();
        RequirementBuildingData.IterateAreaBuildingsS(EndPos, conf, zone =>
        {
            _newCoveredAreaBuildingDatas.Add(zone);
            return false;
        });
        // Null for a new building, which therefore uncovers nothing.
        moveBuildingData?.IterateAreaBuilding(zone =>
        {
            _newUncoveredAreaBuildingDatas.Add(zone);
            return false;
        });

        // A zone reached from both spots changes nothing; both sets keep their order otherwise.
        for (var i = _newCoveredAreaBuildingDatas.Count - 1; i >= 0; i--)
        {
            // Runs backwards so RemoveAt shifts only entries already visited. Covered A, B, C
            // against uncovered B, D ends as A, C and D.
            if (_newUncoveredAreaBuildingDatas.Remove(_newCoveredAreaBuildingDatas[i]))
            {
                _newCoveredAreaBuildingDatas.RemoveAt(i);
            }
        }

        foreach (var kind in ProductKinds)
        {
            _totalProductChange[kind] = 0f;
        }

        // Gains and losses go into the same totals, so each kind ends with a net change.
        AddProductChanges(_newCoveredAreaBuildingDatas);
        AddProductChanges(_newUncoveredAreaBuildingDatas);
    }

    public void CheckReplacedBuildings()
    {
        _replaceAreaBuildingDatas.Clear();
        if (fakeBuildingData is not { } fake || CityServices.Store() is not { } store)
        {
            return;
        }

        fake.IteratorCells((x, y) =>
        {
            // Only a zone whose whole rectangle lies in the footprint is flagged; one that merely
            // overlaps it is not.
            if (store.Get(x, y) is AreaBuildingData zone && GridUtils.IsRectAInRectB(zone.pos, zone.size, fake.pos, fake.size))
            {
                zone.IsReplaceByRequirementBld = true;
                zone.isDemandChanged = true;
                _replaceAreaBuildingDatas.Add(zone);
            }

            return false;
        });
    }

    public void ClearPreviewAreaBuilding()
    {
        if (fakeBuildingData is { } fake)
        {
            CityServices.Store()?.GetServiceData(type)?.RemoveBuilding(fake, false);
            fakeBuildingData = null;
        }

        // The list stays filled until the next CheckReplacedBuildings, so a repeated call only
        // writes the same values again.
        foreach (var zone in _replaceAreaBuildingDatas)
        {
            zone.IsReplaceByRequirementBld = false;
            zone.isDemandChanged = true;
        }
    }

    public void ClearPreviewItem()
    {
        if (previewItem is not { } item)
        {
            return;
        }

        // DressMarker raised the quad, so that is undone before the object returns to the pool.
        if (item.Obj is { } go && go && go.transform.Find("quad") is { } quad)
        {
            MaterialController.RevertObject(quad.gameObject);
        }

        PoolManager.Release(item);
        previewItem = null;
    }

    public void ClearPreviewBuildingItem() => MovePreview.ReleaseModel(ref previewBuildingItem, ref previewBuildingItem2);

    /// <summary>While moving, the building leaves its view, its coverage grid and its cells, so its own spot is free.</summary>
    public void HideMoveBuilding(bool hide)
    {
        if (moveBuildingData is not { } moving)
        {
            return;
        }

        moving.isHideWhenMove = hide;
        if (PlacementSystem?.City?.CityManager?.GetBuilding(moving.Id) is { } view && view.gameObject is { } go && go)
        {
            go.SetActive(!hide);
        }

        var service = CityServices.Store()?.GetServiceData(moving.type);
        // Neither branch checks the current state, so calls must alternate: hide once, then show
        // once.
        if (hide)
        {
            service?.RemoveBuilding(moving, false);
            gridData.RemoveBuilding(moving);
        }
        else
        {
            service?.AddBuilding(moving, false);
            gridData.AddBuilding(moving);
        }
    }

    private void DressMarker(Engine.GameObject? go)
    {
        if (go is null || !go)
        {
            return;
        }

        if (PlacementSystem?.City is { } city && city)
        {
            go.transform.SetParent(city.transform, true);
        }

        if (go.transform.Find("quad") is { } quad)
        {
            quad.localScale = new Vector3(size.x, size.y, 1f);
            MaterialController.SetObjectTopMost(quad.gameObject);
        }

        if (go.transform.Find("range") is { } range)
        {
            range.gameObject.SetActive(true);
            // Cover counts on both sides: a size of 3 with a cover of 5 gives 3 + 2 × 5 = 13
            // cells.
            range.localScale = new Vector3(size.x + (2 * conf.Cover), size.y + (2 * conf.Cover), 1f);
            range.Find("border")?.gameObject.SetActive(true);
        }
    }

    private void AddProductChanges(List<AreaBuildingData> zones)
    {
        foreach (var zone in zones)
        {
            // A zone without a status for this service's demand adds nothing.
            if (zone.GetDemandStatus(_demandType) is not { } status)
            {
                continue;
            }

            status.CheckProductChangeForPlaceRequire();
            var kind = CityConstants.GetBuildingTypeConfig(zone.type).ResProduce;
            _totalProductChange[kind] = _totalProductChange.GetValueOrDefault(kind) + status.ProductChangeWhenPlaceRequirementBld;
        }
    }
}
