using Engine;

namespace City.UI;

/// <summary>A reusable strip of reward items inside other panels; item views are made on demand and kept.</summary>
[Engine.Serialization.Component]
public sealed class RewardUi : MonoBehaviour
{
    public CommonItemUI? itemUI;

    /// <summary>The rewards last shown.</summary>
    public List<Rpc.RpcReward>? Datas;

    /// <summary>The item views made so far, reused by later calls.</summary>
    public List<CommonItemUI> Items { get; } = new();

    public void Set(List<Rpc.RpcReward> rewards)
    {
        Datas = rewards;
        if (itemUI == null)
        {
            return;
        }

        for (var k = 0; k < rewards.Count; k++)
        {
            if (k >= Items.Count)
            {
                Items.Add(Instantiate(itemUI, itemUI.transform.parent));
            }

            var item = Items[k];
            item.gameObject.SetActive(true);
            item.transform.localScale = itemUI.transform.localScale;
            item.SetData(rewards[k]);
        }

        for (var k = rewards.Count; k < Items.Count; k++)
        {
            Items[k].gameObject.SetActive(false);
        }

        itemUI.gameObject.SetActive(false);
    }

    /// <summary>The rewards a server record carries; entries absent on the wire are left out, an absent list shows none.</summary>
    public void SetRecord(IReadOnlyList<Rpc.RpcReward?>? rewards)
    {
        var shown = new List<Rpc.RpcReward>(rewards?.Count ?? 0);
        foreach (var reward in rewards ?? [])
        {
            if (reward is not null)
            {
                shown.Add(reward);
            }
        }

        Set(shown);
    }

    /// <summary>The same for a flat list of (gid, level, count) triples.</summary>
    public void Set(List<int> triples) => Set(Rpc.RpcReward.ParseGidLevelCountList(triples));

    /// <summary>Turns every item view under the strip's container, the template included, into a cost view.</summary>
    public void SetAsCostUI()
    {
        var parent = itemUI?.transform.parent;
        if (parent == null)
        {
            return;
        }

        for (var i = 0; i < parent.childCount; i++)
        {
            parent.GetChild(i).GetComponent<CommonItemUI>()?.SetAsCostUI();
        }
    }
}
