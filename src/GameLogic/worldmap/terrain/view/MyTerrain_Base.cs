using System.Numerics;
using Engine.Rendering;

/// <summary>
/// A terrain view: a square window of N × N cells around the camera's focus, moved in whole cells,
/// the map and kingdom sizes, the edge band where the placement grid flashes, the grid switches and
/// the cell queries of the scripts. The Default and Simple views draw it their own ways.
/// </summary>
public abstract class MyTerrain_Base : LuaBehaviour
{
    public const float _MAXY_FIX = 1.25f;

    /// <summary>The placement grid's colour on every map but the survival map (which gets white).</summary>
    public static readonly Vector3 GridColour = new(99 / 255f, 236 / 255f, 45 / 255f);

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
    public Terrain_GridMesh? grid;
    [NonSerialized]
    public int mapType;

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

    public virtual int TrapeCenterX => leftGrid + (ScreenGridCount / 2);

    public virtual int TrapeCenterZ => topGrid + (ScreenGridCount / 2);

    public TerrainCameraDetail? _terrainCamera { get; protected set; }

    public CameraIntersectionDetail? _cameraDetail { get; protected set; }

    public CameraIntersectionData? _fixData { get; protected set; }

    /// <summary>Sets up the window for a map: its side N from the footprint at the farthest zoom, the kingdom, the edge band and the grid.</summary>
    public virtual void Initiate(int mapSize, int kingdomSize, int margin, float maxY, float offsetScale, int mapType)
    {
        MaxY = maxY;
        InitIntersection();
        var n = (int)((_cameraDetail!.ShapeData.BoxSize * maxY * _MAXY_FIX) + 0.9999f) + 1;
        ScreenGridCount = n;
        configWidth = configHeight = mapSize;
        kingdomLeft = kingdomTop = (mapSize - kingdomSize) / 2;
        kingdomRight = kingdomBottom = kingdomLeft + kingdomSize;
        offsetX = offsetZ = (int)((n * offsetScale) + 0.5f);
        minLeft = minTop = (n * 0.25f) - margin;
        maxRight = configWidth - (n * 0.25f) + margin;
        maxBottom = configHeight - (n * 0.25f) + margin;
        this.mapType = mapType;
        var g = grid!;
        g.IsActive = mapType != TerrainUtils.MapType_Occupied;
        var colour = mapType == TerrainUtils.MapType_Survival ? Vector3.One : GridColour;
        (g.R, g.G, g.B) = (colour.X, colour.Y, colour.Z);
    }

    public abstract void SetScale(float scale, float worldX, float worldZ);

    public abstract void SetScale(float scale, float worldX, float worldZ, bool forceValid);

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

    public virtual void ActiveGrids()
    {
        if (activeGrid)
        {
            return;
        }

        activeGrid = true;
        grid!.FadeIn(-1);
        grid.MoveTo();
    }

    public virtual void DeactiveGrids()
    {
        if (!activeGrid)
        {
            return;
        }

        activeGrid = false;
        grid!.FadeOut();
    }

    public abstract bool MoveTo(float x, float y);

    public abstract bool SetPosition(float x, float z, bool forceUpdate, bool forceHideGrid);

    public virtual void OnGridXZUpdate() => _terrainCamera!.UpdateData(false);

    public abstract bool IsGridVisible(int left, int top);

    public abstract bool IsRectVisible(int left, int top, int width, int height);

    public abstract float CalY(float x, float z);

    public abstract bool IsGridXZCanBuild(int x, int z);

    /// <summary>Inside the map and outside the kingdom, a cell is available unless the script says it intersects something.</summary>
    public virtual bool IsGridAvailable(int x, int z)
    {
        if (x < 0 || x >= configWidth || z < 0 || z >= configHeight)
        {
            return false;
        }

        if (x >= kingdomLeft && x < kingdomRight && z >= kingdomTop && z < kingdomBottom)
        {
            return false;
        }

        return CallMethod("IsIntersect", x, z) is bool intersects
            ? !intersects
            : throw new InvalidOperationException("[Terrain] the view's script answered no boolean to \"IsIntersect\" for " + x + ", " + z);
    }

    public virtual void InitIntersection()
    {
        var camera = mapCamera ?? throw new InvalidOperationException("[Terrain] " + name + " has no map camera");
        _terrainCamera = TerrainCameraDetail.Get(camera);
        _cameraDetail = _terrainCamera.Detail;
        _fixData = _terrainCamera.AreaFix!.Data;
    }

    /// <summary>Whether a focus lies in the band along the map's edge where the grid shows where the map ends.</summary>
    protected bool InEdgeBand(float x, float z) => x <= minLeft || x >= maxRight - 1 || z <= minTop || z >= maxBottom - 1;

    protected static Vector3 Anchor(int left, int top, int offsetX, int offsetZ) => new(left + offsetX, 0, top + offsetZ);
}
