using Engine;
using Engine.Events;

namespace City;

/// <summary>The reward boxes: the scripts' box through the pop-up queue, the preview panel and the preview tip.</summary>
public static partial class UIUtils
{
    public const string RewardPreviewPanelName = "RewardPreviewPanel";
    public const string RewardPreviewTip = "CSBridgeShowRewardPreviewTip";

    /// <summary>
    /// Queues the scripts' reward box; it runs <paramref name="onClose"/> when it closes. A reward without its
    /// id, level or count shows nothing, and the close action runs at once so the caller never waits for a
    /// box that will not come.
    /// </summary>
    public static void ShowRewardPanel(List<Rpc.RpcReward>? datas, Action? onClose)
    {
        if (!TryFlatten(datas, nameof(ShowRewardPanel), out var triples))
        {
            onClose?.Invoke();
            return;
        }

        EventBus.Send(new UI.PopPanelQueueEvent(UI.PopPanelQueueOrder.Reward,
            () => LuaCalls.AskGameObject(LuaCalls.CSBridgeShowRewardBox, triples, onClose)));
    }

    /// <summary>Pushes the reward preview panel.</summary>
    public static void ShowRewardPreviewPanel(List<Rpc.RpcReward> datas, bool hasGot) =>
        DravikFramework.UI.PanelManager.Inst.PushPanel<UI.RewardPreviewPanel>(RewardPreviewPanelName)?.OnPush(datas, hasGot);

    /// <summary>Asks the scripts for the preview tip at a target; a broken reward shows nothing.</summary>
    public static void ShowRewardPreviewTipPanel(List<Rpc.RpcReward>? datas, Transform target)
    {
        if (TryFlatten(datas, nameof(ShowRewardPreviewTipPanel), out var triples))
        {
            LuaCalls.Call(RewardPreviewTip, target, triples);
        }
    }

    /// <summary>(id, level, count) of each reward in order; false, logged, when one lacks a field.</summary>
    internal static bool TryFlatten(List<Rpc.RpcReward>? datas, string caller, out int[] triples)
    {
        triples = [];
        if (datas == null)
        {
            Logger.LogError("[UIUtils] " + caller + ": no reward list");
            return false;
        }

        var flat = new int[datas.Count * 3];
        for (var i = 0; i < datas.Count; i++)
        {
            var reward = datas[i];
            if (reward?.id is not { } id || reward.level is not { } level || reward.count is not { } count)
            {
                Logger.LogError("[UIUtils] " + caller + ": reward " + i + " lacks its id, level or count; nothing is shown");
                return false;
            }

            flat[(i * 3) + 0] = id;
            flat[(i * 3) + 1] = level;
            flat[(i * 3) + 2] = count;
        }

        triples = flat;
        return true;
    }
}
