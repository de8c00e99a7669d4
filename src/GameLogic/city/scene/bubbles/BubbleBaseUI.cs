using System.Numerics;
using Engine;
using TovikHotCLR;

namespace City.UI;

/// <summary>One bubble over the city: a pooled empty root holding pooled state parts by asset name.</summary>
public sealed class BubbleBaseUI
{
    private readonly Dictionary<string, PoolItem> states = new(StringComparer.Ordinal);
    private GameObject? root;

    public BubbleBaseUI()
    {
        root = PoolManager.GetEmptyGO();
        root.name = "BubbleBaseUI";
        Node = root.transform;
    }

    public GameObject? Root => root is not null && root ? root : null;

    /// <summary>The placement node the bubble layer moves.</summary>
    public Transform? Node { get; private set; }

    /// <summary>The part of that name (taken on first use) at the given height, with its component of type T.</summary>
    public T? AddStateComponent<T>(string name, float heightOffset)
        where T : Component
    {
        if (Node is null)
        {
            return null;
        }

        if (!states.TryGetValue(name, out var item))
        {
            item = PoolManager.GetPoolItem(name, Node);
            states[name] = item;
        }

        if (item.Obj is not { } part || !part)
        {
            return null;
        }

        part.transform.localScale = Vector3.One;
        part.transform.localPosition = new Vector3(0f, heightOffset, 0f);
        return part.GetComponent<T>();
    }

    public void RemoveStateComponent(string name)
    {
        if (states.Remove(name, out var item))
        {
            PoolManager.Release(item);
        }
    }

    public void ClearState()
    {
        foreach (var item in states.Values)
        {
            PoolManager.Release(item);
        }

        states.Clear();
    }

    public void Destroy()
    {
        ClearState();
        if (root is not null)
        {
            PoolManager.ReleaseEmptyGO(root);
            root = null;
            Node = null;
        }
    }
}
