using Engine;
using Engine.Rendering;

namespace TovikHotCLR.Lod;

/// <summary>
/// One level of a level-of-detail item: a pooled object template shown under a parent, whose
/// materials can be swapped for one placeholder and restored.
/// </summary>
public sealed class Lod
{
    // One empty block serves every level: giving it to a renderer takes the renderer out of batching.
    private static readonly MaterialPropertyBlock _properties = new();

    private readonly string _resName;
    private readonly List<MaterialPropertyBlock> _orgProperties = [];
    private Transform? _parent;
    private GameObject? _go;
    private List<Material?[]>? _orgMaterials;
    private MeshRenderer[]? _renderers;

    public Lod(string resName)
    {
        _resName = resName;
    }

    public int LodIndex { get; set; }

    public GameObject? Go => _go;

    public string ResName => _resName;

    /// <summary>Whether <see cref="ReplaceMaterial"/> put a placeholder on the level that is not yet recovered.</summary>
    public bool IsMaterialReplaced => _orgMaterials != null;

    /// <summary>The mesh renderers of the level object and its descendants, inactive ones included; cached until recycled.</summary>
    public MeshRenderer[] Renderers => _renderers ??= _go is null ? [] : _go.GetComponentsInChildren<MeshRenderer>(includeInactive: true);

    public void SetParent(Transform? parent) => _parent = parent;

    public GameObject? Switch(bool show)
    {
        if (!show)
        {
            Recycle();
            return null;
        }

        if (_go is not null)
        {
            return _go;
        }

        _go = PoolManager.Get(_resName);
        if (_go is null)
        {
            return null;
        }

        var transform = _go.transform;
        transform.SetParent(_parent, worldPositionStays: true);
        transform.localScale = System.Numerics.Vector3.One;
        transform.localPosition = System.Numerics.Vector3.Zero;
        transform.localRotation = System.Numerics.Quaternion.Identity;
        return _go;
    }

    public void Recycle()
    {
        if (_go is null)
        {
            return;
        }

        PoolManager.Release(_resName, _go);
        if (_orgMaterials != null)
        {
            RecoverMaterial();
            _orgMaterials = null;
        }

        _renderers = null;
        _go = null;
    }

    public void SetVisible(bool visible) => _go?.SetActive(visible);

    public void ReplaceMaterial(Material material)
    {
        _orgProperties.Clear();
        var renderers = Renderers;
        if (_orgMaterials == null)
        {
            _orgMaterials = new List<Material?[]>(renderers.Length);
            foreach (var renderer in renderers)
            {
                _orgMaterials.Add(renderer.sharedMaterials);
            }
        }

        _properties.Clear();
        foreach (var renderer in renderers)
        {
            var saved = new MaterialPropertyBlock();
            renderer.GetPropertyBlock(saved);
            _orgProperties.Add(saved);
            renderer.SetPropertyBlock(_properties);
            renderer.sharedMaterials = [material];
        }
    }

    public void RecoverMaterial()
    {
        if (_orgMaterials == null)
        {
            throw new InvalidOperationException("no materials were replaced on " + _resName);
        }

        var renderers = Renderers;
        for (var i = 0; i < renderers.Length && i < _orgMaterials.Count; i++)
        {
            renderers[i].sharedMaterials = _orgMaterials[i];
            renderers[i].SetPropertyBlock(i < _orgProperties.Count ? _orgProperties[i] : null);
        }
    }

    public void DisableSrpBatch()
    {
        if (!SystemInfo.supportsInstancing)
        {
            return;
        }

        foreach (var renderer in Renderers)
        {
            renderer.SetPropertyBlock(_properties);
        }
    }

    public void Destroy() => Recycle();
}
