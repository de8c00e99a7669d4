using Rpc;

namespace LocalServer.GameServer.Logic;

/// <summary>
/// The incident level: claiming an incident earns experience and the level rises at the level row's
/// experience; the row's boxes pay once each when their threshold is reached. New incidents arise on zones
/// at the next-event time while the city has room for one and the day's maximum is not used up.
/// </summary>
public sealed partial class PlayerCity
{
    public const int IncidentXp = 20;
    public const int DaySeconds = 86400;

    private readonly List<int> claimedBoxes = [];
    private long incidentDay = -1;
    private long nextIncidentId = 8001;

    public int MatterLevel { get; private set; } = 1;

    public int MatterXp { get; private set; }

    public int DailyIncidents { get; private set; }

    /// <summary>Server time (s) at which the next incident may arise; 0 until the first login.</summary>
    public long NextIncidentTime { get; set; }

    public IReadOnlyList<int> ClaimedBoxes => claimedBoxes;

    /// <summary>What box <paramref name="index"/> of a level pays: coin, then wood, growing with the level.</summary>
    public static List<RpcReward?> BoxRewards(int level, int index) =>
        [new RpcReward(index % 2 == 0 ? CoinGid : WoodGid, 0, 100 * level * (index + 1))];

    public RpcUserCityRoutineMatterLevelData IncidentLevelSection()
    {
        var boxes = IncidentRows.LevelRow(MatterLevel)?.Boxes ?? [];
        return new RpcUserCityRoutineMatterLevelData
        {
            level = MatterLevel,
            xp = MatterXp,
            rewardBox = [.. claimedBoxes],
            dailyCount = DailyIncidents,
            nextEventTime = (int)NextIncidentTime,
            boxRewards = [.. boxes.Select((_, i) => (List<RpcReward?>?)BoxRewards(MatterLevel, i))],
        };
    }

    /// <summary>Adds the experience of one claimed incident and raises the level as often as it fills.</summary>
    public void AddIncidentXp(int xp)
    {
        MatterXp += xp;
        while (IncidentRows.LevelRow(MatterLevel) is { } row && MatterXp >= row.Experience && IncidentRows.LevelRow(MatterLevel + 1) is not null)
        {
            // Boxes reached but not claimed are paid with the rise: a new level starts with new boxes.
            for (var i = 0; i < row.Boxes.Length; i++)
            {
                if (!claimedBoxes.Contains(row.Boxes[i]))
                {
                    PayAll(BoxRewards(MatterLevel, i), "incident box " + row.Boxes[i]);
                }
            }

            MatterXp -= row.Experience;
            MatterLevel++;
            claimedBoxes.Clear();
        }
    }

    /// <summary>Pays the reached, unclaimed box at threshold <paramref name="pos"/>; answers its rewards.</summary>
    public (List<RpcReward?>? Rewards, int Error) ClaimIncidentBox(int pos)
    {
        var boxes = IncidentRows.LevelRow(MatterLevel)?.Boxes ?? [];
        var index = Array.IndexOf(boxes, pos);
        if (index < 0 || MatterXp < pos || claimedBoxes.Contains(pos))
        {
            return (null, ServerErrors.InvalidRequest);
        }

        var rewards = BoxRewards(MatterLevel, index);
        PayAll(rewards, "incident box " + pos);
        claimedBoxes.Add(pos);
        return (rewards, 0);
    }

    /// <summary>Raises the incidents due by <paramref name="now"/>; answers the new records (empty for none).</summary>
    public List<RpcUserRoutineMatterData?> SpawnDueIncidents(long now)
    {
        var limits = IncidentRows.CityLimits;
        if (now / DaySeconds != incidentDay)
        {
            incidentDay = now / DaySeconds;
            DailyIncidents = 0;
        }

        var made = new List<RpcUserRoutineMatterData?>();
        while (incidents.Count < limits.Have && DailyIncidents < limits.Maximum && NextIncidentTime > 0 && now >= NextIncidentTime
            && FreeIncidentZone() is { } cell && IncidentRows.PlainKinds.Count > 0)
        {
            var kinds = IncidentRows.PlainKinds;
            var incident = new Incident(nextIncidentId++, kinds[(int)(nextIncidentId % kinds.Count)], cell.x, cell.y, null);
            incidents.Add(incident);
            made.Add(incident.Record());
            DailyIncidents++;
            NextIncidentTime = now + limits.Interval;
        }

        return made;
    }

    /// <summary>At a login and after a claim: what is due arises, and a clock that ran out starts again.</summary>
    public List<RpcUserRoutineMatterData?> TickIncidents(long now)
    {
        var made = SpawnDueIncidents(now);
        ArmIncidentClock(now);
        return made;
    }

    /// <summary>A clock that ran out (or never ran) starts again, so a freed place shows when the next incident comes.</summary>
    public void ArmIncidentClock(long now)
    {
        if (NextIncidentTime <= now)
        {
            NextIncidentTime = now + IncidentRows.CityLimits.Interval;
        }
    }

    private (int x, int y)? FreeIncidentZone()
    {
        foreach (var (x, y, _, _) in zones)
        {
            if (!incidents.Exists(i => i.X == x && i.Y == y))
            {
                return (x, y);
            }
        }

        return null;
    }

    private void PayAll(List<RpcReward?> rewards, string cause)
    {
        foreach (var reward in rewards)
        {
            Pay(reward?.id ?? 0, reward?.count ?? 0, cause);
        }
    }
}
