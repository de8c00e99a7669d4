using Engine;
using Engine.Serialization;

/// <summary>
/// The Default view's ground: a fixed patch of cell quads shaped like the camera footprint at the
/// farthest zoom. Each refresh splits the quads between two sub-meshes by the ground noise (vertex
/// alpha carries the blend), leaves holes at hollow cells, and claims the auto grids and decorations
/// of the cells inside the area footprint.
/// </summary>
[Component]
public sealed class Terrain_GroundMesh : Terrain_DynamicMesh
{
    public int left;
    public int top;
    public int maxColumns;
    public int gridCount;
    public readonly List<Color> colorList = [];
    public readonly List<int> triangleList_0 = [];
    public readonly List<int> triangleList_1 = [];
    public readonly Dictionary<int, int> verticesIndex = [];
    public MyTerrain_Default? terrain;

    public override void Initiate()
    {
        base.Initiate();
        NewDynamicMesh();
    }

    public void SetTerrain(MyTerrain_Default terrain)
    {
        this.terrain = terrain;
        left = -terrain.offsetX;
        top = -terrain.offsetZ;
    }

    public override void PrepareVertices()
    {
        mesh!.Clear(false);
        position = terrain!.Position;
    }

    /// <summary>Builds the patch from the view's row spans; colours and triangles come with the next refresh.</summary>
    public void InitiateMesh()
    {
        maxColumns = terrain!.configWidth;
        gridCount = TerrainWindowMeshes.BuildPatch(this, terrain, left, top, verticesIndex, colorList);
    }

    public int Set(int column, int row, Dictionary<int, int> map) =>
        TerrainWindowMeshes.PatchVertex(this, maxColumns, left, top, map, colorList, column, row);

    public int GetLeftGrid(float x) => terrain!.leftGrid + (int)(x - left);

    public int GetTopGrid(float z) => terrain!.topGrid + (int)(z - top);

    public void MoveTo()
    {
        position = terrain!.Position;
        RefreshSelf();
    }

    /// <summary>Recolours and re-triangulates the patch for the window's cells and claims their dressing.</summary>
    public void RefreshSelf() =>
        TerrainWindowMeshes.RefreshPatch(this, terrain!, gridCount, left, top, colorList, triangleList_0, triangleList_1, true);
}
