using Configs;
using Engine;
using Engine.Events;
using Engine.UI;
using GameData;
using GameLogic.Tests.Lua;
using GameLogic.Tests.RpcLayer;
using Guide;
using Rpc;
using TovikHotCLR;

namespace GameLogic.Tests.Guide;

/// <summary>The guide runner: one guide at a time, a queue behind it, the configured guides and a clean reset.</summary>
[Collection("Engine")]
public sealed class GuideManagerTests : IDisposable
{
    private const string ScriptAnswers = """
        opened = {}
        newFunc = false
        function CsBridgeHaveNewFuncOpen() return newFunc end
        function GetCityLevelUp() return false end
        function CsBridgeTryPlayOpenNewFunc(flag) opened[#opened + 1] = flag end
        """;

    private readonly FakeGraphLoader graphs = new();
    private readonly ConfManager? savedTables = ConfManager.Inst;
    private readonly IDisposable loader;

    public GuideManagerTests()
    {
        EngineRuntime.StartHeadless();
        GameComposition.WireProduction();
        loader = GameServices.Override<IGuideGraphLoader>(graphs);
    }

    public void Dispose()
    {
        GuideManager.Inst.Clear();
        loader.Dispose();
        ConfManager.Publish(savedTables);
        EngineRuntime.StartHeadless();
    }

    [Fact]
    public void InitMakesOneHostAndListensOnceHoweverOftenItRuns()
    {
        var guide = GuideManager.Inst;
        guide.Init();
        guide.Init();

        Assert.Single(Engine.Object.FindObjectsOfType<Engine.Rendering.Camera>(), c => c.gameObject.name == GuideManager.CameraName);
        Assert.Equal(1, EventBus.ListenerCount<TryNextGuide>());
        Assert.True(guide.Camera!.enabled);
        Assert.Equal(Screen.height * 0.5f, guide.Camera.orthographicSize);
        Assert.NotNull(guide.currentFSM);
        Assert.Same(guide.currentFSM!.transform, guide.RootRect);

        guide.Clear();
        Assert.Equal(0, EventBus.ListenerCount<TryNextGuide>());
        Assert.False(guide.Camera.enabled);
        guide.Init();
        Assert.Equal(1, EventBus.ListenerCount<TryNextGuide>());
    }

    [Fact]
    public void RequestsDuringAGuideWaitInOrderAndDuplicatesAreDropped()
    {
        var guide = GuideManager.Inst;
        guide.Init();
        var ends = new List<string>();
        guide.Play("", true, _ => ends.Add("empty"), null);
        guide.Play("a", true, ok => ends.Add("a " + ok), [2.9, 7f, "text"]);
        guide.Play("a", false, _ => ends.Add("a again"), null);
        guide.Play("b", false, ok => ends.Add("b " + ok), null);
        guide.Play("b", false, _ => ends.Add("b again"), null);
        guide.Play("c", false, ok => ends.Add("c " + ok), null);

        Assert.True(guide.InGuide);
        Assert.True(guide.IsForce);
        Assert.Equal(2, guide.WaitingCount);
        var blackboard = guide.currentFSM!.blackboard;
        Assert.Equal(2, blackboard.GetValue("arg1"));
        Assert.Equal(7, blackboard.GetValue("arg2"));
        Assert.Equal("text", blackboard.GetValue("arg3"));

        graphs["a"].End(true);
        Assert.False(guide.IsForce);
        Assert.True(guide.FiltersInstalled);
        graphs["b"].End(false);
        graphs["c"].End(true);
        Assert.Equal(["a True", "b False", "c True"], ends);
        Assert.False(guide.InGuide);
        Assert.False(guide.FiltersInstalled);
        Assert.Null(PointerRouter.clickFilter);
    }

