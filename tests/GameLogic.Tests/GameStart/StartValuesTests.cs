/*
 * Checks what the start puts into the Lua globals, the class registry and GlobalBridge, and how
 * table loading and text formatting fall back. Tests of the Lua side build an environment that is
 * not yet initiated, set their values, then call StartInit and, where globals are read, Initiate.
 * Much of the state is static, such as BaseDefine, the bridge and the message box, so tests that
 * change it put it back at their end.
 */
using Engine;
using GameLogic.Tests.Lua;
using TovikGames.EncryptedAPI;
using TovikHotCLR;

namespace GameLogic.Tests.GameStart;

/// <summary>What the start hands the scripts and the launcher half: Lua globals, the registry, the bound classes.</summary>
[Collection("Engine")]
public sealed class StartValuesTests
{
    [Theory]
    [InlineData(false, null, false)]
    [InlineData(true, "", true)]
    [InlineData(false, "extra", true)]
    public void TheServerListAnswerDecidesTheFlagGlobals(bool clklt, string? ext0, bool hasExtra)
    {
        // Left uninitiated so that the server's answer is in place before the scripts start.
        using var env = new LuaTestEnv(initiate: false);
        RuntimeData.Use(new RuntimeData.Values { Channel = "desktop", Version = "1.0.0" });
        // Starts as the opposite of the expected value, so the later check passes only if
        // HandleLua really writes the flag.
        BaseDefine.CLEAN_LUATABLE = !clklt;
        TovikHotCLR.GameStart.HandleLua(new GetServerList.Response { clklt = clklt, ext0 = ext0, crn = true });
        env.Manager.StartInit(null);
        env.Manager.Initiate();

        Assert.Equal(clklt, BaseDefine.CLEAN_LUATABLE);
        // A flag that is on reaches Lua as a string holding its own name, not as true; one that is
        // off stays nil.
        Assert.Equal(clklt ? "CLEAN_LUATABLE" : null, env.Eval("return CLEAN_LUATABLE"));
        // An empty ext0 still sets the global, to an empty string; only null leaves it nil.
        Assert.Equal(hasExtra ? ext0 : null, env.Eval("return SSOExtraData"));
        // The answer's crn = true does not bring this global into being.
        Assert.Null(env.Eval("return ISMergeServer"));
        Assert.Equal("FirstCreate", env.Eval("return FirstCreate"));
        Assert.Equal("DECODEMP_IN_CS", env.Eval("return DECODEMP_IN_CS"));
        Assert.Equal("desktop", env.Eval("return ChannelName"));
        Assert.Equal("Attribution", env.Eval("return Attribution"));
        BaseDefine.Reset();
    }

    [Fact]
    public void EveryListedClassThisBuildHasIsRegisteredUnderItsListedNameWhateverItsNamespace()
    {
        using var env = new LuaTestEnv(false, [.. BindEngine.GetBindList(), .. BindDll.GetBindList(), .. BindCustom.GetBindList()]);
        env.Manager.StartInit(null);
        var registered = env.Host.RegisteredNames.ToHashSet(StringComparer.Ordinal);

        var listed = BindEngine.Listed().Concat(BindDll.Listed()).Concat(BindCustom.Listed()).ToList();
        // Counts a listed name as present only if its class is found in the listed modules and is
        // public. Distinct is needed because the three lists are joined and may repeat a name.
        var present = listed.Where(l => BindEntries.Find(l.Modules, l.Name) is { IsPublic: true }).Select(l => l.Name).Distinct().ToList();
        Assert.All(present, name => Assert.Contains(name, registered));
        Assert.Contains("SimpleInputHandler", registered);
        Assert.Contains("DA_Boss", registered);
        Assert.Contains("Guide.GuideManager", registered);

        // A listed class this build does not have is named in the log, once.
        var missing = listed.First(l => BindEntries.Find(l.Modules, l.Name) is null).Name;
        // The blank after the name keeps a longer name with the same beginning from matching.
        Assert.Single(env.Lines, l => l.Text.Contains("no class " + missing + " ", StringComparison.Ordinal));
        Assert.Empty(env.Errors);
    }

