namespace LocalServer.GameServer.Logic;

/// <summary>
/// The city's timers are absolute server times, so they run on while no client is connected (and while
/// the server is stopped). A login finishes what ended meanwhile, as a server that never stopped would
/// have.
/// </summary>
public sealed partial class PlayerCity
{
    /// <summary>
    /// Ends every job due by <paramref name="now"/>: a service building's construction or upgrade is done, a
    /// strategy building's upgrade waits for its confirmation. A zone whose construction ended waits for its
    /// collection as it does in a running game. Answers how many jobs ended.
    /// </summary>
    public int FinishDueJobs(long now)
    {
        var ended = 0;
        for (var i = 0; i < services.Count; i++)
        {
            if (services[i].finishTime > 0 && services[i].finishTime <= now)
            {
                services[i] = services[i] with { finishTime = 0 };
                ended++;
            }
        }

        foreach (var b in strategy)
        {
            if (b.ConstructStatus == Upgrading && b.FinishTime > 0 && b.FinishTime <= now)
            {
                b.ConstructStatus = FinishUpgrade;
                ended++;
            }
        }

        return ended;
    }
}
