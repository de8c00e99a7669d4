using Engine;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Serialization;
using TovikHotCLR;

namespace City;

/// <summary>
/// The city's pedestrians: keeps their number near a target from the population, the shown road cells
/// and the camera's zoom (none below 400 citizens or past 70 % of the zoom range), one walker more or
/// fewer a frame; sends walkers from point to point of the roads, lets a fifth of them stand, and takes
/// away every 21st frame those that strayed from the shown roads; a walker whose search finds no way is
/// sent to another point. Releasing P adds one (a developer key).
/// </summary>
[Component]
public sealed class CitizenPathManager : MonoBehaviour
{
    public const int PopulationFloor = 400;
    public const float StrayDistance = 1.5f;
    public const float ModelScale = 0.2f;
    public const int StandingChance = 20;

    /// <summary>The walker template, carrying an <see cref="AIWander"/>.</summary>
    public GameObject? agentPrefab;

    public CityCamera? camera;

    /// <summary>Points of the roads closer than this are linked for the walkers.</summary>
    public float maxConnectionDistance = 0.95f;

    private readonly Dictionary<AIWander, int> _wanderDict = [];
    private int _needCount;
    private CitizenPathData? _data;
    private readonly Random _random = new();
    private readonly AssetHandlesGroup _handlesGroup = new();
    private readonly float[] _distanceRange = [0.3f, 0.7f];
    private readonly int[] _countRange = [10, 30];
    private int _agentVisibleCheckFrame;
    private readonly List<AIWander> _strays = [];
    private readonly List<AIWander> _lost = [];
    private Action? _onZoom;
    private Action? _refresh;
    private Action<AIWander>? _walkOn;
    private Action<AIWander, string>? _noWay;

    /// <summary>The walker models, each a package asset with a baked vertex-animation player.</summary>
    public static readonly IReadOnlyList<string> WalkerModels =
    [
        "NPC_Nan_01_gpu", "NPC_Nan_02_gpu", "NPC_Nan_03_gpu", "NPC_Nan_04_gpu", "NPC_Nan_05_gpu", "NPC_Nan_06_gpu",
        "NPC_Nan_07_gpu", "NPC_Nan_08_gpu", "NPC_Nan_09_gpu", "NPC_Nan_10_gpu", "NPC_Nan_11_gpu", "NPC_Nan_12_gpu",
        "NPC_Nan_13_gpu", "NPC_NV_01_gpu", "NPC_NV_02_gpu", "NPC_NV_03_gpu", "NPC_NV_04_gpu", "NPC_NV_05_gpu",
        "NPC_NV_06_gpu",
    ];

    private readonly List<string> _randList = [.. WalkerModels];

    public CitizenPathData? Data => _data;

    public int NeedCount => _needCount;

    public int AgentCount => _wanderDict.Count;

    /// <summary>Walker models loaded so far (each walker loads one).</summary>
    public int LoadedModels { get; private set; }

    /// <summary>Path searches of walkers that found no way (the first is logged; each walker is sent on anew).</summary>
    public int FailedSearches { get; private set; }

    public IReadOnlyDictionary<AIWander, int> Walkers => _wanderDict;

    protected override void Awake()
    {
        base.Awake();
        _data = new CitizenPathData();
        _data.Init(CityServices.Store(), maxConnectionDistance);
        _onZoom = OnCameraZoom;
        _refresh = RefreshCitizenCount;
        _walkOn = SetRandomDestination;
        _noWay = OnNoWay;
        if (camera is not null && camera)
        {
            camera.OnCameraZoom += _onZoom;
        }

        _data.OnVisibleRoadChange += _refresh;
    }

    protected override void Start()
    {
        base.Start();
        RefreshCitizenCount();
    }

    protected override void Update()
    {
        if (Input.GetKeyUp(KeyCode.P))
        {
            AddRandomAgent();
        }

        SendLostOn();
        MaintainAgentCount();
        if (_agentVisibleCheckFrame < 20)
        {
            _agentVisibleCheckFrame++;
        }
        else
        {
            CheckAgentsInVisibleRoad();
            _agentVisibleCheckFrame = 0;
        }
    }

    protected override void OnDestroy()
    {
        _handlesGroup.Destroy();
        if (_data is not null)
        {
            _data.OnVisibleRoadChange -= _refresh;
            _data.Destroy();
        }

        if (camera is not null && camera)
        {
            camera.OnCameraZoom -= _onZoom;
        }

        _wanderDict.Clear();
        _lost.Clear();
        base.OnDestroy();
    }

    public int GetCitizenCount()
    {
        if (CityServices.RequireData()?.population is not { } population || population < PopulationFloor)
        {
            return 0;
        }

        var r = (float)Math.Clamp(_data?.GetVisibleRoadCount() ?? 0, 10, 30);
        var p = camera is not null && camera ? camera.GetPercent() : 0f;
        float d0 = _distanceRange[0], d1 = _distanceRange[1];
        int c0 = _countRange[0], c1 = _countRange[1];
        if (p > d1)
        {
            return 0;
        }

        return (int)(((r - 10f) / 20f * c0) + ((MathF.Max(p, d0) - d0) / (d1 - d0) * (c1 - c0)));
    }

