using Engine.Diagnostics;

namespace Engine;

/// <summary>
/// Loaded scenes, the active scene, and loads by name. A load (sync or async) takes effect at step
/// 4 of the next frame, before that frame's Starts: a single load destroys every object of the
/// loaded scenes except the persistent roots (<see cref="Object.DontDestroyOnLoad"/>), then builds
/// the new scene, which becomes active. Scenes come from <see cref="RegisterScene"/> (code) or an
/// <see cref="ISceneSource"/>.
/// </summary>
public static partial class SceneManager
{
    private static readonly List<SceneData> Loaded = new();
    private static readonly Dictionary<string, Action<Scene>> Registered = new(StringComparer.Ordinal);
    private static readonly List<ISceneSource> Sources = new();
    private static readonly List<PendingSceneOp> Pending = new();
    private static int lastHandle;
    private static SceneData active = NewScene("Untitled", persistent: false);
    private static SceneData persistentScene = NewScene("DontDestroyOnLoad", persistent: true);
    private static SceneData? building;

    static SceneManager()
    {
        Loaded.Add(active);
    }

    /// <summary>A scene finished loading (its objects have awoken).</summary>
    public static event Action<Scene, LoadSceneMode>? sceneLoaded;

    /// <summary>A scene was unloaded (its objects are destroyed).</summary>
    public static event Action<Scene>? sceneUnloaded;

    /// <summary>The active scene changed (previous, new).</summary>
    public static event Action<Scene, Scene>? activeSceneChanged;

    /// <summary>Loaded scenes, not counting the persistent one.</summary>
    public static int sceneCount => Loaded.Count;

    /// <summary>The scene new objects join.</summary>
    public static Scene GetActiveScene() => new(active);

    /// <summary>Makes a loaded scene the active one; false for a scene that is not loaded.</summary>
    public static bool SetActiveScene(Scene scene)
    {
        if (scene.Data is not { IsLoaded: true, Persistent: false } data)
        {
            return false;
        }

        SetActive(data);
        return true;
    }

    public static Scene GetSceneAt(int index) => new(Loaded[index]);

    /// <summary>The first loaded scene with this name, or an invalid scene.</summary>
    public static Scene GetSceneByName(string sceneName)
    {
        foreach (var scene in Loaded)
        {
            if (scene.Name == sceneName)
            {
                return new Scene(scene);
            }
        }

        return default;
    }

    /// <summary>Makes a new empty scene, loaded beside the others.</summary>
    public static Scene CreateScene(string sceneName)
    {
        var data = NewScene(sceneName, persistent: false);
        Loaded.Add(data);
        return new Scene(data);
    }

    /// <summary>Registers a scene made in code under a name (replacing one of the same name).</summary>
    public static void RegisterScene(string sceneName, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        ArgumentNullException.ThrowIfNull(build);
        Registered[sceneName] = build;
    }

    public static void UnregisterScene(string sceneName) => Registered.Remove(sceneName);

