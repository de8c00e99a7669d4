namespace Rpc;

public partial class RpcViewArmy
{
    /// <summary>Merges the partial record <paramref name="r"/>: each present value replaces the held one,
    /// a present list replaces the held list whole, an absent one leaves it.</summary>
    public void MergeFrom(RpcViewArmy r)
    {
        Update(ref soldiers, r.soldiers);
        Update(ref wounded, r.wounded);
        Update(ref undeads, r.undeads);
    }
}
