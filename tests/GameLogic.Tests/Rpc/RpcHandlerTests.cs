/*
 * Exercises the request life cycle of RpcHandler: stamping, blocking, replies, timeouts,
 * reconnects, error codes and pushes. Requests enter through RpcAPI or as a LuaRpcRequest and end
 * up in the fake connection's Sent list. Deliver serializes a reply and feeds it to Receive, while
 * Step advances the engine clock and ticks the handler, so no real time passes. The handler,
 * DataManager and ServerTime are shared singletons that the fixture resets before and after each
 * test, which is why the class belongs to the "Engine" collection.
 */
using Engine.Events;
using GameData;
using GameLogic.Tests.Net;
using NetworkX;
using Rpc;

namespace GameLogic.Tests.RpcLayer;

[Collection("Engine")]
public sealed class RpcHandlerTests : IDisposable
{
    /// <summary>
    /// Field initializers run in order, so the capture exists before the fixture starts the engine;
    /// Dispose takes them down in reverse.
    /// </summary>
    private readonly LogCapture log = new();
    private readonly RpcFixture rpc = new();

    public void Dispose()
    {
        rpc.Dispose();
        log.Dispose();
    }

    [Fact]
    public void SendStampsTheEnvelopeAndBlocksASecondRequestOfTheSameActionOnly()
    {
        var first = RpcAPI.CreateCityRoad([1, 1, 1, 3], 1, null);
        Assert.NotNull(first);
        Assert.True(first!.msgId >= 1);
        // The token "tk" and, below, the version 3 are what the fixture put into DataManager.
        Assert.Equal("tk", first.token);
        Assert.Equal(first.msgId, first.commReq!.msgId);
        Assert.Equal(3, first.commReq.confVersion);
        Assert.Equal(first.SendTime + 10, first.DeadTime);

        var blockedRan = false;
        // A refused duplicate returns null and runs neither callback; both set the same flag so
        // that either one would show.
        Assert.Null(RpcAPI.CreateCityRoad([2, 2, 2, 4], 1, null, _ => blockedRan = true, _ => blockedRan = true));
        Assert.NotNull(RpcAPI.TutorialUpdate(5));
        Assert.Equal(2, rpc.Connection.Sent.Count);

        // A failed reply frees the action just as a successful one would, so the next road request
        // is accepted.
        rpc.Deliver(RpcFixture.Reply<RpcCreateCityRoadResponse>(40008, first.msgId, success: false));
        Assert.True(first.IsResponded);
        Assert.NotNull(RpcAPI.CreateCityRoad([2, 2, 2, 4], 1, null));
        Assert.False(blockedRan);
    }

    [Fact]
    public void AsynchronousActionsAreNeverBlockedNorKept()
    {
        for (var i = 0; i < 3; i++)
        {
            // The ids 100, 101 and 102 differ while the action is the same, so only the
            // one-per-action rule could refuse one.
            Assert.NotNull(rpc.Handler.Send(new LuaRpcRequest(100 + i, (int)RpcAction.WatchBattle, [0x80])));
        }

        Assert.Empty(rpc.Handler.PendingRequests);
        Assert.Equal(3, rpc.Connection.Sent.Count);
    }

    [Fact]
    public void DeltasLandBeforeTheSuccessCallbackAndTheClockSyncs()
    {
        // The login leaves 100 coins, so the 77 seen in the callback can come only from the road
        // reply's own update.
        rpc.Deliver(LoginReply(1));
        int? coinSeen = null;
        var request = RpcAPI.CreateCityRoad([1, 1, 1, 3], 1, null, _ => coinSeen = (int?)DataManager.Inst.Resource!.coin)!;
        var common = new RpcCommonResponse { serverTime = 1_700_000_500, update = new RpcUpdateBundle { resource = new RpcUserResourceData { coin = 77 } } };
        rpc.Deliver(RpcFixture.Reply<RpcCreateCityRoadResponse>(40008, request.msgId, common: common));
        Assert.Equal(77, coinSeen);
        // No frame is stepped after the delivery, so the clock still shows exactly the reply's
        // server time.
        Assert.Equal(1_700_000_500, ServerTime.Now);
    }

