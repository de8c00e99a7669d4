namespace Rpc;

/// <summary>The state questions of a ruin; its grid footprint and views are the ruins store's business.</summary>
public partial class RpcUserCityRuinsData
{
    public bool IsCleanningCalc { get; set; }

    public bool IsFinished => finishTime.HasValue && TovikHotCLR.GameServices.Get<TovikHotCLR.IServerClock>().Now >= finishTime.Value;

    public bool IsWaitingClean() => state == 0;

    public bool IsCleaning() => state == 1;

    public bool IsLocked() => state == 2;

    public bool IsCleaned() => state == 3;
}
