using System.Numerics;
using Engine;
using Engine.Tweening;
using TovikHotCLR;
using TovikHotCLR.Lod;

namespace City;

/// <summary>
/// The view of one building record while it can be seen: a pooled root object under the city root, a
/// one-level model, the construction state machine with its sink-and-rise model swap, the level mark,
/// the bubble UI and the incident view. The city manager makes, drives and destroys it.
/// </summary>
public abstract partial class Building
{
    public const float SwapDepth = 3f;

    private GameObject? _root;
    private Transform? _rootTransform;

    protected Building(CityManager manager)
    {
        CityManager = manager;
    }

    public BuildingData BaseData { get; private set; } = null!;

    public virtual Vector3 WorldPos { get; protected set; }

    public LodItem? LodItem { get; protected set; }

    public Engine.BoundingSphere BoundingSphere { get; protected set; }

    public DisplayMode DisplayMode { get; protected set; } = DisplayMode.Normal;

    public BuildingDisplay? Display { get; protected set; }

    public CityManager CityManager { get; }

    public BuildingState State { get; protected set; } = BuildingState.None;

    /// <summary>Asks the zone view to choose its bubble again on its next tick.</summary>
    public bool RefreshBubble;

    /// <summary>The view's root object; null once the view is destroyed.</summary>
    public GameObject? gameObject => _root is not null && _root ? _root : null;

    public Transform? transform => _rootTransform is not null && _rootTransform ? _rootTransform : null;

    public Vector2Int GridPos => BaseData.pos;

    public Vector2Int Size => BaseData.size;

    public int Id => BaseData.Id;

    /// <summary>The record level last seen.</summary>
    protected int curLv { get; set; }

    /// <summary>The model resource shown now; empty until the first model is made.</summary>
    protected string _curResName { get; set; } = string.Empty;

    public override string ToString() => BaseData?.ToString() ?? base.ToString()!;

    public virtual void Init(BuildingData data, DisplayMode mode)
    {
        BaseData = data;
        _root = PoolManager.GetEmptyGO();
        _root.name = "Building_" + data.Id;
        _rootTransform = _root.transform;
        var cityRoot = CityManager.city is { } city && city ? city.transform : null;
        _rootTransform.SetParent(cityRoot, worldPositionStays: true);
        WorldPos = GridData.GridPosToWorldPos(data.pos, data.size);
        _rootTransform.position = WorldPos;

        // The view stands in the building voxel grid the lighting volume traces: its place there, over its footprint.
        var voxel = _root.AddComponent<LPV.Runtime.VoxelObj>();
        voxel.gridSize = new Vector3Int(data.size.x, 1, data.size.y);
        voxel.CalculateVoxel();
        BoundingSphere = CreateBoundingSphere();
        curLv = data.level;
    }

    public virtual void OnChange()
    {
        if (_buildEndTime != BaseData.endTime)
        {
            ChangeState(BaseData.State);
        }

        if (curLv != BaseData.level)
        {
            curLv = BaseData.level;
            ChangeState(BaseData.State);
        }
    }

    public virtual void OnCityLevelChange()
    {
        if (BaseData.IsBuilt && GetResName() != _curResName)
        {
            PlayUpdateAnimation(0.1f);
        }
    }

    /// <summary>The base only keeps the mode; the view kinds show it.</summary>
    public virtual void SetDisplayMode(DisplayMode mode) => DisplayMode = mode;

    public virtual bool CanRemove() => false;

    public virtual void Remove()
    {
    }

    public virtual Engine.BoundingSphere CreateBoundingSphere() =>
        new(WorldPos, Math.Max(BaseData.size.x, BaseData.size.y) * 0.5f);

    public virtual void SwitchLod(int index) => LodItem?.SwitchLod(index);

    public virtual LodItem GetLodItem()
    {
        var item = new LodItem([GetResName() ?? string.Empty], createEmptyParent: true);
        item.SetParent(transform);
        item.onSwithLod = OnSwitchLodItem;
        item.onBeforeSwitchLod = OnBeforeSwitchLodItem;
        item.IsVisible = true;
        item.DisableSrpBatch();
        return item;
    }

    public virtual string? GetResName() => BaseData.GetResName();

    public virtual void OnBeforeSwitchLodItem(GameObject? outgoing) => Display?.RecoverChanges(outgoing);

    public virtual void OnSwitchLodItem(GameObject? model)
    {
    }

    public virtual void ClearBubble()
    {
    }

    /// <summary>The tear-down: an animated sink of the model for a removed record, else at once; display, bubbles and mark go now.</summary>
    public virtual void Destroy()
    {
        // What stands on the cells goes now: a painted upgrade puts a new view on them at once (a delete
        // and a create), and a late removal would take that view's bubble and overlay colours.
        Display?.Exit();
        Display = null;
        ClearBubble();
        if (BaseData.isDestroyed && transform is { } root)
        {
            PlayTearDownEffect();
            var tween = root.TweenLocalMoveY(root.localPosition.Y - SwapDepth, 1f).SetEase(Engine.Tweening.Ease.InSine);
            MaterialUtil.OnPlayMoveY(tween, root.gameObject);
            tween.OnComplete(DoDestroy);
        }
        else
        {
            DoDestroy();
        }

        DestroyBubbleUI();
        ReleaseLevelMark();
    }

    /// <summary>Runs last in <see cref="DoDestroy"/>; the base clears the incident view's effects.</summary>
    protected virtual void OnDestroyed() => ClearRoutineMatters();

    private void DoDestroy()
    {
        Display?.Exit();
        if (LodItem != null)
        {
            LodItem.Destroy();
            LodItem = null;
        }

        if (_root is not null)
        {
            if (_root.GetComponent<LPV.Runtime.VoxelObj>() is { } voxel)
            {
                Engine.Object.DestroyImmediate(voxel);
            }

            PoolManager.ReleaseEmptyGO(_root);
            _root = null;
            _rootTransform = null;
        }

        OnDestroyed();
    }
}
