using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;

/// <summary>
/// The default map's full view: the ground patch shaped like the footprint at the farthest zoom moves
/// with the window in whole cells and is recoloured after every move, dressing the cells in view.
/// </summary>
[Component]
public sealed class MyTerrain_Default : MyTerrain_Base
{
    public static readonly int TerrainUVOffset = Shader.PropertyToID("terrainUVOffset");

    public Terrain_GroundMesh? ground;
    [NonSerialized]
    public int[,]? visibleSubs;
    [NonSerialized]
    public float _centerX;
    [NonSerialized]
    public float _centerZ;
    [NonSerialized]
    public int _trapeCenterX;
    [NonSerialized]
    public int _trapeCenterZ;

    private CameraIntersectionData? _mainData;
    private CameraIntersectionVariant? _gFix;

    // The last set-up's arguments and the footprint shape the window and the patch were made for: a
    // new shape (the window resized, the camera turned) sets the window up again and reshapes the patch.
    private (int MapSize, int KingdomSize, int Margin, float MaxY, float OffsetScale)? _setUp;
    private int _windowShapeBuilds = -1;
    private int _patchShapeBuilds = -1;

    public override Vector3 Position => transform.position;

    protected override int[,]? WindowSpans => visibleSubs;

    public override int TrapeCenterX => _trapeCenterX;

    public override int TrapeCenterZ => _trapeCenterZ;

    public override void Initiate(int mapSize, int kingdomSize, int margin, float maxY, float offsetScale, int mapType)
    {
        _setUp = (mapSize, kingdomSize, margin, maxY, offsetScale);
        base.Initiate(mapSize, kingdomSize, margin, maxY, offsetScale, mapType);
        ground!.SetTerrain(this);
        grid!.SetTerrain(this);
        grid.gameObject.SetActive(false);
    }

    public override void InitIntersection()
    {
        base.InitIntersection();
        _terrainCamera!.UpdateData(true);
        _mainData = _cameraDetail!.Main;
        _gFix = new CameraIntersectionVariant(_cameraDetail.ShapeData, 0, 1);
        _gFix.UpdateScale(MaxY * _MAXY_FIX, true);
        _windowShapeBuilds = _cameraDetail.ShapeBuilds;
    }

    public override void SetScale(float scale, float worldX, float worldZ)
    {
        this.scale = scale;
        SetPosition(worldX, worldZ, true, false);
    }

    public override void SetScale(float scale, float worldX, float worldZ, bool forceValid) => SetScale(scale, worldX, worldZ);

    public override bool MoveTo(float x, float y) => SetPosition(x, y, false, false);

    public override bool SetPosition(float x, float z, bool forceUpdate, bool forceHideGrid)
    {
        if (!activeGrid && InEdgeBand(x, z))
        {
            grid!.FadeIn(0.2f);
            grid.MoveTo();
        }

        if (!MoveWindow(transform, x, z, offsetX, offsetZ, ref leftGrid, ref topGrid, forceUpdate))
        {
            return false;
        }

        needRefresh = true;
        UpdateVisibleArea();
        return true;
    }

    public override void OnGridXZUpdate()
    {
        base.OnGridXZUpdate();
        ground!.RefreshSelf();
    }

    public override bool IsGridVisible(int left, int top) => IsGroundValidInTrape(left, top);

    public override bool IsRectVisible(int left, int top, int width, int height) => IsValidInTrape(left, top, Math.Max(width, height));

    public override float CalY(float x, float z) => TerrainUtils.CalY(x, z);

    public override bool IsGridXZCanBuild(int x, int z) => manager!.IsGridXZCanBuild(x, z);

    protected override bool InAreaFootprint(float x, float z) => IsValidInTrape(x, z);

    /// <summary>In the area footprint (the current zoom plus half a unit).</summary>
    public bool IsValidInTrape(float x, float z) => _fixData!.IsInTrape(x - _centerX, z - _centerZ);

    public bool IsValidInTrape(float x, float z, float fix) => _fixData!.IsInTrape(x - _centerX, z - _centerZ, fix);

    /// <summary>In the ground footprint (the farthest zoom with its margin).</summary>
    public bool IsGroundValidInTrape(float x, float z) => _gFix!.Data.IsInTrape(x - _centerX, z - _centerZ);

    public bool IsGroundValidInTrape(float x, float z, float fix) => _gFix!.Data.IsInTrape(x - _centerX, z - _centerZ, fix);

    /// <summary>Claims the decorations of the window that a move to (left, top) would choose, then sweeps.</summary>
    public void RefreshDecos(int left, int top)
    {
        var n = ScreenGridCount;
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < n; j++)
            {
                var x = left + i - offsetX;
                var z = top + j - offsetZ;
                if (TerrainUtils.IsGridInAllRange(x, z, 0))
                {
                    manager!.Update_Deco(x, z);
                }
            }
        }

        manager!.RefreshDeco();
    }

    public override void DoLateUpdate()
    {
        base.DoLateUpdate();
        FollowShape();
        RefreshCenter();
        if (!needRefresh)
        {
            return;
        }

        ground!.MoveTo();
        if (grid != null && grid.isActiveAndEnabled)
        {
            grid.MoveTo();
        }

        needRefresh = false;
    }

    protected override void Awake()
    {
        base.Awake();
        ground!.Initiate();
        grid!.Initiate();
    }

    private void RefreshCenter()
    {
        if (mapCamera == null || _mainData == null)
        {
            return;
        }

        var centre = MyTerrain_Base.FootprintCentre(mapCamera, _mainData);
        (_centerX, _centerZ) = (centre.X, centre.Z);
        _trapeCenterX = (int)_centerX;
        _trapeCenterZ = (int)_centerZ;
    }

    /// <summary>
    /// After the camera's footprint took a new shape (the window resized, the camera turned without a
    /// zoom), the window is set up again for it, with the same arguments, and placed again where it
    /// stood: its side, offsets and edge band, and the ground patch's shape follow the new footprint.
    /// </summary>
    private void FollowShape()
    {
        if (_setUp is not { } a || _cameraDetail is null || _cameraDetail.ShapeBuilds == _windowShapeBuilds)
        {
            return;
        }

        var anchor = Position;
        SetUpWindow(a.MapSize, a.KingdomSize, a.Margin, a.MaxY, a.OffsetScale, _MAXY_FIX);
        ground!.SetTerrain(this);
        SetPosition(anchor.X, anchor.Z, true, false);
    }

    // The patch's shape follows the footprint at the farthest zoom: made at the first move after each
    // set-up that changed N or the footprint's shape, never while N is 0 (no set-up yet), so a later
    // set-up is not ignored.
    private void UpdateVisibleArea()
    {
        RefreshCenter();
        var n = ScreenGridCount;
        if (n == 0 || _gFix == null || _cameraDetail == null
            || (visibleSubs != null && visibleSubs.GetLength(0) == n && _patchShapeBuilds == _cameraDetail.ShapeBuilds))
        {
            return;
        }

        visibleSubs = GroundSpans(n, leftGrid, topGrid, (x, z) => IsGroundValidInTrape(x, z, 1));
        _patchShapeBuilds = _cameraDetail.ShapeBuilds;
        ground!.InitiateMesh();
    }
}
