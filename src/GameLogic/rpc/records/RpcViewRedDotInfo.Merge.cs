namespace Rpc;

public partial class RpcViewRedDotInfo
{
    /// <summary>Merges the partial record <paramref name="r"/>: each present value replaces the held one,
    /// a present list replaces the held list whole, an absent one leaves it.</summary>
    public void MergeFrom(RpcViewRedDotInfo r)
    {
        Update(ref dailyTask, r.dailyTask);
        Update(ref buffBuildingNodeCanAttackCount, r.buffBuildingNodeCanAttackCount);
        Update(ref radarActiveIncidentCount, r.radarActiveIncidentCount);
        Update(ref radarCompleteCount, r.radarCompleteCount);
        Update(ref freeHeroRecruit, r.freeHeroRecruit);
        Update(ref seniorHeroRecruit, r.seniorHeroRecruit);
    }
}
