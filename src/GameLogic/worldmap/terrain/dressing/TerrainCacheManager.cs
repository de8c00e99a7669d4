/*
 * Lends out the pieces that TerrainAutoGrid assembles and takes them back when a cell is given up.
 * The Create and Get methods look in a pool first; some then build a new object, others return
 * null and leave building to the caller. RecycleAutoGrid files a grid's parts under the keys they
 * were requested by and destroys whatever is left over. Awake registers the five list pools with
 * the recycler in a fixed order, and ToBigMap later addresses them by that index, so it must run
 * after Awake.
 */
using Engine;
using Engine.Rendering;
using Engine.Serialization;
using TovikHot;

/// <summary>
/// The pool owner of the world-map terrain on a persistent object: auto grids, whole-cell meshes,
/// water surfaces and effects and decorations in lists, patches and side and slope meshes by key.
/// On the map the recycler trims the lists to their capacities; away from it every pool drains.
/// </summary>
[Component]
public sealed class TerrainCacheManager : MonoBehaviour
{
    /// <summary>The five list pools' capacity and speed on the map, in the recycler's order.</summary>
    public static readonly (int Capacity, int Speed)[] BigMapTrim = [(120, 10), (90, 5), (30, 3), (10, 1), (10, 1)];

    /// <summary>Their speeds while draining (capacity 0).</summary>
    public static readonly int[] DrainSpeeds = [20, 10, 10, 5, 5];

    /// <summary>
    /// Checked before the newcomer is added: at 11 entries the oldest is destroyed, so the pool
    /// settles at 11.
    /// </summary>
    public const int DecoCacheCap = 10;

    public GameObject? Prefab_AutoGrid;
    public GameObject? Prefab_highLowPatch;
    public GameObject? Prefab_groudPatch;
    public GameObject? autoGridRoot;
    /// <summary>
    /// Handed to a grid once, when it is first created, so it must be set before the first
    /// CreateAutoGrid call; a later change does not reach grids that exist already.
    /// </summary>
    [NonSerialized]
    public TerrainManager? terrainManager;
    /// <summary>
    /// Parent of pooled pieces and of the whole-cell template; Awake does not look it up, so it
    /// must be set before either is needed.
    /// </summary>
    public GameObject? recycleRoot;
    [NonSerialized]
    public GameObject? fullGridPrefab;
    [NonSerialized]
    public GameObject? decoRoot;
    /// <summary>
    /// Awake passes this list object itself to the recycler, as it does the four lists below, so
    /// empty it in place instead of assigning a new one.
    /// </summary>
    [NonSerialized]
    public List<GameObject> autoGridCache = [];
    [NonSerialized]
    public List<GameObject> fullGridCache = [];
    [NonSerialized]
    public List<GameObject> waterCache = [];
    [NonSerialized]
    public List<GameObject> waterEffectCache = [];
    [NonSerialized]
    public List<GameObject> decoCache = [];
    /// <summary>
    /// Keyed by the patch's show data, as is the high patch pool below.
    /// </summary>
    [NonSerialized]
    public Dictionary<uint, List<GameObject>> groupPatchCache = [];
    [NonSerialized]
    public Dictionary<uint, List<GameObject>> highlowPatchCache = [];
    /// <summary>
    /// Keyed by SideAndShowData, so a piece returns only to cells with the same side and show data.
    /// </summary>
    [NonSerialized]
    public Dictionary<uint, List<GameObject>> highLowGridCache = [];
    /// <summary>
    /// Keyed by show data alone, because the direction is applied as a rotation after the piece is
    /// taken.
    /// </summary>
    [NonSerialized]
    public Dictionary<uint, List<GameObject>> slopeGridCache = [];
    [NonSerialized]
    public ListRecycler? recycler;

    /// <summary>
    /// Hands out the grid recycled last, as RecycleAutoGrid inserts at the front. A pooled grid
    /// still has its old cell's fields, so the caller has to set the cell and run UpdateSelf. It
    /// was never moved from autoGridRoot, which is why only a new one is parented here.
    /// </summary>
    public TerrainAutoGrid CreateAutoGrid()
    {
        GameObject go;
        if (TakeFront(autoGridCache) is { } pooled)
        {
            go = pooled;
            go.SetActive(true);
            return go.GetComponent<TerrainAutoGrid>()!;
        }

        go = Instantiate(Prefab_AutoGrid!);
        TerrainUtils.AddToParent(go.transform, autoGridRoot!.transform);
        go.SetActive(true);
        go.SetLayerRecursively(autoGridRoot.layer);
        var grid = go.GetComponent<TerrainAutoGrid>()!;
        grid.SetManager(terrainManager!, this);
        return grid;
    }

