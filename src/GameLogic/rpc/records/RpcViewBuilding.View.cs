/*
 * Answers questions about one building from its gid, its level and two queues, one for
 * construction and one for production. OnInit must run before the image questions, which go to the
 * meta it chooses. Status tests such as IsIdle accept a missing queue, while the time and count
 * methods go through Construct, Produce and Required, which throw with the name of what is
 * missing. Configuration rows, footprint and maximum level are looked up by gid, and the final
 * word on upgrading comes from a Lua script.
 */
using System.Globalization;
using City;
using Engine;
using GameData;
using Ziv;

namespace Rpc;

/// <summary>
/// A strategy building as the server sends it ("buil"), with the questions the views, tutorial and tips ask
/// of it: state, times, queue counts, costs and images. The queue questions need the queue they read.
/// </summary>
public partial class RpcViewBuilding
{
    public ViewBuildingBase? meta;

    /// <summary>The view hides while the building is being moved.</summary>
    public bool IsHideWhenMove;

    /// <summary>The row of the next level, cached on first read: a later level change of this record keeps it.</summary>
    public Configs.ConstructionBuildingInfoConf? _nextConfig;

    /// <summary>The last building-type row looked up.</summary>
    public Configs.BuildTypesConf? _baseConf;

    /// <summary>Never filled: <see cref="config"/> looks the row up on every read.</summary>
    public Configs.ConstructionBuildingInfoConf? _config;

    /// <summary>The construction row of this gid and level.</summary>
    public Configs.ConstructionBuildingInfoConf? config =>
        Configs.ConfManager.Inst?.ConstructionBuildingInfoConfigs.Get(gid.GetValueOrDefault(), level.GetValueOrDefault());

    /// <summary>
    /// At level 3 this looks up row 4; a missing level counts as 0 and gives row 1. A null result
    /// is not cached, so the next read tries again.
    /// </summary>
    public Configs.ConstructionBuildingInfoConf? nextConfig =>
        _nextConfig ??= Configs.ConfManager.Inst?.ConstructionBuildingInfoConfigs.Get(gid.GetValueOrDefault(), level.GetValueOrDefault() + 1);

    public Configs.BuildTypesConf? baseConf
    {
        get
        {
            _baseConf = Configs.ConfManager.Inst?.BuildTypesConfigs.GetByGid(gid.GetValueOrDefault());
            return _baseConf;
        }
    }

    public Vector2Int Position => new(x.GetValueOrDefault(), y.GetValueOrDefault());

    /// <summary>
    /// A gid without a known footprint takes up one cell.
    /// </summary>
    public Vector2Int Size => RpcStateServices.BuildingFootprint(gid.GetValueOrDefault()) is { } f ? new Vector2Int(f.Width, f.Height) : new Vector2Int(1, 1);

    private RpcViewBuildingStatusData Construct => constructQueueDta ?? throw new InvalidOperationException("building " + id + " has no construction queue");

    private RpcViewBuildingStatusData Produce => produceQueueData ?? throw new InvalidOperationException("building " + id + " has no production queue");

    /// <summary>Chooses the meta by gid; the two gids without one keep what they have.</summary>
    public void OnInit()
    {
        // A null gid falls to the default case. Apart from the two gids that return at once, each
        // call builds a new meta, and a later gid change has no effect on it until OnInit runs
        // again.
        switch (gid)
        {
            case 40020001 or 40020002:
                return;
            case 16842757:
                meta = new HospitalMeta(this);
                return;
            case 16842761 or 16842782 or 16842791:
                meta = new BarrackMeta(this);
                return;
            case 16842759:
                meta = new TechnologyMeta(this);
                return;
            case 16842780:
                meta = new CarFactoryMeta(this);
                return;
            case 40020011:
                meta = new AdministrativeMeta(this);
                return;
            default:
                meta = new ViewBuildingBase(this);
                return;
        }
    }

    public bool IsTemp() => id == -1;

    public int GetWorker() => 0;

    public int GetCurNeedPopulation() => 0;

    public float GetProcess() => 0f;

    public string GetHarvestString() => string.Empty;

    /// <summary>
    /// Both queues must be present and idle; a missing queue gives false.
    /// </summary>
    public bool IsIdle() => constructQueueDta?.status == (int)CityBuildingStatus.Idle && produceQueueData?.status == (int)CityBuildingStatus.Idle;

    public bool IsConstruct() => constructQueueDta?.status == (int)CityBuildingStatus.Construct;

    /// <summary>
    /// Counts first construction as upgrading too, so it is true whenever IsConstruct is.
    /// </summary>
    public bool IsUpgrading() => constructQueueDta?.status is (int)CityBuildingStatus.Construct or (int)CityBuildingStatus.Upgrading;

    /// <summary>
    /// A missing queue or status also gives true, because null matches none of the three listed
    /// states.
    /// </summary>
    public bool IsUnlock() => constructQueueDta?.status is not ((int)CityBuildingStatus.None or (int)CityBuildingStatus.Demolishing or (int)CityBuildingStatus.Inactive);

