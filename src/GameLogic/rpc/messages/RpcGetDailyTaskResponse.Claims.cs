namespace Rpc;

public partial class RpcGetDailyTaskResponse
{
    /// <summary>Marks a score stage as claimed in the kept reply; a reply that arrived with "r" nil gets a
    /// new list instead of failing.</summary>
    public void AddRewardIndex(int stageId) => (rewardIndex ??= new List<int>()).Add(stageId);
}
