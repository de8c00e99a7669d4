namespace Rpc;

public partial class RpcUserPropertyData
{
    /// <summary>Merges the partial record <paramref name="r"/>: each present value replaces the held one,
    /// a present list replaces the held list whole, an absent one leaves it.</summary>
    public void MergeFrom(RpcUserPropertyData r)
    {
        Update(ref tutorial, r.tutorial);
        Update(ref userCityTechs, r.userCityTechs);
        Update(ref harvestShakeRemind, r.harvestShakeRemind);
        Update(ref zombieConfId, r.zombieConfId);
        Update(ref repairWall, r.repairWall);
    }
}