    [Fact]
    public void AQueuedGraphThatCannotLoadFailsAndTheQueueMovesOnToTheNext()
    {
        var guide = GuideManager.Inst;
        guide.Init();
        graphs.Missing.Add("broken");
        var ends = new List<string>();
        guide.Play("a", true, ok => ends.Add("a " + ok), null);
        guide.Play("broken", true, ok => ends.Add("broken " + ok), null);
        guide.Play("c", false, ok => ends.Add("c " + ok), null);

        graphs["a"].End(true);

        Assert.Equal(["a True", "broken False"], ends);
        Assert.True(guide.InGuide);
        Assert.Equal(1, graphs["c"].Starts);
        Assert.True(guide.FiltersInstalled);
    }

    [Fact]
    public void AStartableRowPlaysAndItsSuccessIsReportedCountedAndNotRepeated()
    {
        using var rpc = new RpcFixture();
        using var lua = new LuaTestEnv();
        var lines = new List<string>();
        void Logged(Engine.Diagnostics.LogLevel level, string message, string stack) => lines.Add(message);
        Engine.Diagnostics.Log.MessageLogged += Logged;
        lua.Host.DoString(ScriptAnswers, "answers");
        UseGuideTable(new GuideConf { Gid = 7, StartType = 0, Type = 1, Guide1 = "first" },
            new GuideConf { Gid = 8, StartType = 1, StartNum = 7, Type = 2, Guide1 = "second" });
        var guide = GuideManager.Inst;
        guide.Init();

        EventBus.Send(new TryNextGuide());
        Assert.False(guide.InGuide);

        guide.GameInited = true;
        lua.Host.DoString("newFunc = true", "answers");
        EventBus.Send(new TryNextGuide());
        Assert.False(guide.InGuide);

        lua.Host.DoString("newFunc = false", "answers");
        EventBus.Send(new TryNextGuide());
        EventBus.Send(new TryNextGuide());
        Assert.True(guide.InGuide);
        Assert.True(guide.IsForce);
        Assert.Equal(1, graphs["first"].Starts);

        // Success after showing its hand: reported once, finished at once, the scripts told, and the row
        // it opened starts next.
        guide.MarkSeen();
        graphs["first"].End(true);
        Assert.Equal([(int)RpcAction.TutorialUpdate], rpc.Connection.Sent.Select(s => s.Action));
        Assert.True(DataManager.Inst.TutorialData!.IsFinished(7));
        Assert.Equal(1L, Convert.ToInt64(lua.Eval("return #opened")));
        Assert.True(guide.InGuide);
        Assert.False(guide.IsForce);

        // Failure: nothing reported, and the row stays triggered until the clear.
        graphs["second"].End(false);
        EventBus.Send(new TryNextGuide());
        Assert.Equal(1, graphs["second"].Starts);
        Assert.Single(rpc.Connection.Sent);
        Assert.Equal([8], guide.Triggered);

        guide.Clear();
        Assert.Empty(guide.Triggered);
        Assert.False(guide.GameInited);

        // Every start and end names its guide and its row, so a log tells which lesson came and how it went.
        Engine.Diagnostics.Log.MessageLogged -= Logged;
        Assert.Equal(
            ["[GuideManager] start first (row 7), forced", "[GuideManager] end first (row 7): completed",
             "[GuideManager] start second (row 8), soft", "[GuideManager] end second (row 8): not completed"],
            lines.Where(l => l.StartsWith("[GuideManager] start ", StringComparison.Ordinal) || l.StartsWith("[GuideManager] end ", StringComparison.Ordinal)));
    }

