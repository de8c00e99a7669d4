using System.Numerics;
using Engine.Rendering;

/// <summary>
/// What both forms of the terrain view hold alike (the current views and the older single-class
/// one): the square window of N × N cells around the camera's focus with its offsets and corner, the
/// map and kingdom sizes, the edge band where the placement grid flashes, the grid switch and the
/// availability of cells for the scripts. Each form draws the window its own way.
/// </summary>
public abstract class TerrainWindowView : LuaBehaviour, ITerrainWindow
{
    public float scale = 1;
    [NonSerialized]
    public int offsetX;
    [NonSerialized]
    public int offsetZ;
    public TerrainManager? manager;
    [NonSerialized]
    public bool needRefresh;
    public Camera? mapCamera;
    [NonSerialized]
    public bool activeGrid;
    [NonSerialized]
    public int configWidth;
    [NonSerialized]
    public int configHeight;
    [NonSerialized]
    public int kingdomLeft;
    [NonSerialized]
    public int kingdomTop;
    [NonSerialized]
    public int kingdomRight;
    [NonSerialized]
    public int kingdomBottom;
    [NonSerialized]
    public float minLeft;
    [NonSerialized]
    public float maxRight;
    [NonSerialized]
    public float minTop;
    [NonSerialized]
    public float maxBottom;
    [NonSerialized]
    public int leftGrid;
    [NonSerialized]
    public int topGrid;

    public int ScreenGridCount { get; protected set; }

    public float MaxY { get; protected set; }

    public int LeftGrid => leftGrid;

    public int TopGrid => topGrid;

    public float MinLeft => minLeft;

    public float MaxRight => maxRight;

    public float MinTop => minTop;

    public float MaxBottom => maxBottom;

    public override bool ForceUpdate => true;

    public abstract Vector3 Position { get; }

    public abstract int TrapeCenterX { get; }

    public abstract int TrapeCenterZ { get; }

    public TerrainCameraDetail? _terrainCamera { get; protected set; }

    public CameraIntersectionDetail? _cameraDetail { get; protected set; }

    Vector3 ITerrainWindow.Origin => transform.position;

    int ITerrainWindow.OffsetX => offsetX;

    int ITerrainWindow.OffsetZ => offsetZ;

    int ITerrainWindow.ConfigWidth => configWidth;

    int ITerrainWindow.ConfigHeight => configHeight;

    float ITerrainWindow.GridScale => scale;

    int[,]? ITerrainWindow.VisibleSubs => WindowSpans;

    TerrainManager? ITerrainWindow.Manager => manager;

    bool ITerrainWindow.IsValidInTrape(float x, float z) => InAreaFootprint(x, z);

    /// <summary>Takes the map camera's footprint details (the form's own footprint variants with them).</summary>
    public abstract void InitIntersection();

    public virtual void SwitchActiveGrids()
    {
        if (activeGrid)
        {
            DeactiveGrids();
        }
        else
        {
            ActiveGrids();
        }
    }

    public abstract void ActiveGrids();

    public abstract void DeactiveGrids();

    public abstract bool IsGridVisible(int left, int top);

    public abstract float CalY(float x, float z);

    public abstract bool IsGridXZCanBuild(int x, int z);

    /// <summary>Inside the map and outside the kingdom, a cell is available unless the script says it intersects something.</summary>
    public virtual bool IsGridAvailable(int x, int z) =>
        MyTerrain_Base.IsCellAvailable(this, x, z, configWidth, configHeight, (kingdomLeft, kingdomTop, kingdomRight, kingdomBottom));

    /// <summary>The ground patch's row spans, on a form that has a patch.</summary>
    protected virtual int[,]? WindowSpans => null;

    /// <summary>The area-footprint test the ground patch's claims use; a form that claims nothing that way says yes.</summary>
    protected virtual bool InAreaFootprint(float x, float z) => true;

    /// <summary>
    /// Whether a focus lies in the band along the map's edge where the grid shows where the map ends.
    /// Before the first set-up (N = 0) there is no map to end and no grid to flash: never.
    /// </summary>
    protected bool InEdgeBand(float x, float z) => ScreenGridCount > 0 && MyTerrain_Base.InEdgeBand(x, z, minLeft, maxRight, minTop, maxBottom);

    /// <summary>
    /// The window's set-up for a map: the camera's footprints, the march lines clipped to this view's
    /// camera, the side N from the footprint at the farthest zoom with the form's margin factor, the
    /// kingdom square, the window's offsets and the edge band.
    /// </summary>
    protected void SetUpWindow(int mapSize, int kingdomSize, int margin, float maxY, float offsetScale, float maxYFix)
    {
        MaxY = maxY;
        InitIntersection();
        MarchSimulator.UpdateManager.Instance.TerrainDetail = _terrainCamera;
        var n = MyTerrain_Base.WindowSide(_cameraDetail!.ShapeData.BoxSize, maxY, maxYFix);
        ScreenGridCount = n;
        configWidth = configHeight = mapSize;
        kingdomLeft = kingdomTop = (mapSize - kingdomSize) / 2;
        kingdomRight = kingdomBottom = kingdomLeft + kingdomSize;
        offsetX = offsetZ = (int)((n * offsetScale) + 0.5f);
        minLeft = minTop = (n * 0.25f) - margin;
        maxRight = configWidth - (n * 0.25f) + margin;
        maxBottom = configHeight - (n * 0.25f) + margin;
    }
}
