using Engine.Diagnostics;

namespace Engine.Assets;

/// <summary>
/// Loading by asset name from the default package. Loaded assets are shared and cached; handles
/// hold them, and <see cref="UnloadUnused"/> drops those no handle holds (shaders excepted). Names are manifest keys:
/// refused names and unknown names give null with a logged error.
/// </summary>
public static partial class Assets
{
    private static readonly Dictionary<Type, Func<AssetSource, object?>> Loaders = [];
    private static readonly Dictionary<(string Name, Type Type), CachedAsset> Cache = [];

    static Assets() => RecordLoader = Serialization.RecordReader.Load;

    /// <summary>
    /// Turns a settings asset into an object of the requested type; filled in by the serialization
    /// module so that plain records load from JSON.
    /// </summary>
    internal static Func<Type, AssetSource, object?>? RecordLoader { get; set; }

    /// <summary>Called for an unloaded asset that owns engine resources.</summary>
    internal static Action<object>? ReleaseAsset { get; set; }

    /// <summary>Registers how assets of type <typeparamref name="T"/> are made from their files.</summary>
    public static void RegisterLoader<T>(Func<AssetSource, T?> loader)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(loader);
        Loaders[typeof(T)] = loader;
    }

    /// <summary>True when the default package lists <paramref name="name"/>.</summary>
    public static bool Exists(string? name) => AssetPackage.DefaultPackage?.Exists(name) == true;

    /// <summary>Loads synchronously; the asset stays with the manager until it is unloaded as unused.</summary>
    public static T? Load<T>(string? name)
        where T : class
    {
        var slot = Acquire(name, typeof(T), out _);
        if (slot == null)
        {
            return null;
        }

        slot.Release();
        return slot.Asset as T;
    }

    /// <summary>Loads an asset of a type known only at run time (template and scene fields).</summary>
    public static object? LoadUntyped(Type type, string? name)
    {
        var slot = Acquire(name, type, out _);
        if (slot == null)
        {
            return null;
        }

        slot.Release();
        return slot.Asset;
    }

    /// <summary>
    /// Loads an asset that another asset is made of (what a template's fields name, a sprite's image) and
    /// keeps it for the process: the copies made from a template, and a sprite, use it after the asset
    /// that named it is unloaded, so an unload of unused assets must not destroy it under them.
    /// </summary>
    public static object? LoadKept(Type type, string? name) => Acquire(name, type, out _)?.Asset;

    /// <summary>Loads synchronously into a handle (done on return).</summary>
    public static AssetHandle<T> LoadHandle<T>(string? name)
        where T : class
    {
        var handle = new AssetHandle<T>(name ?? string.Empty);
        var slot = Acquire(name, typeof(T), out var error);
        handle.Slot = slot;
        handle.Complete(slot?.Asset, error);
        return handle;
    }

    /// <summary>
    /// Loads in a later frame: the file is read off the main thread and the asset is made on the
    /// thread that asked (the main loop).
    /// </summary>
    public static AssetHandle<T> LoadAsync<T>(string? name)
        where T : class
    {
        var handle = new AssetHandle<T>(name ?? string.Empty);
        LoadLaterAsync(handle, name).Forget();
        return handle;
    }

    /// <summary>The checked bytes of an asset, not cached.</summary>
    public static byte[]? LoadRaw(string? name)
    {
        var (package, entry, error) = Find(name);
        if (entry == null)
        {
            Log.Error("[Assets] " + error);
            return null;
        }

        return package!.ReadBytes(entry);
    }

    /// <summary>The local path of an asset's file, or null.</summary>
    public static string? RawFilePath(string? name) => AssetPackage.DefaultPackage?.RawFilePath(name);

    /// <summary>Names of the assets packed in one group.</summary>
    public static IReadOnlyList<string> AddressesOf(string group) => AssetPackage.DefaultPackage?.AddressesOf(group) ?? [];

    /// <summary>Drops every cached asset that no handle holds; returns how many went.</summary>
    public static int UnloadUnused()
    {
        // A shader stays: it is registered process-wide, and Shader.Find hands it out without a handle.
        var unused = Cache.Where(pair => pair.Value.References == 0 && pair.Value.Asset is not Rendering.Shader).Select(pair => pair.Key).ToList();
        foreach (var key in unused)
        {
            var asset = Cache[key].Asset;
            Cache.Remove(key);
            if (asset != null)
            {
                ReleaseAsset?.Invoke(asset);
            }
        }

        return unused.Count;
    }

    /// <summary>Number of cached assets (loaded and not yet unloaded).</summary>
    public static int LoadedCount => Cache.Count;

    /// <summary>Forgets every cached asset and loader state (engine reset).</summary>
    public static void Reset()
    {
        foreach (var slot in Cache.Values)
        {
            if (slot.Asset != null)
            {
                ReleaseAsset?.Invoke(slot.Asset);
            }
        }

        Cache.Clear();
        budgetFrame = -1;
        budgetSpentMs = 0;
    }

    private static async Task LoadLaterAsync<T>(AssetHandle<T> handle, string? name)
        where T : class
    {
        var (_, entry, error) = Find(name);

        // Completes in a later frame, never inside the call, so callers see one behaviour; loads
        // of one frame share the package's frame budget and the rest wait for the next frame.
        await MainLoop.NextFrame();
        while (!BudgetLeft())
        {
            await MainLoop.NextFrame();
        }

        if (entry == null)
        {
            Log.Error("[Assets] " + error);
            handle.Complete(null, error);
            return;
        }

        if (handle.IsReleased)
        {
            handle.Complete(null, "released before it loaded");
            return;
        }

        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var slot = Acquire(name, typeof(T), out error);
        budgetSpentMs += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        handle.Slot = slot;
        handle.Complete(slot?.Asset, error);
    }

    /// <summary>Loads an object template and instantiates it under <paramref name="parent"/>; null when it cannot.</summary>
    public static GameObject? Instantiate(string? name, Transform? parent = null)
    {
        var template = Load<GameObject>(name);
        return template is null ? null : Object.Instantiate(template, parent, worldPositionStays: false);
    }

    /// <summary>Loads and instantiates in a later frame, then calls back (with null when it could not).</summary>
    public static AssetHandle<GameObject> InstantiateAsync(string? name, Action<GameObject?> callback, Transform? parent = null)
    {
        var handle = LoadAsync<GameObject>(name);
        handle.Completed += done => callback(done.Asset is { } template && template ? Object.Instantiate(template, parent, worldPositionStays: false) : null);
        return handle;
    }

    private static int budgetFrame = -1;
    private static double budgetSpentMs;

    private static bool BudgetLeft()
    {
        if (budgetFrame != Time.frameCount)
        {
            budgetFrame = Time.frameCount;
            budgetSpentMs = 0;
        }

        return budgetSpentMs < AssetPackage.FrameBudgetMs;
    }

    private static (AssetPackage? Package, ManifestEntry? Entry, string Error) Find(string? name)
    {
        var reason = AssetName.Reason(name);
        if (reason != null)
        {
            return (null, null, "refused: " + reason);
        }

        var package = AssetPackage.DefaultPackage;
        if (package?.ActiveManifest == null)
        {
            return (null, null, "no active package to load " + name + " from");
        }

        var entry = package.FindEntry(name);
        return entry == null
            ? (package, null, "no asset named " + name + " in " + package.PackageName)
            : (package, entry, string.Empty);
    }

    private static CachedAsset? Acquire(string? name, Type type, out string error)
    {
        var (package, entry, findError) = Find(name);
        if (entry == null)
        {
            error = findError;
            Log.Error("[Assets] " + error);
            return null;
        }

        var key = (entry.Name, type);
        if (Cache.TryGetValue(key, out var cached))
        {
            cached.References++;
            error = string.Empty;
            return cached;
        }

        var bytes = package!.ReadBytes(entry);
        if (bytes == null)
        {
            error = entry.Name + " is missing or damaged";
            return null;
        }

        object? asset;
        try
        {
            asset = Make(type, new AssetSource(package, entry, bytes));
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or ArgumentException or Serialization.JsonFormatException or InvalidCastException)
        {
            error = "cannot load " + entry.Name + ": " + e.Message;
            Log.Error("[Assets] " + error);
            return null;
        }

        if (asset == null)
        {
            error = "no " + type.Name + " in " + entry.Name + " (" + entry.Kind + ")";
            Log.Error("[Assets] " + error);
            return null;
        }

        var slot = new CachedAsset(asset) { References = 1 };
        Cache[key] = slot;
        error = string.Empty;
        return slot;
    }

    internal static object? MakeBuiltin(Type type, ManifestEntry entry, byte[] bytes) =>
        type == typeof(byte[]) ? bytes : Loaders.ContainsKey(type) || RecordLoader != null ? MakeWith(type, new AssetSource(null, entry, bytes)) : null;

    private static object? Make(Type type, AssetSource source) => MakeWith(type, source);

    private static object? MakeWith(Type type, AssetSource source)
    {
        if (type == typeof(byte[]))
        {
            return source.Bytes;
        }

        if (type == typeof(TextAsset) || (type == typeof(object) && source.Entry.Kind is AssetKinds.Text or AssetKinds.Lua or AssetKinds.Bytes))
        {
            return new TextAsset(source.Name, source.Bytes);
        }

        if (Loaders.TryGetValue(type, out var loader))
        {
            return loader(source);
        }

        foreach (var (registered, candidate) in Loaders)
        {
            if (type.IsAssignableFrom(registered) && KindFits(registered, source.Entry.Kind))
            {
                return candidate(source);
            }
        }

        return source.Entry.Kind == AssetKinds.Settings && RecordLoader != null ? RecordLoader(type, source) : null;
    }

    private static bool KindFits(Type registered, string kind) => KindOfType.TryGetValue(registered, out var expected) ? expected.Contains(kind) : true;

    private static readonly Dictionary<Type, HashSet<string>> KindOfType = [];

    /// <summary>Marks a manifest kind a registered type comes from (a type may come from several), so untyped loads pick the right loader.</summary>
    public static void RegisterKind<T>(string kind)
    {
        if (!KindOfType.TryGetValue(typeof(T), out var kinds))
        {
            KindOfType[typeof(T)] = kinds = new HashSet<string>(StringComparer.Ordinal);
        }

        kinds.Add(kind);
    }

    internal sealed class CachedAsset
    {
        public CachedAsset(object asset)
        {
            Asset = asset;
        }

        public object? Asset { get; }

        public int References { get; set; }

        public void Release()
        {
            if (References > 0)
            {
                References--;
            }
        }
    }
}
