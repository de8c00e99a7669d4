using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.Serialization;
using TovikHotCLR.Lod;

namespace ObjectsToCulling;

/// <summary>
/// Shows the objects of an <see cref="ObjectsToCullingData"/> only while the target camera sees them:
/// each object is a sphere of one culling group, and an instance (a <see cref="LodItem"/> of its
/// template, "_lod0" near and "_lod1" farther for two-level objects) lives from the frame it comes into
/// view until it leaves it. Named groups are ranges of object indices: owners veto groups before the
/// start (<see cref="OnGroupFilter"/>), read a group's live instances and remove a group for good.
/// Scenery placed in the scene itself (the ruin rubble of the locked regions) comes as named
/// <see cref="groups"/> of objects: the same filter shows or hides them (<see cref="RefreshGroups"/>), and
/// their indices follow the data's objects.
/// </summary>
[Component]
public sealed class CullingObjects : MonoBehaviour
{
    public const string InstanceRootName = "CullingObjs";

    public ObjectsToCullingData? data;

    public Camera? targetCamera;

    public List<float> distances = [];

    public Transform? distanceReferencePoint;

    /// <summary>Named groups of objects already in the scene, laid end to end after the data's objects.</summary>
    public List<CulledObjectGroup> groups = [];

    private CullingGroup? _cullingGroup;
    private readonly Dictionary<int, LodItem> _lodDict = [];
    private readonly List<CullingObject> _cullingObjects = [];
    private readonly Dictionary<string, (int First, int Count)> _groupRangeDict = new(StringComparer.Ordinal);
    private readonly List<(int First, int Count)> _remvoedList = [];
    private Action<CullingGroupEvent>? onStateChanged;

    /// <summary>Called once per group while the flat list is built; a handler only lowers <see cref="FilterValue.Show"/>.</summary>
    public event Action<string, FilterValue>? OnGroupFilter;

    /// <summary>Raised after a visibility or detail change of an object that was acted on.</summary>
    public event Action<CullingGroupEvent>? OnCullingStateChanged;

    /// <summary>Raised with an object's index when the filter changed whether a scene group's object shows.</summary>
    public event Action<int>? visibilityChanged;

    /// <summary>Objects with an index, in index order.</summary>
    public IReadOnlyList<CullingObject> Objects => _cullingObjects;

    /// <summary>The live instances now.</summary>
    public int LiveCount => _lodDict.Count;

    public CullingGroup? Group => _cullingGroup;

    protected override void Start()
    {
        InitCullingGroup();
        RefreshGroups();
    }

    protected override void OnDestroy()
    {
        if (_cullingGroup is not null)
        {
            _cullingGroup.onStateChanged = null;
            _cullingGroup.Dispose();
            _cullingGroup = null;
        }
    }

    public void InitCullingGroup()
    {
        if (data is null)
        {
            return;
        }

        _cullingObjects.Clear();
        _groupRangeDict.Clear();
        FillCullingObjectList(data.Root, _cullingObjects);
        if (_cullingObjects.Count == 0)
        {
            return;
        }

        var spheres = new BoundingSphere[_cullingObjects.Count];
        for (var i = 0; i < spheres.Length; i++)
        {
            var o = _cullingObjects[i];
            spheres[i] = new BoundingSphere(o.Position, MathF.Abs(o.Radius * o.Scale.X));
        }

        _cullingGroup = new CullingGroup();
        _cullingGroup.SetBoundingSpheres(spheres);
        _cullingGroup.SetBoundingSphereCount(spheres.Length);
        var camera = targetCamera is not null && targetCamera ? targetCamera : Camera.main;
        _cullingGroup.targetCamera = camera;
        _cullingGroup.SetDistanceReferencePoint(distanceReferencePoint is not null && distanceReferencePoint ? distanceReferencePoint : camera?.transform);
        _cullingGroup.SetBoundingDistances([.. distances]);
        onStateChanged ??= OnStateChanged;
        _cullingGroup.onStateChanged = onStateChanged;
    }

    /// <summary>
    /// Appends a group's objects, then its children's, depth first, unless a filter hid the group (its
    /// whole subtree then stays out). A group that appended objects gets its range; a second group of a
    /// name already recorded is a data fault: logged, the first range kept, the rest goes on.
    /// </summary>
    public void FillCullingObjectList(CullingObjectGroup group, List<CullingObject> list)
    {
        var filter = new FilterValue();
        OnGroupFilter?.Invoke(group.Name, filter);
        if (!filter.Show)
        {
            return;
        }

        var first = list.Count;
        foreach (var o in group.Objects)
        {
            if (string.IsNullOrEmpty(o.ResName))
            {
                Logger.Log("obj resName is empty " + group.Name);
            }

            list.Add(o);
        }

        foreach (var child in group.Children)
        {
            FillCullingObjectList(child, list);
        }

        var count = list.Count - first;
        if (count == 0)
        {
            return;
        }

        if (!_groupRangeDict.TryAdd(group.Name, (first, count)))
        {
            Logger.LogError("[CullingObjects] the group name \"" + group.Name + "\" is used twice; its first range stays");
        }
    }

