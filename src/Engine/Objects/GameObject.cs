namespace Engine;

/// <summary>
/// A scene object: a transform, components, an active switch, a layer and a tag. New objects join
/// the active scene as roots (or the scene being built during a load).
/// </summary>
public sealed class GameObject : Object
{
    /// <summary>The tag of an object nobody tagged.</summary>
    public const string Untagged = "Untagged";

    private readonly List<Component> components = new(4);
    private Transform transformValue;
    private bool activeSelfValue = true;
    private bool activeInHierarchyValue;
    private int layerValue;
    private string tagValue = Untagged;

    public GameObject()
        : this("New Game Object")
    {
    }

    public GameObject(string name)
        : this(name, activate: true)
    {
    }

    public GameObject(string name, params Type[] componentTypes)
        : this(name, activate: true)
    {
        foreach (var type in componentTypes)
        {
            AddComponent(type);
        }
    }

    /// <summary>Makes an object; without <paramref name="activate"/> it stays quiet until the caller activates it.</summary>
    internal GameObject(string name, bool activate)
    {
        MainThread.Assert();
        RawName = name ?? string.Empty;
        transformValue = new Transform(this);
        components.Add(transformValue);
        SceneManager.AdoptNewRoot(this);
        if (activate)
        {
            activeInHierarchyValue = true;
        }
    }

    /// <summary>The object's transform, its first component.</summary>
    public Transform transform
    {
        get
        {
            ThrowIfDead();
            return transformValue;
        }
    }

    /// <summary>The object's own active switch.</summary>
    public bool activeSelf
    {
        get
        {
            ThrowIfDead();
            return activeSelfValue;
        }
    }

    /// <summary>True when this object and every parent are active.</summary>
    public bool activeInHierarchy
    {
        get
        {
            ThrowIfDead();
            return activeInHierarchyValue;
        }
    }