    [Fact]
    public void TheLauncherSideClassesAreBoundFromTheLauncherModule()
    {
        using var env = new LuaTestEnv(false, [.. BindDll.GetBindList(), .. BindCustom.GetBindList()]);
        env.Manager.StartInit(null);

        var names = env.Host.RegisteredNames.ToList();
        Assert.Contains("TovikTracker", names);
        Assert.Contains("PlatformUtilies", names);
        Assert.Contains("NotificationHelper", names);
        Assert.Contains("RuntimeData", names);
        Assert.Contains("TovikHot.StringBytes", names);
        Assert.Contains("MirrorFlipCamera", names);
        Assert.DoesNotContain(env.Lines, l => l.Text.Contains("no class MirrorFlipCamera", StringComparison.Ordinal));
        Assert.Empty(env.Errors);
    }

    [Fact]
    public void ScriptsSeeTheBuildSettingsButNotTheirKeys()
    {
        // The settings go in before the environment is built, so the scripts start with these
        // values.
        RuntimeData.Use(new RuntimeData.Values { Version = "9.1.0", TunnelKey = "tunnel-key-1", LoginParamKey = "bG9naW4=", ShareSDKAppSecret = "s" });
        using var env = new LuaTestEnv(false, [.. BindDll.GetBindList(), .. BindCustom.GetBindList()]);
        env.Manager.StartInit(null);

        Assert.Equal("9.1.0", env.Eval("return RuntimeData.Version"));
        foreach (var member in new[] { "TunnelKey", "LoginParamKey", "LoginParamIv", "DownloaderDataKey", "DownloaderDataIv", "ShareSDKAppSecret", "Instance", "Use" })
        {
            // The Lua line gives false both when reading the member raises an error and when it
            // yields nil, so either way of hiding it passes.
            Assert.Equal(false, env.Eval("local ok, v = pcall(function() return RuntimeData." + member + " end) return ok and v ~= nil"));
        }
    }

    [Fact]
    public void TheRegistryReachesTheGameValues()
    {
        var savedConfirm = PaymentManager.UseConfirm2;
        try
        {
            // The type and its method are looked up by name, so renaming either compiles but fails
            // here. Fill is static and takes no arguments, hence the two nulls.
            typeof(TovikHotCLR.GameStart).Assembly.GetType("TovikHotCLR.BridgeFiller")!.GetMethod("Fill")!.Invoke(null, null);
            // Writes the negated value through the bridge and reads it from the game; the next
            // pair goes the other way, from the game to the bridge.
            GlobalBridge.PaymentManager_UseConfirm2 = !savedConfirm;
            Assert.Equal(!savedConfirm, PaymentManager.UseConfirm2);
            BaseDefine.AFConversionData = "af";
            Assert.Equal("af", GlobalBridge.BaseDefine_AFConversionData);
            Assert.Same(ResManager.Instance, GlobalBridge.ResManager);
            Assert.NotNull(GlobalBridge.BindCustom_BindList);
        }
        finally
        {
            PaymentManager.SetUseConfirm2(savedConfirm);
            BaseDefine.Reset();
            BridgeSlots.Empty();
        }
    }

