using Engine;

/// <summary>The reward box the scripts open.</summary>
public static partial class GlobalFunction
{
    /// <summary>
    /// Opens the reward panel with (gid, level, count) triples and answers its object; <paramref name="onClose"/>
    /// runs when the panel goes, or at once when it cannot open.
    /// </summary>
    public static GameObject? ShowRewardBox(int[]? triples, Action? onClose) => City.UI.RewardPanel.Show(triples, onClose);

    /// <summary>Pushes the reward preview panel with (gid, level, count) triples, not yet got.</summary>
    public static void ShowRewardPreview(int[]? triples)
    {
        if (triples != null)
        {
            City.UIUtils.ShowRewardPreviewPanel(Rpc.RpcReward.ParseGidLevelCountList(triples), false);
        }
    }
}