    [Fact]
    public void ARowWhoseGuideEndsWellWithoutShowingAnythingIsNotCountedAsTaughtLetsTheNextRowPlayAndComesBackAtTheNextStart()
    {
        using var rpc = new RpcFixture();
        using var lua = new LuaTestEnv();
        lua.Host.DoString(ScriptAnswers, "answers");
        UseGuideTable(new GuideConf { Gid = 7, StartType = 0, Type = 2, Guide1 = "moot" }, new GuideConf { Gid = 8, StartType = 0, Type = 2, Guide1 = "taught" });
        var guide = GuideManager.Inst;
        guide.Init();
        guide.GameInited = true;

        // Its target was missing or what it teaches was there already: it ends well at once, unseen.
        EventBus.Send(new TryNextGuide());
        graphs["moot"].End(true);
        Assert.Empty(rpc.Connection.Sent);
        Assert.False(DataManager.Inst.TutorialData?.IsFinished(7) ?? false);

        // It is not in the way: the row after it plays, shows its hand and is taught.
        Assert.Equal(1, graphs["taught"].Starts);
        guide.MarkSeen();
        graphs["taught"].End(true);
        Assert.Equal([(int)RpcAction.TutorialUpdate], rpc.Connection.Sent.Select(s => s.Action));
        Assert.True(DataManager.Inst.TutorialData!.IsFinished(8));
        Assert.Equal(1, graphs["moot"].Starts);

        // After the next start (the clear of a restart) the unseen row is tried again; shown, it is taught.
        guide.Clear();
        guide.Init();
        guide.GameInited = true;
        EventBus.Send(new TryNextGuide());
        Assert.Equal(2, graphs["moot"].Starts);
        guide.MarkSeen();
        graphs["moot"].End(true);
        Assert.True(DataManager.Inst.TutorialData!.IsFinished(7));
    }

