using System.Numerics;
using Engine;
using TovikHotCLR;

/// <summary>
/// Owns at most one pooled instance of an effect template and lets its owner play, move, stop, swap
/// and release it without touching the pool. The owner calls <see cref="Release"/> before it goes.
/// </summary>
public sealed class EffectPlayer
{
    private string _resName;
    private readonly Transform? _parent;
    private PoolItem? _item;
    private readonly int _layer;

    public EffectPlayer(string resName, Transform? parent, int layer)
    {
        _resName = resName;
        _parent = parent;
        _layer = layer;
    }

    /// <summary>The instance's transform, or null without one.</summary>
    public Transform? Transform => Instance?.transform;

    public string ResName => _resName;

    private GameObject? Instance => _item?.Obj is { } go && go ? go : null;

    /// <summary>Makes the instance on first use (under the parent, keeping the pool's local placement) and shows it.</summary>
    public void Play()
    {
        if (Instance == null)
        {
            _item = PoolManager.GetPoolItem(_resName);
            if (Instance is not { } made)
            {
                return;
            }

            // The local pose stays as the pool placed it (a rect element keeps its anchored position, and so
            // its place from the new parent's anchors: its local position under the pool's parent would not).
            made.transform.SetParent(_parent, worldPositionStays: false);
            if (_layer > 0)
            {
                SetLayer(made, _layer);
            }
        }

        Instance?.SetActive(true);
    }

    public void Stop() => Instance?.SetActive(false);

    public void SetPosition(Vector3 position)
    {
        if (Instance is { } go)
        {
            go.transform.position = position;
        }
    }

    public void SetLocalPosition(Vector3 position)
    {
        if (Instance is { } go)
        {
            go.transform.localPosition = position;
        }
    }

    /// <summary>Swaps the template: the current instance goes back to its pool and the next play takes the new one.</summary>
    public void ResetEffectRes(string name)
    {
        if (name == _resName)
        {
            return;
        }

        _resName = name;
        Release();
    }

    public void Release()
    {
        if (_item != null)
        {
            PoolManager.Release(_item);
            _item = null;
        }
    }

    /// <summary>Removes the particles already emitted by every active particle system of the instance; nothing without one.</summary>
    public void ClearParticles()
    {
        if (Instance is not { } go)
        {
            return;
        }

        foreach (var system in go.GetComponentsInChildren<Engine.Rendering.ParticleSystem>())
        {
            system.Clear(withChildren: false);
        }
    }

    // A descendant already on the layer keeps its own subtree as it is.
    private static void SetLayer(GameObject go, int layer)
    {
        go.layer = layer;
        var t = go.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (child.layer != layer)
            {
                SetLayer(child, layer);
            }
        }
    }
}
