namespace Engine;

/// <summary>
/// A scene object: a transform, components, an active switch, a layer and a tag. New objects join
/// the active scene as roots (or the scene being built during a load).
/// </summary>
public sealed partial class GameObject : Object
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

            if (layerValue != value)
            {
                layerValue = value;
                Rendering.Renderer.LayersChanged();
            }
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
}
