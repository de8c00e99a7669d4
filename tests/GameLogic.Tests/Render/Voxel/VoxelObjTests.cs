/*
 * Places objects in the voxel grid and checks the cells, voxels and centres that VoxelObj works
 * out, first by calling CalculateVoxel directly and then through engine frames. The grid's origin
 * is a static setting shared with other code, so the constructor replaces it for each test and
 * Dispose puts it back.
 */
using System.Numerics;
using Engine;
using LPV.Runtime;

namespace GameLogic.Tests.Render.Voxel;

/// <summary>An object's place in the building voxel grid: its cells and voxels, and when it works them out again.</summary>
[Collection("Engine")]
public sealed class VoxelObjTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the origin from before the
    /// test changed it.
    /// </summary>
    private readonly Vector3 origin = VoxelSettings.origin;

    public VoxelObjTests()
    {
        EngineRuntime.StartHeadless();
        // World 0 falls on the lower edge of cell 50 on x and z.
        VoxelSettings.origin = new Vector3(-50f, 0f, -50f);
    }

    public void Dispose() => VoxelSettings.origin = origin;

    // Cubes of 1 unit, 8 voxels a side, 2 voxel layers below the ground.
    [Theory]
    [InlineData(0.5f, 0f, 0.5f, 1, 1, 50, 0, 50)]
    [InlineData(0f, 0f, 0f, 2, 2, 49, 0, 49)]
    [InlineData(10.7f, 1.6f, -3.2f, 3, 1, 59, 2, 46)]
    public void ItsCellsAndVoxelsCentreItsFootprintOnItsPlace(float x, float y, float z, int w, int d, int cx, int cy, int cz)
    {
        // In the third row x is 10.7 - 1.5 + 50 = 59.2, giving cell 59: half the footprint is
        // taken off before the origin is applied. The height 1.6 gives layer 2.
        var obj = new GameObject("house");
        obj.transform.position = new Vector3(x, y, z);
        var voxel = obj.AddComponent<VoxelObj>();
        voxel.gridSize = new Vector3Int(w, 1, d);
        voxel.CalculateVoxel();

        Assert.Equal(new Vector3Int(cx, cy, cz), voxel.gridCoodsStart);
        Assert.Equal((new Vector3Int(cx, cy, cz), new Vector3Int(w, 1, d)), (voxel.gridCoodsBounds.position, voxel.gridCoodsBounds.size));
        Assert.Equal(new Vector3(cx - 50f + 0.5f, cy + 0.5f, cz - 50f + 0.5f), voxel.cellCenterStart);
        // The start lies two voxels lower for the layers below the ground, which also make the
        // height 8 + 2 = 10. Cell (59, 2, 46) starts at voxel (472, 14, 368).
        Assert.Equal(new Vector3(cx * 8, (cy * 8) - 2, cz * 8), (Vector3)voxel.voxelCoodsStart);
        Assert.Equal(new Vector3Int(8 * w, 10, 8 * d), voxel.voxelCoodsBounds.size);
        // From the cell's centre to its first voxel's centre is half a cell less half a voxel, 0.5
        // - 0.0625 = 0.4375, and the two lower layers take off another 0.25 in y.
        Assert.True(Vector3.Distance(voxel.cellCenterStart + new Vector3(-0.4375f) - new Vector3(0f, 0.25f, 0f), voxel.voxelCenterStart) < 1e-5f);
    }

    [Fact]
    public void ItsGrassChildSetsItsTextureAndAMoveOfMoreThanATenthWorksItsPlaceOut()
    {
        var obj = new GameObject("park");
        // The object stays inactive until the grass child is attached, so the component can find
        // it when it is enabled.
        obj.SetActive(false);
        var grass = new GameObject(VoxelObj.GrassChildName);
        grass.transform.SetParent(obj.transform);
        var voxel = obj.AddComponent<VoxelObj>();
        obj.SetActive(true);
        Assert.Same(grass.transform, voxel.grassRoot);

        // The grass shown: texture 1; hidden again: 0.
        EngineRuntime.Step(1f / 60f);
        Assert.Equal(1, voxel.voxelTexID);
        grass.SetActive(false);
        EngineRuntime.Step(1f / 60f);
        Assert.Equal(0, voxel.voxelTexID);

        // A move of 0.05 keeps the place; one past a tenth of a unit works it out again.
        var start = voxel.gridCoodsStart;
        obj.transform.position = new Vector3(0.05f, 0f, 0f);
        EngineRuntime.Step(1f / 60f);
        Assert.Equal(start, voxel.gridCoodsStart);
        obj.transform.position = new Vector3(3f, 0f, 0f);
        EngineRuntime.Step(1f / 60f);
        Assert.Equal(start.x + 3, voxel.gridCoodsStart.x);

        // The change shows at once, without a frame in between.
        voxel.ChangeVoxelTexID(5);
        Assert.Equal(5, voxel.voxelTexID);
    }
}
