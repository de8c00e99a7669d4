/*
 * Checks that the typed C# wrappers turn their calls into method calls on the Lua table of the
 * same object. Wrap attaches the Test/RewardCell script and then adds the wrapper under test. The
 * script notes what it receives in a Lua table, which WrapperLog() splits at semicolons because
 * the entries contain commas. Refused calls show up in env.Errors instead.
 */
using Engine;
using Rpc;

namespace GameLogic.Tests.Lua.Components;

[Collection("Engine")]
public sealed class LuaWrapperTests : IDisposable
{
    private readonly LuaTestEnv env = new(true);

    public void Dispose() => env.Dispose();

    private string[] WrapperLog() =>
        env.Eval("return table.concat(WrapperLog or {}, ';')") is string s && s.Length > 0 ? s.Split(';') : [];

    private static T Wrap<T>(string name)
        where T : LuaWrapperBase
    {
        var go = new GameObject(name);
        // Attached before the wrapper is added, so that the object already has a Lua behaviour
        // when the wrapper arrives.
        global::Lua.AttachLua("Test/RewardCell", go);
        return go.AddComponent<T>();
    }

    [Fact]
    public void RewardsGoToLuaAsGidLevelCountTriplesAndIncompleteOnesAreRefused()
    {
        var list = Wrap<LuaRewardListUI>("rewards");
        list.Set([new RpcReward(1001, 2, 5), new RpcReward(2002, 1, 1)]);
        list.Set(new List<RpcReward>());
        list.Set([7, 1, 3]);
        // One reward with nothing but an id refuses the whole list: the complete one beside it is
        // not sent either. An empty list, by contrast, does reach Lua.
        list.Set([new RpcReward(1001, 2, 5), new RpcReward { id = 3 }]);

        Assert.Equal(["list 1001,2,5,2002,1,1", "list ", "list 7,1,3"], WrapperLog());
        Assert.Single(env.Errors);
    }

    [Fact]
    public void CellFieldsTruncateAndBadgesAndGlowsCallTheirMethods()
    {
        var cell = Wrap<LuaItemCommonUI>("cell");
        // Truncation goes towards zero: 7.9 becomes 7 and -2.5 becomes -2, where rounding down
        // would give -3.
        cell.Lua!.Table!.Table!.Set("gid", 7.9);
        cell.Lua.Table.Table.Set("countData", -2.5);
        Assert.Equal((7, -2), (cell.Gid, cell.Count));
        cell.ShowCanRewardEffect(true);
        Wrap<LuaRedDot>("badge").SetData(4);
        Assert.Equal(["glow true", "badge 4"], WrapperLog());

        // A wrapper on an object without a Lua behaviour answers nothing and says why.
        var bare = new GameObject("bare").AddComponent<LuaRedDot>();
        bare.SetData(1);
        Assert.Single(env.Errors);
    }

    [Fact]
    public void TheFlyEffectGetsTheShownItemsAfterTheTemplate()
    {
        var list = Wrap<LuaRewardListUI>("row");
        var container = new GameObject("container");
        container.transform.SetParent(list.transform, false);
        new GameObject("template").transform.SetParent(container.transform, false);
        // With the template as the sole child there are no items, yet Lua is still called and logs
        // zeros.
        list.StartFlyFlyFly();
        Assert.Empty(list.Items);

        for (var i = 0; i < 2; i++)
        {
            var item = Wrap<LuaItemCommonUI>("item" + i);
            // Added after the template, which stays the first child and is skipped, so three
            // children give two items.
            item.transform.SetParent(container.transform, false);
            item.Lua!.Table!.Table!.Set("gid", 10.0 + i);
        }

        list.StartFlyFlyFly();
        Assert.Equal(2, list.Items.Count);
        Assert.Equal(["fly 0 0 8", "fly 2 2 8"], WrapperLog());
    }
}