    [Fact]
    public void ARowThatCouldStartWaitsWhileAPanelIsOpenOverTheCityOrAFingerIsDownAndStartsOnceClear()
    {
        using var rpc = new RpcFixture();
        using var lua = new LuaTestEnv();
        var lines = new List<string>();
        void Logged(Engine.Diagnostics.LogLevel level, string message, string stack) => lines.Add(message);
        Engine.Diagnostics.Log.MessageLogged += Logged;
        lua.Host.DoString(ScriptAnswers + " scriptPanels = 1 function CSBridgeIsOnlyMainUIPanel() return scriptPanels == 0 end", "answers");
        UseGuideTable(new GuideConf { Gid = 7, StartType = 0, Type = 2, Guide1 = "first" });
        var guide = GuideManager.Inst;
        guide.Init();
        guide.GameInited = true;

        // The missions (a script panel) are open: the row is not started, nor counted as started.
        EventBus.Send(new TryNextGuide());
        EventBus.Send(new TryNextGuide());
        EngineRuntime.StepFrames(30, 0.05f);
        Assert.False(guide.InGuide);
        Assert.Empty(guide.Triggered);

        // Closed while the player's finger is down (a drag of the city would end a soft lesson at once): it
        // waits on; let go, the host's next look starts it, without another try from outside.
        lua.Host.DoString("scriptPanels = 0", "answers");
        var input = Engine.Input.VirtualInput.Install();
        input.Press(0);
        EngineRuntime.StepFrames(10, 0.05f);
        Assert.False(guide.InGuide);
        input.Release(0);
        EngineRuntime.StepFrames(10, 0.05f);
        Engine.Diagnostics.Log.MessageLogged -= Logged;
        Assert.True(guide.InGuide);
        Assert.Equal(1, graphs["first"].Starts);
        Assert.Equal(["[GuideManager] first (row 7) waits: a script panel is open over the city", "[GuideManager] start first (row 7), soft"],
            lines.Where(l => l.StartsWith("[GuideManager] first", StringComparison.Ordinal) || l.StartsWith("[GuideManager] start", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A pop-up opens a moment after it is asked for (the level's success panel after the presentation):
    /// a row that could start in that moment would lie under it. It waits for the pop-up to open and to
    /// close, and starts at the host's next look after that.
    /// </summary>
    [Fact]
    public void ARowThatCouldStartWaitsForAPopUpOnItsWayAndWhileItShowsAndStartsOnceItHasClosed()
    {
        using var rpc = new RpcFixture();
        using var lua = new LuaTestEnv();
        var lines = new List<string>();
        void Logged(Engine.Diagnostics.LogLevel level, string message, string stack) => lines.Add(message);
        lua.Host.DoString(ScriptAnswers + " function CSBridgeIsOnlyMainUIPanel() return true end", "answers");
        UseGuideTable(new GuideConf { Gid = 7, StartType = 0, Type = 2, Guide1 = "first" });
        var root = new GameObject("UIRoot");
        var queue = new GameObject("PopPanelQueue").AddComponent<global::City.UI.PopPanelQueue>();
        queue.transform.SetParent(root.transform);
        GameObject? shown = null;
        try
        {
            var guide = GuideManager.Inst;
            guide.Init();
            guide.GameInited = true;
            Engine.Diagnostics.Log.MessageLogged += Logged;
            EventBus.Send(new global::City.UI.PopPanelQueueEvent(global::City.UI.PopPanelQueueOrder.CityUpgrade, () => shown = new GameObject("SuccessPanel")));

            // Asked for, not yet open: the row the city could start now waits.
            EventBus.Send(new TryNextGuide());
            Assert.Null(shown);
            Assert.False(guide.InGuide);

            EngineRuntime.StepFrames(20, 0.05f);
            Assert.NotNull(shown);
            Assert.False(guide.InGuide);

            // Closed: the host's next look starts it, and the start names nothing over the city.
            Engine.Object.Destroy(shown!);
            EngineRuntime.StepFrames(10, 0.05f);
            Assert.True(guide.InGuide);
            Assert.Equal(1, graphs["first"].Starts);
            Assert.Equal(["[GuideManager] first (row 7) waits: a pop-up is about to open over the city", "[GuideManager] start first (row 7), soft"],
                lines.Where(l => l.StartsWith("[GuideManager] first", StringComparison.Ordinal) || l.StartsWith("[GuideManager] start", StringComparison.Ordinal)));
        }
        finally
        {
            Engine.Diagnostics.Log.MessageLogged -= Logged;
            Engine.Object.DestroyImmediate(root);
        }
    }

    [Fact]
    public void AGuideThatEndsWhilePanelsAreForbiddenLeavesThemAllowed()
    {
        var guide = GuideManager.Inst;
        guide.Init();
        guide.Play("a", true, null, null);
        DravikFramework.UI.PanelManager.Inst.GuideForbidPushAnyPanel = true;

        // Stopped before its step that allows them again (a restart's clear stops it the same way).
        graphs["a"].End(false);

        Assert.False(DravikFramework.UI.PanelManager.Inst.GuideForbidPushAnyPanel);
    }

    [Fact]
    public void ClearEndsTheRunningGuideAsFailedAndStartsNothingAfterIt()
    {
        using var rpc = new RpcFixture();
        using var lua = new LuaTestEnv();
        var lines = new List<string>();
        void Logged(Engine.Diagnostics.LogLevel level, string message, string stack) => lines.Add(message);
        Engine.Diagnostics.Log.MessageLogged += Logged;
        lua.Host.DoString(ScriptAnswers, "answers");
        UseGuideTable(new GuideConf { Gid = 9, StartType = 0, Type = 1, Guide1 = "configured" });
        var guide = GuideManager.Inst;
        guide.Init();
        guide.GameInited = true;
        var ends = new List<bool>();
        var finishes = new List<bool>();
        guide.OnFinish += finishes.Add;
        guide.Play("a", true, ends.Add, null);
        guide.Play("b", true, ends.Add, null);

        guide.Clear();

        Assert.Equal([false], ends);
        Assert.Equal([false], finishes);
        Assert.True(graphs["a"].Stopped);
        Assert.False(guide.InGuide);
        Assert.Equal(0, guide.WaitingCount);
        Assert.False(guide.FiltersInstalled);
        Assert.False(graphs.Graphs.ContainsKey("b"));
        Assert.False(graphs.Graphs.ContainsKey("configured"));
    }

    private static void UseGuideTable(params GuideConf[] rows)
    {
        ConfManager.Publish(new ConfManager { GuideConfigs = new GuideConfigs(rows) });
        DataManager.Inst.TutorialData = new RpcUserTutorialData();
    }
}
