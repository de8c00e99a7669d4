using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;
using Rpc;

/// <summary>
/// A compiled view of a reward row built in Lua. The row's first child is its container: child 0 the
/// item template, children 1.. the shown items, each with a <see cref="LuaItemCommonUI"/>. Rewards go
/// to the Lua side flattened as (gid, level, count) triples.
/// </summary>
[Component]
public sealed class LuaRewardListUI : LuaWrapperBase
{
    public const string CollectionFunction = "CSBridgeResCollectionNXN";

    /// <summary>The third argument of the collection effect.</summary>
    public const int CollectionKind = 8;

    /// <summary>The camera widget points are seen through; none for the screen-pixel widget roots.</summary>
    public Camera? anchorCamera;

    public void Set(IReadOnlyList<RpcReward> rewards)
    {
        var triples = new int[rewards.Count * 3];
        for (var i = 0; i < rewards.Count; i++)
        {
            var reward = rewards[i];
            if (reward.id is not { } id || reward.level is not { } level || reward.count is not { } count)
            {
                TovikHotCLR.CDebug.Error("LuaRewardListUI.Set: reward " + i + " lacks its gid, level or count");
                return;
            }

            triples[3 * i] = id;
            triples[(3 * i) + 1] = level;
            triples[(3 * i) + 2] = count;
        }

        Hand(triples);
    }

    public void Set(IReadOnlyList<int> gidLevelCounts) => Hand([.. gidLevelCounts]);

    /// <summary>The shown item objects (the container's children after the template).</summary>
    public List<Transform> Items
    {
        get
        {
            var items = new List<Transform>();
            if (transform.childCount == 0)
            {
                return items;
            }

            var container = transform.GetChild(0);
            for (var i = 1; i < container.childCount; i++)
            {
                items.Add(container.GetChild(i));
            }

            return items;
        }
    }

    /// <summary>Sends the shown items' gids and screen points (as arrays, which the scripts can read) to the fly-to-collection effect.</summary>
    public void StartFlyFlyFly()
    {
        if (!this || gameObject == null)
        {
            return;
        }

        var gids = new List<int>();
        var points = new List<Vector3>();
        foreach (var item in Items)
        {
            var cell = item.GetComponent<LuaItemCommonUI>();
            if (cell == null)
            {
                continue;
            }

            gids.Add(cell.Gid);
            var world = cell.IconImage != null ? cell.IconImage.transform.position : item.position;
            points.Add(anchorCamera != null ? anchorCamera.WorldToScreenPoint(world) : world);
        }

        LuaManager.Instance.CallMyFuntion(CollectionFunction, [gids.ToArray(), points.ToArray(), CollectionKind]);
    }

    private void Hand(int[] triples) => Lua?.CallMethod(LuaCalls.Method.SetDataByRewardGidLvNumList, triples);
}
