using System.Numerics;
using Engine;
using Engine.Serialization;

namespace MarchSimulator;

/// <summary>The visible square (lower corner, side) and circle of the world map at one moment; march passes read one each.</summary>
public sealed record VisibleArea(float BoxX, float BoxZ, float BoxSize, float CircleX, float CircleZ, float CircleR)
{
    /// <summary>At the start: a square of side 0 and a circle of radius 0, both at the origin.</summary>
    public static readonly VisibleArea Empty = new(0, 0, 0, 0, 0, 0);

    public float BoxSizeSqr => BoxSize * BoxSize;

    public float CircleRSqr => CircleR * CircleR;
}

/// <summary>
/// The persistent "UpdateManager" object of the march lines: at most eight times a second, and only
/// when the map camera moved or its footprint changed, it derives the visible square and circle from
/// the footprint and runs the updates of drawers on the main thread; others' lines update every frame.
/// The task runner's routine runs on its object.
/// </summary>
[Component]
public sealed class UpdateManager : MonoBehaviour
{
    public const string ObjectName = "UpdateManager";

    private static readonly int _UPDATE_FREQUENCY = 8;
    private static readonly float _MIN_DELTA = 1f / _UPDATE_FREQUENCY;
    private static UpdateManager? _instance;

    private readonly List<Action> _drawerUpdate = new(16);
    private readonly List<Action> _forceUpdate = new(16);
    private float _delta;
    private TerrainCameraDetail? _terrainDetail;
    private CameraIntersectionDetail? _cameraDetail;
    private int _detailVersion = -1;
    private float _boxX;
    private float _boxZ;
    private float _boxSize;
    private float _circleX;
    private float _circleZ;
    private float _circleR;
    private Vector3 _formerPos;
    private bool _movedSinceLastFetch;
    private volatile VisibleArea _area = VisibleArea.Empty;

    /// <summary>The live instance, made (and kept across scene loads) on first use.</summary>
    public static UpdateManager Instance
    {
        get
        {
            if (_instance == null)
            {
                var go = new GameObject(ObjectName);
                DontDestroyOnLoad(go);
                _instance = go.GetComponent<UpdateManager>() ?? go.AddComponent<UpdateManager>();
            }

            return _instance;
        }
    }

    /// <summary>The live instance without making one (a drawer going away after the manager did).</summary>
    internal static UpdateManager? Existing => _instance != null ? _instance : null;

    /// <summary>The visible area now, as one consistent snapshot; safe to read on any thread.</summary>
    public static VisibleArea Area => _instance is { } live ? live._area : VisibleArea.Empty;

    public static float BoxX => Area.BoxX;

    public static float BoxZ => Area.BoxZ;

    public static float BoxSize => Area.BoxSize;

    public static float BoxSizeSqr => Area.BoxSizeSqr;

    public static float CircleX => Area.CircleX;

    public static float CircleZ => Area.CircleZ;

    public static float CircleR => Area.CircleR;

    public static float CircleRSqr => Area.CircleRSqr;

    /// <summary>The terrain camera in use; both terrain views hand theirs over while they initialise.</summary>
    public TerrainCameraDetail? TerrainDetail
    {
        get => _terrainDetail;
        set
        {
            if (ReferenceEquals(value, _terrainDetail))
            {
                return;
            }

            _terrainDetail = value;
            _cameraDetail = value?.Detail;
        }
    }

    /// <summary>Reading answers whether the view moved since the last read and clears it; setting only ever raises it.</summary>
    public bool MovedSinceLastFetch
    {
        get
        {
            var moved = _movedSinceLastFetch;
            _movedSinceLastFetch = false;
            return moved;
        }

        set => _movedSinceLastFetch |= value;
    }

    internal int DrawerUpdateCount => _drawerUpdate.Count;

    internal int ForceUpdateCount => _forceUpdate.Count;

    public void RegistUpdate(Action callback) => Append(_drawerUpdate, callback);

    public void RegistForceUpdate(Action callback) => Append(_forceUpdate, callback);

    public void UnRegistUpdate(Action callback) => _drawerUpdate.Remove(callback);

    public void UnRegistForceUpdate(Action callback) => _forceUpdate.Remove(callback);

    protected override void Update() => Tick(Time.deltaTime);

    internal void Tick(float deltaTime)
    {
        Traversals.Invoke(_forceUpdate);
        var detail = _cameraDetail;
        if (_terrainDetail == null || detail == null)
        {
            return;
        }

        _delta += deltaTime;
        if (_delta < _MIN_DELTA)
        {
            return;
        }

        if (!detail.Shape.Intersects)
        {
            _delta = 0;
            return;
        }

        var main = detail.Main;
        var versionChanged = detail.Version != _detailVersion;
        if (versionChanged)
        {
            _boxSize = main.BoxSize;
            _circleR = main.Radius;
            _detailVersion = detail.Version;
        }

        var p = _terrainDetail.transform.position;
        if (!versionChanged && Vector3.DistanceSquared(p, _formerPos) < 1e-10f)
        {
            _delta = 0;
            return;
        }

        _boxX = p.X + main.BoxMinX;
        _boxZ = p.Z + main.BoxMinZ;
        _circleX = p.X + main.Center.X;
        _circleZ = p.Z + main.Center.Z;
        _formerPos = p;
        _area = new VisibleArea(_boxX, _boxZ, _boxSize, _circleX, _circleZ, _circleR);
        Traversals.Invoke(_drawerUpdate);
        MovedSinceLastFetch = true;
        _delta = 0;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }

        base.OnDestroy();
    }

    private static void Append(List<Action> list, Action callback)
    {
        list.Remove(callback);
        list.Add(callback);
    }
}
