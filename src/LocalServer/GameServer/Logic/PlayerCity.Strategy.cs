using Rpc;

namespace LocalServer.GameServer.Logic;

/// <summary>
/// The seeded city's strategy buildings and army: each building with its footprint and the statuses of
/// its construction and production queues, the barracks with trained soldiers waiting to be collected.
/// A harvest moves a building's waiting soldiers into the army and leaves its production idle.
/// </summary>
public sealed partial class PlayerCity
{
    public const int HeadquartersGid = 16842781;
    public const int BarracksGid = 16842761;
    public const int HospitalGid = 16842757;
    public const int TechnologyGid = 16842759;
    public const int RadarGid = 17301514;
    public const int WarehouseGid = 16842767;
    public const int WallGid = 16842769;
    public const int TroopCenterGid = 16842791;
    public const int CarFactoryGid = 16842780;
    public const int Idle = 0;
    public const int Harvest = 3;
    public const int Upgrading = 4;
    public const int FinishUpgrade = 8;
    public const int MaxStrategyLevel = 3;

    /// <summary>The light soldiers the barracks has trained at the first login.</summary>
    public const int SeedSoldierGid = 33619969;
    public const int SeedTrained = 200;

    /// <summary>The barracks' record id: past 32 bits, as the ids of a long-running server are.</summary>
    public const long BarracksId = (1L << 32) + 4;

    private readonly List<StrategyBuilding> strategy = new();

    // The army's soldier counts by gid, in the order the gids first came.
    private readonly List<(int gid, int count)> soldiers = new();

    public IReadOnlyList<StrategyBuilding> StrategyBuildings => strategy;

    public int SoldierCount(int gid) => soldiers.Find(s => s.gid == gid).count;

    public StrategyBuilding? StrategyBuildingById(long id) => strategy.Find(b => b.Id == id);

    /// <summary>
    /// Collects what the buildings have waiting: their soldiers join the army and their production goes
    /// idle. Answers the harvested buildings with their rewards, or an error when one of them is not the
    /// player's or has nothing waiting (then nothing changes).
    /// </summary>
    public (List<(StrategyBuilding Building, List<int> Pairs)>? Harvested, int Error) HarvestBuildings(IReadOnlyList<long>? ids)
    {
        if (ids is null || ids.Count == 0)
        {
            return (null, ServerErrors.InvalidRequest);
        }

        var found = new List<StrategyBuilding>();
        foreach (var id in ids)
        {
            if (StrategyBuildingById(id) is not { } b || b.ProduceStatus != Harvest || b.Unharvested.Count < 2 || found.Contains(b))
            {
                return (null, ServerErrors.InvalidRequest);
            }

            found.Add(b);
        }

        var harvested = new List<(StrategyBuilding, List<int>)>();
        foreach (var b in found)
        {
            var pairs = new List<int>(b.Unharvested);
            for (var i = 0; i + 1 < pairs.Count; i += 2)
            {
                AddSoldiers(pairs[i], pairs[i + 1]);
            }

            b.Unharvested.Clear();
            b.ProduceStatus = Idle;
            harvested.Add((b, pairs));
        }

        return (harvested, 0);
    }

    /// <summary>Confirms a finished upgrade: the building rises one level and goes idle. Answers it, or an error when nothing waits for confirmation.</summary>
    public (StrategyBuilding? Building, int Error) ConfirmUpgrade(long? id)
    {
        if (id is not { } key || StrategyBuildingById(key) is not { } b || b.ConstructStatus != FinishUpgrade || b.Level >= MaxStrategyLevel)
        {
            return (null, ServerErrors.InvalidRequest);
        }

        b.Level++;
        b.ConstructStatus = Idle;
        b.FinishTime = 0;
        return (b, 0);
    }

    public RpcViewArmy ArmySection()
    {
        var list = new List<int>();
        foreach (var (gid, count) in soldiers)
        {
            list.AddRange([gid, count]);
        }

        return new RpcViewArmy { soldiers = list, wounded = [], undeads = [] };
    }

