namespace Rpc;

public partial class RpcUserCityRoutineMatterLevelData
{
    /// <summary>Merges the partial record <paramref name="r"/>: each present value replaces the held one,
    /// a present list replaces the held list whole, an absent one leaves it.</summary>
    public void MergeFrom(RpcUserCityRoutineMatterLevelData r)
    {
        Update(ref level, r.level);
        Update(ref xp, r.xp);
        Update(ref rewardBox, r.rewardBox);
        Update(ref dailyCount, r.dailyCount);
        Update(ref nextEventTime, r.nextEventTime);
        Update(ref boxRewards, r.boxRewards);
    }
}
