using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.Serialization;

/// <summary>
/// The world map's terrain facade: owns both views, dresses the non-flat cells that come into view
/// with auto grids, places the decorations standing on cells, fades out the ones scripts take away,
/// and answers cell queries. Every object it shows comes from, and goes back to, the terrain cache.
/// A pass claims cells one by one and ends with a sweep: what was not claimed again is given back.
/// </summary>
[Component]
public sealed class TerrainManager : LuaBehaviour
{
    public const string CacheTemplate = "TerrainCache.prefab";
    public static float _RECYCLE_DELTA = 0.05f;
    public static float _RECYCLE_DELTAALPHA = 0.2f;
    public static readonly float[] WaterEffectRates = [0.35f, 0.2f];

    public MyTerrain_Default? terrain_default;
    public MyTerrain_Simple? terrain_simple;
    public GameObject? autoGridRoot;
    public GameObject? autoGridPrefab;
    [NonSerialized]
    public Dictionary<int, TerrainAutoGrid> autoGrids = [];
    [NonSerialized]
    public Dictionary<int, TerrainAutoGrid> autoGrids_2 = [];
    public GameObject? decoRoot;
    [NonSerialized]
    public List<TerrainDeco> decoList = [];
    [NonSerialized]
    public List<TerrainDeco> decoList_2 = [];
    [NonSerialized]
    public Dictionary<int, TerrainDeco> grid2Decos = [];
    [NonSerialized]
    public List<TerrainDeco> needRemoveDecoList = [];
    [NonSerialized]
    public int tempDecoIndex;
    [NonSerialized]
    public HashSet<int> noDecoGrids = [];
    [NonSerialized]
    public TerrainCacheManager? cacheManager;

    // Ids already reported as having no record: each is logged once, its cells are skipped.
    private readonly HashSet<uint> missingDecoIds = [];

    // The pieces a theme lacks (or a theme index with no theme), each reported once.
    private readonly HashSet<(uint Theme, string Missing)> missingArt = [];
    // Each whole-cell mesh's UV array, held no longer than the mesh: the pools' trims destroy meshes
    // while the map is open, and their arrays must go with them.
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Mesh, System.Numerics.Vector2[]> cellUVs = [];

    public override bool ForceUpdate => true;

    public GameObject? GetCacheManager() => cacheManager != null ? cacheManager.gameObject : null;

    public void ToBigMap(bool toBigMap) => cacheManager!.ToBigMap(toBigMap);

    public void InitMap(int mapSize, int kingdomSize, int margin, int screenGridCount, float offsetScale) =>
        terrain_default!.Initiate(mapSize, kingdomSize, margin, screenGridCount, offsetScale, TerrainUtils.MapType_Default);

    public void InitMapSimple(int mapSize, int kingdomSize, int margin, int screenGridCount, float offsetScale, int mapType) =>
        terrain_simple!.Initiate(mapSize, kingdomSize, margin, screenGridCount, offsetScale, mapType);

    public void ShowMap_Normal()
    {
        terrain_default!.gameObject.SetActive(true);
        terrain_simple!.gameObject.SetActive(false);
    }

    public void ShowMap_Simple()
    {
        terrain_default!.gameObject.SetActive(false);
        terrain_simple!.gameObject.SetActive(true);
    }

    /// <summary>Replaces the suppressed set with exactly these cells' decorations, fading out the shown ones.</summary>
    public void AddFadeOutDecos(int[] gridIndexArray)
    {
        noDecoGrids.Clear();
        foreach (var i in gridIndexArray)
        {
            FadeOutDeco(i % TerrainUtils.MapColSize, i / TerrainUtils.MapColSize);
        }
    }

    public void SetDecosAlpha(float alpha)
    {
        TerrainDeco.Alpha = alpha;
        foreach (var deco in decoList)
        {
            deco.SetGlobalAlpha();
        }
    }

    public void HideDecos()
    {
        decoRoot!.SetActive(false);
        foreach (var deco in decoList)
        {
            deco.Recycle();
        }

        decoList.Clear();
    }

    public void Clear()
    {
        foreach (var grid in autoGrids.Values.ToList())
        {
            RecycleAutoGrid(grid);
        }

        autoGrids.Clear();
    }

