using System.Numerics;

namespace Engine;

/// <summary>
/// Base of every engine object: scene objects, components and assets. A destroyed object compares
/// equal to null through <c>==</c>, <c>!=</c> and its <c>bool</c> conversion; <c>is null</c>, <c>?.</c>
/// and <c>??</c> bypass those, so use <see cref="ObjectExtensions.IsAlive"/> there. A destroyed
/// object's members throw <see cref="DeadObjectException"/>. Instance ids are never reused.
/// </summary>
public class Object
{
    private static int lastInstanceId;
    private int instanceId;
    private string objectName = string.Empty;
    private bool isDestroyed;

    /// <summary>Made for a new object: a fresh instance id.</summary>
    protected Object()
    {
        instanceId = Interlocked.Increment(ref lastInstanceId);
    }

    /// <summary>The object's name; a component shares its scene object's name.</summary>
    public virtual string name
    {
        get
        {
            ThrowIfDead();
            return objectName;
        }
        set
        {
            ThrowIfDead();
            objectName = value ?? string.Empty;
        }
    }

    /// <summary>True once the object was really destroyed (not only queued).</summary>
    internal bool IsDestroyed
    {
        get => isDestroyed;
        set
        {
            if (value && !isDestroyed)
            {
                DestroyedGeneration++;
            }

            isDestroyed = value;
        }
    }

    /// <summary>Counts the objects destroyed so far (main thread): a holder of many objects looks for dead ones only when it moved.</summary>
    internal static int DestroyedGeneration { get; private set; }

    /// <summary>True once <see cref="Destroy"/> queued the object.</summary>
    internal bool DestroyQueued { get; set; }

    public static bool operator ==(Object? a, Object? b)
    {
        var aDead = a is null || a.IsDestroyed;
        var bDead = b is null || b.IsDestroyed;
        if (aDead || bDead)
        {
            return aDead && bDead;
        }

        return ReferenceEquals(a, b);
    }

    public static bool operator !=(Object? a, Object? b) => !(a == b);

    public static implicit operator bool(Object? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>The object's id, unique for the process.</summary>
    public int GetInstanceID() => instanceId;

    public override string ToString() => IsDestroyed ? "null" : objectName + " (" + GetType().Name + ")";

    /// <summary>
    /// Destroys <paramref name="obj"/> after the current frame's updates (step 9), or
    /// <paramref name="delay"/> seconds of game time later. A scene object takes its children and
    /// components. Destroys asked for between frames happen at the start of the next frame.
    /// </summary>
    public static void Destroy(Object? obj, float delay = 0f) => LifeCycle.Destroy(obj, delay);

    /// <summary>Destroys <paramref name="obj"/> at once. Prefer <see cref="Destroy"/> inside a frame.</summary>
    public static void DestroyImmediate(Object? obj) => LifeCycle.DestroyNow(obj);

    /// <summary>Keeps a root scene object (or a root object's component) alive across single scene loads.</summary>
    public static void DontDestroyOnLoad(Object obj) => SceneManager.MakePersistent(obj);

    /// <summary>Clones <paramref name="original"/>; a scene object is cloned with its tree and named "(Clone)".</summary>
    public static T Instantiate<T>(T original)
        where T : Object
        => Instantiator.Clone(original, null, worldPositionStays: true, pose: null);

    /// <summary>
    /// Clones <paramref name="original"/> under <paramref name="parent"/>. With
    /// <paramref name="worldPositionStays"/> false the clone keeps the original's local pose under
    /// the new parent; with true it keeps the original's world pose.
    /// </summary>
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false)
        where T : Object
        => Instantiator.Clone(original, parent, worldPositionStays, pose: null);

    /// <summary>Clones <paramref name="original"/> at a world pose, optionally under a parent.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : Object
        => Instantiator.Clone(original, parent, worldPositionStays: true, pose: (position, rotation));

    /// <summary>Every live component (or scene object) of type <typeparamref name="T"/> in the loaded scenes.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        SceneManager.CollectObjects(found, includeInactive);
        return found.ToArray();
    }

    /// <summary>The first live component (or scene object) of type <typeparamref name="T"/>, or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        SceneManager.CollectObjects(found, includeInactive);
        return found.Count > 0 ? found[0] : null;
    }

    /// <summary>Throws <see cref="DeadObjectException"/> when this object was destroyed.</summary>
    protected internal void ThrowIfDead()
    {
        if (IsDestroyed)
        {
            throw new DeadObjectException(GetType());
        }
    }

    /// <summary>
    /// Called once when a non-scene object (an asset) is destroyed: free what it holds outside the
    /// managed heap. Scene objects and components use their own life-cycle calls instead.
    /// </summary>
    protected internal virtual void OnObjectDestroyed()
    {
    }

    /// <summary>
    /// Copy of a non-scene object for <see cref="Instantiate{T}(T)"/>. The default is a shallow copy
    /// with a fresh instance id; assets holding arrays override it to copy them.
    /// </summary>
    protected internal virtual Object CloneObject()
    {
        var copy = (Object)MemberwiseClone();
        copy.instanceId = Interlocked.Increment(ref lastInstanceId);
        copy.IsDestroyed = false;
        copy.DestroyQueued = false;
        return copy;
    }

    internal string RawName
    {
        get => objectName;
        set => objectName = value;
    }
}