    [Fact]
    public void AReplyToNoPendingRequestStillBringsItsState()
    {
        rpc.Deliver(LoginReply(1));
        var late = new RpcCommonResponse { update = new RpcUpdateBundle { resource = new RpcUserResourceData { coin = 9 } } };
        rpc.Deliver(RpcFixture.Reply<RpcCreateCityRoadResponse>(40008, 999, common: late));
        Assert.Equal(9, DataManager.Inst.Resource!.coin);
        Assert.True(log.Has("answers no pending request"));
    }

    [Theory]
    [InlineData(10.5f, true)]
    [InlineData(9.9f, false)]
    public void ARequestPastItsDeadTimeIsDroppedAndToldSo(float after, bool dropped)
    {
        RpcResponseBase? failure = null;
        var request = RpcAPI.TutorialUpdate(1, null, r => failure = r)!;
        // Out of the connected state, silence should not force a reconnect, which would resend the
        // request and blur what is tested.
        rpc.Connection.State = ConnectionState.connecting;
        rpc.Step(after);
        // This reply has id 0 and answers nothing, so the tutorial request can leave the list only
        // by its dead time.
        rpc.Deliver(RpcFixture.Reply<RpcSyncResponse>(1, 0));
        Assert.Equal(dropped, failure is not null);
        Assert.Equal(!dropped, rpc.Handler.PendingRequests.Contains(request));
        if (dropped)
        {
            Assert.Equal(RpcHandler.ClientErrorTimeout, failure!.error);
            // The failure was made up by the client, so the request does not count as answered.
            Assert.False(request.IsResponded);
        }
    }

    [Fact]
    public void SilenceRaisesTheWaitingEventOnceThenForcesAReconnectThatResendsUnderTheSameIds()
    {
        var waits = new List<bool>();
        EventBus.AddListener<RPCWaitResponseEvent>(e => waits.Add(e.IsWaiting));
        var road = RpcAPI.CreateCityRoad([1, 1, 1, 3], 1, null)!;
        var guide = RpcAPI.TutorialUpdate(4)!;
        // The ids are copied now because the resend works on the same request objects, and
        // comparing those with themselves would prove nothing.
        var (roadId, guideId) = (road.msgId, guide.msgId);

        // The steps add up to 2.9, 3.2, 9.7 and 10.2 s of silence: the waiting event falls between
        // the first two, the reconnect between the last two.
        rpc.Step(2.9f);
        Assert.Empty(waits);
        rpc.Step(0.3f);
        Assert.Equal([true], waits);
        rpc.Step(6.5f);
        Assert.Equal([true], waits);
        Assert.Equal(0, rpc.Connection.Reconnects);

        rpc.Step(0.5f);
        Assert.Equal(1, rpc.Connection.Reconnects);
        // Two first sends plus two resends, which the fake connection sets off by raising
        // ReconnectEvent inside Reconnect.
        Assert.Equal(4, rpc.Connection.Sent.Count);
        Assert.Equal(roadId, road.msgId);
        Assert.Equal(guideId, guide.msgId);
        Assert.Equal(2, rpc.Handler.PendingRequests.Count);
        Assert.Equal(road.SendTime + 10, road.DeadTime);

        // One reply ends the waiting state although the tutorial request is still pending.
        rpc.Deliver(RpcFixture.Reply<RpcCreateCityRoadResponse>(40008, roadId));
        Assert.Equal([true, false], waits);
    }

    /// <summary>
    /// Each row changes one condition: a link that is down, bytes going out, or bytes coming in.
    /// </summary>
    [Theory]
    [InlineData(ConnectionState.reconnecting, 0, 0)]
    [InlineData(ConnectionState.connected, 12, 0)]
    [InlineData(ConnectionState.connected, 0, 3)]
    public void NoWaitingNorReconnectWhileBytesMoveOrTheLinkIsDown(ConnectionState state, int send, int receive)
    {
        var waits = 0;
        EventBus.AddListener<RPCWaitResponseEvent>(_ => waits++);
        (rpc.Connection.State, rpc.Connection.SendSpeed, rpc.Connection.ReceiveSpeed) = (state, send, receive);
        RpcAPI.TutorialUpdate(4);
        // 12 s is beyond both the waiting and the reconnect threshold, so only the row's condition
        // can hold them back.
        rpc.Step(12);
        Assert.Equal(0, waits);
        Assert.Equal(0, rpc.Connection.Reconnects);
    }

