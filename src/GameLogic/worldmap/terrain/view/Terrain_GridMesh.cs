using System.Numerics;
using Engine;
using Engine.Serialization;

/// <summary>
/// The placement grid: one flat quad per buildable, available cell of the window, at the terrain's
/// height, faded in and out (0.3 s each; shown at alpha 0.6). A showing time above 0 fades it out by
/// itself; 0 or less keeps it until told. An unusable grid (the occupied map) ignores everything.
/// </summary>
[Component]
public sealed class Terrain_GridMesh : Terrain_DynamicMesh
{
    public const float maxAlpha = TerrainGridFader.maxAlpha;
    public const float FadingTime = TerrainGridFader.FadingTime;

    public enum Status
    {
        Hiding = 0,
        FadeIn = 1,
        FadeOut = 2,
        Showing = 3,
    }

    public readonly TerrainGridFader fade = new();
    public int leftGrid;
    public int topGrid;
    public readonly Dictionary<int, int> verticesIndex = [];
    public readonly Dictionary<int, bool> gridAvailableCache = [];
    public bool IsActive = true;
    public float R;
    public float G;
    public float B;
    public MyTerrain_Base? terrain;

    public Status status
    {
        get => fade.status;
        set => fade.status = value;
    }

    public float timeLeft
    {
        get => fade.timeLeft;
        set => fade.timeLeft = value;
    }

    public float showingTime
    {
        get => fade.showingTime;
        set => fade.showingTime = value;
    }

    private Vector3 Colour => new(R, G, B);

    public override void Initiate()
    {
        base.Initiate();
        NewDynamicMesh();
    }

    public void SetTerrain(MyTerrain_Base terrain) => this.terrain = terrain;

    public void FadeIn(float showingTime)
    {
        if (IsActive)
        {
            fade.FadeIn(this, Colour, showingTime);
        }
    }

    public void FadeOut()
    {
        if (IsActive)
        {
            fade.FadeOut();
        }
    }

    /// <summary>The grid colour with its alpha between 0.06 and 0.6.</summary>
    public void SetColor(float alpha) => TerrainGridFader.SetColor(this, Colour, alpha);

    /// <summary>One frame of the fade.</summary>
    public void Step(float deltaTime)
    {
        if (IsActive)
        {
            fade.Step(this, Colour, deltaTime);
        }
    }

    public override void PrepareVertices()
    {
        var view = terrain!;
        mesh!.Clear(false);
        transform.position = view.Position;
        position = view.Position;
        verticesIndex.Clear();
        ClearLists();
        leftGrid = (int)(position.X - view.offsetX);
        topGrid = (int)(position.Z - view.offsetZ);
    }

    /// <summary>Rebuilds the grid over the window's cells that can be built on and are available.</summary>
    public void MoveTo()
    {
        if (!IsActive)
        {
            return;
        }

        PrepareVertices();
        TerrainWindowMeshes.BuildGrid(this, terrain!, leftGrid, topGrid, verticesIndex, gridAvailableCache);
    }

    /// <summary>The vertex of a corner; a corner shared by two cells keeps the height of the first.</summary>
    public int Set(int column, int row, float height) =>
        TerrainWindowMeshes.GridVertex(this, terrain!, verticesIndex, leftGrid, topGrid, column, row, height);

    protected override void Update() => Step(Time.deltaTime);
}
