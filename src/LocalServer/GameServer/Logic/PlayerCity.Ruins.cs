using Rpc;

namespace LocalServer.GameServer.Logic;

/// <summary>
/// The city's ruins. A ruin waits (0), is cleaned until its finish time (1), is locked behind others (2);
/// cleaning needs its prerequisites gone, no battle and the city level of its row; a cleaned ruin pays its
/// income and its record is deleted, which may let a locked one wait.
/// </summary>
public sealed partial class PlayerCity
{
    public const int LockedRuinGid = 1002;

    /// <summary>The wonder ruin, locked behind <see cref="LockedRuinGid"/>: clearing it makes room for a wonder.</summary>
    public const int WonderRuinGid = 1003;

    /// <summary>The battle ruin waiting to be cleaned: the city's ruin task, fought for before it is cleared.</summary>
    public const int BattleRuinGid = 1004;

    private readonly List<Ruin> ruins = [];

    public IReadOnlyList<Ruin> Ruins => ruins;

    public Ruin? RuinOf(int gid) => ruins.Find(r => r.Gid == gid);

    /// <summary>Starts cleaning a ruin; answers its record, or an error and no change.</summary>
    public (RpcUserCityRuinsData? Record, int Error) StartCleaning(int gid, long now)
    {
        var ruin = RuinOf(gid);
        if (ruin is null || ruin.State is not (0 or 2) || RuinRows.Get(gid) is not { } row || row.Condition.Any(c => RuinOf(c) is not null))
        {
            return (null, ServerErrors.InvalidRequest);
        }

        if (CityLevel < row.CityLevel)
        {
            return (null, ServerErrors.LevelLocked);
        }

        if (row.BattleId > 0)
        {
            // A guarded ruin is cleared by winning its battle, not by workers.
            return (null, ServerErrors.InvalidRequest);
        }

        ruin.State = 1;
        ruin.FinishTime = now + Scaled(row.CleaningTime);
        return (ruin.Record(), 0);
    }

    /// <summary>
    /// Pays a cleaned ruin's income and deletes it. Answers the deleted record and the locked ruins that now
    /// wait, or an error and no change.
    /// </summary>
    public (RpcUserCityRuinsData? Deleted, List<RpcUserCityRuinsData?> Unlocked, int Error) FinishCleaning(int gid, long now)
    {
        var ruin = RuinOf(gid);
        if (ruin is null || ruin.State != 1 || now < ruin.FinishTime || RuinRows.Get(gid) is not { } row)
        {
            return (null, [], ServerErrors.InvalidRequest);
        }

        return Clear(ruin, row.Income);
    }

    /// <summary>
    /// A fight for a guarded ruin with the soldiers sent, as (gid, count) pairs the army must hold. It is
    /// decided by the rule the client's scripts decide it by: a won fight pays the battle reward and the
    /// ruin's income and clears the ruin, as a cleaning would; a lost one changes nothing. Answers the
    /// deleted record and the locked ruins that now wait, or an error and no change.
    /// </summary>
    public (RpcUserCityRuinsData? Deleted, List<RpcUserCityRuinsData?> Unlocked, int Error) FightRuin(int gid, IReadOnlyList<int>? sent)
    {
        var ruin = RuinOf(gid);
        if (ruin is null || ruin.State != 0 || RuinRows.Get(gid) is not { BattleId: > 0 } row || row.Condition.Any(c => RuinOf(c) is not null)
            || !ArmyHolds(sent))
        {
            return (null, [], ServerErrors.InvalidRequest);
        }

        if (CityLevel < row.CityLevel)
        {
            return (null, [], ServerErrors.LevelLocked);
        }

        if (!City.BattleRule.Wins(City.BattleRule.ArmyPower(sent), City.BattleRule.EnemyPower(row.BattleId, CheckPointRows.Amount)))
        {
            return (null, [], ServerErrors.TroopsTooWeak);
        }

        return Clear(ruin, [.. row.BattleReward, .. row.Income]);
    }

    /// <summary>Whether the army holds every (gid, count) pair sent, counting a gid sent twice once with both counts.</summary>
    private bool ArmyHolds(IReadOnlyList<int>? sent)
    {
        if (sent is null || sent.Count == 0 || sent.Count % 2 != 0)
        {
            return false;
        }

        var due = new Dictionary<int, long>();
        for (var i = 0; i < sent.Count; i += 2)
        {
            if (sent[i + 1] < 1)
            {
                return false;
            }

            due[sent[i]] = due.GetValueOrDefault(sent[i]) + sent[i + 1];
        }

        return due.All(d => d.Value <= SoldierCount(d.Key));
    }

    /// <summary>Pays the (gid, kind, count) triples, deletes the ruin and lets the locked ruins that waited only for it wait.</summary>
    private (RpcUserCityRuinsData? Deleted, List<RpcUserCityRuinsData?> Unlocked, int Error) Clear(Ruin ruin, int[] pays)
    {
        for (var i = 0; i + 2 < pays.Length; i += 3)
        {
            Pay(pays[i], pays[i + 2], "ruin " + ruin.Gid);
        }

        ruins.Remove(ruin);
        var unlocked = new List<RpcUserCityRuinsData?>();
        foreach (var other in ruins)
        {
            if (other.State == 2 && RuinRows.Get(other.Gid) is { } r && r.Condition.All(c => RuinOf(c) is null))
            {
                other.State = 0;
                unlocked.Add(other.Record());
            }
        }

        return (new RpcUserCityRuinsData { gid = ruin.Gid, x = ruin.X, y = ruin.Y }, unlocked, 0);
    }

    /// <summary>Brings a cleaning ruin's finish time to <paramref name="now"/>; false when it is not cleaning.</summary>
    public bool EndCleaningAt(int gid, long now)
    {
        if (RuinOf(gid) is not { State: 1 } ruin)
        {
            return false;
        }

        ruin.FinishTime = Math.Min(ruin.FinishTime, now);
        return true;
    }

    private List<RpcUserCityRuinsData?> RuinSection() => ruins.Select(r => (RpcUserCityRuinsData?)r.Record()).ToList();

    private void SeedRuins()
    {
        foreach (var (gid, state) in new[] { (RuinGid, 0), (LockedRuinGid, 2), (WonderRuinGid, 2), (BattleRuinGid, 0) })
        {
            if (RuinRows.Get(gid) is { } row)
            {
                ruins.Add(new Ruin(gid, row.X, row.Y, row.W, row.H) { State = state });
            }
        }
    }

    public sealed class Ruin(int gid, int x, int y, int w, int h)
    {
        public int Gid { get; } = gid;

        public int X { get; } = x;

        public int Y { get; } = y;

        public int W { get; } = w;

        public int H { get; } = h;

        public int State { get; set; }

        public long FinishTime { get; set; }

        public RpcUserCityRuinsData Record() => new()
        {
            nodeId = Gid,
            gid = Gid,
            x = X,
            y = Y,
            state = State,
            finishTime = State == 1 ? (int)FinishTime : null,
        };
    }
}
