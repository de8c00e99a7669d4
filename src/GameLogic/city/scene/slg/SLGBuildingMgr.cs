using City.UI;
using Engine;
using Engine.Diagnostics;
using Engine.Events;
using Engine.Rendering;
using Rpc;

namespace City.PresetInScene;

/// <summary>
/// Connects the strategy building store to the city scene: marks every footprint on the grid with a
/// cell → building map, keeps one bounding sphere per building in a culling group bound to the city
/// camera (a view exists while its sphere is visible, with its level of detail following the distance
/// band), follows the store's additions and updates, and, last in the click chain, hands a tap on a
/// footprint to the building's view. A building keeps its sphere index for as long as the manager lives.
/// </summary>
public sealed partial class SLGBuildingMgr : ClickCellHandler
{
    public const int SpareSpheres = 40;
    public const int StrategyBuildingCell = -103;
    public const float RadiusPerCell = 1.8f;

    private readonly Dictionary<long, SLGBuildingBase> _buildingDict = new();
    private readonly List<long> _idList = new();
    private readonly Dictionary<long, int> _idToIndex = new();
    private readonly Dictionary<int, long> _pidToId = new();
    private readonly Func<SLGBuildingDatas?> storeOf;
    private readonly Action<RpcViewBuilding, RpcViewBuilding> onAddOrUpdate;
    private readonly Action<CullingGroupEvent> stateChanged;
    private CullingGroup? _cullingGroup;
    private Transform? _parent;
    private BoundingSphere[] _spheres = [];
    private UIBubbles? _bubbles;
    private SLGBuildingBase? _curSelectBuilding;
    private SLGBuildingDatas? _store;

    /// <summary>The manager of the registry's strategy building store.</summary>
    public SLGBuildingMgr()
        : this(static () => CityStoreRegistration.SLGBuildings)
    {
    }

    /// <param name="store">The store whose records the manager shows, asked at <see cref="Init"/>.</param>
    public SLGBuildingMgr(Func<SLGBuildingDatas?> store)
    {
        storeOf = store;
        onAddOrUpdate = OnAddOrUpdateBuildingData;
        stateChanged = OnStateChanged;
    }

    public CullingGroup? CullingGroup => _cullingGroup;

    public int SphereCount => _idList.Count;

    public int SphereCapacity => _spheres.Length;

    public IReadOnlyDictionary<long, SLGBuildingBase> BuildingDict => _buildingDict;

    public SLGBuildingBase? CurrentSelected => _curSelectBuilding;

    public void Init(Camera? cam, float[] distances, Transform? parent, UIBubbles? bubbles)
    {
        _parent = parent;
        _bubbles = bubbles;
        _store = storeOf();
        InitCullingGroup(cam, distances);
        if (_store != null)
        {
            _store.OnBuildingAdd += onAddOrUpdate;
            _store.OnBuildingUpdate += onAddOrUpdate;
        }
    }

    /// <summary>The live view of a building; none while it is out of view.</summary>
    public SLGBuildingBase? GetBuildingById(long id) => _buildingDict.GetValueOrDefault(id);

    /// <summary>The building standing on a cell, if any.</summary>
    public long? BuildingAt(int x, int y) => _pidToId.TryGetValue(GridData.PosToId(x, y), out var id) ? id : null;

    /// <summary>The sphere of a known building.</summary>
    public BoundingSphere? SphereOf(long id) => _idToIndex.TryGetValue(id, out var i) ? _spheres[i] : null;

    public override bool Handle(int x, int y)
    {
        if (!_pidToId.TryGetValue(GridData.PosToId(x, y), out var id) || !_buildingDict.TryGetValue(id, out var view))
        {
            return false;
        }

        view.OnClick();
        _curSelectBuilding = view;
        if (view.GetData() is { } data && City?.Camera is { } camera && camera)
        {
            camera.CheckBuildingIsInView(data.Position, data.Size);
        }

        return true;
    }

    /// <summary>Whether the cell lies in the footprint of the building the last tap answered.</summary>
    public override bool CheckIsSamePos(int x, int y)
    {
        if (_curSelectBuilding?.GetData() is not { } data)
        {
            return false;
        }

        var p = data.Position;
        var s = data.Size;
        return x >= p.x && x < p.x + s.x && y >= p.y && y < p.y + s.y;
    }

    public override void ClearHandle() => _curSelectBuilding = null;

    public void Destroy()
    {
        if (_store != null)
        {
            _store.OnBuildingAdd -= onAddOrUpdate;
            _store.OnBuildingUpdate -= onAddOrUpdate;
            _store = null;
        }

        if (_cullingGroup != null)
        {
            _cullingGroup.onStateChanged -= stateChanged;
            _cullingGroup.Dispose();
            _cullingGroup = null;
        }

        _bubbles = null;
        foreach (var view in _buildingDict.Values)
        {
            view.Destroy();
        }

        _buildingDict.Clear();
        _curSelectBuilding = null;
    }

    private void InitCullingGroup(Camera? cam, float[] distances)
    {
        var records = _store?.DataMaps.Values.ToList() ?? [];
        _spheres = new BoundingSphere[records.Count + SpareSpheres];
        _cullingGroup = new CullingGroup();
        _cullingGroup.SetBoundingSpheres(_spheres);
        foreach (var record in records)
        {
            AddBuildingGridDataAndSphere(record, init: true);
        }

        _cullingGroup.SetBoundingSphereCount(_idList.Count);
        var camera = cam is not null && cam ? cam : Camera.main;
        _cullingGroup.targetCamera = camera;
        if (camera is not null)
        {
            _cullingGroup.SetDistanceReferencePoint(camera.transform);
        }

        _cullingGroup.SetBoundingDistances(distances);
        _cullingGroup.onStateChanged += stateChanged;
    }

    /// <summary>
    /// Runs a view's redraw from a record; a record the view cannot read (a queue without its times) is
    /// logged, and the store goes on keeping the record rather than losing it to the fault.
    /// </summary>
    private static void Shielded(long id, Action redraw)
    {
        try
        {
            redraw();
        }
        catch (InvalidOperationException e)
        {
            Log.Error("strategy building " + id + " cannot be shown: " + e.Message);
        }
    }

    private void OnAddOrUpdateBuildingData(RpcViewBuilding oldData, RpcViewBuilding newData)
    {
        if (newData.id is not { } id)
        {
            Log.Error("strategy building record without id; ignored");
            return;
        }

        if (_idToIndex.ContainsKey(id))
        {
            if (_buildingDict.TryGetValue(id, out var view))
            {
                Shielded(id, () => view.SetData(newData));
            }

            RemoveBuildingGridData(oldData);
        }

        AddBuildingGridDataAndSphere(newData, init: false);
        EventBus.Send(new SlgBuildingAddEvent(newData));
        EventBus.Post(new TryNextGuide());
    }
}
