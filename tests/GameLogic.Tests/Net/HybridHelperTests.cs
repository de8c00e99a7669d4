/*
 * Runs the server connection test from start to report, against a real local server and a port
 * where the connection fails. Network work finishes on real time while its results are handed over
 * in engine frames, so the tests alternate short sleeps with EngineRuntime.Step until the
 * callbacks arrive. HybridHelper holds the running test and its scene object in static state,
 * which is why Dispose stops the test and steps a frame before it closes the server.
 */
using Engine;
using Engine.Assets;
using LocalServer.GameServer;
using LocalServer.GameServer.Logic;
using Rpc;
using TovikHotCLR;
using TovikHybrid;

namespace GameLogic.Tests.Net;

/// <summary>The panel's server test through the game module's entry points, against the local game server.</summary>
[Collection("Engine")]
public sealed class HybridHelperTests : IDisposable
{
    private readonly LogCapture log = new();
    private readonly GameLogicHandler handler = new(TimeProvider.System);
    private readonly GameServerHost server;

    public HybridHelperTests()
    {
        GameComposition.WireProduction();
        EngineRuntime.StartHeadless();
        server = new GameServerHost(handler);
        server.Start();
    }

    public void Dispose()
    {
        HybridHelper.StopRPCNetTest();
        EngineRuntime.Step(0.02f);
        server.Dispose();
        log.Dispose();
    }

    [Fact]
    public void EveryAddressIsReportedOnceAndTheTestObjectGoes()
    {
        var reports = new List<(int Index, bool Success)>();
        // The panel's own path: the entry point found by name in the game module.
        TovikHybrid.HybridNetTestUtility.StartRPCNetTest([server.Address, "127.0.0.1:1"], (i, ok) => reports.Add((i, ok)));
        Assert.Equal(HybridHelper.TestObjectName, HybridHelper.NetworkObject!.name);

        // At most 500 frames of 20 ms, about ten seconds of real time, for both addresses to
        // answer.
        for (var frame = 0; frame < 500 && reports.Count < 2; frame++)
        {
            Thread.Sleep(20);
            EngineRuntime.Step(0.02f);
        }

        // Sorted by address index, as the two answers may come in either order.
        Assert.Equal([(0, true), (1, false)], reports.OrderBy(r => r.Index));
        Assert.Equal(1, handler.ReceivedCount((int)RpcAction.CheckServerStatus));
        // Further frames after the last report let the test object go, and would show a second
        // report for the same address.
        EngineRuntime.StepFrames(3, 0.02f);
        Assert.Null(HybridHelper.NetworkObject);
        Assert.Equal(2, reports.Count);
    }

    [Fact]
    public void StartingAgainReplacesTheRunningTestAndStoppingSilencesIt()
    {
        var first = new List<int>();
        HybridHelper.StartRPCNetTest([server.Address], (i, _) => first.Add(i));
        var firstObject = HybridHelper.NetworkObject;
        var second = new List<int>();
        HybridHelper.StartRPCNetTest([server.Address], (i, _) => second.Add(i));
        HybridHelper.StopRPCNetTest();
        // Half a second of real time in which the local server could answer, so an unsilenced
        // callback would show up in the lists.
        for (var frame = 0; frame < 50; frame++)
        {
            Thread.Sleep(10);
            EngineRuntime.Step(0.02f);
        }

        // The reference is still held, but a destroyed engine object converts to false.
        Assert.False(firstObject);
        Assert.Null(HybridHelper.NetworkObject);
        Assert.Empty(first);
        Assert.Empty(second);
    }

    [Fact]
    public void ErrorReportsFromAnyThreadReachTheLogAndTheOpenPanel()
    {
        // The resource root is static, so it is saved here and restored in the finally block even
        // when an assertion fails.
        var savedRoot = BuiltinResources.Root;
        BuiltinResources.Root = Path.Combine(GameLogic.Tests.Startup.Integration.ContentRoot(), "builtin");
        try
        {
            var panel = HybridUI_NetTestPanel.Show(ENetTestPanelType.Initial)!;
            var reports = 0;
            HybridHelper.StartRPCNetTest(["127.0.0.1:1"], (_, _) => reports++);
            for (var frame = 0; frame < 500 && reports == 0; frame++)
            {
                Thread.Sleep(20);
                EngineRuntime.Step(0.02f);
            }

            // A report from another thread (as the name lookup's) reaches the panel on the main thread.
            var worker = new Thread(() => HybridHelper.PostError(1, "user-7781", "[NUT] lookup", "no such host"));
            worker.Start();
            worker.Join();
            // Join has made sure the report is posted; this frame carries it to the panel.
            EngineRuntime.Step(0.02f);

            Assert.Equal(2, panel.ErrorReports.Count);
            Assert.StartsWith("[RPCTest] 127.0.0.1:1 failed: ", panel.ErrorReports[0], StringComparison.Ordinal);
            Assert.Equal("[NUT] lookup: no such host", panel.ErrorReports[1]);
            // The panel puts line breaks between reports and inside long ones. Wrapping replaces a
            // space with the break, so turning breaks back into spaces must give the joined
            // reports.
            Assert.Equal(string.Join(" ", panel.ErrorReports), panel.MainText.Replace('\n', ' '));
            Assert.Contains(log.Errors, e => e.Contains("[RPCTest] 127.0.0.1:1 failed", StringComparison.Ordinal));
            Assert.Contains(log.Errors, e => e.Contains("[NUT] lookup | no such host", StringComparison.Ordinal));
            // The user id passed to PostError must not get into the log.
            Assert.DoesNotContain(log.Lines, l => l.Contains("user-7781", StringComparison.Ordinal));

            // The oldest give way to the newest; a new run starts with none on show.
            for (var i = 0; i < HybridUI_NetTestPanel.MaxErrorReports; i++)
            {
                // Filling the panel to its limit pushes out both earlier reports. An empty detail
                // adds no colon after the title.
                HybridHelper.PostSimple(1, "later " + i, string.Empty);
            }

            EngineRuntime.Step(0.02f);
            Assert.Equal(["later 0", "later 1", "later 2", "later 3"], panel.ErrorReports);
            panel.OnClickBtnStart();
            Assert.Empty(panel.ErrorReports);
            Assert.Equal(string.Empty, panel.MainText);
        }
        finally
        {
            HybridUI_NetTestPanel.Hide();
            BuiltinResources.Root = savedRoot;
        }
    }

    [Theory]
    [InlineData("short one", 24, "short one")]
    [InlineData("[RPCTest] 127.0.0.1:1 failed: Connection refused", 24, "[RPCTest] 127.0.0.1:1\nfailed: Connection\nrefused")]
    [InlineData("averyveryverylongwordthatcannotbreak here", 10, "averyveryverylongwordthatcannotbreak\nhere")]
    public void LongReportsBreakAtSpacesToTheWidth(string text, int perLine, string expected) =>
        Assert.Equal(expected, HybridUI_NetTestPanel.Wrap(text, perLine));
}
