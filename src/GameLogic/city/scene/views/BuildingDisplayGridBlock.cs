/*
 * Lays coloured cells, the zone overlay and the inherited flat material over one building while
 * its mode lasts. Enter adds them in that order, and Exit takes the material off first, then
 * clears the overlay and the blocks. zoneGoList carries the borrowed pool items from Enter to
 * Exit.
 */
using TovikHotCLR;

namespace City;

/// <summary>While buildings are removed or a strategy building is moved: white models, the zones coloured on the overlay, and (moving) one cell block per footprint cell.</summary>
public class BuildingDisplayGridBlock : BuildingDisplayWhiteModel
{
    public const int BlockSortingOrder = 7;

    public static readonly string[] gridBlockResNames =
    [
        "city_selectedBox_Resident", "city_selectedBox_Factory", "city_selectedBox_Farm",
        "city_selectedBox_Commercial", "city_selectedBox_Barracks", "city_selectedBox_MedicalCamp",
    ];

    private readonly bool _useGridQuad;
    private readonly List<PoolItem> zoneGoList = [];

    public BuildingDisplayGridBlock(Building building, bool useGridQuad)
        : base(building)
    {
        _useGridQuad = useGridQuad;
    }

    public IReadOnlyList<PoolItem> ZoneGoList => zoneGoList;

    public override void Enter()
    {
        var data = Building.BaseData;
        // The range matches the six resource names: type 1 reads index 0 and type 6 index 5, while
        // another type gets no blocks.
        if (_useGridQuad && (int)data.type is >= 1 and <= 6)
        {
            for (var dx = 0; dx < data.size.x; dx++)
            {
                for (var dy = 0; dy < data.size.y; dy++)
                {
                    var item = PoolManager.GetPoolItem(gridBlockResNames[(int)data.type - 1], Building.transform);
                    if (item.Obj is { } go && go)
                    {
                        // Each block is placed as its own 1 by 1 footprint, so a 2 by 3 building
                        // at (4, 5) fills cells (4, 5) to (5, 7), at height 0.
                        go.transform.position = GridData.GridPosToWorldPos(new Engine.Vector2Int(data.pos.x + dx, data.pos.y + dy), new Engine.Vector2Int(1, 1)) with { Y = 0f };
                        if (go.GetComponentInChildren<Engine.Rendering.MeshRenderer>() is { } mesh)
                        {
                            mesh.sortingOrder = BlockSortingOrder;
                        }
                    }

                    // Kept even when its object is missing, so that Exit releases it too.
                    zoneGoList.Add(item);
                }
            }
        }

        BuildingDisplayZone.ColourFootprint(Building);
        base.Enter();
    }

    public override void Exit()
    {
        base.Exit();
        BuildingDisplayZone.ClearFootprint(Building);
        foreach (var item in zoneGoList)
        {
            PoolManager.Release(item);
        }

        zoneGoList.Clear();
    }
}