    public CityBuildingStatus GetConstructStatus() => (CityBuildingStatus)(Construct.status ?? throw new InvalidOperationException("construction queue without status"));

    public CityBuildingStatus GetProduceStatus() => (CityBuildingStatus)(Produce.status ?? throw new InvalidOperationException("production queue without status"));

    public bool GetAbleShowBuildingLevelMark() => gid != 40020011;

    public string? GetProducingImage() => Meta.GetProducingImage();

    public string? GetProducingBgImage() => Meta.GetProducingBgImage();

    public string? GetHarvestImage() => Meta.GetHarvestImage();

    /// <summary>
    /// Goes negative once the finish time has passed: finishTime 1000 gives 30 at 970 and -5 at
    /// 1005.
    /// </summary>
    public int ProduceLeftTime() => Required(Produce.finishTime, "finishTime") - ServerTime.Now;

    /// <summary>
    /// True from the finish moment on, when the time left is 0 or less; throws without a production
    /// queue or finish time.
    /// </summary>
    public bool IsFinish() => ProduceLeftTime() < 1;

    /// <summary>
    /// A missing total counts as 1, whereas ConstructTotalTime throws.
    /// </summary>
    public int ProduceTotalTime() => Produce.totalTime ?? 1;

    /// <summary>
    /// The start is derived, not stored: finishTime 1000 with a total of 60 gives 940, and without
    /// a total 999.
    /// </summary>
    public int ProduceStartTime() => Required(Produce.finishTime, "finishTime") - ProduceTotalTime();

    public int ConstructLeftTime() => Required(Construct.finishTime, "finishTime") - ServerTime.Now;

    public int ConstructTotalTime() => Required(Construct.totalTime, "totalTime");

    public int GetStartTime() => Required(Construct.finishTime, "finishTime") - Required(Construct.totalTime, "totalTime");

    public int GetProduceingNum() => SumCounts(Produce.productions);

    public int GetProduceUnharvestNum() => SumCounts(Produce.unharvestList);

    /// <summary>
    /// Builds a new list, so callers can change it without touching the record; unharvested entries
    /// come before those still in production.
    /// </summary>
    public List<int> GetProduceQueue()
    {
        var queue = new List<int>();
        queue.AddRange(Produce.unharvestList ?? []);
        queue.AddRange(Produce.productions ?? []);
        return queue;
    }

    /// <summary>Whether every (resource gid, amount) pair of <paramref name="costList"/> is held; else the first lack.</summary>
    public bool IsCostResOk(List<int> costList, out int firstLackGid, out int firstLackNum)
    {
        // Checked up front because the loop reads two entries per step and an odd count would run
        // past the end.
        if (costList.Count % 2 != 0)
        {
            throw new ArgumentException("a cost list holds (gid, amount) pairs", nameof(costList));
        }

        for (var i = 0; i < costList.Count; i += 2)
        {
            var held = CityConstants.GetResConfig((CityResType)costList[i]).GetValue();
            if (held < costList[i + 1])
            {
                firstLackGid = costList[i];
                // Holding 200 of a required 500 gives 300. The cap keeps a larger shortage within
                // int before the cast.
                firstLackNum = (int)Math.Min(int.MaxValue, costList[i + 1] - held);
                return false;
            }
        }

        // Reached when no pair falls short, also for an empty list; -1 in both outputs means no
        // lack.
        firstLackGid = -1;
        firstLackNum = -1;
        return true;
    }

    /// <summary>
    /// A missing level gives false, so CanUpgrade then goes on to ask the script.
    /// </summary>
    public bool IsMaxLevel() => level.HasValue && level.Value == RpcStateServices.BuildingMaxLevel(gid.GetValueOrDefault());

    /// <summary>
    /// The level test comes first and spares the script call at maximum level. An answer other than
    /// the boolean true, null included, means no.
    /// </summary>
    public bool CanUpgrade() => !IsMaxLevel() && RpcStateServices.CallLua("CSBridgeGetBuildingCanUpgrade", [id]) is true;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "id:{0},gid:{1}", id, gid);

    private ViewBuildingBase Meta => meta ?? throw new InvalidOperationException("building " + gid + " has no meta");

    private static int Required(int? value, string name) => value ?? throw new InvalidOperationException("queue without " + name);

    /// <summary>
    /// Adds up the amounts of a flat (gid, amount) list; a null list gives 0.
    /// </summary>
    private static int SumCounts(List<int>? pairs)
    {
        var sum = 0;
        if (pairs is null)
        {
            return 0;
        }

        // Amounts sit at odd positions, so [101, 5, 102, 7] gives 12. A last gid without an amount
        // is left out.
        for (var i = 1; i < pairs.Count; i += 2)
        {
            sum += pairs[i];
        }

        return sum;
    }
}
