/*
 * Turns building data events into culling spheres, and the visibility of those spheres into views.
 * Events are only queued on arrival; Update drains them in order, DoAddBuilding and DoDelBuilding
 * edit the spheres, and OnStateChanged creates, keeps or destroys views as the group reports
 * changes. The sphere array, bsIndex2BuildingId and buildingId2BsIndex describe the same slots and
 * must change together. Init has to run before a sphere can be added, since it allocates the
 * array; Destroy drops the subscriptions and disposes the group.
 */
using Engine;
using Engine.Diagnostics;
using Engine.Events;
using Engine.Rendering;

namespace City;

/// <summary>
/// Owns the building views: one bounding sphere per record in a culling group bound to the city's
/// camera, a view while the sphere is visible (or the record has an incident), and the queue of record
/// changes drained each frame under a budget of max(10, 6 % of the queue) additions and removals.
/// </summary>
public sealed partial class CityManager
{
    /// <summary>
    /// Length of the array made in Init. DoAddBuilding does not grow it, so the number of records
    /// with a sphere must stay within this.
    /// </summary>
    public const int SphereCapacity = 10000;
    public const int MinBudget = 10;
    public const float BudgetShare = 0.06f;

    private readonly List<int> bsIndex2BuildingId = [];

    // The inverse of bsIndex2BuildingId, so finding a record's sphere costs no scan of the list.
    private readonly Dictionary<int, int> buildingId2BsIndex = new();
    /// <summary>
    /// Holds add, delete and update events in arrival order, so a record's deletion is never
    /// applied ahead of an addition queued before it.
    /// </summary>
    private readonly Queue<object> buildingChangeQueue = new();
    private readonly ListenerGroup _eventGroup = new();
    private readonly Action<CullingGroupEvent> stateChanged;
    private CullingGroup? _cullingGroup;
    private BoundingSphere[] _spheres = [];
    private DisplayMode displayMode = DisplayMode.Normal;
    private ShortOfDemandProcessor? shortOfDemandProcessor;

    public CityManager(City city)
    {
        this.city = city;
        _cullingGroup = new CullingGroup();
        stateChanged = OnStateChanged;
    }

    /// <summary>The owning root; views and their incident effects reach it through this.</summary>
    public City city { get; }

    /// <summary>
    /// Keyed by record id, and holds only the records that have a view; HasSphere tells whether a
    /// record is tracked at all.
    /// </summary>
    public Dictionary<int, Building> BuildingDict { get; private set; } = new();

    /// <summary>
    /// Sum of the cells covered by the existing views, not their number: a 2 by 3 building adds 6.
    /// </summary>
    public int BuildingSum { get; private set; }

    public int RoadCount { get; private set; }

    public int QueueLength => buildingChangeQueue.Count;

    public int SphereCount => bsIndex2BuildingId.Count;

    public CullingGroup? CullingGroup => _cullingGroup;

    public bool HasSphere(int id) => buildingId2BsIndex.ContainsKey(id);

    public event Action? OnBuildingModelChangedCallback;

    private static CityDatas? Store => CityServices.Store();

    public void Init(Camera cam, float[] distances)
    {
        _eventGroup.Add<BuildingDataAddEvent>(OnBuildingAdd);
        _eventGroup.Add<BuildingDataDelEvent>(OnBuildingDel);
        _eventGroup.Add<BuildingDataUpdateEvent>(OnBuildingUpdate);
        _eventGroup.Add<RoutineMatterAddEvent>(OnRoutineMatterAdd);
        _eventGroup.Add<RoutineMatterDelEvent>(OnRoutineMatterDel);
        _eventGroup.Add<RoutineMatterChangeEvent>(OnRoutineMatterChange);
        _eventGroup.Add<CityDemandUnlockEvent>(OnDemandUnlocked);
        _eventGroup.Add<FunctionOpenEvent>(OnFunctionOpenEvent);

        // Destroy leaves the group null, so a later Init needs a new one.
        _cullingGroup ??= new CullingGroup();
        _cullingGroup.targetCamera = cam;
        _spheres = new BoundingSphere[SphereCapacity];
        _cullingGroup.SetBoundingSpheres(_spheres);
        // No record has a slot yet; the count grows as the queued additions are applied.
        _cullingGroup.SetBoundingSphereCount(0);
        _cullingGroup.SetBoundingDistances(distances);
        _cullingGroup.SetDistanceReferencePoint(cam.transform);
        _cullingGroup.onStateChanged += stateChanged;

        var centre = GridData.WorldPosToGridPos(city.Camera is { } camera && camera ? camera.GetMapCenter() : default);
        if (Store is { } store)
        {
            var records = store.datas.Values.ToList();
            foreach (var r in records)
            {
                var dx = r.pos.x - centre.x;
                var dy = r.pos.y - centre.y;
                // The squared distance gives the same order as the real one without a root: an
                // offset of (3, 4) gives 25. The nearest records are queued first, so the budget
                // in Update serves the area around the camera before the outskirts.
                r.sortValue = (dx * dx) + (dy * dy);
            }

            records.Sort(static (a, b) => a.sortValue.CompareTo(b.sortValue));
            foreach (var r in records)
            {
                buildingChangeQueue.Enqueue(new BuildingDataAddEvent(r));
            }
        }

        shortOfDemandProcessor = new ShortOfDemandProcessor();
    }

