/*
 * Covers the script helpers that deal with object lifetime, attached behaviours, game events and
 * ruins lookups. One test evaluates its cases inside Lua; the others call the static helpers from
 * C# and observe the results through components, captured warnings or event listeners. The event
 * and configuration tests change process-wide state, so they undo it in finally blocks even when
 * an assertion fails.
 */
using Configs;
using Engine;
using Engine.Events;
using TovikHotCLR;

namespace GameLogic.Tests.Lua.Api;

[Collection("Engine")]
public sealed class LuaObjectEventTests : IDisposable
{
    private readonly LuaTestEnv env = new(true, [.. BindEngine.GetBindList(), BindEntries.Type(typeof(global::Lua), "Lua")]);

    public void Dispose() => env.Dispose();

    [Fact]
    public void IsNullSeesLiveObjectsAndTablesHoldingOne()
    {
        var live = new GameObject("live");
        var dead = new GameObject("dead");
        // Immediate destruction matters: the C# reference stays non-null while the engine object
        // is already gone, which is the case IsNull has to recognise.
        Engine.Object.DestroyImmediate(dead);
        env.Host.SetGlobal("live", live);
        env.Host.SetGlobal("dead", dead);

        var got = env.Host.DoString(
            "return Lua.IsNull(live), Lua.IsNull(dead), Lua.IsNull({ gameObject = live }), Lua.IsNull({ gameObject = 5 }), " +
            "Lua.IsNull({}), Lua.IsNull(3), Lua.IsNull('text'), Lua.IsNull(live.transform)",
            "isnull");

        // A table counts as live only when its gameObject field holds a live object, so {
        // gameObject = 5 } and {} are both null. Numbers and strings are null too, while a live
        // component is not.
        Assert.Equal([false, true, false, true, true, true, true, false], got.Cast<bool>());
    }

    [Fact]
    public void AttachingTwiceAddsASecondBehaviourWhileGetLuaKeepsTheFirst()
    {
        var go = new GameObject("holder");
        var first = global::Lua.AttachLua("Test/Fields", go);
        var second = global::Lua.AttachLua("Test/Fields", go);

        Assert.Equal(2, go.GetComponents<LuaBehaviourBase>().Length);
        first!.Set("mark", "first");
        second!.Set("mark", "second");
        // The two behaviours carry different marks, so reading "first" proves which one GetLua
        // picked.
        Assert.Equal("first", global::Lua.GetLua(go)!.Get("mark"));
        Assert.Null(global::Lua.AttachLua("Test/Fields", null));
        Assert.Null(global::Lua.GetLua(null));

        // SetLua needs an existing behaviour; on a bare object it returns null and warns with the
        // object's name instead of adding one.
        Assert.Null(global::Lua.SetLua("Test/Fields", new GameObject("bare")));
        Assert.Contains("LuaBehaviour.SetLua error! No LuaBehaviour in:bare", env.Warnings);
    }

    [Fact]
    public void GuideTriesAtOnceWhileTheBuildListClosesAFrameLater()
    {
        var heard = new List<string>();
        // The listeners append to one list, so its order is the order of delivery across different
        // event types.
        Action<TryNextGuide> guide = _ => heard.Add("guide");
        Action<global::City.CityMainUIBackEvent> back = _ => heard.Add("back");
        Action<global::City.UI.PopPanelQueueEvent> pop = e => heard.Add("pop " + e.Order);
        EventBus.AddListener(guide);
        EventBus.AddListener(back);
        EventBus.AddListener(pop);
        try
        {
            global::Lua.CloseBuildList();
            global::Lua.OpenFuncEndTryNextGuide();
            // The number 2 arrives at the listener as the order named NewChapter.
            global::Lua.AddPopPanelQueue(2, () => null);
            // CloseBuildList was called first, yet "back" is absent here, because its event waits
            // for the next engine step.
            Assert.Equal(["guide", "pop NewChapter"], heard);

            EngineRuntime.Step(0.02f);
            Assert.Equal(["guide", "pop NewChapter", "back"], heard);
        }
        finally
        {
            // Removal needs the same delegate instances that were added, which is why they are
            // held in locals.
            EventBus.RemoveListener(guide);
            EventBus.RemoveListener(back);
            EventBus.RemoveListener(pop);
        }
    }

    [Fact]
    public void RuinsNamesAreLocalisedAndUnloadedRuinsCountAsClear()
    {
        LocalizationSystem.Inst.ResetForTests();
        // Only ruin_a gets a translation; ruin_b is left out so that the lookup for id 6 shows the
        // "miss:" form with its key.
        _ = LocalizationSystem.Inst.Load(Locale.WriteTable(new Dictionary<string, string> { ["ruin_a"] = "Old Mill" }));
        ConfManager.Publish(new ConfManager { CityRuinsConfigs = new CityRuinsConfigs([new CityRuinsConf { Id = 5, Name = "ruin_a" }, new CityRuinsConf { Id = 6, Name = "ruin_b" }]) });
        try
        {
            Assert.Equal("Old Mill", global::Lua.GetCityRuinsName(5));
            Assert.Equal("miss:ruin_b", global::Lua.GetCityRuinsName(6));
            // No ruin data has been loaded at this point: the area counts as clear, while asking
            // for a particular ruin's data answers false.
            Assert.True(global::Lua.IsCurrentAreaClear());
            Assert.False(global::Lua.HaveRuinData(5));
        }
        finally
        {
            ConfManager.Publish(null);
            LocalizationSystem.Inst.ResetForTests();
        }
    }
}
