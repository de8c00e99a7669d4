using Engine;
using LocalServer.GameServer;
using LocalServer.GameServer.Logic;
using Rpc;

namespace GameLogic.Tests.Net;

/// <summary>The panel's server test through the game module's entry points, against the local game server.</summary>
[Collection("Engine")]
public sealed class HybridHelperTests : IDisposable
{
    private readonly LogCapture log = new();
    private readonly GameLogicHandler handler = new();
    private readonly GameServerHost server;

    public HybridHelperTests()
    {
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

        for (var frame = 0; frame < 500 && reports.Count < 2; frame++)
        {
            Thread.Sleep(20);
            EngineRuntime.Step(0.02f);
        }

        Assert.Equal([(0, true), (1, false)], reports.OrderBy(r => r.Index));
        Assert.Equal(1, handler.ReceivedCount((int)RpcAction.CheckServerStatus));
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
        for (var frame = 0; frame < 50; frame++)
        {
            Thread.Sleep(10);
            EngineRuntime.Step(0.02f);
        }

        Assert.False(firstObject);
        Assert.Null(HybridHelper.NetworkObject);
        Assert.Empty(first);
        Assert.Empty(second);
    }
}
