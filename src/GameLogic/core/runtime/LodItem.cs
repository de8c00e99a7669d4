using Engine;

namespace TovikHotCLR.Lod;

/// <summary>
/// One visible thing shown as one of several pooled levels. The caller picks the level index; the
/// item shows that level, hides the previous one, applies its visibility and batching choice, and
/// tells its owner before and after each switch.
/// </summary>
public sealed class LodItem
{
    private List<Lod>? _lods = [];
    private Lod? _currentLod;
    private bool _isVisible = true;
    private bool _disableSRPBatch;
    private Transform? _emptyParent;

    /// <summary>Called with the new level's object after a switch.</summary>
    public Action<GameObject?>? onSwithLod;

    /// <summary>Called with the old level's object before it is hidden.</summary>
    public Action<GameObject?>? onBeforeSwitchLod;

    public LodItem(string[]? resNames, bool createEmptyParent = false)
    {
        if (resNames == null)
        {
            return;
        }

        if (createEmptyParent)
        {
            _emptyParent = PoolManager.GetEmptyGO().transform;
        }

        for (var i = 0; i < resNames.Length; i++)
        {
            var lod = new Lod(resNames[i]) { LodIndex = i };
            lod.SetParent(_emptyParent);
            _lods.Add(lod);
        }
    }

    public Transform? EmptyParent
    {
        get => _emptyParent;
        set => _emptyParent = value;
    }

    public Lod? CurrentLod => _currentLod;

    public int Count => _lods?.Count ?? 0;

    public bool IsVisible
    {
        get => _isVisible;
        set
        {
            _isVisible = value;
            _currentLod?.SetVisible(value);
        }
    }

    public void SetParent(Transform? parent)
    {
        if (_emptyParent is not null)
        {
            _emptyParent.SetParent(parent, worldPositionStays: true);
            _emptyParent.localScale = System.Numerics.Vector3.One;
            _emptyParent.localPosition = System.Numerics.Vector3.Zero;
            _emptyParent.localRotation = System.Numerics.Quaternion.Identity;
            return;
        }

        foreach (var lod in Lods)
        {
            lod.SetParent(parent);
        }
    }

    public Lod GetLod(int index)
    {
        var lods = Lods;
        if (lods.Count == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(index), "the item has no levels");
        }

        return lods[Math.Clamp(index, 0, lods.Count - 1)];
    }

    public void SwitchLod(int index)
    {
        // The comparison uses the index as asked, before clamping.
        if (_currentLod != null && _currentLod.LodIndex == index)
        {
            return;
        }

        var next = GetLod(index);
        if (_currentLod != null)
        {
            onBeforeSwitchLod?.Invoke(_currentLod.Go);
            _currentLod.Switch(false);
        }

        var shown = next.Switch(true);
        ShowDetail(shown, index);
        _currentLod = next;
        next.SetVisible(_isVisible);
        if (_disableSRPBatch)
        {
            next.DisableSrpBatch();
        }

        onSwithLod?.Invoke(shown);
    }

    /// <summary>The distance band from which a model shows its lighter level of detail.</summary>
    public const int FarBand = 3;

    /// <summary>
    /// A model of the kit carries its two levels of detail as the children "lod0" and "lod1": bands
    /// nearer than <see cref="FarBand"/> show the first, the others the lighter one. Models without
    /// both children are left as they are.
    /// </summary>
    public static void ShowDetail(GameObject? model, int band)
    {
        if (model is null || !model)
        {
            return;
        }

        Transform? near = null, far = null;
        var root = model.transform;
        for (var i = 0; i < root.childCount; i++)
        {
            var child = root.GetChild(i);
            if (child.name == "lod0")
            {
                near = child;
            }
            else if (child.name == "lod1")
            {
                far = child;
            }
        }

        if (near is null || far is null)
        {
            return;
        }

        near.gameObject.SetActive(band < FarBand);
        far.gameObject.SetActive(band >= FarBand);
    }

    public void DisableSrpBatch()
    {
        _disableSRPBatch = true;
        _currentLod?.DisableSrpBatch();
    }

    public void Destroy()
    {
        if (_lods != null)
        {
            foreach (var lod in _lods)
            {
                lod.Destroy();
            }
        }

        _lods = null;
        _currentLod = null;
        if (_emptyParent is not null)
        {
            if (_emptyParent)
            {
                _emptyParent.DetachChildren();
                PoolManager.ReleaseEmptyGO(_emptyParent.gameObject);
            }

            _emptyParent = null;
        }

        onSwithLod = null;
    }

    private List<Lod> Lods => _lods ?? throw new InvalidOperationException("the item was destroyed");
}
