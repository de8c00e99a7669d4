using System.Numerics;
using Engine;
using Engine.Serialization;

namespace LPV.Runtime;

/// <summary>How an object's albedo or normals go into the voxel atlas: from its mesh, not at all, or as a flat plane.</summary>
public enum VoxelMethod
{
    Mesh = 0,
    None = 1,
    Plane = 2,
}

/// <summary>
/// Where an object stands in the building voxel grid: the grid cells of its footprint (<see cref="gridSize"/>
/// cubes across, centred on the object) and the voxels they hold, from the current voxel settings. Its
/// texture id follows its "grass" child (1 while the child is shown, 0 while it is hidden); a change of
/// either, or a move of more than a tenth of a unit, works the place out again. The city's building
/// views carry one, as the grid the lighting volume traces holds them.
/// </summary>
[Component]
public sealed class VoxelObj : MonoBehaviour
{
    public const string GrassChildName = "grass";

    /// <summary>How far the object moves before its place is worked out again (world units).</summary>
    public const float MoveThreshold = 0.1f;

    public int voxelTexID;
    public VoxelMethod albedoType;
    public VoxelMethod normalType;
    public Color[] groundColors = [];
    public Vector3Int gridSize = Vector3Int.one;
    public bool showGizmos;

    [NonSerialized]
    public Vector3Int gridCoodsStart;

    [NonSerialized]
    public BoundsInt gridCoodsBounds;

    [NonSerialized]
    public Vector3 cellCenterStart;

    [NonSerialized]
    public Vector3Int voxelCoodsStart;

    [NonSerialized]
    public BoundsInt voxelCoodsBounds;

    [NonSerialized]
    public Vector3 voxelCenterStart;

    [NonSerialized]
    public Transform? grassRoot;

    [NonSerialized]
    public Vector3 lastPosition;

    protected override void OnEnable()
    {
        CalculateVoxel();
        grassRoot = transform.Find(GrassChildName);
    }

    protected override void Update()
    {
        var position = transform.position;
        if (grassRoot is not null && grassRoot && (grassRoot.gameObject.activeSelf ? 1 : 0) != voxelTexID)
        {
            voxelTexID = grassRoot.gameObject.activeSelf ? 1 : 0;
            CalculateVoxel();
            lastPosition = position;
        }
        else if (Vector3.Distance(position, lastPosition) > MoveThreshold)
        {
            CalculateVoxel();
            lastPosition = position;
        }
    }

    /// <summary>The object's grid cells and voxels from its position and footprint under the current voxel settings.</summary>
    public void CalculateVoxel()
    {
        var o = VoxelSettings.origin;
        var c = VoxelSettings.cubeSize;
        var s = VoxelSettings.voxelSize;
        var v = VoxelSettings.voxelPerCube;
        var d = VoxelSettings.groundDepth;
        var p = transform.position;
        var g = gridSize;
        gridCoodsStart = new Vector3Int(
            (int)MathF.Floor(0.5f - (g.x / 2f) + ((p.X - o.X) / c)),
            (int)MathF.Floor(0.5f + ((p.Y - o.Y) / c)),
            (int)MathF.Floor(0.5f - (g.z / 2f) + ((p.Z - o.Z) / c)));
        gridCoodsBounds = new BoundsInt(gridCoodsStart, new Vector3Int(g.x, 1, g.z));
        cellCenterStart = o + ((new Vector3(gridCoodsStart.x, gridCoodsStart.y, gridCoodsStart.z) + new Vector3(0.5f)) * c);
        voxelCenterStart = cellCenterStart + (new Vector3((s - c) / 2f)) - new Vector3(0f, s * d, 0f);
        voxelCoodsStart = new Vector3Int(gridCoodsStart.x * v, (gridCoodsStart.y * v) - d, gridCoodsStart.z * v);
        voxelCoodsBounds = new BoundsInt(voxelCoodsStart, new Vector3Int(v * g.x, v + d, v * g.z));
    }

    /// <summary>The same as <see cref="CalculateVoxel"/>: the object's place is worked out again.</summary>
    public void MarkAsDirty() => CalculateVoxel();

    /// <summary>A new texture id, and the place worked out again.</summary>
    public void ChangeVoxelTexID(int id)
    {
        voxelTexID = id;
        CalculateVoxel();
    }
}
