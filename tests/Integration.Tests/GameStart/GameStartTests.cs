using Engine.Events;
using GameData;
using Rpc;
using TovikHotCLR;
using TovikHotCLR.SSO;

namespace Integration.Tests.GameStart;

/// <summary>From the game start to the Lua game against the local servers, and the restart to login.</summary>
[Collection("Engine")]
public sealed class GameStartTests
{
    [Fact]
    public async Task TheStartReachesTheLuaGameAndItsLoginFillsTheRegistry()
    {
        // The engine runs on the thread the world was started on: no await until the world is disposed.
        await using var world = await GameStartWorld.StartAsync();
        world.Spawn();
        world.WaitFor(() => world.LuaGame() != null, "the Lua game");

        // The bar's steps, in order; the Lua-state ticks and the language reports lie between them.
        float[] steps = [0.32f, 0.40f, 0.50f, 0.60f, 0.70f, 0.80f, 0.90f];
        var seen = world.Bar.Where(steps.Contains).Distinct().ToArray();
        Assert.Equal(steps, seen);
        Assert.Equal(0.32f, world.Bar[0]);
        Assert.All(world.Bar, v => Assert.InRange(v, 0.32f, 0.9f));
        var afterList = world.Bar.SkipWhile(v => Math.Abs(v - 0.40f) > 1e-5f).ToArray();
        Assert.All(afterList, v => Assert.True(v >= 0.40f - 1e-5f, "the bar fell back below 0.40: " + v));

        var real = world.IndexOfLine("Game Start! RealStart");
        var l1 = world.IndexOfLine("StartLuaGame 1", real);
        var l2 = world.IndexOfLine("StartLuaGame 2 ", l1);
        var l3 = world.IndexOfLine("StartLuaGame 3 ", l2);
        var l4 = world.IndexOfLine("StartLuaGame 4 ", l3);
        Assert.True(real >= 0 && l1 > real && l2 > l1 && l3 > l2 && l4 > l3, "start lines out of order");
        Assert.True(world.IndexOfLine("== load LoadConfig succ==") >= 0);
        Assert.True(AOTBridgeData.IsGameInit);
        Assert.NotNull(Configs.ConfManager.Inst);

        Assert.True(Engine.GameObject.Find(GameStartBase.NetworkManagerName));
        Assert.True(Engine.GameObject.Find(GameStartBase.SoundManagerName));
        var network = Engine.GameObject.Find(TovikHotCLR.GameStart.NetworkObjectName)!;
        Assert.NotNull(network.GetComponent<NetworkProcessor>());
        Assert.NotNull(network.GetComponent<SoundManager>());
        Assert.NotNull(network.GetComponent<FPS>());
        Assert.Same(ResManager.Instance.GetDontDestroyGo()!.transform, network.transform.parent);
        Assert.Equal("CustomVideoPlayerAvailable", world.LuaValue("CustomVideoPlayerAvailable"));
        Assert.Equal("RELEASE", world.LuaValue("RELEASE"));

        world.WaitFor(world.LoggedIn, "the script login");
        Assert.True(DataManager.Inst.IsRegistered);
        Assert.Equal(world.Logic.Token, DataManager.Inst.Token);
        Assert.Equal(world.Logic.City.UserId, DataManager.Inst.GetUserId());
        Assert.Equal(world.Logic.City.Name, Lua.GetPlayerName());
        Assert.Equal(world.Logic.City.CityLevel, Lua.GetCityLevel());
        Assert.True(DataManager.Inst.CityData!.GetBuildingCount(City.BuildingType.Road) > 0, "the city store holds no road after login");
        Assert.Equal(true, world.LuaValue("LuaGameStarted"));
        world.Frames(2);
        Assert.True(NetworkHeartbeat.IsRunning);
    }

    [Theory]
    [InlineData(15)]
    [InlineData(16)]
    public async Task ServerErrorsRestartToLoginAndTheSecondStartRefillsTheRegistry(int error)
    {
        // The engine runs on the thread the world was started on: no await until the world is disposed.
        await using var world = await GameStartWorld.StartAsync();
        world.Spawn();
        world.WaitFor(world.LoggedIn, "the first login");
        var firstToken = DataManager.Inst.Token;
        var timers = TovikHotCLR.Utils.GameTimer.Inst;
        var listeners = EventBus.ListenerCount<NetworkX.MsgReceivedEvent>();

        world.Logic.FailNextWith(error);
        Assert.NotNull(RpcAPI.Sync(null, null, null, null));
        if (error == 15)
        {
            // The download notice waits for the player before anything is torn down.
            world.WaitFor(() => TovikHotCLR.LoginMessageBox.Shown, "the download box");
            Assert.Equal(-1, world.IndexOfLine("Restar S1: "));
            TovikHotCLR.LoginMessageBox.Instance!.OnClickButton1();
        }

        world.WaitFor(() => world.IndexOfLine("Restar S2: ") >= 0, "the teardown");
        var s1 = world.Lines[world.IndexOfLine("Restar S1: ")];
        var s2 = world.Lines[world.IndexOfLine("Restar S2: ")];
        Assert.Equal(int.Parse(s1["Restar S1: ".Length..]) + 3, int.Parse(s2["Restar S2: ".Length..]));

        world.WaitFor(() => world.Starts == 2, "the relaunch");
        world.WaitFor(world.LoggedIn, "the second login");
        Assert.NotEqual(firstToken, DataManager.Inst.Token);
        Assert.Equal(world.Logic.Token, DataManager.Inst.Token);
        Assert.True(DataManager.Inst.IsRegistered);
        Assert.Single(Engine.Object.FindObjectsOfType<NetworkX.NetworkManager>());
        Assert.Single(Engine.Object.FindObjectsOfType<Sound.TovikSoundManager>());
        Assert.Single(Engine.Object.FindObjectsOfType<NetworkProcessor>());
        Assert.Same(timers, TovikHotCLR.Utils.GameTimer.Inst);
        Assert.Equal(listeners, EventBus.ListenerCount<NetworkX.MsgReceivedEvent>());
        Assert.Equal(2, world.Lines.Count(l => l.StartsWith("StartLuaGame 4 ", StringComparison.Ordinal)));
        Assert.Equal(1, world.Lines.Count(l => l == "== load LoadConfig succ=="));
    }

