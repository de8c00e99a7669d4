/*
 * Tracks the window's corner and anchor without moving its own object. Initiate must run first,
 * because it sets the window's size and offsets and picks whether decorations are refreshed.
 * SetScale and MoveTo both go through SetPosition, which stores the new corner and sets
 * needRefresh; DoLateUpdate then does the rebuilding, so several moves before it cost one refresh.
 */
using System.Numerics;
using Engine;
using Engine.Serialization;

/// <summary>
/// The light view of the other map kinds: one textured quad over the whole map; only the placement
/// grid and, on the survival map, the decorations follow the window.
/// </summary>
[Component]
public sealed class MyTerrain_Simple : MyTerrain_Base
{
    public Terrain_GroundSimple? ground;
    /// <summary>
    /// The anchor, corner plus offsets, which is always in whole cells. The corner is truncated
    /// towards zero: with offset 10, x = 15.7 gives corner 5 and anchor 15, but x = 5.7 gives
    /// corner -4 and anchor 6.
    /// </summary>
    [NonSerialized]
    public Vector3 position;

    private bool _needRefreshDeco;

    public override Vector3 Position => position;

    public override void Initiate(int mapSize, int kingdomSize, int margin, float maxY, float offsetScale, int mapType)
    {
        base.Initiate(mapSize, kingdomSize, margin, maxY, offsetScale, mapType);
        ground!.SetTerrain(this, mapType);
        ground.UpdateMesh(mapSize, 50);
        grid!.SetTerrain(this);
        grid.gameObject.SetActive(false);
        _needRefreshDeco = mapType == TerrainUtils.MapType_Survival;
    }

    public override void SetScale(float scale, float worldX, float worldZ)
    {
        this.scale = scale;
        // Forced, so needRefresh is set even if the corner stays; the last argument keeps a zoom
        // from flashing the grid in the edge band.
        SetPosition(worldX, worldZ, true, true);
    }

    public override void SetScale(float scale, float worldX, float worldZ, bool forceValid) => SetScale(scale, worldX, worldZ);

    public override bool MoveTo(float x, float y) => SetPosition(x, y, false, false);

    public override bool SetPosition(float x, float z, bool forceUpdate, bool forceHideGrid)
    {
        // Tested before the corner check, so the grid also flashes when the focus moves within one
        // cell.
        if (!activeGrid && grid!.IsActive && !forceHideGrid && InEdgeBand(x, z))
        {
            grid.FadeIn(0.2f);
            grid.MoveTo();
        }

        if (!MoveCorner(x, z, offsetX, offsetZ, ref leftGrid, ref topGrid, forceUpdate))
        {
            return false;
        }

        position = Anchor(leftGrid, topGrid, offsetX, offsetZ);
        needRefresh = true;
        return true;
    }

    public override void OnGridXZUpdate()
    {
        if (_needRefreshDeco)
        {
            RefreshDeco();
        }
    }

    public override bool IsGridVisible(int left, int top) => true;

    public override bool IsRectVisible(int left, int top, int width, int height) => true;

    public override float CalY(float x, float z) => 0.01f;

    public override bool IsGridXZCanBuild(int x, int z) => manager!.IsGridXZCanBuild(x, z);

    public override void DoLateUpdate()
    {
        if (!needRefresh)
        {
            return;
        }

        if (_needRefreshDeco)
        {
            RefreshDeco();
        }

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

    /// <summary>
    /// Claims the window's cells that lie on the map, then sweeps. The claims must come first, as
    /// the sweep keeps only decorations claimed since the previous one.
    /// </summary>
    private void RefreshDeco()
    {
        var n = ScreenGridCount;
        for (var z = topGrid; z < topGrid + n; z++)
        {
            if (z < 0 || z >= configHeight)
            {
                continue;
            }

            for (var x = leftGrid; x < leftGrid + n; x++)
            {
                if (x >= 0 && x < configWidth)
                {
                    manager!.Update_Deco(x, z);
                }
            }
        }

        manager!.RefreshDeco();
    }
}
