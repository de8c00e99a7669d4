using System.Numerics;
using Engine;
using Engine.Serialization;

/// <summary>
/// The first-generation view's placement grid: the same fade and rebuild as the current grid, always
/// usable and always green, its object left at the view's origin (its vertices are relative to the
/// view's position).
/// </summary>
[Component]
public sealed class TerrainGridMesh : TerrainDynamicMesh
{
    public readonly TerrainGridFader fade = new();
    public int leftGrid;
    public int topGrid;
    public readonly Dictionary<int, int> verticesIndex = [];
    public readonly Dictionary<int, bool> gridAvailableCache = [];
    public readonly bool isSelfActive = true;

    public static Vector3 Colour => MyTerrain_Base.GridColour;

    public Terrain_GridMesh.Status status => fade.status;

    public void FadeIn(float showingTime) => fade.FadeIn(this, Colour, showingTime);

    public void FadeOut() => fade.FadeOut();

    public void SetColor(float alpha) => TerrainGridFader.SetColor(this, Colour, alpha);

    public override void PrepareVertices()
    {
        base.PrepareVertices();
        verticesIndex.Clear();
        ClearLists();
        leftGrid = (int)(position.X - terrain!.offsetX);
        topGrid = (int)(position.Z - terrain.offsetZ);
    }

    /// <summary>Rebuilds the grid over the window's cells that can be built on and are available.</summary>
    public override void MoveTo()
    {
        PrepareVertices();
        TerrainWindowMeshes.BuildGrid(this, terrain!, leftGrid, topGrid, verticesIndex, gridAvailableCache);
    }

    public int Set(int column, int row, float height) =>
        TerrainWindowMeshes.GridVertex(this, terrain!, verticesIndex, leftGrid, topGrid, column, row, height);

    protected override void Update() => fade.Step(this, Colour, Time.deltaTime);
}