    [Fact]
    public async Task AServerListFailureShowsItsDialogAndTheStartWaits()
    {
        // The engine runs on the thread the world was started on: no await until the world is disposed.
        await using var world = await GameStartWorld.StartAsync();
        world.Login.Faults.FailServerList(HttpProtocol.ErrorServerClosed);
        world.Spawn();
        world.WaitFor(() => world.Boxes.Count > 0, "the closed-server dialog");
        Assert.Equal(LocalizationSystem.Inst.Get("server_closed"), world.Boxes[0].Title);
        world.Frames(5);
        Assert.Null(world.LuaGame());
        Assert.DoesNotContain(0.40f, world.Bar);
    }

    /// <summary>
    /// What the server's side tells on the one-button box waits for the player and leads back to the
    /// login: a lost connection, and a login the game server refuses (its store could not keep the token,
    /// say), told with the server's error instead of a start held at its last step with no word.
    /// </summary>
    [Theory]
    [InlineData("a lost connection")]
    [InlineData("a refused login")]
    public async Task TheServersNoticeWaitsForThePlayerAndLeadsBackToTheLogin(string what)
    {
        // The engine runs on the thread the world was started on: no await until the world is disposed.
        await using var world = await GameStartWorld.StartAsync();
        world.Spawn();
        world.WaitFor(world.LoggedIn, "the login");

        string expected;
        if (what == "a lost connection")
        {
            EventBus.Send(new NetworkX.ConnectStateChangeEvent(NetworkX.ConnectionState.connectionDead));
            expected = RpcServices.Localize("connect_tips01");
        }
        else
        {
            // The refusal as the server words it, answering the login the script sent.
            world.LuaValue("(function() Session.OnMessage({ action = 10000, sid = Session.loginMsgId, succ = false, err = 2 }) return true end)()");
            expected = RpcServices.Localize("login_refused").Replace("{0}", "2", StringComparison.Ordinal);
            Assert.Contains(world.Lines, l => l.EndsWith("login refused: 2", StringComparison.Ordinal));
        }

        world.WaitFor(() => DravikFramework.UI.PanelManager.Inst.GetTopPanel() is ZirUdu.Common.UI.CommonConfirmPanel, "the box for " + what);
        var box = (ZirUdu.Common.UI.CommonConfirmPanel)DravikFramework.UI.PanelManager.Inst.GetTopPanel()!;
        Assert.Equal(expected, box.descText!.text);
        Assert.False(box.descText.text.StartsWith("miss:", StringComparison.Ordinal));
        Assert.False(box.CancelButton!.gameObject.activeSelf);

        // It waits for the player: frames pass, nothing restarts.
        world.Frames(30);
        Assert.Equal(-1, world.IndexOfLine("Restar S1: "));

        box.OnConfirm();
        world.WaitFor(() => world.IndexOfLine("Restar S1: ") >= 0, "the restart to login");
    }

    [Fact]
    public async Task TheLostConnectionsNoticeShowsOverALessonStepThatForbidsPanels()
    {
        // The engine runs on the thread the world was started on: no await until the world is disposed.
        await using var world = await GameStartWorld.StartAsync();
        world.Spawn();
        world.WaitFor(world.LoggedIn, "the login");

        // What a forced lesson's push ban does: no other panel opens meanwhile.
        var panels = DravikFramework.UI.PanelManager.Inst;
        panels.GuideForbidPushAnyPanel = true;
        try
        {
            Assert.Null(panels.PushPanel(GlobalFunction.CommonConfirmPanelName));

            EventBus.Send(new NetworkX.ConnectStateChangeEvent(NetworkX.ConnectionState.connectionDead));
            world.WaitFor(() => panels.GetTopPanel() is ZirUdu.Common.UI.CommonConfirmPanel, "the lost-connection box over the lesson", seconds: 5);
            var box = (ZirUdu.Common.UI.CommonConfirmPanel)panels.GetTopPanel()!;
            Assert.Equal(RpcServices.Localize("connect_tips01"), box.descText!.text);
            Assert.Equal(-1, world.IndexOfLine("[GlobalFunction] the confirm panel cannot open"));

            box.OnConfirm();
            world.WaitFor(() => world.IndexOfLine("Restar S1: ") >= 0, "the restart to login");
        }
        finally
        {
            panels.GuideForbidPushAnyPanel = false;
        }
    }
}
