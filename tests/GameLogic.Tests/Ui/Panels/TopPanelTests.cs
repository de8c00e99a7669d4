/*
 * Checks how TopPanel answers bus events: waits for the server, connection changes and blocked
 * input. The panel stack and message box it calls are replaced by small Lua functions that record
 * what happened, and RpcEnvironmentFake records restarts in a list. Each test sends events and
 * then reads the Lua globals, the list or an object's active state.
 */
using Engine;
using Engine.Events;
using NetworkX;
using Rpc;
using Tests.Shared;
using ZirUdu.Common.UI;

namespace GameLogic.Tests.Ui.Panels;

[Collection("Engine")]
public sealed class TopPanelTests : IDisposable
{
    // The scripts' side: a stack of script panels; the pop takes the panel it is given, else the top.
    private const string Scripts = """
        LuaPanels = {}
        function CSBridgePushPanel(name) local t = { name = name } LuaPanels[#LuaPanels + 1] = t return t end
        function CSBridgePopTopPanel(panel)
          for i = #LuaPanels, 1, -1 do
            if panel == nil or LuaPanels[i] == panel then table.remove(LuaPanels, i) return end
          end
        end
        function CSBridgeShowConfirmMsgBox1Btn(content, onOk) Box = content OnOk = onOk end
        function Names() local n = {} for i, t in ipairs(LuaPanels) do n[i] = t.name end return table.concat(n, ",") end
        return true
        """;

    private readonly PanelWorld world = new();
    private readonly TopPanel top;
    private readonly List<string> restarts = [];
    private readonly RpcEnvironmentFake rpc;

    public TopPanelTests()
    {
        // The bus is initialised and the Lua functions are defined before TopPanel is created, so
        // both exist by the time it starts.
        EventBus.Init();
        world.Lua.Eval(Scripts);
        top = new GameObject("Top").AddComponent<TopPanel>();
        // Both callbacks write to the same list, which lets a test check their order. Localize
        // puts the key in brackets, so an assert sees which text was asked for without any
        // language table.
        rpc = new RpcEnvironmentFake
        {
            RestartToLogin = _ => restarts.Add("restart"),
            StopGuide = () => restarts.Add("stop guide"),
            Localize = key => "[" + key + "]",
        };
    }

    public void Dispose()
    {
        // The panel goes first, while the fake and the Lua state it works with are still there.
        Engine.Object.DestroyImmediate(top.gameObject);
        rpc.Dispose();
        world.Dispose();
    }

    private string Names() => (string)world.Lua.Eval("return Names()")!;

    [Fact]
    public void A_long_wait_opens_the_loading_panel_and_its_end_closes_that_panel_not_the_top_one()
    {
        EventBus.Send(new RPCWaitResponseEvent(true));
        // A second start during the same wait must not open a second loading panel.
        EventBus.Send(new RPCWaitResponseEvent(true));
        Assert.Equal("LoadingPanel.prefab", Names());

        // A script panel opened during the wait stays when the wait ends.
        world.Lua.Eval("CSBridgePushPanel('Mail') return true");
        // The pop is given the loading panel itself. Without that argument the script would take
        // the top entry, Mail, and leave the loading panel open.
        EventBus.Send(new RPCWaitResponseEvent(false));
        Assert.Equal("Mail", Names());

        // An end of wait without a panel of ours closes nothing.
        EventBus.Send(new RPCWaitResponseEvent(false));
        Assert.Equal("Mail", Names());
    }

    [Fact]
    public void Connection_loss_asks_before_the_restart_and_expiry_restarts_at_once()
    {
        EventBus.Send(new ConnectStateChangeEvent(ConnectionState.reconnecting));
        Assert.Empty(restarts);

        EventBus.Send(new ConnectStateChangeEvent(ConnectionState.connectionDead));
        Assert.Equal("[connect_tips01]", world.Lua.Eval("return Box"));
        // The box alone restarts nothing; its OK callback does, stopping the guide before the
        // restart.
        Assert.Empty(restarts);
        ((Action)world.Lua.Eval("return OnOk")!).Invoke();
        Assert.Equal(["stop guide", "restart"], restarts);

        EventBus.Send(new ConnectStateChangeEvent(ConnectionState.expired));
        // Expiry adds the same two entries with no OK call in between: 2 + 2 = 4.
        Assert.Equal(4, restarts.Count);
    }

    [Fact]
    public void Forbidden_input_shows_the_catcher_exactly_while_forbidden()
    {
        var catcher = new GameObject("Catcher");
        // The catcher is assigned by hand because this TopPanel is built in code and has no
        // template to link it.
        top.ForbiddenInputGo = catcher;
        EventBus.Send(new ForbiddenInputEvent(true));
        Assert.True(catcher.activeSelf);
        EventBus.Send(new ForbiddenInputEvent(false));
        Assert.False(catcher.activeSelf);
    }
}
