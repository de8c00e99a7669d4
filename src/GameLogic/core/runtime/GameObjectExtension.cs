using Engine;

namespace TovikHot;

/// <summary>Children, layers and components of scene objects.</summary>
public static partial class GameObjectExtension
{
    /// <summary>The direct children's objects, in child order.</summary>
    public static List<GameObject> GetAllChildren(this GameObject go)
    {
        var transform = go.transform;
        var children = new List<GameObject>(transform.childCount);
        for (var i = 0; i < transform.childCount; i++)
        {
            children.Add(transform.GetChild(i).gameObject);
        }

        return children;
    }

    /// <summary>Destroys every direct child (deferred: they go at the end of the frame).</summary>
    public static void RemoveAllChildren(this GameObject go)
    {
        foreach (var child in go.GetAllChildren())
        {
            Engine.Object.Destroy(child);
        }
    }

    /// <summary>Sets the object's own layer to the one registered under <paramref name="layerName"/>.</summary>
    public static void SetLayer(this GameObject go, string layerName) => go.layer = LayerMask.NameToLayer(layerName);

    public static void SetLayerRecursively(this GameObject go, int layer)
    {
        go.layer = layer;
        var transform = go.transform;
        for (var i = 0; i < transform.childCount; i++)
        {
            transform.GetChild(i).gameObject.SetLayerRecursively(layer);
        }
    }

    /// <summary>Moves the object and its descendants that are in <paramref name="oldLayer"/> to <paramref name="layer"/>.</summary>
    public static void SetLayerRecursively(this GameObject go, int layer, int oldLayer)
    {
        if (go.layer == oldLayer)
        {
            go.layer = layer;
        }

        var transform = go.transform;
        for (var i = 0; i < transform.childCount; i++)
        {
            transform.GetChild(i).gameObject.SetLayerRecursively(layer, oldLayer);
        }
    }

    public static T EnsureComponent<T>(this GameObject go)
        where T : Component => go.GetComponent<T>() ?? go.AddComponent<T>();

    /// <summary>Destroys the object of every <typeparamref name="T"/> on <paramref name="go"/> and below, <paramref name="go"/> itself included.</summary>
    public static void RemoveChildrenWithComponent<T>(this GameObject? go, bool includeInactive)
        where T : Component
    {
        if (go is null || !go)
        {
            return;
        }

        foreach (var component in go.GetComponentsInChildren<T>(includeInactive))
        {
            Engine.Object.Destroy(component.gameObject);
        }
    }
}
