using System.Numerics;
using Engine;
using TovikHotCLR;

namespace City;

/// <summary>
/// The preview of a moved strategy building or wonder: its model drawn on top with the moving marker,
/// over a breathing ground marker that is green where the footprint is valid and red elsewhere.
/// </summary>
public sealed class MovePreview(BuildingStateBase state)
{
    public const string Marker = "GridRequirementBreath";
    public const string RedMarker = "GridRequirementRedBreath";

    public PoolItem? previewItem;
    public PoolItem? previewBuildingItem;
    public PoolItem? previewBuildingItem2;

    /// <summary>Shows the model named <paramref name="model"/> and the marker over the footprint at the state's end cell.</summary>
    public void Construct(string model, bool canPlace)
    {
        var w = GridData.GridPosToWorldPos(state.EndPos, state.size);
        previewBuildingItem ??= TakeModel(model);
        if (previewBuildingItem.Obj is { } go && go)
        {
            go.transform.position = w;
            state.CreateMovingEffect(go, ref previewBuildingItem2, !canPlace);
        }

        var marker = canPlace ? Marker : RedMarker;
        if (previewItem is null || previewItem.Name != marker)
        {
            ClearPreviewItem();
            previewItem = PoolManager.GetPoolItem(marker);
            Dress(previewItem.Obj);
        }

        if (previewItem.Obj is { } m && m)
        {
            m.transform.position = w;
        }
    }

    public void ClearPreviewItem()
    {
        if (previewItem is not { } item)
        {
            return;
        }

        MaterialController.RevertObject(item.Obj);
        PoolManager.Release(item);
        previewItem = null;
    }

    public void ClearPreviewBuildingItem() => ReleaseModel(ref previewBuildingItem, ref previewBuildingItem2);

    /// <summary>Takes a preview model off the draw-on-top list and gives it and its moving marker back.</summary>
    public static void ReleaseModel(ref PoolItem? model, ref PoolItem? moving)
    {
        if (model is { } shown)
        {
            MaterialController.RevertObject(shown.Obj);
            PoolManager.Release(shown);
            model = null;
        }

        if (moving is { } marker)
        {
            PoolManager.Release(marker);
            moving = null;
        }
    }

    public void Clear()
    {
        ClearPreviewItem();
        ClearPreviewBuildingItem();
    }

    private static PoolItem TakeModel(string name)
    {
        var item = PoolManager.GetPoolItem(name);
        MaterialController.SetObjectTopMost(item.Obj);
        return item;
    }

    private void Dress(GameObject? go)
    {
        if (go is null || !go)
        {
            return;
        }

        if (state.PlacementSystem?.City is { } city && city)
        {
            go.transform.SetParent(city.transform, true);
        }

        if (go.transform.Find("quad") is { } quad)
        {
            quad.localScale = new Vector3(state.size.x, state.size.y, 1f);
            MaterialController.SetObjectTopMost(quad.gameObject);
        }

        go.transform.Find("range")?.gameObject.SetActive(false);
    }
}
