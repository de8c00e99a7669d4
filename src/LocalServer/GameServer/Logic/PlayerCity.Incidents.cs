using Rpc;

namespace LocalServer.GameServer.Logic;

/// <summary>
/// The city's incidents: a power shortage, a fire and a fight (with its battle) on zones beside the roads.
/// Each carries its rewards from the start; finishing an unfinished one marks it, claiming a finished one
/// pays them and deletes the record.
/// </summary>
public sealed partial class PlayerCity
{
    public const int PowerIncidentGid = 40001;
    public const int FireIncidentGid = 40003;
    public const int FightIncidentGid = 40007;
    public const int FightBattleId = 5001;

    /// <summary>Where the seeded incident away from the first view lies.</summary>
    public const int FarIncidentX = 36;

    public const int FarIncidentY = 40;

    public const int IncidentCoinReward = 50;

    private readonly List<Incident> incidents = [];

    public IReadOnlyList<Incident> Incidents => incidents;

    /// <summary>Marks the player's own unfinished incident finished; a fight with a battle is finished by its battle, not here.</summary>
    public (RpcUserRoutineMatterData? Record, int Error) FinishIncident(long id)
    {
        var incident = incidents.Find(i => i.Id == id);
        if (incident is null || incident.Finished || incident.BattleId is not null)
        {
            return (null, ServerErrors.InvalidRequest);
        }

        incident.Finished = true;
        return (incident.Record(), 0);
    }

    /// <summary>
    /// The battle of a fight incident with the soldiers sent, as (gid, count) pairs the army must hold,
    /// decided by the rule the client's scripts decide it by: a won battle finishes the incident (its
    /// rewards then wait to be claimed as any finished incident's do); a lost one changes nothing.
    /// </summary>
    public (RpcUserRoutineMatterData? Record, int Error) FightIncident(long id, IReadOnlyList<int>? sent)
    {
        var incident = incidents.Find(i => i.Id == id);
        if (incident is not { Finished: false, BattleId: { } battle } || !ArmyHolds(sent))
        {
            return (null, ServerErrors.InvalidRequest);
        }

        if (!City.BattleRule.Wins(City.BattleRule.ArmyPower(sent), City.BattleRule.EnemyPower(battle, CheckPointRows.Amount)))
        {
            return (null, ServerErrors.TroopsTooWeak);
        }

        incident.Finished = true;
        return (incident.Record(), 0);
    }

    /// <summary>Pays a finished incident's rewards and deletes it; answers the deleted record.</summary>
    public (RpcUserRoutineMatterData? Record, int Error) ClaimIncident(long id)
    {
        var incident = incidents.Find(i => i.Id == id);
        if (incident is null || !incident.Finished)
        {
            return (null, ServerErrors.InvalidRequest);
        }

        foreach (var reward in incident.Rewards)
        {
            Pay(reward.id ?? 0, reward.count ?? 0, "incident " + incident.Id);
        }

        incidents.Remove(incident);
        AddIncidentXp(IncidentXp);
        return (new RpcUserRoutineMatterData { id = incident.Id, gid = incident.Gid, x = incident.X, y = incident.Y }, 0);
    }

    private List<RpcUserRoutineMatterData?> IncidentSection() => incidents.Select(i => (RpcUserRoutineMatterData?)i.Record()).ToList();

    private void SeedIncidents()
    {
        // Beside the crossing: a fire on a corner zone with a road on two sides, a power shortage and a fight.
        zones.Add((51, 51, 1, ZoneSimpleGid(1)));
        incidents.Add(new Incident(7001, FireIncidentGid, 51, 51, null));
        incidents.Add(new Incident(7002, PowerIncidentGid, 48, 49, null));
        incidents.Add(new Incident(7003, FightIncidentGid, 47, 51, FightBattleId));

        // A power shortage out on the south-west edge of the town, away from the first view.
        zones.Add((FarIncidentX, FarIncidentY, 1, ZoneSimpleGid(1)));
        incidents.Add(new Incident(7004, PowerIncidentGid, FarIncidentX, FarIncidentY, null));
    }

    public sealed class Incident(long id, int gid, int x, int y, int? battleId)
    {
        public long Id { get; } = id;

        public int Gid { get; } = gid;

        public int X { get; } = x;

        public int Y { get; } = y;

        public int? BattleId { get; } = battleId;

        public bool Finished { get; set; }

        /// <summary>What the incident pays once finished; fixed when it arises, so the lists can show it beforehand.</summary>
        public List<RpcReward> Rewards { get; set; } = [new RpcReward(CoinGid, 1, IncidentCoinReward)];

        public RpcUserRoutineMatterData Record() => new()
        {
            id = Id,
            gid = Gid,
            x = X,
            y = Y,
            finish = Finished,
            // Qualities 2 to 5 have their own plate colours: the incidents spread over them.
            quality = 2 + (int)(Id % 4),
            rewards = [.. Rewards],
            battleId = BattleId,
        };
    }
}
