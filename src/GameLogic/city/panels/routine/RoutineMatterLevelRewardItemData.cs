namespace City.UI;

/// <summary>One reward box on the incident level bar: its index, experience threshold, state and contents.</summary>
public sealed class RoutineMatterLevelRewardItemData : global::UI.IGridExData
{
    /// <summary>Index of the box in the level row's box list.</summary>
    public int Id;

    /// <summary>The experience at which the box opens.</summary>
    public int Pos;

    public bool CanGet;

    public bool HasGot;

    public List<Rpc.RpcReward> Rewards = [];

    public int GridId => Id;

    /// <summary>The box can be claimed now: reached and not yet claimed.</summary>
    public bool Claimable => CanGet && !HasGot;
}