    /// <summary>Adds a source of scenes by name, asked after the code registry and earlier sources.</summary>
    public static void AddSceneSource(ISceneSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!Sources.Contains(source))
        {
            Sources.Add(source);
        }
    }

    public static void RemoveSceneSource(ISceneSource source) => Sources.Remove(source);

    /// <summary>True when some registry or source knows the scene.</summary>
    public static bool CanLoad(string sceneName) => FindBuilder(sceneName) is not null;

    /// <summary>Loads a scene by name at step 4 of the next frame. An unknown name is a logged error.</summary>
    public static void LoadScene(string sceneName, LoadSceneMode mode = LoadSceneMode.Single) => LoadSceneAsync(sceneName, mode);

    /// <summary>Loads a scene by name; the operation finishes when the scene has been built.</summary>
    public static AsyncOperation LoadSceneAsync(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        MainThread.Assert();
        var operation = new AsyncOperation();
        var builder = FindBuilder(sceneName);
        if (builder is null)
        {
            Log.Error("Scene '" + sceneName + "' couldn't be loaded because it is not registered and no scene source has it");
            operation.Finish();
            return operation;
        }

        Pending.Add(new PendingSceneOp(sceneName, mode, builder, operation, builder.BeginPrepare(sceneName), null));
        return operation;
    }

    /// <summary>Unloads a loaded scene at step 4 of the next frame; the last loaded scene cannot go.</summary>
    public static AsyncOperation UnloadSceneAsync(Scene scene)
    {
        MainThread.Assert();
        var operation = new AsyncOperation();
        if (scene.Data is not { IsLoaded: true, Persistent: false } data)
        {
            Log.Error("Unloading a scene that is not loaded: " + scene.name);
            operation.Finish();
            return operation;
        }

        Pending.Add(new PendingSceneOp(data.Name, LoadSceneMode.Additive, null, operation, null, data));
        return operation;
    }

    public static AsyncOperation UnloadSceneAsync(string sceneName) => UnloadSceneAsync(GetSceneByName(sceneName));

    /// <summary>Moves a root object (with its tree) into another loaded scene.</summary>
    public static void MoveGameObjectToScene(GameObject go, Scene scene)
    {
        go.ThrowIfDead();
        if (go.transform.parent is not null || scene.Data is not { IsLoaded: true } data)
        {
            Log.Error("only root objects can move, into a loaded scene");
            return;
        }

        MoveRoot(go, data);
    }

    internal static void AdoptNewRoot(GameObject go)
    {
        var scene = building ?? active;
        go.SceneData = scene;
        scene.Roots.Add(go);
    }

    internal static void MakePersistent(Object target)
    {
        var go = target as GameObject ?? (target as Component)?.gameObject;
        if (go is null || !go.IsAlive())
        {
            return;
        }

        if (go.transform.parent is not null)
        {
            Log.Warning("DontDestroyOnLoad only works for root GameObjects or components on root GameObjects.");
            return;
        }

        MoveRoot(go, persistentScene);
    }

    internal static void Reset()
    {
        foreach (var scene in Loaded)
        {
            ForgetScene(scene);
        }

        ForgetScene(persistentScene);
        Loaded.Clear();
        Pending.Clear();
        Registered.Clear();
        Sources.Clear();
        building = null;
        active = NewScene("Untitled", persistent: false);
        persistentScene = NewScene("DontDestroyOnLoad", persistent: true);
        Loaded.Add(active);
    }

    /// <summary>Step 4: runs queued loads and unloads in order; one that is not ready holds the rest.</summary>
    internal static void ProcessPendingLoads()
    {
        while (Pending.Count > 0)
        {
            var op = Pending[0];
            if (op.Unload is null && ((op.Ready is not null && !SafeReady(op)) || !op.Operation.allowSceneActivation))
            {
                op.Operation.progress = op.Ready is null || SafeReady(op) ? 0.9f : 0.5f;
                return;
            }

            Pending.RemoveAt(0);
            if (op.Unload is { } unload)
            {
                Unload(unload);
            }
            else
            {
                Load(op.Name, op.Mode, op.Builder!);
            }

            op.Operation.Finish();
        }
    }

    private static void Load(string sceneName, LoadSceneMode mode, ISceneSource builder)
    {
        var data = NewScene(sceneName, persistent: false);
        Loaded.Add(data);
        if (mode == LoadSceneMode.Single)
        {
            SetActive(data);
            foreach (var old in Loaded.ToArray())
            {
                if (!ReferenceEquals(old, data))
                {
                    Unload(old);
                }
            }
        }

        var previousBuilding = building;
        building = data;
        try
        {
            builder.Build(sceneName, new Scene(data));
        }
        catch (Exception fault)
        {
            Log.Exception(fault);
        }
        finally
        {
            building = previousBuilding;
        }

        if (mode == LoadSceneMode.Single)
        {
            Time.MarkLevelLoaded();
        }

        Raise(() => sceneLoaded?.Invoke(new Scene(data), mode));
        if (mode == LoadSceneMode.Single)
        {
            // The scenes left behind are gone; what they held natively goes back to the system instead
            // of staying with the allocator, so that a way in and out keeps the resident size flat.
            NativeHeap.Trim();
        }
    }

    private static void Unload(SceneData scene)
    {
        if (!scene.IsLoaded)
        {
            return;
        }

        if (Loaded.Count == 1 && ReferenceEquals(Loaded[0], scene))
        {
            Log.Error("Unloading the last loaded scene '" + scene.Name + "' is not supported");
            return;
        }

        foreach (var root in scene.Roots.ToArray())
        {
            LifeCycle.DestroyNow(root);
        }

        scene.Roots.Clear();
        scene.IsLoaded = false;
        Loaded.Remove(scene);
        if (ReferenceEquals(active, scene))
        {
            SetActive(Loaded[0]);
        }

        Raise(() => sceneUnloaded?.Invoke(new Scene(scene)));
    }

    private static void SetActive(SceneData scene)
    {
        if (ReferenceEquals(active, scene))
        {
            return;
        }

        var previous = active;
        active = scene;
        Raise(() => activeSceneChanged?.Invoke(new Scene(previous), new Scene(scene)));
    }

    private static ISceneSource? FindBuilder(string sceneName)
    {
        if (Registered.TryGetValue(sceneName, out var build))
        {
            return new CodeScene(build);
        }

        foreach (var source in Sources)
        {
            if (source.Contains(sceneName))
            {
                return source;
            }
        }

        return null;
    }

    private static bool SafeReady(PendingSceneOp op)
    {
        try
        {
            return op.Ready!();
        }
        catch (Exception fault)
        {
            Log.Exception(fault);
            return true;
        }
    }

    private static void MoveRoot(GameObject go, SceneData scene)
    {
        go.SceneData?.Roots.Remove(go);
        scene.Roots.Add(go);
        SetSceneOfTree(go, scene);
    }

    private static void SetSceneOfTree(GameObject go, SceneData scene)
    {
        go.SceneData = scene;
        foreach (var child in go.TransformRaw.ChildList)
        {
            SetSceneOfTree(child.gameObject, scene);
        }
    }

    private static void ForgetScene(SceneData scene)
    {
        foreach (var root in scene.Roots)
        {
            LifeCycle.ForgetTree(root);
        }

        scene.Roots.Clear();
        scene.IsLoaded = false;
    }

    private static void Raise(Action raise)
    {
        try
        {
            raise();
        }
        catch (Exception fault)
        {
            Log.Exception(fault);
        }
    }

    private static SceneData NewScene(string sceneName, bool persistent) => new(++lastHandle, sceneName, persistent);

    private sealed record PendingSceneOp(string Name, LoadSceneMode Mode, ISceneSource? Builder, AsyncOperation Operation, Func<bool>? Ready, SceneData? Unload);

    private sealed class CodeScene(Action<Scene> build) : ISceneSource
    {
        public bool Contains(string sceneName) => true;

        public void Build(string sceneName, Scene scene) => build(scene);
    }
}