    public TerrainType GetTerrainType(int gridX, int gridZ) => TerrainMapData.GetTerrainType(gridX, gridZ);

    public bool IsGridXZEmpty(int x, int z) => TerrainMapData.GetBlockType(x, z) == BlockType.eEmpty;

    public bool IsGridXZCanPass(int x, int z) => TerrainMapData.GetBlockType(x, z) == BlockType.eRoad;

    public bool IsGridXZCanBuild(int x, int z) => (uint)TerrainMapData.GetBlockType(x, z) < 2;

    public bool IsRectValid(int gridX, int gridZ, int width, int height)
    {
        for (var i = 0; i < width; i++)
        {
            for (var j = 0; j < height; j++)
            {
                if (!IsGridXZEmpty(gridX + i, gridZ + j))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>Claims the auto grid of a non-flat cell for the pass under way (kept when it already stood there).</summary>
    public void Update_AutoGrid(int gridX, int gridZ)
    {
        if (TerrainMapData.GetTerrainType(gridX, gridZ) == TerrainType.eGround)
        {
            return;
        }

        var key = (gridX << 16) | gridZ;
        if (autoGrids.Remove(key, out var grid) && grid)
        {
            autoGrids_2[key] = grid;
            return;
        }

        autoGrids_2[key] = CreateAutoGrid(gridX, gridZ);
    }

    /// <summary>Ends the pass: unclaimed grids go back, the claimed ones become the shown set, new ones are dressed.</summary>
    public void RefershAutoGrid()
    {
        foreach (var grid in autoGrids.Values)
        {
            RecycleAutoGrid(grid);
        }

        autoGrids.Clear();
        (autoGrids, autoGrids_2) = (autoGrids_2, autoGrids);
        foreach (var grid in autoGrids.Values)
        {
            if (!grid.needRefresh)
            {
                continue;
            }

            try
            {
                grid.UpdateSelf();
            }
            catch (Exception e) when (e is KeyNotFoundException or IndexOutOfRangeException)
            {
                // Missing art for one cell leaves that cell bare; the rest of the pass is dressed. Each
                // missing piece is reported once, not for every cell and pass that needs it again.
                if (missingArt.Add((grid.themeIndex, e.Message)))
                {
                    Logger.LogError("[Terrain] theme " + grid.themeIndex + " cannot dress cell " + grid.gridX + ", " + grid.gridZ + " (" + grid.terrainType + ", corners " + grid.autoData + "): "
                        + e.Message + "; cells needing the same stay bare");
                }
            }

            grid.needRefresh = false;
        }
    }

    /// <summary>Claims the decoration standing on a cell (found through its root) for the pass under way.</summary>
    public void Update_Deco(int gridX, int gridZ)
    {
        var word = TerrainMapData.Current()[gridX, gridZ];
        var id = TerrainMapData.GetDecorateID(word);
        if (id == 0)
        {
            return;
        }

        var (rootX, rootZ) = (gridX, gridZ);
        if (TerrainMapData.GetDecorateState(word) == DecorateState.eOffset)
        {
            TerrainMapData.GetDecorateRootXZ(gridX, gridZ, out rootX, out rootZ);
            id = TerrainMapData.GetDecorateID(rootX, rootZ);
        }

        var key = TerrainUtils.GridXZToIndex(rootX, rootZ);
        if (grid2Decos.ContainsKey(key) || !IsDecoValid(word, key) || missingDecoIds.Contains(id))
        {
            return;
        }

        var deco = GetDeco(rootX, rootZ);
        if (deco != null)
        {
            decoList.RemoveAt(tempDecoIndex);
        }
        else
        {
            try
            {
                deco = cacheManager!.CreateDeco(rootX, rootZ, id);
            }
            catch (KeyNotFoundException)
            {
                missingDecoIds.Add(id);
                Logger.LogError("[Terrain] decoration id " + id + " (root " + rootX + ", " + rootZ + ") has no record; its cells stay bare");
                return;
            }
        }

        decoList_2.Add(deco);
        grid2Decos.Add(key, deco);
    }

    public void RefreshDeco()
    {
        foreach (var deco in decoList)
        {
            deco.Recycle();
        }

        decoList.Clear();
        decoList.AddRange(decoList_2);
        decoList_2.Clear();
        grid2Decos.Clear();
    }

    public bool IsAutoGridValid(uint data) => TerrainMapData.GetTerrainType(data) != TerrainType.eGround;

    public bool IsDecoValid(uint data, int key) => TerrainMapData.GetDecorateType(data) != DecorateType.eDeco || !noDecoGrids.Contains(key);

    public TerrainDeco? GetDeco(int gridX, int gridZ)
    {
        for (var i = 0; i < decoList.Count; i++)
        {
            var deco = decoList[i];
            if (deco.gridX == gridX && deco.gridZ == gridZ)
            {
                tempDecoIndex = i;
                return deco;
            }
        }

        return null;
    }

    public TerrainAutoGrid CreateAutoGrid(int gridX, int gridZ)
    {
        var grid = cacheManager!.CreateAutoGrid();
        grid.SetGridXZ(gridX, gridZ);
        grid.needRefresh = true;
        return grid;
    }

    public void RecycleAutoGrid(TerrainAutoGrid grid) => cacheManager!.RecycleAutoGrid(grid);

    /// <summary>A whole-cell mesh from the cache with its own material and UVs.</summary>
    public GameObject CreateFullGridMesh(Material? mat, System.Numerics.Vector2[] uvs) => FullGridMesh(mat, uvs);

    private GameObject FullGridMesh(Material? mat, ReadOnlySpan<System.Numerics.Vector2> uvs)
    {
        var full = cacheManager!.CreateFulllGridMesh();
        var renderer = full.GetComponent<MeshRenderer>()!;
        renderer.sharedMaterial = mat;

        // Each whole-cell mesh keeps one UV array of its own, refilled in place whenever the pool
        // hands the mesh out again, so a dressing pass makes no arrays.
        var mesh = full.GetComponent<MeshFilter>()!.sharedMesh!;
        if (!cellUVs.TryGetValue(mesh, out var own) || own.Length != uvs.Length)
        {
            own = new System.Numerics.Vector2[uvs.Length];
            cellUVs.AddOrUpdate(mesh, own);
        }

        uvs.CopyTo(own);
        mesh.UseUVs(0, own);
        return full;
    }

    public GameObject CreateHighLowGridMesh(uint showData, TerrainTheme theme, int gridX, int gridZ, uint sideIndex)
    {
        if (showData != 0)
        {
            return Instantiate(theme.highLowPrefabMap[showData][sideIndex]);
        }

        return FullGridMesh(theme.fullGridMat, [new(gridX, gridZ), new(gridX + 1, gridZ), new(gridX, gridZ + 1), new(gridX + 1, gridZ + 1)]);
    }

    public GameObject CreateSlopeGrid(uint autoData, TerrainTheme theme)
    {
        var code = autoData;
        if (autoData is 12 or 3 && TerrainUtils.RandomBool())
        {
            code = autoData * 10;
        }

        return Instantiate(theme.slopePrefabMap[code]);
    }

    public GameObject CreateWaterGrid() => CreateFullGridMesh(TerrainResManager.Instance!.WaterMaterial, TerrainUtils.DefaultUVs);

    public GameObject? CreateWaterEffectObject()
    {
        var template = TerrainResManager.Instance!.WaterEffect;
        return template != null ? Instantiate(template) : null;
    }

    public GameObject? CreateWaterEffect_Center(Transform parent, uint showData)
    {
        var stage = TerrainResManager.Instance!.stageIndex;
        var draw = TerrainUtils.RandomBool(WaterEffectRates[Math.Min(stage, WaterEffectRates.Length - 1)]);
        if (showData != 0 || !draw)
        {
            return null;
        }

        var effect = cacheManager!.CreateWaterEffect() ?? CreateWaterEffectObject();
        if (effect == null)
        {
            return null;
        }

        TerrainUtils.AddToParent(effect.transform, parent);
        effect.transform.localEulerAngles = new System.Numerics.Vector3(0, 45, 0);
        effect.transform.localPosition = System.Numerics.Vector3.Zero;
        effect.SetActive(true);
        return effect;
    }

    public GameObject? CreateWaterEffect_Wave(Transform parent, uint showData)
    {
        var draw = TerrainUtils.RandomBool(0.35f);
        if (!draw || showData is 0 or 6 or 9)
        {
            return null;
        }

        var effect = cacheManager!.CreateWaterEffect() ?? CreateWaterEffectObject();
        if (effect == null)
        {
            return null;
        }

        TerrainUtils.AddToParent(effect.transform, parent);
        var (turn, x, z) = showData switch
        {
            1 or 7 => (45f, -0.325f, -0.325f),
            2 or 11 => (-45f, 0.325f, -0.325f),
            3 => (float.NaN, 0f, -0.65f),
            4 or 13 => (135f, -0.325f, 0.325f),
            5 => (90f, -0.65f, 0f),
            8 or 14 => (-135f, 0.325f, 0.325f),
            10 => (-90f, 0.65f, 0f),
            _ => (180f, 0f, 0f),
        };
        if (!float.IsNaN(turn))
        {
            effect.transform.localEulerAngles = new System.Numerics.Vector3(0, turn, 0);
        }

        effect.transform.localPosition = new System.Numerics.Vector3(x, 0, z);
        effect.SetActive(true);
        return effect;
    }

    protected override void Awake()
    {
        base.Awake();

        // Every theme shows the same side and slope pieces.
        var resources = TerrainResManager.Instance ?? throw new InvalidOperationException("[Terrain] the terrain manager needs a TerrainResManager before it");
        resources.LoadHighLowMesh();
        resources.LoadSlopeMesh();
        resources.ShareThemePieces();
        // The cache outlives the map: a second visit takes the one the first made.
        cacheManager = FindObjectOfType<TerrainCacheManager>(true);
        if (cacheManager == null)
        {
            var template = ResManager.Instance.GetAsset(CacheTemplate, typeof(GameObject)) as GameObject
                ?? throw new InvalidOperationException("[Terrain] the cache template " + CacheTemplate + " is missing");
            var made = Instantiate(template);
            made.SetActive(true);
            cacheManager = made.GetComponent<TerrainCacheManager>() ?? throw new InvalidOperationException("[Terrain] " + CacheTemplate + " has no TerrainCacheManager");
        }

        var cache = cacheManager.gameObject;
        autoGridRoot = cacheManager.autoGridRoot;
        cacheManager.terrainManager = this;
        cacheManager.decoRoot = decoRoot;
        terrain_default!.manager = this;
        terrain_simple!.manager = this;
        DontDestroyOnLoad(cache);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();

        // The decorations stood under this map's root and go with it; the cache must not hand them out again.
        if (cacheManager != null && cacheManager.terrainManager == this)
        {
            cacheManager.ForgetDecorations();
            cacheManager.terrainManager = null;
            cacheManager.decoRoot = null;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        StartCoroutine(FadeOutRoutine());
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopAllCoroutines();
    }

    private void FadeOutDeco(int x, int z)
    {
        var word = TerrainMapData.Current()[x, z];
        if (TerrainMapData.GetDecorateID(word) == 0 || TerrainMapData.GetDecorateType(word) != DecorateType.eDeco)
        {
            return;
        }

        var (rootX, rootZ) = (x, z);
        if (TerrainMapData.GetDecorateState(word) == DecorateState.eOffset)
        {
            TerrainMapData.GetDecorateRootXZ(x, z, out rootX, out rootZ);
        }

        var key = TerrainUtils.GridXZToIndex(rootX, rootZ);
        if (noDecoGrids.Contains(key))
        {
            return;
        }

        var deco = GetDeco(rootX, rootZ);
        if (deco != null)
        {
            needRemoveDecoList.Add(deco);
            decoList.RemoveAt(tempDecoIndex);
        }

        noDecoGrids.Add(key);
    }

    private IEnumerator FadeOutRoutine()
    {
        while (true)
        {
            yield return new WaitForSeconds(_RECYCLE_DELTA);
            for (var i = needRemoveDecoList.Count - 1; i >= 0; i--)
            {
                var deco = needRemoveDecoList[i];
                if (deco.UpdateAlpha(_RECYCLE_DELTAALPHA))
                {
                    deco.Recycle();
                    needRemoveDecoList.RemoveAt(i);
                }
            }
        }
    }
}