    public void Update(float dt)
    {
        foreach (var view in BuildingDict.Values)
        {
            view.Run(dt);
        }

        // Taken once, before draining shortens the queue. With 330 waiting, 19.8 is cut to 19;
        // with 100 waiting, 6 is raised to 10.
        var budget = Math.Max(MinBudget, (int)(buildingChangeQueue.Count * BudgetShare));
        var applied = 0;
        while (buildingChangeQueue.Count > 0)
        {
            switch (buildingChangeQueue.Dequeue())
            {
                case BuildingDataAddEvent add:
                    DoAddBuilding(add);
                    applied++;
                    break;
                case BuildingDataDelEvent del:
                    DoDelBuilding(del);
                    applied++;
                    break;
                case BuildingDataUpdateEvent update:
                    DoUpdateBuilding(update);
                    // Updates do not count towards the budget, so a run of them passes in one
                    // frame until enough additions and deletions have been applied.
                    break;
            }

            if (applied >= budget)
            {
                break;
            }
        }
    }

    public void OnBuildingAdd(BuildingDataAddEvent e) => buildingChangeQueue.Enqueue(e);

    public void OnBuildingDel(BuildingDataDelEvent e) => buildingChangeQueue.Enqueue(e);

    public void OnBuildingUpdate(BuildingDataUpdateEvent e) => buildingChangeQueue.Enqueue(e);

    /// <summary>
    /// Adds only a sphere; the view follows when OnStateChanged hears that the sphere is visible. A
    /// second addition of the same id is logged and leaves the first sphere as it was.
    /// </summary>
    public void DoAddBuilding(BuildingDataAddEvent e)
    {
        var r = e.data;
        var id = r.Id;
        if (buildingId2BsIndex.ContainsKey(id))
        {
            Log.Error("boundingSphere is existed: " + id);
            return;
        }

        float radius;
        if (GidUtils.IsSubGid(r.gid, SubGidType.CityRequireBuilding) && r is RequirementBuildingData service)
        {
            // A cover of 3 gives 4 * 1.4142 = 5.6568, so the sphere takes in the service's
            // surroundings and not just its own cells.
            radius = (service.conf.Cover + 1) * 1.4142f;
        }
        else
        {
            // Uses the longer side as the radius, so a 2 by 3 building gets 3; a negative size is
            // raised to 0.
            radius = Math.Max(0, Math.Max(r.size.x, r.size.y));
        }

        var index = bsIndex2BuildingId.Count;
        _spheres[index] = new BoundingSphere(GridData.GridPosToWorldPos(r.pos), radius);
        bsIndex2BuildingId.Add(id);
        buildingId2BsIndex[id] = index;
        _cullingGroup?.SetBoundingSphereCount(index + 1);
    }

    public void DoDelBuilding(BuildingDataDelEvent e)
    {
        var r = e.data;
        if (!buildingId2BsIndex.Remove(r.Id, out var index))
        {
            Log.Error("boundingSphere is no existed: " + r.Id);
            return;
        }

        // The last slot moves into the freed one, which keeps the slots dense without shifting the
        // rest. Deleting id 7 from [7, 9, 4] leaves [4, 9], and id 4 now maps to index 0.
        var last = bsIndex2BuildingId.Count - 1;
        var moved = bsIndex2BuildingId[last];
        bsIndex2BuildingId[index] = moved;
        _spheres[index] = _spheres[last];
        bsIndex2BuildingId.RemoveAt(last);
        // When the deleted record held the last slot itself, writing the map would bring its
        // removed entry back.
        if (moved != r.Id)
        {
            buildingId2BsIndex[moved] = index;
        }

        _cullingGroup?.SetBoundingSphereCount(last);
        DestoryBuildingModel(r);
    }

