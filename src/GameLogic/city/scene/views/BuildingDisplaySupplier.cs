/*
 * Borrows a frame from the pool in Enter, stretches it over the building's cover range, and gives
 * it back in Exit. The quad child is hidden while the frame is in use and turned on again before
 * release, so the next user finds it visible.
 */
using Engine;
using TovikHotCLR;

namespace City;

/// <summary>While a service building of the same demand is placed: the frame of this building's cover range.</summary>
public class BuildingDisplaySupplier : BuildingDisplay
{
    public const string GridRequirementName = "GridRequirement";

    private readonly RequirementBuilding? requirementBuilding;
    private PoolItem? poolItem;

    public BuildingDisplaySupplier(Building building)
        : base(building)
    {
        // Null for a building of another class; the cover then counts as 0 and the range is just
        // the footprint.
        requirementBuilding = building as RequirementBuilding;
    }

    public GameObject? Frame => poolItem?.Obj;

    public override void Enter()
    {
        poolItem = PoolManager.GetPoolItem(GridRequirementName, Building.transform);
        if (poolItem.Obj is not { } frame || !frame)
        {
            return;
        }

        ModelLook.Find(frame, "quad")?.SetActive(false);
        if (ModelLook.Find(frame, "range") is { } range)
        {
            var cover = requirementBuilding?.conf?.Cover ?? 0;
            var size = Building.BaseData.size;
            // Cover extends past both edges, so a 2 by 2 building with cover 3 gets a range of 8
            // by 8.
            range.transform.localScale = new System.Numerics.Vector3(size.x + (2 * cover), size.y + (2 * cover), 1f);
            ModelLook.Find(range, "border")?.SetActive(true);
        }

        frame.transform.position = Building.WorldPos;
    }

    public override void Exit()
    {
        // Without a held item, as on a second call, there is nothing to undo.
        if (poolItem == null)
        {
            return;
        }

        if (poolItem.Obj is { } frame && frame)
        {
            ModelLook.Find(frame, "quad")?.SetActive(true);
        }

        PoolManager.Release(poolItem);
        poolItem = null;
    }
}
