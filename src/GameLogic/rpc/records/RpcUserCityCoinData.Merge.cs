namespace Rpc;

public partial class RpcUserCityCoinData
{
    /// <summary>Merges the partial record <paramref name="r"/>: each present value replaces the held one,
    /// a present list replaces the held list whole, an absent one leaves it.</summary>
    public void MergeFrom(RpcUserCityCoinData r)
    {
        Update(ref coinSpeed, r.coinSpeed);
        Update(ref currentCount, r.currentCount);
        Update(ref finishHarvestTime, r.finishHarvestTime);
    }
}