    public TerrainPatch_HighLow CreateHighlowPatch(TerrainAutoGrid grid) => CreatePatch<TerrainPatch_HighLow>(highlowPatchCache, Prefab_highLowPatch!, grid);

    public TerrainPatch_Ground CreateGroundPatch(TerrainAutoGrid grid) => CreatePatch<TerrainPatch_Ground>(groupPatchCache, Prefab_groudPatch!, grid);

    /// <summary>A whole-cell square from the pool, else a new one owning its mesh.</summary>
    public GameObject CreateFulllGridMesh()
    {
        // A pooled square keeps the material and parent of its last use; the caller sets both.
        if (TakeFront(fullGridCache) is { } pooled)
        {
            pooled.SetActive(true);
            return pooled;
        }

        if (fullGridPrefab == null)
        {
            fullGridPrefab = new GameObject("fullGrid");
            // The template is inactive and so are its clones, which lets the mesh be wired up
            // below before the square is switched on.
            fullGridPrefab.SetActive(false);
            fullGridPrefab.AddComponent<MeshFilter>();
            fullGridPrefab.AddComponent<MeshRenderer>();
            fullGridPrefab.AddComponent<MeshDestroy>();
            fullGridPrefab.transform.SetParent(recycleRoot!.transform, false);
        }

        var go = Instantiate(fullGridPrefab);
        var filter = go.GetComponent<MeshFilter>()!;
        var owner = go.GetComponent<MeshDestroy>()!;
        owner.meshFilter = filter;
        // Each square needs a mesh of its own: MeshDestroy destroys the mesh along with its
        // object, and a shared one would vanish from the other squares too.
        owner.mesh = TerrainUtils.CreateSquareMesh(1);
        filter.sharedMesh = owner.mesh;
        go.SetActive(true);
        return go;
    }

    public GameObject? GetSlopeAutoGrid(TerrainAutoGrid grid) => TakeKeyed(slopeGridCache, grid.showData);

    public GameObject? GetHighLowAutoGrid(TerrainAutoGrid grid) => TakeKeyed(highLowGridCache, grid.SideAndShowData);

    public GameObject? CreateWaterObject() => TakeFront(waterCache);

    public GameObject? CreateWaterEffect() => TakeFront(waterEffectCache);

    /// <summary>A decoration of that id: the newest pooled one, else a new one from its record.</summary>
    public TerrainDeco CreateDeco(int decoX, int decoZ, uint id)
    {
        TerrainDeco? deco = null;
        // RecycleDeco appends, so walking from the end finds the newest match first. Entries
        // already destroyed are passed over and stay in the list.
        for (var i = decoCache.Count - 1; i >= 0; i--)
        {
            var found = decoCache[i] ? decoCache[i].GetComponent<TerrainDeco>() : null;
            if (found != null && found.info!.id == id)
            {
                deco = found;
                decoCache.RemoveAt(i);
                break;
            }
        }

        if (deco == null)
        {
            var info = TerrainResManager.Instance!.GetDecoInfo(id);
            var go = new GameObject(info.name);
            go.layer = decoRoot!.layer;
            TerrainUtils.AddToParent(go.transform, decoRoot.transform);
            deco = go.AddComponent<TerrainDeco>();
            deco.Initiate(info, this);
        }

        deco.SetPosData(decoX, decoZ);
        return deco;
    }

    public void RecycleDeco(TerrainDeco deco)
    {
        if (decoCache.Count > DecoCacheCap)
        {
            var oldest = decoCache[0];
            decoCache.RemoveAt(0);
            Destroy(oldest);
        }

        deco.gameObject.SetActive(false);
        decoCache.Add(deco.gameObject);
    }

    /// <summary>Drops the pooled decorations (they belong to a map that is going away).</summary>
    public void ForgetDecorations() => decoCache.Clear();

