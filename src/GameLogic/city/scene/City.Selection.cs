/*
 * Marks the tapped building with effects borrowed from the pool and gives them back when the
 * selection ends. ShowBuildingSelectedEffect starts by calling HideBuildingSelectedEffect, so one
 * selection stands at a time, and the fields remember what has to be returned or reverted.
 */
using System.Numerics;
using Engine;
using TovikHotCLR;

namespace City;

/// <summary>The selection of a tapped building: the green footprint, and for a service building its range and its model drawn on top.</summary>
public sealed partial class City
{
    public const string FxSelectedFootprint = "fx_scenes_shijian_jinggao_Green";
    public const string FxRequirementRange = "GridRequirement_tishi";

    public PoolItem? previewItem;

    public PoolItem? previewItem2;

    public GameObject? bld;

    /// <summary>
    /// Keeps its last value after hiding; bld going back to null is what marks the model as
    /// reverted.
    /// </summary>
    private Transform? _lodObject;

    public void ShowBuildingSelectedEffect(Vector2Int pos, Vector2Int size)
    {
        HideBuildingSelectedEffect();
        var world = GridData.GridPosToWorldPos(pos, size);
        previewItem = PoolManager.GetPoolItem(FxSelectedFootprint, transform);
        if (previewItem.Obj is { } footprint && footprint)
        {
            // Half a unit of scale per cell: a 3 by 2 building gets 1.5 by 1.
            footprint.transform.localScale = new Vector3(size.x * 0.5f, 1f, size.y * 0.5f);
            footprint.transform.position = world;
        }

        if (Store?.gridData.GetBuildingData(pos) is not RequirementBuildingData service)
        {
            return;
        }

        if (_cityMgr?.GetBuilding(service.Id)?.gameObject is { } model)
        {
            bld = model;
            _lodObject = FindLODChild(model.transform);
            if (_lodObject is not null)
            {
                MaterialController.SetObjectTopMost(_lodObject.gameObject);
            }
        }

        previewItem2 = PoolManager.GetPoolItem(FxRequirementRange, transform);
        // The item is already in its field, so hiding releases it even when this returns early.
        if (previewItem2.Obj is not { } range || !range)
        {
            return;
        }

        if (range.transform.Find("quad") is { } quad)
        {
            quad.gameObject.SetActive(false);
        }

        if (range.transform.Find("range") is { } area)
        {
            var cover = service.conf.Cover;
            // The cover reaches out on both sides: size 2 by 3 with cover 4 gives 10 by 11.
            area.localScale = new Vector3(service.size.x + (2 * cover), service.size.y + (2 * cover), 1f);
            area.Find("border")?.gameObject.SetActive(true);
        }

        range.transform.position = GridData.GridPosToWorldPos(service.pos, service.size);
    }

    /// <summary>
    /// Each field is cleared as its item is returned, so a repeated call does not release the same
    /// item twice.
    /// </summary>
    public void HideBuildingSelectedEffect()
    {
        if (previewItem is not null)
        {
            PoolManager.Release(previewItem);
            previewItem = null;
        }

        if (previewItem2 is not null)
        {
            PoolManager.Release(previewItem2);
            previewItem2 = null;
        }

        if (bld is not null && _lodObject is not null)
        {
            MaterialController.RevertObject(_lodObject.gameObject);
            bld = null;
        }
    }
}
