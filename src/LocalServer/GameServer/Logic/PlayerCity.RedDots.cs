using Rpc;

namespace LocalServer.GameServer.Logic;

/// <summary>
/// The badge counts of the "red_dot_info" section. Each field is one line of <see cref="RedDotSection"/>
/// reading the city's state, so a new badge is one more line; the change check compares whole sections,
/// so it needs nothing for a new field.
/// </summary>
public sealed partial class PlayerCity
{
    private byte[]? sentRedDots;

    /// <summary>Radar reports waiting to be read.</summary>
    public int RadarReports { get; set; } = 1;

    /// <summary>Radar incidents running now.</summary>
    public int RadarIncidents { get; set; }

    /// <summary>Free and senior hero recruitments available.</summary>
    public int FreeRecruits { get; set; } = 1;

    public int SeniorRecruits { get; set; }

    /// <summary>Strategy-building nodes the player may attack.</summary>
    public int AttackableNodes { get; set; }

    private int? dailyTaskOverride;

    /// <summary>
    /// Daily-task rewards waiting to be claimed: finished tasks and reached chests of the day, unless a
    /// test or the developer console sets a count of its own.
    /// </summary>
    public int DailyTaskClaimable
    {
        get => dailyTaskOverride ?? DailyRedDot();
        set => dailyTaskOverride = value;
    }

    public RpcViewRedDotInfo RedDotSection()
    {
        var section = new RpcViewRedDotInfo
        {
            dailyTask = DailyTaskClaimable,
            buffBuildingNodeCanAttackCount = AttackableNodes,
            radarActiveIncidentCount = RadarIncidents,
            radarCompleteCount = RadarReports,
            freeHeroRecruit = FreeRecruits,
            seniorHeroRecruit = SeniorRecruits,
        };
        sentRedDots = RpcCodec.Serialize(section);
        return section;
    }

    /// <summary>The whole section when any count differs from the last sent one, else null; remembered as sent.</summary>
    public RpcViewRedDotInfo? ChangedRedDots()
    {
        var old = sentRedDots;
        var section = RedDotSection();
        return old is not null && old.AsSpan().SequenceEqual(sentRedDots) ? null : section;
    }
}
