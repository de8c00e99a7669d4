namespace Rpc;

public partial class RpcCityDemandData
{
    /// <summary>Demand and complete both present and the demand met.</summary>
    public bool IsEnough => demand.HasValue && complete.HasValue && demand.Value <= complete.Value;

    /// <summary>The met share of the demand (see <see cref="DemandRate"/>).</summary>
    public float Rate => DemandRate;

    public int GridId => gid.GetValueOrDefault();

    /// <summary>Merges the partial entry <paramref name="d"/>: present values replace, absent ones stay.</summary>
    public void MergeFrom(RpcCityDemandData d)
    {
        RpcGameDataBase.Update(ref demand, d.demand);
        RpcGameDataBase.Update(ref complete, d.complete);
        RpcGameDataBase.Update(ref supply, d.supply);
        RpcGameDataBase.Update(ref coverDemand, d.coverDemand);
    }
}