    /// <summary>
    /// Call once per use, while the grid still has the terrain type and show data it was dressed
    /// with: these choose the pools, and a second call would list the grid twice and lend it to two
    /// cells.
    /// </summary>
    public void RecycleAutoGrid(TerrainAutoGrid grid)
    {
        grid.gameObject.SetActive(false);
        autoGridCache.Insert(0, grid.gameObject);
        switch (grid.terrainType)
        {
            case TerrainType.eLow:
            case TerrainType.eHigh:
                RecycleHighLowGrid(grid);
                break;
            case TerrainType.eSlope:
                RecycleSlopeGrid(grid);
                break;
        }

        // Pooling a part clears its field, so what is still held from here on was not pooled and
        // is destroyed. Afterwards the grid holds no pieces and can be dressed afresh.
        DestroyHeld(ref grid.gridObject);
        if (grid.highPatch != null)
        {
            Destroy(grid.highPatch.gameObject);
            grid.highPatch = null;
        }

        if (grid.groundPatch != null)
        {
            Destroy(grid.groundPatch.gameObject);
            grid.groundPatch = null;
        }

        DestroyHeld(ref grid.lowPatch);
        DestroyHeld(ref grid.waterObject);
        DestroyHeld(ref grid.waterEffect);
    }

    public void RecycleHighLowGrid(TerrainAutoGrid grid)
    {
        if (grid.gridObject != null)
        {
            if (grid.showData != 0)
            {
                Pool(Keyed(highLowGridCache, grid.SideAndShowData), grid.gridObject, front: false);
                grid.gridObject = null;
                RecyclePatch(grid);
            }
            else
            {
                // With show data 0 the main mesh is a whole-cell square, so it joins the pool that
                // also supplies low floors.
                grid.gridObject.name = "full grid";
                Pool(fullGridCache, grid.gridObject, front: true);
                grid.gridObject = null;
            }
        }

        if (grid.waterObject != null)
        {
            Pool(waterCache, grid.waterObject, front: false);
            grid.waterObject = null;
            if (grid.waterEffect != null)
            {
                // The effect was created for the water's transform. Pooling it separately moves it
                // under recycleRoot, so the next cell to take the surface does not inherit it.
                Pool(waterEffectCache, grid.waterEffect, front: false);
                grid.waterEffect = null;
            }
        }
    }

    /// <summary>
    /// Relies on UpdateSlope having restored showData to the auto data, the key GetSlopeAutoGrid
    /// looks under.
    /// </summary>
    public void RecycleSlopeGrid(TerrainAutoGrid grid)
    {
        if (grid.gridObject != null)
        {
            Pool(Keyed(slopeGridCache, grid.showData), grid.gridObject, front: false);
            grid.gridObject = null;
        }

        RecyclePatch(grid);
    }

    /// <summary>
    /// Files patches by their own show data, not the grid's, because the two differ on slopes: in
    /// direction 1 an upper slope requests its patch under 10, but its grid says 12 again by now.
    /// </summary>
    public void RecyclePatch(TerrainAutoGrid grid)
    {
        if (grid.highPatch != null)
        {
            Pool(Keyed(highlowPatchCache, grid.highPatch.showData), grid.highPatch.gameObject, front: false);
            grid.highPatch = null;
        }

        if (grid.groundPatch != null)
        {
            Pool(Keyed(groupPatchCache, grid.groundPatch.showData), grid.groundPatch.gameObject, front: false);
            grid.groundPatch = null;
        }

        if (grid.lowPatch != null)
        {
            Pool(fullGridCache, grid.lowPatch, front: true);
            grid.lowPatch = null;
        }
    }

    /// <summary>On the map the list pools are trimmed to their capacities; away from it every pool drains to empty.</summary>
    public void ToBigMap(bool toBigMap)
    {
        var r = recycler!;
        // Stopped first, so the recycler is not running while its lists and limits change.
        r.Stop();
        if (toBigMap)
        {
            for (var i = 0; i < BigMapTrim.Length; i++)
            {
                r.SetCapacityAndSpeed(BigMapTrim[i].Capacity, BigMapTrim[i].Speed, i);
            }

            // Drops the keyed lists that an earlier drain added behind the five fixed ones, so
            // these pools are not trimmed on the map.
            r.RemoveRecycleListAfterIndex(BigMapTrim.Length);
            r.Run(false);
            return;
        }

        for (var i = 0; i < DrainSpeeds.Length; i++)
        {
            r.SetCapacityAndSpeed(0, DrainSpeeds[i], i);
        }

        // Registers the keyed lists that exist at this moment, with capacity 0 and speed 10; a
        // list made later for a new key is not included.
        foreach (var pools in new[] { groupPatchCache, highlowPatchCache, highLowGridCache, slopeGridCache })
        {
            foreach (var list in pools.Values)
            {
                r.AddRecycleList(list, 0, 10);
            }
        }

        r.Run(true);
    }

