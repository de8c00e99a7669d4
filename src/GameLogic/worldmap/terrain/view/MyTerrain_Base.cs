using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// A terrain view: a square window of N × N cells around the camera's focus, moved in whole cells,
/// the map and kingdom sizes, the edge band where the placement grid flashes, the grid switches and
/// the cell queries of the scripts. The Default and Simple views draw it their own ways.
/// </summary>
public abstract class MyTerrain_Base : TerrainWindowView
{
    public const float _MAXY_FIX = 1.25f;

    /// <summary>The placement grid's colour on every map but the survival map (which gets white).</summary>
    public static readonly Vector3 GridColour = new(99 / 255f, 236 / 255f, 45 / 255f);

    public Terrain_GridMesh? grid;
    [NonSerialized]
    public int mapType;

    public override int TrapeCenterX => leftGrid + (ScreenGridCount / 2);

    public override int TrapeCenterZ => topGrid + (ScreenGridCount / 2);

    public CameraIntersectionData? _fixData { get; protected set; }

    /// <summary>Sets up the window for a map: its side N from the footprint at the farthest zoom, the kingdom, the edge band and the grid.</summary>
    public virtual void Initiate(int mapSize, int kingdomSize, int margin, float maxY, float offsetScale, int mapType)
    {
        SetUpWindow(mapSize, kingdomSize, margin, maxY, offsetScale, _MAXY_FIX);
        this.mapType = mapType;
        var g = grid!;
        g.IsActive = mapType != TerrainUtils.MapType_Occupied;
        var colour = mapType == TerrainUtils.MapType_Survival ? Vector3.One : GridColour;
        (g.R, g.G, g.B) = (colour.X, colour.Y, colour.Z);
    }

    public abstract void SetScale(float scale, float worldX, float worldZ);

    public abstract void SetScale(float scale, float worldX, float worldZ, bool forceValid);

    public override void ActiveGrids()
    {
        if (activeGrid)
        {
            return;
        }

        activeGrid = true;
        grid!.FadeIn(-1);
        grid.MoveTo();
    }

    public override void DeactiveGrids()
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

    public abstract bool IsRectVisible(int left, int top, int width, int height);

    /// <summary>
    /// The window's side N: the footprint's bounding box at the farthest zoom with a margin factor,
    /// taken up to the next whole number, plus one cell.
    /// </summary>
    public static int WindowSide(float boxSize, float maxY, float fix) => (int)((boxSize * maxY * fix) + 0.9999f) + 1;

    /// <summary>Inside [0, width) × [0, height), outside the kingdom square, and not taken by what the view's script says it intersects.</summary>
    public static bool IsCellAvailable(LuaBehaviour view, int x, int z, int width, int height, (int Left, int Top, int Right, int Bottom) kingdom)
    {
        if (x < 0 || x >= width || z < 0 || z >= height)
        {
            return false;
        }

        if (x >= kingdom.Left && x < kingdom.Right && z >= kingdom.Top && z < kingdom.Bottom)
        {
            return false;
        }

        return view.CallMethod("IsIntersect", x, z) is bool intersects
            ? !intersects
            : throw new InvalidOperationException("[Terrain] the view's script answered no boolean to \"IsIntersect\" for " + x + ", " + z);
    }

    /// <summary>
    /// Per window row, the first and the last vertex column whose cell lies in the ground footprint:
    /// the shape of the ground patch. A row without such a cell keeps an empty span.
    /// </summary>
    public static int[,] GroundSpans(int n, int leftGrid, int topGrid, Func<int, int, bool> inGround)
    {
        var spans = new int[n, 2];
        for (var r = 0; r < n; r++)
        {
            var found = false;
            for (var i = 0; i <= n; i++)
            {
                if (inGround(leftGrid + i, topGrid + r))
                {
                    if (!found)
                    {
                        spans[r, 0] = i;
                        found = true;
                    }

                    spans[r, 1] = i;
                }
                else if (found)
                {
                    break;
                }
            }
        }

        return spans;
    }

    public override void InitIntersection()
    {
        var camera = mapCamera ?? throw new InvalidOperationException("[Terrain] " + name + " has no map camera");
        _terrainCamera = TerrainCameraDetail.Get(camera);
        _cameraDetail = _terrainCamera.Detail;
        _fixData = _terrainCamera.AreaFix!.Data;
    }

    public static bool InEdgeBand(float x, float z, float minLeft, float maxRight, float minTop, float maxBottom) =>
        x <= minLeft || x >= maxRight - 1 || z <= minTop || z >= maxBottom - 1;

    /// <summary>Puts a window's corner so the focus (x, z) lies offset cells from it (by truncation); false when it stayed and no move was forced.</summary>
    public static bool MoveCorner(float x, float z, int offsetX, int offsetZ, ref int leftGrid, ref int topGrid, bool forceUpdate)
    {
        var left = (int)(x - offsetX);
        var top = (int)(z - offsetZ);
        if (!forceUpdate && left == leftGrid && top == topGrid)
        {
            return false;
        }

        leftGrid = left;
        topGrid = top;
        return true;
    }

    /// <summary>Moves a window's corner to the focus, its object to the anchor and the ground's texture offset with it.</summary>
    public static bool MoveWindow(Transform view, float x, float z, int offsetX, int offsetZ, ref int leftGrid, ref int topGrid, bool forceUpdate)
    {
        if (!MoveCorner(x, z, offsetX, offsetZ, ref leftGrid, ref topGrid, forceUpdate))
        {
            return false;
        }

        var anchor = Anchor(leftGrid, topGrid, offsetX, offsetZ);
        view.position = anchor;
        TerrainUtils.GetUVOffset(anchor.X, anchor.Z, out var u, out var v);
        Shader.SetGlobalVector(MyTerrain_Default.TerrainUVOffset, new Vector4(u, v, 0, 0));
        return true;
    }

    /// <summary>The world point at the centre of a camera's footprint on the ground.</summary>
    public static Vector3 FootprintCentre(Camera camera, CameraIntersectionData main) => camera.transform.position + main.Center;

    public static Vector3 Anchor(int left, int top, int offsetX, int offsetZ) => new(left + offsetX, 0, top + offsetZ);
}