    /// <summary>The layer, 0 to 31 (see <see cref="LayerMask"/>).</summary>
    public int layer
    {
        get
        {
            ThrowIfDead();
            return layerValue;
        }
        set
        {
            ThrowIfDead();
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), "a layer is 0 to 31");
            }

            layerValue = value;
        }
    }

    /// <summary>The tag; "Untagged" by default.</summary>
    public string tag
    {
        get
        {
            ThrowIfDead();
            return tagValue;
        }
        set
        {
            ThrowIfDead();
            tagValue = string.IsNullOrEmpty(value) ? Untagged : value;
        }
    }

    /// <summary>The scene the object lives in.</summary>
    public Scene scene
    {
        get
        {
            ThrowIfDead();
            return new Scene(SceneData);
        }
    }

    /// <summary>This object itself (components and objects read alike).</summary>
    public GameObject gameObject
    {
        get
        {
            ThrowIfDead();
            return this;
        }
    }

    internal SceneData? SceneData { get; set; }

    internal List<Component> ComponentList => components;

    internal bool Destroying { get; set; }

    internal Transform TransformRaw => transformValue;

    /// <summary>
    /// Switches the object on or off. Turning on runs Awake (first time) and OnEnable for the tree
    /// that becomes active, depth first in child order; turning off runs OnDisable and stops routines.
    /// </summary>
    public void SetActive(bool value)
    {
        ThrowIfDead();
        MainThread.Assert();
        if (activeSelfValue == value)
        {
            return;
        }

        activeSelfValue = value;
        LifeCycle.RefreshActivation(this);
    }

    public bool CompareTag(string otherTag) => tag == otherTag;

    /// <summary>Adds a component; a behaviour awakes at once when the object is active in the hierarchy.</summary>
    public T AddComponent<T>()
        where T : Component
        => (T)AddComponent(typeof(T));

    /// <summary>Adds a component of <paramref name="type"/>.</summary>
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        ThrowIfDead();
        MainThread.Assert();
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException("cannot add a component of type " + type.Name, nameof(type));
        }

        if (typeof(Transform).IsAssignableFrom(type))
        {
            return ReplaceTransform(type);
        }

        var component = Component.Create(type, this);
        components.Add(component);
        LifeCycle.ComponentAdded(this, component);
        return component;
    }

    /// <summary>A transform kind (a UI rect transform) takes the plain transform's place, pose and children.</summary>
    private Transform ReplaceTransform(Type type)
    {
        if (type.IsInstanceOfType(transformValue))
        {
            return transformValue;
        }

        var replacement = (Transform)Component.Create(type, this);
        transformValue.MoveHierarchyTo(replacement);
        transformValue.IsDestroyed = true;
        components[0] = replacement;
        transformValue = replacement;
        return replacement;
    }

    /// <summary>Adds a component made elsewhere in the engine (instantiation), without life-cycle calls.</summary>
    internal Component AddComponentQuiet(Type type)
    {
        if (typeof(Transform).IsAssignableFrom(type))
        {
            return ReplaceTransform(type);
        }

        var component = Component.Create(type, this);
        components.Add(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        ThrowIfDead();
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T found)
            {
                return found;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        ThrowIfDead();
        for (var i = 0; i < components.Count; i++)
        {
            if (type.IsInstanceOfType(components[i]))
            {
                return components[i];
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var found = new List<T>();
        GetComponents(found);
        return found.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating a new array.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        ThrowIfDead();
        results.Clear();
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T found)
            {
                results.Add(found);
            }
        }
    }

    /// <summary>The first <typeparamref name="T"/> on this object or below, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        ThrowIfDead();
        return FindInChildren<T>(this, includeInactive);
    }

    /// <summary>Every <typeparamref name="T"/> on this object and below, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        ThrowIfDead();
        var found = new List<T>();
        CollectInChildren(this, includeInactive, found);
        return found.ToArray();
    }

    /// <summary>The first <typeparamref name="T"/> on this object or a parent, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        ThrowIfDead();
        for (var t = transformValue; t is not null; t = t.ParentRaw)
        {
            var go = t.gameObject;
            if (!includeInactive && !go.activeInHierarchy)
            {
                continue;
            }

            var found = go.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every <typeparamref name="T"/> on this object and its parents, nearest first.</summary>
    public T[] GetComponentsInParent<T>(bool includeInactive = false)
        where T : class
    {
        ThrowIfDead();
        var found = new List<T>();
        for (var t = transformValue; t is not null; t = t.ParentRaw)
        {
            var go = t.gameObject;
            if (!includeInactive && !go.activeInHierarchy)
            {
                continue;
            }

            foreach (var component in go.components)
            {
                if (component is T match)
                {
                    found.Add(match);
                }
            }
        }

        return found.ToArray();
    }

    /// <summary>
    /// An active object by name, or by path "a/b" through the hierarchy ("/a/b" from a root), in the
    /// loaded scenes; null when none.
    /// </summary>
    public static GameObject? Find(string name) => SceneManager.FindActive(name);

    /// <summary>An active object with this tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => SceneManager.FindWithTag(tag);

    /// <summary>Every active object with this tag.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => SceneManager.FindAllWithTag(tag);

    internal void SetActiveInHierarchy(bool value) => activeInHierarchyValue = value;

    internal void SetActiveSelfQuiet(bool value) => activeSelfValue = value;

    private static T? FindInChildren<T>(GameObject go, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !go.activeInHierarchyValue)
        {
            return null;
        }

        var here = go.GetComponent<T>();
        if (here is not null)
        {
            return here;
        }

        foreach (var child in go.transformValue.ChildList)
        {
            var found = FindInChildren<T>(child.gameObject, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static void CollectInChildren<T>(GameObject go, bool includeInactive, List<T> into)
        where T : class
    {
        if (!includeInactive && !go.activeInHierarchyValue)
        {
            return;
        }

        foreach (var component in go.components)
        {
            if (component is T match)
            {
                into.Add(match);
            }
        }

        foreach (var child in go.transformValue.ChildList)
        {
            CollectInChildren(child.gameObject, includeInactive, into);
        }
    }
}
