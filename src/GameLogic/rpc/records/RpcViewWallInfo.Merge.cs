namespace Rpc;

public partial class RpcViewWallInfo
{
    /// <summary>Merges the partial record <paramref name="r"/>: each present value replaces the held one,
    /// a present list replaces the held list whole, an absent one leaves it.</summary>
    public void MergeFrom(RpcViewWallInfo r)
    {
        Update(ref hp, r.hp);
        Update(ref burning, r.burning);
        Update(ref burningTimeLeft, r.burningTimeLeft);
        Update(ref puppetMap, r.puppetMap);
    }
}