    protected override void Awake()
    {
        // A missing "prefabs" child or recycler stops here with an exception, whereas a missing
        // template below just leaves its field null.
        var prefabs = transform.Find("prefabs") ?? throw new InvalidOperationException("[Terrain] the cache has no \"prefabs\"");
        Prefab_AutoGrid = prefabs.Find("AutoGrid")?.gameObject;
        Prefab_groudPatch = prefabs.Find("groundPatch")?.gameObject;
        recycler = GetComponent<ListRecycler>() ?? throw new InvalidOperationException("[Terrain] the cache has no ListRecycler");
        // The order of these five calls fixes the indexes used by BigMapTrim and DrainSpeeds;
        // change all three together.
        recycler.AddRecycleList(autoGridCache, BigMapTrim[0].Capacity, BigMapTrim[0].Speed);
        recycler.AddRecycleList(fullGridCache, BigMapTrim[1].Capacity, BigMapTrim[1].Speed);
        recycler.AddRecycleList(waterCache, BigMapTrim[2].Capacity, BigMapTrim[2].Speed);
        recycler.AddRecycleList(waterEffectCache, BigMapTrim[3].Capacity, BigMapTrim[3].Speed);
        recycler.AddRecycleList(decoCache, BigMapTrim[4].Capacity, BigMapTrim[4].Speed);
    }

    /// <summary>
    /// Removes entries from the front until one is still alive, discarding destroyed ones on the
    /// way, and returns null once the pool is empty. The object comes back inactive, as it was
    /// pooled.
    /// </summary>
    private static GameObject? TakeFront(List<GameObject> pool)
    {
        while (pool.Count > 0)
        {
            var go = pool[0];
            pool.RemoveAt(0);
            if (go)
            {
                return go;
            }
        }

        return null;
    }

    /// <summary>
    /// Null means no live piece for that key, and the caller then builds one; a hit is already
    /// switched on.
    /// </summary>
    private static GameObject? TakeKeyed(Dictionary<uint, List<GameObject>> pools, uint key)
    {
        if (!pools.TryGetValue(key, out var list))
        {
            return null;
        }

        var go = TakeFront(list);
        go?.SetActive(true);
        return go;
    }

    private static List<GameObject> Keyed(Dictionary<uint, List<GameObject>> pools, uint key)
    {
        if (!pools.TryGetValue(key, out var list))
        {
            list = [];
            pools[key] = list;
        }

        return list;
    }

    /// <summary>
    /// Takes a patch filed under the grid's current show data or clones the template, and ties it
    /// to the grid. The caller still has to run the patch's CreatePatch and lift it, since
    /// AddToParent resets its position to zero.
    /// </summary>
    private T CreatePatch<T>(Dictionary<uint, List<GameObject>> pools, GameObject template, TerrainAutoGrid grid)
        where T : TerrainPatch_Base
    {
        T patch;
        if (pools.TryGetValue(grid.showData, out var list) && TakeFront(list) is { } pooled)
        {
            TerrainUtils.AddToParent(pooled.transform, grid.transform);
            pooled.SetActive(true);
            patch = pooled.GetComponent<T>()!;
        }
        else
        {
            var go = Instantiate(template);
            TerrainUtils.AddToParent(go.transform, grid.transform);
            go.SetActive(true);
            go.SetLayerRecursively(grid.gameObject.layer);
            patch = go.GetComponent<T>()!;
            // Runs once in a patch's life; a pooled one has been through it.
            patch.Initiate();
        }

        patch.autoGrid = grid;
        return patch;
    }

    /// <summary>
    /// Moves the piece out from under its grid, so it no longer depends on what happens to that
    /// grid. Pools are emptied from the front: front true makes this the next piece out, false puts
    /// it behind those already waiting.
    /// </summary>
    private void Pool(List<GameObject> pool, GameObject go, bool front)
    {
        go.SetActive(false);
        go.transform.SetParent(recycleRoot!.transform, false);
        if (front)
        {
            pool.Insert(0, go);
        }
        else
        {
            pool.Add(go);
        }
    }

    /// <summary>
    /// Takes the field by reference to clear it as well, so the grid keeps no link to a destroyed
    /// object; null is ignored.
    /// </summary>
    private static void DestroyHeld(ref GameObject? held)
    {
        if (held != null)
        {
            Destroy(held);
            held = null;
        }
    }
}