    public static RpcViewBuilding Record(StrategyBuilding b) => new()
    {
        id = b.Id,
        gid = b.Gid,
        level = b.Level,
        x = b.X,
        y = b.Y,
        status = b.ConstructStatus,
        canRequestHelp = false,
        constructQueueDta = new RpcViewBuildingStatusData { status = b.ConstructStatus, finishTime = (int)b.FinishTime, totalTime = b.TotalTime, timeLeft = 0, productions = [], unharvestList = [] },
        produceQueueData = new RpcViewBuildingStatusData { status = b.ProduceStatus, finishTime = 0, totalTime = 0, timeLeft = 0, productions = [], unharvestList = [.. b.Unharvested] },
    };

    /// <summary>The upgrading building's job runs from the first login on.</summary>
    private void StartStrategyJobs(long now)
    {
        foreach (var b in strategy.Where(b => b.ConstructStatus == Upgrading))
        {
            b.FinishTime = now + b.TotalTime - 600;
        }
    }

    private List<RpcViewBuilding?> StrategySection() => strategy.Select(b => (RpcViewBuilding?)Record(b)).ToList();

    private bool StrategyCovers(int x, int y) => strategy.Exists(b => Covers(b.X, b.Y, b.W, b.H, x, y));

    private void AddSoldiers(int gid, int count)
    {
        var i = soldiers.FindIndex(s => s.gid == gid);
        if (i < 0)
        {
            soldiers.Add((gid, count));
        }
        else
        {
            soldiers[i] = (gid, soldiers[i].count + count);
        }
    }

    /// <summary>A strategy cluster east of the crossing, every kind with its own footprint, and an army of several types.</summary>
    private void SeedStrategy()
    {
        strategy.Add(new StrategyBuilding(2, CastleGid, 56, 57, 4, 4) { Level = 2 });
        strategy.Add(new StrategyBuilding(3, HeadquartersGid, 60, 57, 4, 4) { ConstructStatus = FinishUpgrade });
        strategy.Add(new StrategyBuilding(BarracksId, BarracksGid, 59, 53, 3, 3) { ProduceStatus = Harvest, Unharvested = [SeedSoldierGid, SeedTrained] });
        strategy.Add(new StrategyBuilding(5, HospitalGid, 62, 53, 3, 3));
        strategy.Add(new StrategyBuilding(6, TechnologyGid, 64, 59, 3, 3));
        strategy.Add(new StrategyBuilding(7, RadarGid, 64, 57, 2, 2));
        strategy.Add(new StrategyBuilding(8, WarehouseGid, 52, 57, 3, 3) { ConstructStatus = Upgrading, TotalTime = 7200 });
        strategy.Add(new StrategyBuilding(9, WallGid, 51, 61, 5, 1));
        strategy.Add(new StrategyBuilding(10, TroopCenterGid, 56, 61, 5, 5));
        strategy.Add(new StrategyBuilding(11, CarFactoryGid, 66, 53, 3, 3));
        soldiers.AddRange([(SeedSoldierGid, 12000), (33619985, 600), (33619986, 400), (33620549, 3000), (33620003, 800)]);
    }

    /// <summary>One strategy building of the seeded city.</summary>
    public sealed class StrategyBuilding(long id, int gid, int x, int y, int w, int h)
    {
        public long Id { get; } = id;

        public int Gid { get; } = gid;

        public int X { get; set; } = x;

        public int Y { get; set; } = y;

        public int W { get; } = w;

        public int H { get; } = h;

        public int Level { get; set; } = 1;

        public int ConstructStatus { get; set; } = Idle;

        public int ProduceStatus { get; set; } = Idle;

        /// <summary>Server time at which the construction job ends (0 for none).</summary>
        public long FinishTime { get; set; }

        public int TotalTime { get; set; }

        /// <summary>What waits to be collected, as (gid, count) pairs.</summary>
        public List<int> Unharvested { get; init; } = [];
    }
}
