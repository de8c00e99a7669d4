using Engine;
using Engine.Serialization;

/// <summary>
/// The first-generation view's ground patch: the same patch as the Default view's, split between
/// two sub-meshes by the ground noise with holes at hollow cells, but it claims nothing: its sweep
/// keeps only the decorations other callers claimed since the previous one.
/// </summary>
[Component]
public sealed class TerrainGroundMesh : TerrainDynamicMesh
{
    public int left;
    public int top;
    public int maxColumns;
    public int gridCount;
    public readonly List<Color> colorList = [];
    public readonly List<int> triangleList_0 = [];
    public readonly List<int> triangleList_1 = [];
    public readonly Dictionary<int, int> verticesIndex = [];

    /// <summary>The window's first column and row relative to the view object (the view has its offsets by now).</summary>
    public override void OnInitiated()
    {
        left = -terrain!.offsetX;
        top = -terrain.offsetZ;
    }

    public void InitiateMesh()
    {
        maxColumns = terrain!.configWidth;
        gridCount = TerrainWindowMeshes.BuildPatch(this, terrain, left, top, verticesIndex, colorList);
    }

    public int Set(int column, int row, Dictionary<int, int> map) =>
        TerrainWindowMeshes.PatchVertex(this, maxColumns, left, top, map, colorList, column, row);

    public int GetLeftGrid(float x) => terrain!.leftGrid + (int)(x - left);

    public int GetTopGrid(float z) => terrain!.topGrid + (int)(z - top);

    public override void MoveTo()
    {
        position = terrain!.Position;
        RefreshSelf();
    }

    public void RefreshSelf() =>
        TerrainWindowMeshes.RefreshPatch(this, terrain!, gridCount, left, top, colorList, triangleList_0, triangleList_1, false);
}
