/*
 * Ties a component to the scene object that owns it and forwards name, tag, layer and component
 * queries to that object. Create hands the owner over in a per-thread field that the base
 * constructor copies, so the owner is already known while a derived constructor's body runs. The
 * forwarding members go through gameObject, which checks for destruction and for a missing owner,
 * whereas Owner returns the raw field without either check.
 */
namespace Engine;

/// <summary>A part of a scene object. Made only through <see cref="GameObject.AddComponent{T}"/>.</summary>
public class Component : Object
{
    /// <summary>
    /// Null except while Create runs on this thread, which is why a component made with new
    /// elsewhere ends up without an owner.
    /// </summary>
    [ThreadStatic]
    private static GameObject? constructing;

    private GameObject? owner;

    /// <summary>Made by <see cref="GameObject.AddComponent{T}"/>, which sets the owner first.</summary>
    protected Component()
    {
        owner = constructing;
    }

    /// <summary>The scene object this component is part of.</summary>
    public GameObject gameObject
    {
        get
        {
            ThrowIfDead();
            return owner ?? throw new InvalidOperationException(GetType().Name + " was made with new; add components with AddComponent");
        }
    }

    /// <summary>The transform of the scene object.</summary>
    public Transform transform => gameObject.transform;

    /// <summary>The scene object's name.</summary>
    public override string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    /// <summary>The scene object's tag.</summary>
    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    /// <summary>The scene object's layer.</summary>
    public int layer => gameObject.layer;

    internal GameObject? Owner => owner;

    /// <summary>
    /// Reads the owner field and RawName instead of name, so printing a destroyed or ownerless
    /// component gives "null" rather than throwing through gameObject.
    /// </summary>
    public override string ToString() => IsDestroyed || owner is null ? "null" : owner.RawName + " (" + GetType().Name + ")";

    public bool CompareTag(string otherTag) => gameObject.CompareTag(otherTag);

    public T? GetComponent<T>()
        where T : class
        => gameObject.GetComponent<T>();

    public Component? GetComponent(Type type) => gameObject.GetComponent(type);

    public bool TryGetComponent<T>(out T component)
        where T : class
        => gameObject.TryGetComponent(out component);

    public T[] GetComponents<T>()
        where T : class
        => gameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
        => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
        => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
        => gameObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponentsInParent<T>(bool includeInactive = false)
        where T : class
        => gameObject.GetComponentsInParent<T>(includeInactive);

    internal static Component Create(Type type, GameObject owner)
    {
        // Creations can nest, for instance when a constructor adds another component. Putting the
        // previous value back, even when construction throws, keeps the outer creation's owner and
        // leaves null after the outermost one.
        var previous = constructing;
        constructing = owner;
        try
        {
            var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
            component.owner = owner;
            return component;
        }
        finally
        {
            constructing = previous;
        }
    }

    internal void SetOwner(GameObject go) => owner = go;
}