    public void RefreshCitizenCount() => _needCount = GetCitizenCount();

    public void OnCameraZoom() => RefreshCitizenCount();

    public void MaintainAgentCount()
    {
        if (_wanderDict.Count < _needCount)
        {
            AddRandomAgent();
        }

        if (_wanderDict.Count > _needCount)
        {
            foreach (var first in _wanderDict.Keys)
            {
                DestroyAgent(first);
                break;
            }
        }
    }

    public bool AddRandomAgent()
    {
        if (_data is null)
        {
            return false;
        }

        var k = _random.Next(100);
        var spawn = _data.GetASpawnPosition();
        if (k < StandingChance)
        {
            if (spawn == -1 || CreateAgentObject() is not { } standing)
            {
                return false;
            }

            standing.Teleport(_data.GetPosition(spawn));
            _wanderDict[standing] = spawn;
            return true;
        }

        if (spawn == -1)
        {
            return false;
        }

        var dest = _data.GetADestPosition();
        if (dest == -1)
        {
            return false;
        }

        if (CreateAgentObject() is not { } walker)
        {
            _data.RemoveOccupy(dest);
            return false;
        }

        walker.Teleport(_data.GetPosition(spawn));
        SetRandomDestination(walker, dest);
        walker.OnReachTarget = _walkOn;
        walker.OnNoWay = _noWay;
        return true;
    }

    public void DestroyAgent(AIWander walker)
    {
        if (_wanderDict.Remove(walker, out var id))
        {
            _data?.RemoveOccupy(id);
        }

        if (walker)
        {
            Destroy(walker.gameObject);
        }
    }

    public void CheckAgentsInVisibleRoad()
    {
        if (_data is null)
        {
            return;
        }

        _strays.Clear();
        foreach (var walker in _wanderDict.Keys)
        {
            if (!walker || !_data.IsInVisibleRoad(walker.position))
            {
                _strays.Add(walker);
            }
        }

        foreach (var walker in _strays)
        {
            DestroyAgent(walker);
        }

        _strays.Clear();
    }

    public AIWander? CreateAgentObject()
    {
        if (agentPrefab is null || !agentPrefab)
        {
            Log.Error("CitizenPathManager: no walker template");
            return null;
        }

        var go = Instantiate(agentPrefab, transform);
        go.SetActive(true);
        var walker = go.GetComponent<AIWander>();
        if (walker is null)
        {
            Log.Error("CitizenPathManager: the walker template " + agentPrefab.name + " has no AIWander");
            Destroy(go);
            return null;
        }

        var name = _randList[_random.Next(_randList.Count)];
        if (TovikAssets.InstantiateGameObjectSync(name, _handlesGroup, go.transform) is { } model)
        {
            LoadedModels++;
            model.transform.localPosition = System.Numerics.Vector3.Zero;
            model.transform.localScale = new System.Numerics.Vector3(ModelScale);
        }

        return walker;
    }

    public void SetRandomDestination(AIWander walker, int id)
    {
        if (_data is null)
        {
            return;
        }

        if (_wanderDict.Remove(walker, out var held))
        {
            _data.RemoveOccupy(held);
        }

        walker.SetDestination(_data.GetPosition(id));
        _wanderDict[walker] = id;
        walker.SearchPath();
    }

    public void SetRandomDestination(AIWander walker) => TrySetRandomDestination(walker);

    private bool TrySetRandomDestination(AIWander walker)
    {
        var id = _data?.GetADestPosition() ?? -1;
        if (id != -1)
        {
            SetRandomDestination(walker, id);
        }

        return id != -1;
    }

    // The point graph has a part that the walker's part does not reach (road cells apart from the rest,
    // all of which hand out destinations): a walker left there would stand on its way for good, holding
    // its destination. It is sent on from the next frame, to a point of its own part sooner or later.
    private void OnNoWay(AIWander walker, string reason)
    {
        FailedSearches++;
        if (FailedSearches == 1)
        {
            Log.Info("CitizenPathManager: a walker's path search found no way (" + reason + "); such walkers are sent to another point, and later searches like it are not logged");
        }

        if (!_lost.Contains(walker))
        {
            _lost.Add(walker);
        }
    }

    // A walker that found no free point keeps its place in the list and tries again the next frame.
    private void SendLostOn()
    {
        for (var i = _lost.Count - 1; i >= 0; i--)
        {
            var walker = _lost[i];
            if (!walker || !_wanderDict.ContainsKey(walker) || TrySetRandomDestination(walker))
            {
                _lost.RemoveAt(i);
            }
        }
    }
}
