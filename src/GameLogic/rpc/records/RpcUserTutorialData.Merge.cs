namespace Rpc;

public partial class RpcUserTutorialData
{
    /// <summary>Merges the partial record <paramref name="r"/>: each present value replaces the held one,
    /// a present list replaces the held list whole, an absent one leaves it.</summary>
    public void MergeFrom(RpcUserTutorialData r)
    {
        Update(ref finishGids, r.finishGids);
    }
}