    [Fact]
    public async Task ATableThatFailsShowsTheStartUpBoxWhichRetriesOrQuits()
    {
        EngineRuntime.StartHeadless();
        var boxes = new List<(string Title, Action? First, string FirstText, Action? Second, string? SecondText)>();
        var saved = LoginTool.MessageBox;
        // The box only records its texts and actions; the test then calls the actions as a
        // player's click would.
        LoginTool.MessageBox = (title, first, firstText, second, secondText, _) => boxes.Add((title, first, firstText, second, secondText));
        try
        {
            // No package is open: the first table is missing.
            var load = TovikHotCLR.GameStart.LoadConfigOrAsk();
            // The load stays pending for as long as the box has no answer.
            Assert.False(load.IsCompleted);
            var box = Assert.Single(boxes);
            Assert.Contains("is not in the package", box.Title, StringComparison.Ordinal);
            Assert.NotNull(box.SecondText);

            // The first button retries. The table is still missing, so the same load asks a second
            // time.
            box.First!();
            WaitFor(() => boxes.Count == 2);
            Assert.False(load.IsCompleted);

            // The second button quits: the load ends as cancelled and the engine is asked to quit.
            boxes[1].Second!();
            WaitFor(() => load.IsCompleted);
            await Assert.ThrowsAsync<OperationCanceledException>(() => load);
            WaitFor(() => EngineRuntime.QuitRequested);
        }
        finally
        {
            // The check after this block needs the earlier box setting back, so it cannot move up
            // into the try.
            LoginTool.MessageBox = saved;
            EngineRuntime.StartHeadless();
        }

        // Without a screen to ask on, the fault goes to the caller.
        await Assert.ThrowsAsync<global::Configs.ConfLoadException>(TovikHotCLR.GameStart.LoadConfigOrAsk);
    }

    /// <summary>Steps frames (which run the main loop's continuations) until the condition holds.</summary>
    private static void WaitFor(Func<bool> condition)
    {
        // Gives up after 500 rounds, about a second of sleeping at least, which leaves other
        // threads time to finish work. A condition that already holds costs no frame.
        for (var i = 0; i < 500 && !condition(); i++)
        {
            EngineRuntime.Step(1f / 60f);
            Thread.Sleep(2);
        }

        Assert.True(condition());
    }

    [Fact]
    public void OnARestartTheConfigLoadReturnsAtOnceAndKeepsTheFirstTables()
    {
        var before = global::Configs.ConfManager.Inst;
        // Marks the game as already started, which makes LoadConfig return early. The flag is
        // static and must be cleared again for the last check.
        TovikHotCLR.SSO.AOTBridgeData.IsGameInit = true;
        try
        {
            // No package is open: a load would fail on its first table.
            GameUtils.LoadConfig();
            Assert.Same(before, global::Configs.ConfManager.Inst);
        }
        finally
        {
            TovikHotCLR.SSO.AOTBridgeData.IsGameInit = false;
        }

        // With the flag cleared the same call fails, so it was the flag and not an open package
        // that let the first one pass.
        Assert.ThrowsAny<Exception>(GameUtils.LoadConfig);
    }

    /// <summary>
    /// Surplus arguments are ignored, as in the second case. {5} asks for a sixth argument where
    /// two are given, so the third case yields the error text with the key and the raw format.
    /// </summary>
    [Theory]
    [InlineData("{0} and {1}", "a and b")]
    [InlineData("only {0}", "only a")]
    [InlineData("{0} {5}", "error: [k = {0} {5}")]
    public void FormattedTextsFallBackToAnErrorNamingTheKey(string text, string expected)
    {
        LocalizationSystem.Inst.ResetForTests();
        try
        {
            LocalizationSystem.Inst.Append(global::Configs.Locale.WriteTable([KeyValuePair.Create("k", text)]));
            Assert.Equal(expected, LocalizationSystemExtension.Localize("k", "a", "b"));
            // The id is turned into the key n77, which the table lacks, so the result is the key
            // behind a miss mark.
            Assert.Equal("miss:n77", LocalizationSystemExtension.LocalizeGidName(77));
            Engine.EngineRuntime.StartHeadless();
            var label = new Engine.GameObject("label").AddComponent<Engine.UI.Widgets.WidgetLabel>();
            label.text = "kept";
            LocalizationSystemExtension.Localize(label, "");
            // An empty key leaves the label's text alone instead of clearing it or showing a miss.
            Assert.Equal("kept", label.text);
            LocalizationSystemExtension.Localize(label, "k", "a", "b");
            Assert.Equal(expected, label.text);
        }
        finally
        {
            LocalizationSystem.Inst.ResetForTests();
        }
    }
}
