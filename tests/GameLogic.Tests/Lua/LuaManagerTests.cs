/*
 * The manager that owns the Lua state is tested here from first registration to destruction.
 * StartInit registers the bindings, Initiate then readies the manager, and Fetch, CallMyFuntion,
 * DoString and the bundle calls work on the state. Each test makes its own LuaTestEnv, which
 * records source requests and log lines; many use BootedEnv, which also runs the boot modules that
 * define the bridge functions. Some tests leave out Initiate to check what may be asked for
 * earlier.
 */
using Engine.Scripting;

namespace GameLogic.Tests.Lua;

[Collection("Engine")]
public sealed class LuaManagerTests
{
    [Fact]
    public void Boot_modules_run_in_order_and_share_required_modules()
    {
        using var env = new LuaTestEnv();

        foreach (var key in new[] { "PreLoad/PreLoad0", "PreLoad/PreLoad1", "PreLoad/PreLoad2" })
        {
            using var table = env.Manager.Fetch(key);
            // The first eight characters are the folder part, so PreLoad/PreLoad0 is compared as
            // PreLoad0.
            Assert.Equal(key[8..], table!.Get("name"));
        }

        Assert.Equal("PreLoad0,PreLoad1,PreLoad2", env.Eval("return table.concat(BootOrder, ',')"));
        // The shared module's source is asked for only once, however many boot modules require it.
        Assert.Equal(1, env.SourceRequests.Count(k => k == "Utils/Order"));
        Assert.Empty(env.Errors);
    }

    [Fact]
    public void Sources_are_kept_by_key_ignoring_letter_case()
    {
        using var env = new LuaTestEnv();

        Assert.NotNull(env.Manager.GetBytes("Utils/LuaData"));
        Assert.NotNull(env.Manager.GetBytes("utils/luadata"));
        // The second spelling is answered from the kept source, so the loader saw one request.
        Assert.Single(env.SourceRequests);
    }

    [Fact]
    public void Fetch_runs_the_module_again_each_time()
    {
        using var env = new LuaTestEnv();
        using var a = env.Manager.Fetch("Utils/LuaData");
        using var b = env.Manager.Fetch("Utils/LuaData");

        // Writing to one table must not show in the other, which proves that the module ran twice
        // and its result was not shared.
        a!.Set("x", 1);
        Assert.Null(b!.Get("x"));
    }

    [Fact]
    public void A_missing_or_failing_module_is_logged_and_gives_null()
    {
        using var env = new LuaTestEnv();

        Assert.Null(env.Manager.Fetch("Nope/Missing"));
        Assert.Null(env.Manager.Fetch("Nope/Missing"));
        Assert.Null(env.Manager.Fetch("Test/Syntax"));

        var errors = env.Errors.ToList();
        // A missing module is logged at each request, so two fetches give two entries. The syntax
        // error below also leaves two: the failed load and Lua's own message with the chunk name.
        Assert.Equal(2, errors.Count(e => e == "No lua: Nope/Missing"));
        Assert.Contains("Failed to do LuaState.DoTable: Test/Syntax", errors);
        Assert.Contains(errors, e => e.StartsWith("[Lua] [string \"Test/Syntax\"]", StringComparison.Ordinal));
    }

