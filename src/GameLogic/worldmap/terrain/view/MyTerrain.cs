using System.Numerics;
using Engine;
using Engine.Serialization;

/// <summary>
/// The first-generation terrain view, kept beside the current ones and driven by scripts: a window
/// of N × N cells that follows the focus in whole cells, a ground patch shaped like the footprint at
/// the farthest zoom (with a margin of 1.2 rather than 1.25), a fading placement grid and the cell
/// queries. Its patch claims no auto grids or decorations; its sweep still gives back every
/// decoration that no other caller claimed since the last one. Its meshes are made at
/// <see cref="Initiate"/>, not at creation, and its area footprint (current zoom plus 6) follows the
/// zoom only while the camera sees the ground.
/// </summary>
[Component]
public sealed class MyTerrain : TerrainWindowView
{
    public const float _MAXY_FIX = 1.2f;

    public TerrainGroundMesh? groundMesh;
    public TerrainGridMesh? gridMesh;
    [NonSerialized]
    public int[,]? visibleSubs;
    [NonSerialized]
    public float _centerX;
    [NonSerialized]
    public float _centerZ;
    [NonSerialized]
    public Vector3 _trapeCenter;
    [NonSerialized]
    public int _detailVersion = -1;

    public override int TrapeCenterX => (int)_trapeCenter.X;

    public override int TrapeCenterZ => (int)_trapeCenter.Z;

    public override Vector3 Position => transform.position;

    public CameraIntersectionData? _mainData { get; private set; }

    /// <summary>The area footprint: the current zoom plus 6 cells.</summary>
    public CameraIntersectionVariant? _tFix { get; private set; }

    /// <summary>The ground footprint: the farthest zoom times 1.2.</summary>
    public CameraIntersectionVariant? _gFix { get; private set; }

    protected override int[,]? WindowSpans => visibleSubs;

    protected override bool InAreaFootprint(float x, float z) => IsValidInTrape(x, z);

    /// <summary>Sets up the window for a map, then makes the meshes; the grid starts hidden.</summary>
    public void Initiate(int mapSize, int kingdomSize, int margin, float maxY, float offsetScale)
    {
        SetUpWindow(mapSize, kingdomSize, margin, maxY, offsetScale, _MAXY_FIX);
        var ground = groundMesh ?? throw new InvalidOperationException("[Terrain] " + name + " has no ground mesh");
        var grid = gridMesh ?? throw new InvalidOperationException("[Terrain] " + name + " has no grid mesh");
        ground.Initiate(this);
        grid.Initiate(this);
        grid.gameObject.SetActive(false);
    }

    public override void InitIntersection()
    {
        var camera = mapCamera ?? throw new InvalidOperationException("[Terrain] " + name + " has no map camera");
        _terrainCamera = TerrainCameraDetail.Get(camera);
        _cameraDetail = _terrainCamera.Detail;
        _mainData = _cameraDetail.Main;
        _tFix = new CameraIntersectionVariant(_cameraDetail.ShapeData, 6, 1);
        _tFix.UpdateScale(_cameraDetail.MainVariant.Scale, true);
        _gFix = new CameraIntersectionVariant(_cameraDetail.ShapeData, 0, 1);
        _gFix.UpdateScale(MaxY * _MAXY_FIX, true);
    }

    public void SetScale(float scale, float worldX, float worldZ)
    {
        this.scale = scale;
        SetPosition(worldX, worldZ, true);
    }

    public bool MoveTo(float x, float y) => SetPosition(x, y, false);

    /// <summary>Moves the window to the focus; the footprint centre follows, and the patch is shaped at the first move after a set-up that changed N.</summary>
    public bool SetPosition(float x, float z, bool forceUpdate)
    {
        if (!activeGrid && InEdgeBand(x, z))
        {
            gridMesh!.FadeIn(0.2f);
            gridMesh.MoveTo();
        }

        if (!MyTerrain_Base.MoveWindow(transform, x, z, offsetX, offsetZ, ref leftGrid, ref topGrid, forceUpdate))
        {
            return false;
        }

        needRefresh = true;
        RefreshCenter();
        var n = ScreenGridCount;
        if (n > 0 && _gFix != null && (visibleSubs == null || visibleSubs.GetLength(0) != n))
        {
            visibleSubs = MyTerrain_Base.GroundSpans(n, leftGrid, topGrid, (cx, cz) => IsGroundValidInTrape(cx, cz, 1));
            groundMesh!.InitiateMesh();
        }

        return true;
    }

    public override void ActiveGrids()
    {
        if (!activeGrid)
        {
            activeGrid = true;
            gridMesh!.FadeIn(-1);
            gridMesh.MoveTo();
        }
    }

    public override void DeactiveGrids()
    {
        if (activeGrid)
        {
            activeGrid = false;
            gridMesh!.FadeOut();
        }
    }

    /// <summary>After cells of the map changed: the patch is recoloured; decorations are left to their callers.</summary>
    public void OnGridXZUpdate() => groundMesh!.RefreshSelf();

    public override bool IsGridVisible(int left, int top) => IsGroundValidInTrape(left, top);

    public bool IsRectVisible(int left, int top, int width, int height) => IsValidInTrape(left, top, Math.Max(width, height));

    public override float CalY(float x, float z) => TerrainUtils.CalY(x, z);

    public override bool IsGridXZCanBuild(int x, int z) => manager!.IsGridXZCanBuild(x, z);

    public bool IsValidInTrape(float x, float z) => _tFix!.Data.IsInTrape(x - _centerX, z - _centerZ);

    public bool IsValidInTrape(float x, float z, float fix) => _tFix!.Data.IsInTrape(x - _centerX, z - _centerZ, fix);

    public bool IsValidInRect(float x, float z) => _tFix!.Data.IsInRect(x - _centerX, z - _centerZ);

    public bool IsValidInRect(float x, float z, float fix) => _tFix!.Data.IsInRect(x - _centerX, z - _centerZ, fix);

    public bool IsGroundValidInTrape(float x, float z) => _gFix!.Data.IsInTrape(x - _centerX, z - _centerZ);

    public bool IsGroundValidInTrape(float x, float z, float fix) => _gFix!.Data.IsInTrape(x - _centerX, z - _centerZ, fix);

    // The script's own late update is not forwarded: the view's meshes follow the window here, and
    // the area footprint takes the camera's zoom once per footprint version, only while it meets the ground.
    public override void DoLateUpdate()
    {
        if (needRefresh)
        {
            groundMesh!.MoveTo();
            if (gridMesh != null && gridMesh.isActiveAndEnabled)
            {
                gridMesh.MoveTo();
            }

            needRefresh = false;
        }

        var detail = _cameraDetail;
        if (detail != null && detail.Shape.Intersects && _detailVersion != detail.Version)
        {
            _tFix!.UpdateScale(detail.MainVariant.Scale, false);
            _detailVersion = detail.Version;
        }
    }

    private void RefreshCenter()
    {
        if (mapCamera == null || _mainData == null)
        {
            return;
        }

        var centre = MyTerrain_Base.FootprintCentre(mapCamera, _mainData);
        (_centerX, _centerZ) = (centre.X, centre.Z);
        _trapeCenter = new Vector3((int)_centerX, 0, (int)_centerZ);
    }
}
