using DravikFramework.UI;
using Engine;

namespace City.UI;

/// <summary>The rewards of a chest or goal, with a mark when they were already got.</summary>
[Engine.Serialization.Component]
public sealed class RewardPreviewPanel : PanelBase
{
    public GameObject? GotTip;
    public CommonItemUI? itemUI;

    public void OnPush(List<Rpc.RpcReward> list, bool hasGot)
    {
        if (itemUI != null)
        {
            foreach (var reward in list)
            {
                var item = Instantiate(itemUI, itemUI.transform.parent);
                item.transform.localScale = System.Numerics.Vector3.One;
                item.SetData(reward);
            }

            itemUI.gameObject.SetActive(false);
        }

        GotTip?.SetActive(hasGot);
    }
}