    /// <summary>The group's range of object indices; (-1, 0) for a name without one.</summary>
    public (int First, int Count) GetGroupRange(string name)
    {
        if (_groupRangeDict.TryGetValue(name, out var range))
        {
            return range;
        }

        var first = _cullingObjects.Count;
        foreach (var g in groups)
        {
            if (g.name == name)
            {
                return (first, g.objects.Count);
            }

            first += g.objects.Count;
        }

        return (-1, 0);
    }

    /// <summary>The objects of a scene group; none for a name without one.</summary>
    public IReadOnlyList<GameObject?> GetGroupObjects(string name) => groups.Find(g => g.name == name)?.objects ?? [];

    /// <summary>Shows or hides every scene group's objects as the filters say.</summary>
    public void RefreshGroups()
    {
        var index = _cullingObjects.Count;
        foreach (var g in groups)
        {
            var value = new FilterValue();
            OnGroupFilter?.Invoke(g.name, value);
            foreach (var o in g.objects)
            {
                if (o is not null && o && o.activeSelf != value.Show)
                {
                    o.SetActive(value.Show);
                    visibilityChanged?.Invoke(index);
                }

                index++;
            }
        }
    }

    /// <summary>One entry per object of the group, in index order: its live instance, or null where it has none.</summary>
    public List<LodItem?> GetGroupItems(string name)
    {
        var items = new List<LodItem?>();
        if (!_groupRangeDict.TryGetValue(name, out var range))
        {
            return items;
        }

        for (var i = range.First; i < range.First + range.Count; i++)
        {
            items.Add(GetObject(i));
        }

        return items;
    }

    /// <summary>
    /// Removes a group's objects for good: their instances go, and they never come back; a scene group
    /// leaves the list and its objects are hidden.
    /// </summary>
    public void RemoveGroup(string name)
    {
        if (groups.Find(x => x.name == name) is { } scene)
        {
            groups.Remove(scene);
            foreach (var o in scene.objects)
            {
                if (o is not null && o)
                {
                    o.SetActive(false);
                }
            }
        }

        if (!_groupRangeDict.TryGetValue(name, out var range))
        {
            return;
        }

        _remvoedList.Add(range);
        for (var i = range.First; i < range.First + range.Count; i++)
        {
            DestroyObject(i);
        }
    }

    public LodItem? GetObject(int index) => _lodDict.GetValueOrDefault(index);

    public bool IsRemoved(int index)
    {
        foreach (var (first, count) in _remvoedList)
        {
            if (index >= first && index < first + count)
            {
                return true;
            }
        }

        return false;
    }

    public void OnStateChanged(CullingGroupEvent e)
    {
        var index = e.index;
        if (IsRemoved(index))
        {
            return;
        }

        if (e.currentDistance != e.previousDistance && e.isVisible && GetObject(index) is { } live)
        {
            live.SwitchLod(e.currentDistance);
            live.DisableSrpBatch();
        }
        else if (e.hasBecomeVisible)
        {
            if (CreateObject(index) is { } made)
            {
                made.SwitchLod(e.currentDistance);
                made.DisableSrpBatch();
            }
        }
        else if (e.hasBecomeInvisible)
        {
            DestroyObject(index);
        }
        else
        {
            return;
        }

        OnCullingStateChanged?.Invoke(e);
    }

    /// <summary>
    /// The instance of one object, parented here at the object's pose. Its level names are looked up in
    /// the package's manifest: a name it does not hold makes no instance (logged), and no name is ever
    /// taken as a path.
    /// </summary>
    public LodItem? CreateObject(int index)
    {
        if ((uint)index >= (uint)_cullingObjects.Count)
        {
            return null;
        }

        var o = _cullingObjects[index];
        if (string.IsNullOrEmpty(o.ResName))
        {
            Logger.LogError("Create Object: ");
        }

        string[] names = o.isLod ? [o.ResName + "_lod0", o.ResName + "_lod1"] : [o.ResName ?? string.Empty];
        foreach (var level in names)
        {
            if (!ObjectsToCullingData.IsPlainName(level) || !Assets.Exists(level))
            {
                Logger.LogError("[CullingObjects] no template \"" + level + "\" in the package for object " + index);
                return null;
            }
        }

        var item = new LodItem(names, createEmptyParent: true);
        item.SetParent(transform);
        if (item.EmptyParent is { } root)
        {
            root.gameObject.name = InstanceRootName;
            root.position = o.Position;
            root.rotation = o.Rotation;
            root.localScale = o.Scale;
        }

        _lodDict[index] = item;
        return item;
    }

    public void DestroyObject(int index)
    {
        if (_lodDict.Remove(index, out var item))
        {
            item.Destroy();
        }
    }
}