    [Fact]
    public void ErrorSixteenRestartsOnceAndTheCallerStillHearsOfIt()
    {
        var restarts = 0;
        rpc.Env.RestartToLogin = _ => restarts++;
        RpcResponseBase? failed = null;
        var a = RpcAPI.TutorialUpdate(1, null, r => failed = r)!;
        // A second pending request makes sure the restart count does not grow with the number of
        // requests waiting.
        RpcAPI.CreateCityRoad([1, 1, 1, 2], 1, null);
        rpc.Deliver(RpcFixture.Reply<RpcTutorialUpdateResponse>(39002, a.msgId, success: false, error: 16));
        Assert.Equal(1, restarts);
        Assert.Equal(16, failed!.error);
        Assert.True(log.Has("OnTokenInvalid"));
    }

    [Fact]
    public void ErrorFifteenAsksToDownloadThenRestarts()
    {
        var (restarts, guideStops, content) = (0, 0, string.Empty);
        rpc.Env.RestartToLogin = _ => restarts++;
        rpc.Env.StopGuide = () => guideStops++;
        // Returning the key unchanged lets the test compare the panel text by its key.
        rpc.Env.Localize = key => key;
        // Presses the confirm button at once, so the restart happens before Deliver returns.
        rpc.Env.ShowConfirmPanel2Btn = (_, text, ok, _) => { content = text; ok?.Invoke(); };
        var a = RpcAPI.TutorialUpdate(1)!;
        rpc.Deliver(RpcFixture.Reply<RpcTutorialUpdateResponse>(39002, a.msgId, success: false, error: 15));
        Assert.Equal((1, 1, "login_tips03"), (restarts, guideStops, content));
    }

    [Fact]
    public void APushWithAnErrorAndNothingPendingRunsNoErrorHandler()
    {
        var restarts = 0;
        rpc.Env.RestartToLogin = _ => restarts++;
        // Error 16 restarts the game when it answers a request; here id 0 matches none, so the
        // count must stay 0.
        rpc.Deliver(RpcFixture.Reply<RpcResponseBase>(1, 0, success: false, error: 16));
        Assert.Equal(0, restarts);
    }

    [Fact]
    public void PushHandlersRunAgainAfterARestart()
    {
        var nodes = new List<int>();
        var posted = new List<string>();
        rpc.Analytics.Post = (name, _) => posted.Add(name);
        EventBus.AddListener<global::City.NewPopulationEvent>(e => nodes.Add(e.NodeID));
        // Clear followed by Init is the restart. The handlers must then run once per push: a lost
        // registration would leave the lists empty, a doubled one would repeat the entries.
        rpc.Handler.Clear();
        rpc.Handler.Init();

        var population = RpcFixture.Reply<RpcCityEnterNewPopulationResponse>(40016, 0);
        population.enterNodeId = 5050;
        rpc.Deliver(population);
        // Deliver serializes the object anew each time, so it can be reused; a node id of 0 must
        // raise no event.
        population.enterNodeId = 0;
        rpc.Deliver(population);
        var af = RpcFixture.Reply<RpcRecordAfEventLogResponse>(40039, 0);
        af.eventName = "tutorial_done";
        rpc.Deliver(af);

        Assert.Equal([5050], nodes);
        Assert.Equal(["tutorial_done"], posted);
    }

