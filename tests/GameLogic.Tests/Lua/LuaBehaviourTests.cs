/*
 * The life cycle of a behaviour bound to a Lua module is tested here. Test modules append entries
 * such as obj:Awake to the global LifeLog, and Log returns them in order after the engine has been
 * stepped by hand. Frame calls run through the shared LuaBehaviourUpdater, whose callback count
 * and calling order are checked too. The engine and the static cleaning switch outlive a single
 * test, so Dispose resets both.
 */
using Engine;

namespace GameLogic.Tests.Lua;

[Collection("Engine")]
public sealed class LuaBehaviourTests : IDisposable
{
    private readonly LuaTestEnv env;

    public LuaBehaviourTests()
    {
        env = new LuaTestEnv(true, BindEngine.GetBindList());
        env.Eval("LifeLog = {} return true");
    }

    public void Dispose()
    {
        BaseDefine.CLEAN_LUATABLE = false;
        EngineRuntime.StartHeadless();
        env.Dispose();
    }

    /// <summary>
    /// Dropping empty entries makes an untouched log an empty list instead of a list with one empty
    /// text.
    /// </summary>
    private List<string> Log() => ((string)env.Eval("return table.concat(LifeLog, ',')")!).Split(',', StringSplitOptions.RemoveEmptyEntries).ToList();

    private static T Make<T>(string name, string? module, bool active = true)
        where T : LuaBehaviourBase
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var behaviour = go.AddComponent<T>();
        // The module is set before activation, since waking is what binds it. With active set to
        // false the behaviour never wakes, which the cleaning test needs.
        behaviour.lua = module;
        go.SetActive(active);
        return behaviour;
    }

    [Fact]
    public void The_table_sees_the_life_cycle_in_the_engines_order()
    {
        var b = Make<LuaBehaviourBase>("obj", "Test/Life");
        EngineRuntime.StepFrames(2);
        b.gameObject.SetActive(false);
        Engine.Object.Destroy(b.gameObject);
        // Destroying takes effect during a step, so OnDestroy would be missing from the log
        // without this one.
        EngineRuntime.Step(1f / 60f);

        Assert.Equal(
            ["obj:Awake", "obj:OnEnable", "obj:Start", "obj:Update", "obj:LateUpdate", "obj:Update", "obj:LateUpdate", "obj:OnDisable", "obj:OnDestroy"],
            Log());
        // A count left above zero would mean that the destroyed behaviour is still registered for
        // frame calls.
        Assert.Equal(0, LuaBehaviourUpdater.Instance.UpdateCount);
    }

    [Fact]
    public void The_table_knows_its_object_transform_and_behaviour()
    {
        var b = Make<LuaBehaviourBase>("holder", "Test/Fields");
        var table = b.LuaTable!;

        Assert.Same(b.gameObject, table.Get("gameObject"));
        Assert.Same(b.transform, table.Get("transform"));
        Assert.Same(b, table.Get("behaviour"));
    }

    [Fact]
    public void An_empty_module_binds_the_data_table_and_registers_no_frame_call()
    {
        // The count is compared with its earlier value, so the check does not depend on callbacks
        // that are already registered.
        var before = LuaBehaviourUpdater.Instance.UpdateCount;
        var b = Make<LuaBehaviourBase>("data", null);

        Assert.Equal(LuaBehaviourBase.DEFAULT_LUA_VALUE, b.lua);
        Assert.False(b.isLuaClass);
        Assert.NotNull(b.LuaTable);
        Assert.Equal(before, LuaBehaviourUpdater.Instance.UpdateCount);
    }

    [Fact]
    public void Enabled_and_disabled_before_start_never_updates()
    {
        var b = Make<LuaBehaviourBase>("brief", "Test/Life");
        b.enabled = false;
        // The behaviour was disabled before the first step, so neither Start nor an update may
        // appear in the log.
        EngineRuntime.StepFrames(2);

        Assert.Equal(["brief:Awake", "brief:OnEnable", "brief:OnDisable"], Log());
    }

    [Fact]
    public void Enabling_again_moves_the_callback_to_the_end()
    {
        var a = Make<LuaBehaviourBase>("a", "Test/Life");
        Make<LuaBehaviourBase>("b", "Test/Life");
        EngineRuntime.Step(1f / 60f);
        a.enabled = false;
        a.enabled = true;
        // The log is emptied after the toggle, so only the next frame's calls are compared. They
        // were a then b at first, and enabling a again puts it behind b for both kinds of update.
        env.Eval("LifeLog = {} return true");
        EngineRuntime.Step(1f / 60f);

        Assert.Equal(["b:Update", "a:Update", "b:LateUpdate", "a:LateUpdate"], Log());
    }

    [Fact]
    public void A_failing_update_is_a_warning_and_the_others_still_run()
    {
        Make<LuaBehaviourBase>("bad", "Test/Failing");
        Make<LuaBehaviourBase>("good", "Test/Life");
        EngineRuntime.StepFrames(2);

        // The failing behaviour was made first and fails in each frame, yet the good one behind it
        // gets both of its updates.
        Assert.Equal(2, Log().Count(l => l == "good:Update"));
        var warning = env.Warnings.First();
        Assert.Contains("update failed", warning.Split('\n')[0]);
        Assert.StartsWith("Lua (at ", warning.Split('\n')[1]);
    }

    [Fact]
    public void SetLua_with_the_same_module_does_nothing_and_with_another_replays_the_moments()
    {
        var b = Make<LuaBehaviourBase>("first", "Test/Fields");
        EngineRuntime.Step(1f / 60f);
        var table = b.LuaTable;
        b.SetLua("Test/Fields");
        Assert.Same(table, b.LuaTable);

        b.SetLua("Test/Life");
        // When the module changes on a running behaviour, the new table gets Start before
        // OnEnable, unlike the usual order on waking. Index 3 below is therefore the first entry
        // of the next frame.
        Assert.Equal(["first:Awake", "first:Start", "first:OnEnable"], Log());
        EngineRuntime.Step(1f / 60f);
        Assert.Equal("first:Update", Log()[3]);
    }

    [Fact]
    public void A_table_made_for_a_never_woken_object_is_cleaned_through_its_watch()
    {
        BaseDefine.CLEAN_LUATABLE = true;
        var b = Make<LuaBehaviourBase>("sleeper", null, active: false);

        b.SetLua("Test/Life");

        // SetLua on the sleeping object adds one watch component. The search must include inactive
        // objects, because this one never wakes.
        Assert.Single(b.GetComponentsInChildren<LuaBehaviourWatch>(includeInactive: true));
        Assert.NotNull(b.Table);
        Engine.Object.Destroy(b.gameObject);
        EngineRuntime.Step(1f / 60f);
        Assert.Equal(["sleeper:CleanTable"], Log());
        Assert.Null(b.Table);
    }
}
