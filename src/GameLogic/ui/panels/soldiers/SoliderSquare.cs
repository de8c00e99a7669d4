using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Events;
using Engine.Input;
using Engine.Serialization;
using Engine.Splines;
using TovikHotCLR;

namespace ZirUdu.City.SoliderSquare;

/// <summary>
/// Newly trained soldiers coming into the city: each arrives with a flash, walks the path of its
/// training building and leaves with a second flash at the path's end. Also keeps the slots of a
/// standing formation laid out as a grid from an origin point.
/// </summary>
[Component]
public sealed class SoliderSquare : MonoBehaviour
{
    public const string FlashFX = "fx_build_shuita";
    public const string SoldierPoolFormat = "soldier_{0}_{1}";
    public const int DeveloperSoldierGid = 33554434;
    public const int DeveloperBuildingPid = 100;
    public const float WalkSpeed = 0.5f;
    public const int FlashMilliseconds = 500;
    public const int Rows = 6;
    public const int Columns = 16;

    public Transform? origin;

    public float rowSpace = 1.5f;

    public float colSpace = 1.5f;

    public List<SplineContainer> splines = [];

    private readonly Vector3 eulerAngle = new(0f, 90f, 0f);
    private readonly Vector3 scale = new(0.2f, 0.2f, 0.2f);
    private readonly List<(SplineWalker walker, PoolItem soldier)> walkers = [];
    private readonly List<SceneObjectEx> effects = [];
    private readonly Dictionary<int, int> columns = [];
    private readonly List<PoolItem> standing = [];
    private readonly Dictionary<int, int> paths = new() { [DeveloperBuildingPid] = 0 };
    private readonly ListenerGroup listeners = new();
    private Vector3 originPosition;

    /// <summary>Soldiers on their way now.</summary>
    public int WalkerCount => walkers.Count;

    /// <summary>Flashes shown now.</summary>
    public int FlashCount => effects.Count;

    public IReadOnlyList<(SplineWalker walker, PoolItem soldier)> Walkers => walkers;

    /// <summary>The world position of a slot of the standing formation.</summary>
    public Vector3 SlotPosition(int row, int column) => originPosition + new Vector3(rowSpace * row, 0f, colSpace * column);

    /// <summary>The slot of a standing soldier: its level gives the row, its index and its kind's column the column.</summary>
    public Vector3 StandingPosition(int gid, int level, int index) =>
        SlotPosition(level - 1, index + (2 * columns.GetValueOrDefault(gid)));

    /// <summary>Adds new soldiers of one kind that walk the path of their building, one after the other in this frame.</summary>
    public void AddSoldiers(int gid, int level, int count, int buildingPid)
    {
        for (var i = 0; i < count; i++)
        {
            AddSoldier(gid, level, buildingPid);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        originPosition = origin != null ? origin.position : transform.position;
    }

    protected override void Start()
    {
        base.Start();
        ClearStanding();
        listeners.Add<global::City.UI.SLGSoldierUpdateEvent>(_ => ClearStanding());
        listeners.Add<AddSoliderToSqureEvent>(e => AddSoldiers(e.gid, e.level, e.count, e.buildingPid));
    }

    protected override void Update()
    {
        for (var i = walkers.Count - 1; i >= 0; i--)
        {
            var (walker, soldier) = walkers[i];
            if (walker != null && !walker.reachedEnd)
            {
                continue;
            }

            var at = walker != null ? walker.transform.position : transform.position;
            PoolManager.Release(soldier);
            walkers.RemoveAt(i);
            PlayFlash(at);
        }

        if (Engine.Input.Input.GetKeyUp(KeyCode.Alpha1))
        {
            AddSoldier(DeveloperSoldierGid, 1, DeveloperBuildingPid);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var fx in effects)
        {
            fx.Destroy();
        }

        effects.Clear();
        walkers.Clear();
        listeners.RemoveAll();
        base.OnDestroy();
    }

    private void AddSoldier(int gid, int level, int buildingPid)
    {
        var soldier = PoolManager.GetPoolItem(string.Format(System.Globalization.CultureInfo.InvariantCulture, SoldierPoolFormat, gid, level), transform);
        if (soldier.Obj is not { } go || !go)
        {
            PoolManager.Release(soldier);
            return;
        }

        go.transform.SetParent(transform, worldPositionStays: true);
        go.transform.localScale = scale;
        go.GetComponentInChildren<Animator>()?.Play("walk");
        var walker = go.GetComponent<SplineWalker>() ?? go.AddComponent<SplineWalker>();
        walker.container = PathFor(buildingPid);
        walker.maxSpeed = WalkSpeed;
        walkers.Add((walker, soldier));
        walker.Play();
        PlayFlash(go.transform.position);
    }

    // A building without its own path, or a path index the scene lacks, takes the first path.
    private SplineContainer? PathFor(int buildingPid)
    {
        var index = paths.GetValueOrDefault(buildingPid, 0);
        if (index < 0 || index >= splines.Count)
        {
            index = 0;
        }

        return splines.Count > 0 ? splines[index] : null;
    }

    // A fault of the flash (a pool that cannot make the effect) is logged, not lost with the task.
    private void PlayFlash(Vector3 position) => FlashAsync(position).Forget();

    private async Task FlashAsync(Vector3 position)
    {
        var fx = new SceneObjectEx(FlashFX) { position = position };
        fx.SetActive(true);
        if (!fx.IsRealised)
        {
            fx.Destroy();
            return;
        }

        effects.Add(fx);
        await MainLoop.Delay(FlashMilliseconds, realTime: false);
        if (effects.Remove(fx))
        {
            fx.Destroy();
        }
    }

    private void ClearStanding()
    {
        foreach (var soldier in standing)
        {
            PoolManager.Release(soldier);
        }

        standing.Clear();
    }
}
