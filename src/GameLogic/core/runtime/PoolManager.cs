using Engine;

namespace TovikHotCLR;

/// <summary>
/// Reuses scene objects made from object templates, keyed by template name, and plain empty
/// objects. A taken object is active; a given-back one is parked, inactive, under the persistent
/// root "PoolManagerRoot". Main thread only.
/// </summary>
public static class PoolManager
{
    public const int DefaultCapacity = 10;
    public const int MaxSize = 10000;

    private static readonly Dictionary<string, GameObjectPool> _pools = new(StringComparer.Ordinal);
    private static readonly AssetHandlesGroup _handlesGroup = new();
    private static readonly Stack<PoolItem> _itemPool = new();
    private static readonly HashSet<PoolItem> _itemPoolSet = new(ReferenceEqualityComparer.Instance);
    private static Transform? _poolRoot;
    private static GameObjectPool? m_emptyGOPool;

    /// <summary>Objects parked in the pool of <paramref name="name"/> (0 without a pool).</summary>
    public static int ParkedCount(string name) => _pools.TryGetValue(name, out var pool) ? pool.CountInactive : 0;

    public static bool HasPool(string name) => _pools.ContainsKey(name);

    /// <summary>An object of the template <paramref name="name"/>, reused when one is parked; null when the template cannot be made.</summary>
    public static GameObject? Get(string name, Transform? parent = null)
    {
        var go = (_pools.TryGetValue(name, out var pool) ? pool : NewPool(name)).Get();
        if (go is null)
        {
            Logger.LogError("[PoolManager] cannot make an object of " + name);
            return null;
        }

        go.transform.SetParent(parent, worldPositionStays: true);
        return go;
    }

    // Apart from Get: a lambda capturing the name there would make its closure on every call, not only
    // for a new pool.
    private static GameObjectPool NewPool(string name)
    {
        var pool = new GameObjectPool(() => TovikAssets.InstantiateGameObjectSync(name, _handlesGroup));
        _pools[name] = pool;
        return pool;
    }

    /// <summary>Gives <paramref name="obj"/> back to the pool of <paramref name="name"/>; without such a pool nothing happens.</summary>
    public static void Release(string name, GameObject? obj)
    {
        if (obj is null || !obj)
        {
            return;
        }

        if (_pools.TryGetValue(name, out var pool))
        {
            pool.Release(obj);
        }
    }

    public static PoolItem GetPoolItem(string name, Transform? parent = null)
    {
        var go = Get(name, parent);
        var item = _itemPool.TryPop(out var parked) ? parked : new PoolItem();
        _itemPoolSet.Remove(item);
        item.Obj = go;
        item.Name = name;
        return item;
    }

    public static void Release(PoolItem item)
    {
        Release(item.Name, item.Obj);
        // The set answers "already parked" at once; a scan of the stack made a clear of thousands quadratic.
        if (_itemPool.Count < MaxSize && _itemPoolSet.Add(item))
        {
            _itemPool.Push(item);
        }
    }

    /// <summary>An empty object; a reused one is still under the parking root, a new one at the top level.</summary>
    public static GameObject GetEmptyGO()
    {
        m_emptyGOPool ??= new GameObjectPool(() => new GameObject());
        return m_emptyGOPool.Get()!;
    }

    /// <summary>Gives back an object from <see cref="GetEmptyGO"/>.</summary>
    public static void ReleaseEmptyGO(GameObject? obj)
    {
        if (obj is not null && obj && m_emptyGOPool != null)
        {
            m_emptyGOPool.Release(obj);
        }
    }

    /// <summary>Destroys every parked object, forgets the named pools and releases their templates.</summary>
    public static void Clear()
    {
        m_emptyGOPool?.Clear();
        foreach (var pool in _pools.Values)
        {
            pool.Clear();
        }

        _pools.Clear();
        _handlesGroup.Destroy();
    }

    private static void OnGet(GameObject go)
    {
        var transform = go.transform;
        transform.localScale = System.Numerics.Vector3.One;
        transform.localRotation = System.Numerics.Quaternion.Identity;
        go.SetActive(true);
    }

    private static void OnRelease(GameObject go)
    {
        if (_poolRoot is null || !_poolRoot)
        {
            var root = new GameObject("PoolManagerRoot");
            Engine.Object.DontDestroyOnLoad(root);
            _poolRoot = root.transform;
        }

        go.transform.SetParent(_poolRoot, worldPositionStays: true);
        go.SetActive(false);
    }

    private static void OnDestroy(GameObject go) => Engine.Object.Destroy(go);

    /// <summary>A stack of parked objects with the class's three hooks and a double-release check.</summary>
    private sealed class GameObjectPool
    {
        private readonly Stack<GameObject> parked = new(DefaultCapacity);
        private readonly HashSet<GameObject> parkedSet = new(ReferenceEqualityComparer.Instance);
        private readonly Func<GameObject?> make;

        public GameObjectPool(Func<GameObject?> make)
        {
            this.make = make;
        }

        public int CountInactive => parked.Count;

        public GameObject? Get()
        {
            GameObject? go = null;
            while (parked.Count > 0 && go is null)
            {
                var candidate = parked.Pop();
                parkedSet.Remove(candidate);

                // A parked object destroyed by someone else is skipped, never handed out.
                go = candidate ? candidate : null;
            }

            go ??= make();
            if (go is not null)
            {
                OnGet(go);
            }

            return go;
        }

        public void Release(GameObject go)
        {
            if (parkedSet.Contains(go))
            {
                Logger.LogError("[PoolManager] " + go.name + " was released twice; the second release is ignored");
                return;
            }

            OnRelease(go);
            if (parked.Count < MaxSize)
            {
                parked.Push(go);
                parkedSet.Add(go);
            }
            else
            {
                OnDestroy(go);
            }
        }

        public void Clear()
        {
            foreach (var go in parked)
            {
                if (go)
                {
                    OnDestroy(go);
                }
            }

            parked.Clear();
            parkedSet.Clear();
        }
    }
}