    /// <summary>
    /// Null stands both for a function that returns nothing and for one that does not exist, so
    /// callers cannot tell these apart by the answer.
    /// </summary>
    public static TheoryData<string, object?> Answers => new()
    {
        { "CSBridgeGetEffectValue", 12.5 },
        { "CSBridgeHasAlliance", true },
        { "CSBridgeIsWallRuptured", false },
        { "CSBridgeShowToastUI", null },
        { "NotDefinedAnywhere", null },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void CallMyFuntion_answers_numbers_as_doubles_strings_booleans_and_nil(string name, object? expected)
    {
        using var env = BootedEnv();

        Assert.Equal(expected, env.Manager.CallMyFuntion(name, [1]));
    }

    [Fact]
    public void CallMyFuntion_passes_arguments_and_returns_the_first_answer()
    {
        using var env = BootedEnv();

        // The argument goes in as an int, but a number always comes back as a double, here 1250.0.
        Assert.Equal(1250.0, env.Manager.CallMyFuntion("CSBridgeGetResource", [67174456]));
        // A long reaches the script as a whole number, so the text reads Item 7 with no decimal
        // part.
        Assert.Equal("Item 7", env.Manager.CallMyFuntion("CSBridgeGetItemName", [7L]));
        env.Manager.CallMyFuntion("CSBridgeShowToastUI", ["hello"]);
        Assert.Equal("hello", env.Eval("return LastToast"));
    }

    [Fact]
    public void Out_parameters_come_back_to_scripts_as_extra_results()
    {
        // The probe class is registered before the boot modules run, as the bridge function
        // reaches it by that name.
        using var env = new LuaTestEnv(true, host => host.Register(typeof(Probe), "Probe"));
        env.Manager.Fetch("PreLoad/PreLoad0")?.Dispose();
        env.Manager.Fetch("PreLoad/PreLoad2")?.Dispose();

        // 2.75 is split into 2 and 0.75. A script sees the return value followed by both out
        // parameters, while CallMyFuntion hands back only the first result.
        Assert.Equal([true, 2.0, 0.75], env.Host.DoString("return CSBridgeSplit(2.75)", "split"));
        Assert.Equal(true, env.Manager.CallMyFuntion("CSBridgeSplit", [2.75]));
    }

    [Fact]
    public void A_function_asked_for_before_it_is_defined_is_found_once_it_exists()
    {
        using var env = new LuaTestEnv();

        // The failed search must not be remembered, or the same name would stay null after the
        // boot modules define it.
        Assert.Null(env.Manager.CallMyFuntion("CSBridgeHasAlliance", null));
        env.Manager.Fetch("PreLoad/PreLoad0")?.Dispose();
        env.Manager.Fetch("PreLoad/PreLoad2")?.Dispose();

        Assert.Equal(true, env.Manager.CallMyFuntion("CSBridgeHasAlliance", null));
    }

    [Fact]
    public void CallMyFuntion_is_null_before_ready_and_after_the_state_is_destroyed()
    {
        using var env = new LuaTestEnv(initiate: false);
        Assert.False(env.Manager.CanLoad);
        // The print function belongs to Lua itself, so null here comes from the manager not being
        // ready and not from an unknown name.
        Assert.Null(env.Manager.CallMyFuntion("print", null));

        env.Manager.StartInit(null);
        env.Manager.Initiate();
        env.Manager.Fetch("PreLoad/PreLoad0")?.Dispose();
        env.Manager.Fetch("PreLoad/PreLoad2")?.Dispose();
        Assert.Equal(true, env.Manager.CallMyFuntion("CSBridgeHasAlliance", null));

        env.Manager.DestroyLuaState();
        Assert.Null(env.Manager.CallMyFuntion("CSBridgeHasAlliance", null));
        Assert.False(env.Manager.CanLoad);
        Assert.Null(env.Manager.GetMainState());
        // With the state gone, collecting garbage and destroying again must both pass without an
        // exception.
        env.Manager.LuaGC();
        env.Manager.DestroyLuaState();
    }

    [Fact]
    public void A_script_error_in_a_called_function_is_logged_with_its_traceback_and_answers_null()
    {
        using var env = BootedEnv();
        env.Host.DoString("function CSBridgeBroken() local t = nil return t.x end", "Broken/Def");

        Assert.Null(env.Manager.CallMyFuntion("CSBridgeBroken", null));

        var error = Assert.Single(env.Errors);
        Assert.StartsWith("[Lua] [string \"Broken/Def\"]:1: attempt to index a nil value", error);
        Assert.Contains("stack traceback", error);
    }

    [Fact]
    public void Script_errors_go_to_crash_reporting_once_it_runs()
    {
        using var env = BootedEnv();
        // The reporter is started before the script fails, because only errors raised while it
        // runs are expected among its reports.
        Engine.Platform.CrashReporter.Init();

        env.Manager.DoString("error('reported " + Guid.NewGuid().ToString("N") + "')", "Loud");

        var report = Assert.Single(Engine.Platform.CrashReporter.Reports, r => r.StartsWith("[string \"Loud\"]:1: reported", StringComparison.Ordinal));
        Assert.Contains("stack traceback", report);
    }

    [Fact]
    public void Multi_language_answers_become_text_empty_or_null()
    {
        using var env = BootedEnv();

        // Three kinds of answer are covered: a text is passed on, the key none gives an empty
        // string, and the key num gives null.
        Assert.Equal("[key]x", env.Manager.GetMultiLanguage(["key", "x"]));
        Assert.Equal(string.Empty, env.Manager.GetMultiLanguage(["none"]));
        Assert.Null(env.Manager.GetMultiLanguage(["num"]));
    }

    [Fact]
    public void Globals_recorded_before_Initiate_reach_Lua_as_strings_and_the_auth_key_stays_out_of_the_log()
    {
        using var env = new LuaTestEnv(initiate: false);
        env.Manager.AddGlobalValue("AuthKey", "key-0123456789");
        env.Manager.AddGlobalValue("RELEASE", "RELEASE");
        // A name can be recorded only once. The second value is refused with an exception and the
        // first one is what Lua sees below.
        Assert.Throws<ArgumentException>(() => env.Manager.AddGlobalValue("RELEASE", "again"));
        env.Manager.StartInit(null);
        env.Manager.Initiate();
        env.Manager.Fetch("PreLoad/PreLoad0")?.Dispose();
        env.Manager.Fetch("PreLoad/PreLoad2")?.Dispose();

        Assert.Equal("RELEASE", env.Eval("return RELEASE"));
        Assert.Equal("key-0123456789", env.Manager.CallMyFuntion("CSBridgeAuth", null));
        // The script both prints the key and puts it into an error message, so the two ways into
        // the log are covered.
        env.Manager.DoString("print('auth', AuthKey) error('leaked ' .. AuthKey)", "Leak");

        // This shows that the error really was logged; without it, the checks for the missing key
        // would also pass on an empty log.
        Assert.NotEmpty(env.Errors);
        Assert.DoesNotContain(env.Lines, l => l.Text.Contains("key-0123456789", StringComparison.Ordinal));
        var file = File.ReadAllText(Path.Combine(Engine.Storage.DataFolder.Root, "_LOG.log"));
        Assert.DoesNotContain("key-0123456789", file);
    }

    [Fact]
    public void StartInit_registers_every_entry_once_in_order_reporting_rising_percentages()
    {
        var order = new List<int>();
        // Each entry adds its own index to the list, so the list shows both the order and any
        // entry that ran twice or not at all.
        var entries = Enumerable.Range(0, 130).Select(i => (Action<ScriptHost>)(_ => order.Add(i))).ToArray();
        using var env = new LuaTestEnv(false, entries);
        var routines = new List<System.Collections.IEnumerator>();
        // The routine is caught instead of run, which lets the test advance it one frame at a
        // time.
        env.Sources.RunRoutine = routines.Add;
        {
            var progress = new List<int>();
            env.Manager.StartInit(progress.Add);
            // A second start while the first is under way must not add another routine, or every
            // entry would be registered twice.
            env.Manager.StartInit(progress.Add);

            var routine = Assert.Single(routines);
            var frames = 0;
            // The 130 entries are spread over two pauses and finish on the third MoveNext. At each
            // pause the manager must still refuse loading.
            while (routine.MoveNext())
            {
                frames++;
                Assert.False(env.Manager.CanLoad);
            }

            Assert.True(env.Manager.CanLoad);
            Assert.Equal(Enumerable.Range(0, 130), order);
            Assert.Equal(2, frames);
            Assert.Equal(0, progress[0]);
            Assert.Equal(100, progress[^1]);
            // Sorting and removing duplicates changes nothing only if each percentage is greater
            // than the one before.
            Assert.True(progress.SequenceEqual(progress.Order().Distinct()));
        }
    }

    [Fact]
    public void Every_new_state_registers_the_three_lists_again_in_the_same_order()
    {
        var engine = BindEngine.GetBindList();
        var libraries = BindDll.GetBindList();
        var game = BindCustom.GetBindList();
        using var env = new LuaTestEnv(false, [.. engine, .. libraries, .. game]);
        env.Manager.StartInit(null);
        // The names are copied here because the state is destroyed and registered again before
        // they are compared.
        var first = env.Host.RegisteredNames.ToList();

        env.Manager.DestroyLuaState();
        env.Manager.StartInit(null);

        // No routine hook is set in this test, so StartInit has finished all the registration by
        // the time it returns.
        Assert.True(env.Manager.CanLoad);
        Assert.Equal(first, env.Host.RegisteredNames);
        Assert.Empty(env.Errors);
        Assert.Contains("Engine.GameObject", first);
        Assert.Contains("Engine.Rendering.Camera", first);
        Assert.Contains("Engine.Vector3", first);
        Assert.Contains("System.Collections.Generic.List_int", first);
        Assert.Empty(BindEngineUI.GetBindList());
        Assert.NotSame(game, BindCustom.GetBindList());
        // A list made in a script keeps its zero-based index, so the first item is l[0] and not
        // l[1] as in a Lua table.
        Assert.Equal(3.0, env.Eval("local l = System.Collections.Generic.List_int() l:Add(3) return l[0]"));
    }

    /// <summary>
    /// The key is what follows the lua2 folder, without the last extension only, so a/b.c.bytes
    /// gives a/b.c. A name outside that folder or with no extension gives null.
    /// </summary>
    [Theory]
    [InlineData("Assets/Game/lua2/ui/panel.bytes", "ui/panel")]
    [InlineData("x/lua2/a/b.c.bytes", "a/b.c")]
    [InlineData("lua2/Top.lua", "Top")]
    [InlineData("other/file.bytes", null)]
    [InlineData("x/lua2/noext", null)]
    public void Bundle_asset_names_give_module_keys(string asset, string? key)
    {
        Assert.Equal(key, LuaManager.KeyOfBundleAsset(asset));
    }

    [Fact]
    public void Bundles_asked_for_before_Initiate_load_during_it()
    {
        // The bundle manager sits in a static slot, so the old one is kept and put back in the
        // finally block even when a check fails.
        var saved = GlobalBridge.BundleManager;
        var bundles = new FakeBundles();
        GlobalBridge.BundleManager = bundles;
        try
        {
            using var env = new LuaTestEnv(initiate: false);
            // No state exists yet, so both requests wait until Initiate carries them out.
            env.Manager.LoadLuaBundle("lua.bundle");
            env.Manager.LoadLuaBundle("missing.bundle");
            env.Manager.StartInit(null);
            env.Manager.Initiate();

            Assert.NotNull(env.Manager.GetBytes_org("Mod/One"));
            Assert.Contains("No lua bundle for missing.bundle", env.Errors);
            // Only the bundle that was found is unloaded after its sources are taken; the missing
            // one was never held.
            Assert.Equal(["lua.bundle"], bundles.Unloaded);
            // Asking again must not repeat the failed request, so the error about the missing
            // bundle stays a single one.
            env.Manager.LoadLuaBundles();
            Assert.Single(env.Errors, e => e.StartsWith("No lua bundle", StringComparison.Ordinal));
        }
        finally
        {
            GlobalBridge.BundleManager = saved;
        }
    }

    [Fact]
    public void The_manager_fills_the_bridge_slot_and_answers_through_it()
    {
        using var env = BootedEnv();

        // Creating and readying the environment is enough to fill the static slot; the test never
        // sets it.
        Assert.Same(env.Manager, GlobalBridge.LuaManager);
        Assert.Equal(true, GlobalBridge.LuaManager_CallMyFuntion("CSBridgeHasAlliance", null));
    }

    /// <summary>
    /// A plain text is its own headline, and an error with a traceback gives its first line. For
    /// the null reference the first line says little, so the __index and GlobalFunction frames are
    /// passed over and the Panel.Open frame is used, with its leading tab.
    /// </summary>
    [Theory]
    [InlineData("plain error", "plain error")]
    [InlineData("[string \"A\"]:3: oops\nstack traceback:\n\tin function `x'", "[string \"A\"]:3: oops")]
    [InlineData("[string \"A\"]:4: NullReferenceException: y\n\tin function `__index'\n\tin function `GlobalFunction.Z'\n\tin function `Panel.Open'", "\tin function `Panel.Open'")]
    public void Script_error_headlines(string text, string headline)
    {
        Assert.Equal(headline, LuaManager.ScriptErrorHeadline(text));
    }

    private static LuaTestEnv BootedEnv()
    {
        var env = new LuaTestEnv();
        // The modules are run for the globals they define, so the returned tables are released at
        // once. Calls to the bridge functions answer null until both have run.
        env.Manager.Fetch("PreLoad/PreLoad0")?.Dispose();
        env.Manager.Fetch("PreLoad/PreLoad2")?.Dispose();
        return env;
    }

    public static class Probe
    {
        public static bool Split(double value, out double whole, out double fraction)
        {
            // Floor rounds down, so the fraction is never negative for a finite value: -2.75 would
            // give -3 and 0.25.
            whole = Math.Floor(value);
            fraction = value - whole;
            return true;
        }
    }

    private sealed class FakeBundles : IBundleManager
    {
        public List<string> Unloaded { get; } = [];

        public object? GetAsset(string name, Type type) => null;

        public object? GetAsset(string name, Type type, bool doSmobe) => null;

        /// <summary>
        /// One known bundle holds a single Lua source, whose asset name gives the key Mod/One. Any
        /// other name gives null, which is the missing-bundle case.
        /// </summary>
        public object? GetBundle(string bundle, bool doSmobe) =>
            bundle == "lua.bundle" ? new List<Engine.Assets.TextAsset> { new("a/lua2/Mod/One.bytes", "return { one = 1 }"u8.ToArray()) } : null;

        public void UnloadBundle(string bundle) => Unloaded.Add(bundle);

        public void UpdateAtlasCount(bool flag, string atlasName, string spriteName)
        {
        }
    }
}
