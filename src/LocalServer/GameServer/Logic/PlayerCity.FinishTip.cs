namespace LocalServer.GameServer.Logic;

/// <summary>
/// A farm whose construction is over at the first login, beside the finished home: collecting it raises
/// the food production, so the finish tip shows an hourly row as well as the population one.
/// </summary>
public sealed partial class PlayerCity
{
    /// <summary>The cell of the seeded finished farm, beside the east-west road.</summary>
    public const int FinishedFarmX = 46;

    public const int FinishedFarmY = 49;

    private const int FarmType = 3;

    private void StartSeededFarmJob(long now)
    {
        zones.Add((FinishedFarmX, FinishedFarmY, 1, ZoneSimpleGid(FarmType)));
        zoneJobs[CellId(FinishedFarmX, FinishedFarmY)] = (now - 5, SeedJobSeconds);
    }
}
