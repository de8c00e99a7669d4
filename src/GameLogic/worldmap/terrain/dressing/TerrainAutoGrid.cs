/*
 * Dresses one world-map cell: UpdateSelf reads the cell word at (gridX, gridZ), branches on its
 * terrain type and hangs a main mesh, patches, a floor and water under this object as needed. Main
 * meshes and water surfaces are looked for in the cache manager's pools, and the terrain manager
 * builds what those lack. SetManager and SetGridXZ have to run before UpdateSelf. The grid holds
 * references to its pieces, and TerrainCacheManager.RecycleAutoGrid has to take them back before
 * the grid is dressed again, because it reads its pool keys from the fields set here.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;
using TovikHot;

/// <summary>
/// The dressing of one non-flat cell, built from its cell word: high plateaus (side mesh and plateau
/// patch, or a raised whole cell), low land (side mesh, ground patch, low floor and water with its
/// effect) and slopes (slope mesh turned to its direction with the patches of its ends).
/// </summary>
[Component]
public sealed class TerrainAutoGrid : MonoBehaviour
{
    public int gridX;
    public int gridZ;
    public TerrainType terrainType;
    public uint autoData;
    public uint showData;
    public uint sideIndex;
    public uint slopeDir;
    public bool isSlopeHigh;
    public LowLandType lowType;
    public uint themeIndex;
    public TerrainTheme? theme;
    public float y;
    public bool needRefresh;
    public GameObject? gridObject;
    public GameObject? waterObject;
    public GameObject? waterEffect;
    public TerrainPatch_HighLow? highPatch;
    public GameObject? lowPatch;
    public TerrainPatch_Ground? groundPatch;
    public TerrainManager? manager;
    public TerrainCacheManager? cacheManager;

    /// <summary>
    /// Pool key of a side piece, with the side in the low four bits and the show data above them:
    /// side 1 with show data 7 gives 1 | 112 = 113. Keys stay distinct while sideIndex is below 16.
    /// </summary>
    public uint SideAndShowData => sideIndex | (showData << 4);

    public void SetGridXZ(int gridX, int gridZ)
    {
        this.gridX = gridX;
        this.gridZ = gridZ;
    }

    public void SetManager(TerrainManager manager, TerrainCacheManager cacheManager)
    {
        this.manager = manager;
        this.cacheManager = cacheManager;
    }

    public void UpdateSelf()
    {
        var word = TerrainMapData.Current()[gridX, gridZ];
        transform.localPosition = TerrainUtils.GridToWorldPosition(gridX, gridZ, 0);
        terrainType = TerrainMapData.GetTerrainType(word);
        autoData = TerrainMapData.GetAutoData(word);
        // Auto data 15 wraps to 0, which the code below treats as a whole cell without sides; 1 to
        // 14 keep their value and select a piece.
        showData = autoData % TerrainUtils.AutoMaxData;
        themeIndex = TerrainMapData.GetTheme(word);
        theme = TerrainResManager.Instance!.TerrainThemes[themeIndex];
        gameObject.SetActive(true);
        switch (terrainType)
        {
            case TerrainType.eLow:
                lowType = TerrainMapData.GetLowType(word);
                UpdateHighLow();
                UpdateWaterObject();
                break;
            case TerrainType.eGround:
                y = 0;
                break;
            case TerrainType.eHigh:
                UpdateHighLow();
                break;
            case TerrainType.eSlope:
                slopeDir = TerrainMapData.GetSlopeDir(word);
                isSlopeHigh = TerrainMapData.GetSlopeHighLow(word);
                UpdateSlope();
                break;
        }

        // The height is known only once the branch above has run, so the cell is placed a second
        // time; its children have local positions and move with it.
        transform.localPosition = TerrainUtils.GridToWorldPosition(gridX, gridZ, y);
        name = CellName(gridX, gridZ, terrainType, showData);
    }

    // The names of the cells dressed lately, so a window moving back and forth over them names its
    // pooled grids without making the same strings again; forgotten all at once when it grows past
    // a few windows' worth.
    private const int NameCacheLimit = 16_384;
    private static readonly Dictionary<(int X, int Z, TerrainType Type, uint Show), string> CellNames = [];

    /// <summary>An auto grid's object name: column, row, terrain type and show data ("12_40__eHigh_7").</summary>
    public static string CellName(int gridX, int gridZ, TerrainType terrainType, uint showData)
    {
        var key = (gridX, gridZ, terrainType, showData);
        if (CellNames.TryGetValue(key, out var cached))
        {
            return cached;
        }

        if (CellNames.Count >= NameCacheLimit)
        {
            CellNames.Clear();
        }

        var made = gridX + "_" + gridZ + "__" + terrainType + "_" + showData;
        CellNames[key] = made;
        return made;
    }

    /// <summary>The cell's main mesh: its slope piece, side piece or whole-cell mesh.</summary>
    public void UpdateGridMesh()
    {
        var t = theme!;
        if (terrainType == TerrainType.eSlope)
        {
            gridObject = cacheManager!.GetSlopeAutoGrid(this) ?? manager!.CreateSlopeGrid(autoData, t);
        }
        else
        {
            // A side type of 0 leaves the choice open, and a coin toss picks side 0 or 1. The toss
            // draws from the random source shared through TerrainUtils, so an added or dropped
            // draw changes later choices made from the same seed.
            sideIndex = TerrainMapData.GetHighLowSideType(gridX, gridZ) is var side && side != 0
                ? (uint)side
                : TerrainUtils.RandomBool() ? 0u : 1u;
            if (showData != 0)
            {
                gridObject = cacheManager!.GetHighLowAutoGrid(this);
            }

            // Reached with null for a whole cell or an empty pool. A whole cell skips the pool
            // lookup, so it relies on recycling having cleared gridObject; otherwise the previous
            // mesh would be kept.
            gridObject ??= manager!.CreateHighLowGridMesh(showData, t, gridX, gridZ, sideIndex);
        }

        // The pool keys leave out the theme, so a pooled piece may still wear another theme's
        // material and gets this one's here.
        if (showData != 0 && gridObject.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.sharedMaterial = t.highLowMat;
        }

        gridObject.SetActive(true);
        gridObject.transform.SetParent(transform, false);
        gridObject.transform.localPosition = Vector3.Zero;
        gridObject.SetLayerRecursively(gameObject.layer);
    }

    /// <summary>
    /// Sets y so that the surfaces meet the heights of TerrainUtils.CalY. A high cell with sides
    /// stays at 0 and lifts its plateau patch to 0.62, while a whole one is raised itself. A low
    /// cell sinks to -0.62, which brings its ground patch, at local 0.62, back to world height 0.
    /// </summary>
    public void UpdateHighLow()
    {
        UpdateGridMesh();
        if (terrainType == TerrainType.eHigh)
        {
            if (showData != 0)
            {
                highPatch = cacheManager!.CreateHighlowPatch(this);
                highPatch.CreatePatch();
                highPatch.SetMaterial(theme!.fullGridMat);
                highPatch.transform.localPosition = new Vector3(0, TerrainUtils.HighLowOffset, 0);
                y = 0;
            }
            else
            {
                y = TerrainUtils.HighLowOffset;
            }

            return;
        }

        if (terrainType == TerrainType.eLow)
        {
            y = -TerrainUtils.HighLowOffset;
            if (showData != 0)
            {
                groundPatch = cacheManager!.CreateGroundPatch(this);
                groundPatch.CreatePatch();
                groundPatch.transform.localPosition = new Vector3(0, TerrainUtils.HighLowOffset, 0);
            }

            LowFloor();
        }
    }

    /// <summary>
    /// Builds a slope with showData holding two meanings in turn. UpdateGridMesh needs the auto
    /// data as pool key, then the patches need the corner value of the direction, so the mesh has
    /// to come first.
    /// </summary>
    public void UpdateSlope()
    {
        UpdateGridMesh();
        y = isSlopeHigh ? 0 : -TerrainUtils.HighLowOffset;
        // One slope mesh serves the four directions by turning: direction 1 gives -90 degrees. A
        // pooled mesh still has its last turn, so this is set each time.
        gridObject!.transform.localEulerAngles = new Vector3(0, TerrainUtils.GetSlopeRotation(slopeDir), 0);
        showData = TerrainUtils.GetSlopeHighAutoData(slopeDir);
        if (!isSlopeHigh)
        {
            // Above 3 means the upper half of a slope (auto data 12), whose top levels out and
            // needs a flat patch; the lower half (3) gets none.
            if (autoData > 3)
            {
                groundPatch = cacheManager!.CreateGroundPatch(this);
                groundPatch.CreatePatch();
                groundPatch.transform.localPosition = new Vector3(0, TerrainUtils.HighLowOffset, 0);
            }

            LowFloor();
        }
        else if (autoData > 3)
        {
            highPatch = cacheManager!.CreateHighlowPatch(this);
            highPatch.CreatePatch();
            highPatch.SetMaterial(theme!.fullGridMat);
            highPatch.transform.localPosition = new Vector3(0, TerrainUtils.HighLowOffset, 0);
        }

        // Back to the auto data, since RecycleSlopeGrid files the mesh under showData and the
        // cell's name includes it.
        showData = autoData % TerrainUtils.AutoMaxData;
    }

    /// <summary>A low cell's water surface halfway up, with a centre effect (stages 0, 1) or a wave along its shore (stage 2).</summary>
    public void UpdateWaterObject()
    {
        if (lowType == LowLandType.eNone)
        {
            return;
        }

        waterObject = cacheManager!.CreateWaterObject() ?? manager!.CreateWaterGrid();
        waterObject.SetActive(true);
        waterObject.transform.SetParent(transform, false);
        // Half of 0.62 above a floor at -0.62 puts the water at world height -0.31.
        waterObject.transform.localPosition = new Vector3(0, TerrainUtils.HighLowOffset * 0.5f, 0);
        waterObject.SetLayerRecursively(gameObject.layer);
        waterEffect = TerrainResManager.Instance!.stageIndex switch
        {
            0 or 1 => manager!.CreateWaterEffect_Center(waterObject.transform, showData),
            2 => manager!.CreateWaterEffect_Wave(waterObject.transform, showData),
            _ => null,
        };
        waterEffect?.SetLayerRecursively(gameObject.layer);
    }

    private void LowFloor()
    {
        lowPatch = cacheManager!.CreateFulllGridMesh();
        // The square may come from a pool shared by the themes, so its material is set on each
        // use.
        lowPatch.GetComponent<MeshRenderer>()!.sharedMaterial = theme!.fullGridMat;
        lowPatch.transform.SetParent(transform, false);
        lowPatch.transform.localPosition = Vector3.Zero;
        lowPatch.SetLayerRecursively(gameObject.layer);
    }
}
