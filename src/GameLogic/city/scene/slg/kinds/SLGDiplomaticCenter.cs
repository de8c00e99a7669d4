/*
 * Mirrors the script's answer about the alliance task reward as a bubble on the city layer, which
 * is reached by add and remove events rather than through the building's own bubble. The flag
 * holds the answer last acted on, so a refresh sends an event only when the answer changes.
 */
using City.CityBubble;
using Engine.Events;

namespace City;

/// <summary>The diplomatic centre: a reward bubble on the city bubble layer while the alliance task reward waits.</summary>
public sealed class SLGDiplomaticCenter : SLGBuildingBase
{
    private bool rewardBb;

    public bool HasRewardBubble => rewardBb;

    public override void RefreshState()
    {
        base.RefreshState();
        var reward = SlgScript.AskBool(LuaCalls.CSBridgeAlliTaskReward);
        if (reward == rewardBb)
        {
            return;
        }

        rewardBb = reward;
        if (!reward)
        {
            SendRemove();
            return;
        }

        // Without data the footprint counts as one cell by one.
        var size = _data?.Size ?? new Engine.Vector2Int(1, 1);
        var bubble = new GenericActionBubble(BubblePosX, BubblePosY, new GenericBubbleParam
        {
            TextureName = "dtask_boxclose",
            BgTextureName = "tex_common_bubble1",
            WorldPos = Utils.ToBubblePos(BubblePosX, BubblePosY, size.x, size.y, 1f),
            OnClick = () =>
            {
                SlgScript.Call("CSBridgeHarvestAlliTaskReward", this);
                SendRemove();
            },
        });
        EventBus.Send(new AddBubbleEvent { Bubble = bubble });
    }

    public override void DestroyAllBubble()
    {
        base.DestroyAllBubble();
        ClearReward();
    }

    public override void Destroy()
    {
        base.Destroy();
        ClearReward();
    }

    /// <summary>
    /// Both teardown paths end here; clearing the flag makes a second call send nothing and lets a
    /// later refresh add the bubble again.
    /// </summary>
    private void ClearReward()
    {
        if (rewardBb)
        {
            SendRemove();
            rewardBb = false;
        }
    }

    /// <summary>
    /// Removal goes by cell and type, so the position must be the one the bubble was added at.
    /// </summary>
    private void SendRemove() => EventBus.Send(new BubbleRemoveEvent(BubblePosX, BubblePosY, BubbleType.GenericAction));
}