    [Fact]
    public void AThrowingCallbackIsLoggedAndTheWalkGoesOn()
    {
        RpcResponseBase? expired = null;
        var old = RpcAPI.TutorialUpdate(1, null, r => expired = r)!;
        // Keeps the 11 s of silence from ending in a reconnect, so the first request simply
        // expires.
        rpc.Connection.State = ConnectionState.disconnected;
        rpc.Step(11);
        var road = RpcAPI.CreateCityRoad([1, 1, 1, 2], 1, null, _ => throw new InvalidOperationException("boom"))!;
        // This single delivery has a callback that throws, yet the expired request must still be
        // failed and the list end up empty.
        rpc.Deliver(RpcFixture.Reply<RpcCreateCityRoadResponse>(40008, road.msgId));
        Assert.Empty(rpc.Handler.PendingRequests);
        Assert.NotNull(expired);
        Assert.Contains(log.Errors, l => l.Contains("boom", StringComparison.Ordinal));
        _ = old;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void AScriptRequestWithoutAnIdIsRefusedAndFailed(int id)
    {
        RpcResponseBase? failure = null;
        // Unlike a blocked duplicate, a script request refused for its id does get its onFail
        // called.
        var request = new LuaRpcRequest(id, 40008, [0x80]) { onFail = r => failure = r };
        Assert.Null(rpc.Handler.Send(request));
        Assert.Empty(rpc.Connection.Sent);
        Assert.Equal(RpcHandler.ClientErrorRefused, failure!.error);
        Assert.True(log.Has("script request of action 40008 refused"));
    }

    [Fact]
    public void TwoPendingRequestsNeverShareAnId()
    {
        var compiled = RpcAPI.TutorialUpdate(1)!;
        Assert.Null(rpc.Handler.Send(new LuaRpcRequest(compiled.msgId, 40008, [0x80])));

        // If the compiled request got id 7, the script takes 8, so the Sync that follows must skip
        // both.
        var script = rpc.Handler.Send(new LuaRpcRequest(compiled.msgId + 1, 40008, [0x80]))!;
        var next = RpcAPI.Sync(null, null)!;
        Assert.NotEqual(script.msgId, next.msgId);
        Assert.NotEqual(compiled.msgId, next.msgId);
    }

    [Fact]
    public void AScriptRequestGoesOutWithItsOwnBytesEveryTime()
    {
        byte[] bytes = [0x81, 0xA1, 0x61, 0x01];
        rpc.Handler.Send(new LuaRpcRequest(42, 40008, bytes));
        rpc.Handler.ResendRequests();
        Assert.Equal(2, rpc.Connection.Sent.Count);
        // Same compares references: the caller's own array goes out on the first send and on the
        // resend, never encoded again.
        Assert.All(rpc.Connection.Sent, s => Assert.Same(bytes, s.Bytes));
        Assert.Equal(string.Empty, new LuaRpcRequest().ToJson());
    }

    [Fact]
    public void UnreadableMessagesAreLoggedAndIgnored()
    {
        // Receive must log the parse failure and not let it escape, and GetActionId answers 0 for
        // bytes it cannot read.
        rpc.Handler.Receive(new MsgReceivedEvent(new MsgData(0, [0xC1, 0x00])));
        Assert.Equal(0, rpc.Handler.GetActionId([0xC1]));
        Assert.NotEmpty(log.Errors);
    }

    [Fact]
    public void ClearDropsPendingRequestsSilentlyAndReopensTheClock()
    {
        var ran = false;
        RpcAPI.TutorialUpdate(1, _ => ran = true, _ => ran = true);
        // Runs after the fixture's reset, so it is Clear that has to bring the bound back to its
        // initial value.
        ServerTime.Sync(0.1f, 5);
        rpc.Handler.Clear();
        Assert.Empty(rpc.Handler.PendingRequests);
        Assert.False(ran);
        Assert.Equal(ServerTime.InitialTransmissionTime, ServerTime.TransmissionBound);
    }

    [Fact]
    public void TheReplyTableReadsTypedRepliesAndLeavesTheRestPlain()
    {
        var table = RpcRespDeserializer.Inst;
        // The exact count makes this test fail when a typed reply is added or removed, so update
        // it together with the table.
        Assert.Equal(40, table.Count);
        Assert.Null(table.Deserialize(0, [0xC0]));
        var info = RpcFixture.Reply<RpcCityBuildingInfoResponse>(40033, 3);
        info.demandData = [new RpcCityBuildingDemandRpcData { gid = 1, demand = 2 }];
        var typed = Assert.IsType<RpcCityBuildingInfoResponse>(table.Deserialize(40033, RpcFixture.Bytes(info)));
        Assert.Equal(2, typed.demandData![0]!.demand);
        Assert.False(table.Has(40034));
        // Action 1 is already taken, and a second registration must throw instead of replacing the
        // first.
        Assert.Throws<ArgumentException>(() => table.Register<RpcSyncResponse>(1));
    }

    /// <summary>
    /// Builds a login reply whose state travels in "all", while the other tests send their changes
    /// in "update". Tests deliver it first to give DataManager a known starting state.
    /// </summary>
    private static RpcLoginResponse LoginReply(int msgId)
    {
        var reply = RpcFixture.Reply<RpcLoginResponse>(10000, msgId);
        reply.commResp!.all = new RpcUpdateBundle
        {
            userInfo = new RpcViewUserSimple { id = 7, cityLevel = 1 },
            resource = new RpcUserResourceData { coin = 100, food = 5 },
        };
        return reply;
    }
}
