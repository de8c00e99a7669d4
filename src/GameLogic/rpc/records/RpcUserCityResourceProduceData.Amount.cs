namespace Rpc;

public partial class RpcUserCityResourceProduceData
{
    /// <summary>
    /// The amount ready to collect at <paramref name="serverTime"/> (seconds): "acc" plus "speed" per minute
    /// since "acc_st", the division truncated toward zero. Worked in 64 bits: a day of a high speed already
    /// passes the 32-bit range. Absent members count as 0.
    /// </summary>
    public long AmountAt(long serverTime)
    {
        var elapsed = serverTime - accumulateStartTime.GetValueOrDefault();
        return accumulateCount.GetValueOrDefault() + (long)speed.GetValueOrDefault() * elapsed / 60;
    }
}
