namespace Rpc;

public partial class RpcUserResourceData
{
    /// <summary>Merges the partial record <paramref name="r"/>: each present value replaces the held one,
    /// a present list replaces the held list whole, an absent one leaves it.</summary>
    public void MergeFrom(RpcUserResourceData r)
    {
        Update(ref coin, r.coin);
        Update(ref food, r.food);
        Update(ref taxCoin, r.taxCoin);
        Update(ref techPoint, r.techPoint);
        Update(ref rssOil, r.rssOil);
        Update(ref rssIron, r.rssIron);
        Update(ref rssWorker, r.rssWorker);
    }
}