    public void DoUpdateBuilding(BuildingDataUpdateEvent e)
    {
        // Without a view there is nothing to notify. The sphere keeps its position and radius in
        // either case.
        if (BuildingDict.TryGetValue(e.data.Id, out var view))
        {
            view.OnChange();
            EventBus.Post(new CityBuildingModelUpdateEvent(view));
        }
    }

    public void OnStateChanged(CullingGroupEvent e)
    {
        // An index beyond the list gives -1, which the distance branch below rejects.
        var id = e.index < bsIndex2BuildingId.Count ? bsIndex2BuildingId[e.index] : -1;
        // Covers a visible sphere that changed distance band and already has a view; a sphere
        // without one falls through to be created at the current band.
        if (e.currentDistance != e.previousDistance && id >= 0 && e.isVisible && BuildingDict.TryGetValue(id, out var shown))
        {
            shown.SwitchLod(e.currentDistance);
            return;
        }

        if (e.hasBecomeVisible)
        {
            if (BuildingDict.ContainsKey(id))
            {
                return;
            }

            if (Store?.Get(id) is not { } r)
            {
                Log.Error("Cull change error, Building data is not existed: " + id);
                return;
            }

            CreateBuildingModel(r)?.SwitchLod(e.currentDistance);
            return;
        }

        if (e.hasBecomeInvisible && BuildingDict.ContainsKey(id))
        {
            if (Store?.Get(id) is not { } r)
            {
                Log.Error("Cull change error, Building data is not existed: " + id);
                return;
            }

            // A record with an incident keeps its view out of sight; the view goes when a later
            // change to invisible finds no incident, or when the record is deleted.
            if (r.routineMatterData != null)
            {
                return;
            }

            DestoryBuildingModel(r);
        }
    }

    public Building? CreateBuildingModel(BuildingData r)
    {
        if (BuildingDict.ContainsKey(r.Id))
        {
            // A view kept for an incident is an expected duplicate, so only the other case is
            // logged. Null is returned in both, and also when the factory makes no view.
            if (r.routineMatterData == null)
            {
                Log.Error("Building is existed: " + r.Id);
            }

            return null;
        }

        var view = BuildingFactory.Create(r.type, this);
        if (view == null)
        {
            return null;
        }

        view.Init(r, displayMode);
        if (!_bldVisible && view.gameObject is { } go)
        {
            go.SetActive(false);
        }

        BuildingDict[r.Id] = view;
        BuildingSum += r.size.x * r.size.y;
        if (r.type == BuildingType.Road)
        {
            RoadCount++;
        }

        OnBuildingModelChanged();
        // Posted after the view is registered and counted, so listeners can already find it
        // through GetBuilding.
        EventBus.Post(new CityBuildingModelCreateEvent(view));
        return view;
    }

    /// <summary>
    /// Does nothing for a record without a view, which lets DoDelBuilding call it whether or not
    /// the building was in sight. The size is subtracted from the record as it is now, so it must
    /// equal the size added at creation.
    /// </summary>
    public void DestoryBuildingModel(BuildingData r)
    {
        if (!BuildingDict.Remove(r.Id, out var view))
        {
            return;
        }

        view.Destroy();
        EventBus.Post(new CityBuildingModelDestroyEvent(view));
        BuildingSum -= r.size.x * r.size.y;
        if (r.type == BuildingType.Road)
        {
            RoadCount--;
        }

        OnBuildingModelChanged();
    }

    public void OnBuildingModelChanged() => OnBuildingModelChangedCallback?.Invoke();

    public void Destroy()
    {
        shortOfDemandProcessor?.Clear();
        bsIndex2BuildingId.Clear();
        buildingId2BsIndex.Clear();
        // Destroys the views directly, without the destroy events or the model-changed callback
        // that DestoryBuildingModel raises.
        foreach (var view in BuildingDict.Values)
        {
            view.Destroy();
        }

        BuildingDict.Clear();
        _eventGroup.RemoveAll();
        buildingChangeQueue.Clear();
        if (_cullingGroup != null)
        {
            _cullingGroup.onStateChanged -= stateChanged;
            _cullingGroup.Dispose();
            _cullingGroup = null;
        }
    }
}
