/*
 * Drives requests, pushes and broken links between the client's RPC layer and the in-process
 * server, then compares the client's registry with the server's own city. Each test gets a
 * connected harness from the field initializer, logs in first and reaches the server's rules
 * through the harness, either to read the truth or to make it drop, mute or fail replies. Nothing
 * arrives unless frames are stepped, so each answer is awaited with a condition, and the step size
 * passed to the wait decides how much game time goes by meanwhile.
 */
using Engine;
using Engine.Events;
using GameData;
using NetworkX;
using Rpc;
using Object = Engine.Object;

namespace Integration.Tests.Rpc;

/// <summary>The RPC layer against the local game server over loopback, on the headless engine.</summary>
[Collection("Engine")]
public sealed class RpcRoundTripTests : IDisposable
{
    private readonly RpcHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void LoginBringsTheFullStateIntoTheRegistry()
    {
        var reply = h.Login();
        Assert.False(string.IsNullOrEmpty(reply.token));
        Assert.Equal(h.Logic.City.UserId, RpcHarness.Data.GetUserId());
        Assert.Equal(h.Logic.City.Coin, RpcHarness.Data.Resource!.rssIron);
        // The server keeps total and used population, the client only the difference, so the
        // expected value is worked out here.
        Assert.Equal(h.Logic.City.Population - h.Logic.City.UsedPopulation, RpcHarness.Data.RequireData!.freePopulation);
        Assert.Equal(h.Logic.City.AreaItems().Count, RpcHarness.Data.UserAreaItemDatas!.Data.Count);
        var roads = (RpcSectionMirror<RpcUserCityRoadData>)RpcHarness.Data.GetMirror("city_road")!;
        // The section is one flat list with five integers to a road cell, so 4 cells make 20
        // entries.
        Assert.Equal(h.Logic.City.RoadCount * 5, roads.Current!.data!.Count);
        Assert.NotEqual(0, ServerTime.Now);
    }

    [Fact]
    public void ARoadsDeltasLandBeforeItsSuccessCallback()
    {
        h.Login();
        var coinBefore = RpcHarness.Data.Resource!.rssIron!.Value;
        var announced = new List<int>();
        EventBus.AddListener<DataSectionEvent>(e =>
        {
            // Only created cells are gathered; the callback below reads this list's length at the
            // moment it runs, which is what shows that the deltas came first.
            if (e.Key == "city_road" && e.Op == RpcGameDataOpType.Create)
            {
                announced.AddRange(((RpcUserCityRoadData)e.Value!).data!);
            }
        });
        (int Cells, long? Coin)? atCallback = null;
        // The path holds two end points, (40, 40) and (40, 43), both included: four cells, hence
        // 20 integers announced and 4 * 5 coins spent.
        var request = RpcAPI.CreateCityRoad([40, 40, 40, 43], 1, null, _ => atCallback = (announced.Count / 5, RpcHarness.Data.Resource!.rssIron));

        Assert.NotNull(request);
        // No frame has run since the first call, so that one is still unanswered; this call yields
        // no request, and the server's count of one below confirms that nothing more was sent.
        Assert.Null(RpcAPI.CreateCityRoad([30, 30, 30, 31], 1, null));
        h.WaitFor(() => atCallback is not null, "the road reply");

        Assert.Equal(4, atCallback!.Value.Cells);
        Assert.Equal(coinBefore - (4 * 5), atCallback.Value.Coin);
        Assert.Equal(1, h.Logic.ReceivedCount((int)RpcAction.CreateCityRoad));
        Assert.True(h.Logic.City.HasRoad(40, 43));
    }

    /// <summary>
    /// Each path is a start and an end point: { 98, 5, 101, 5 } runs from (98, 5) to (101, 5),
    /// while { 1, 1, 2, 2 } changes both coordinates at once. The last case differs by its level, 3
    /// instead of 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 54, 52, 55, 52 }, 1)]
    [InlineData(new[] { 10, 10, 10, 12 }, 1)]
    [InlineData(new[] { 98, 5, 101, 5 }, 1)]
    [InlineData(new[] { 1, 1, 2, 2 }, 1)]
    [InlineData(new[] { 1, 1, 1, 3 }, 3)]
    public void TheServersOwnRulesRefuseWhatTheClientMayNotDo(int[] path, int level)
    {
        h.Login();
        var (roads, coin) = (h.Logic.City.RoadCount, h.Logic.City.Coin);
        RpcResponseBase? answer = null;
        // Both callbacks store the answer, so a road that is wrongly accepted ends the wait too
        // and fails on the success check instead of timing out.
        RpcAPI.CreateCityRoad([.. path], level, null, r => answer = r, r => answer = r);
        h.WaitFor(() => answer is not null, "the answer");
        Assert.False(answer!.success);
        Assert.NotEqual(0, answer.error);
        // A refusal must leave no trace: road count and coin are compared with the values taken
        // before the request.
        Assert.Equal((roads, coin), (h.Logic.City.RoadCount, h.Logic.City.Coin));
    }

    [Fact]
    public void SilenceRaisesTheWaitingEventAt3SecondsAndReconnectsAt10WithTheRequestResentOnce()
    {
        h.Login();
        var waits = new List<(bool Waiting, float At)>();
        EventBus.AddListener<RPCWaitResponseEvent>(e => waits.Add((e.IsWaiting, Time.time)));
        var reconnects = new List<float>();
        EventBus.AddListener<ReconnectEvent>(_ => reconnects.Add(Time.time));
        // The server still receives and counts the request, but its answer never leaves, so the
        // client sees pure silence.
        h.Logic.DropReplies((int)RpcAction.CreateCityRoad);
        h.Link.QuietSpeeds = true;
        var answers = 0;
        var request = RpcAPI.CreateCityRoad([40, 40, 42, 40], 1, null, _ => answers++)!;
        var sent = request.SendTime;
        // Frames of no game time while the loopback delivers: however long a busy machine takes, game
        // time stands at the send until the server holds the request, so the silence is all measured after.
        h.WaitFor(() => h.Logic.ReceivedCount((int)RpcAction.CreateCityRoad) == 1, "the road on the server", dt: 0f);
        // Replies are let through again once the first copy has arrived, so only that copy goes
        // unanswered and the resend can complete.
        h.Logic.DropReplies((int)RpcAction.CreateCityRoad, false);

        // Steps of 0.1 s carry game time through both thresholds; the ranges below allow 0.2 s,
        // two such steps, for the frame in which each one is noticed.
        h.WaitFor(() => reconnects.Count == 1, "the forced reconnect", dt: 0.1f);
        h.Link.QuietSpeeds = false;
        h.WaitFor(() => answers == 1, "the answer to the resend");
        // Extra frames give a second answer or another resend the time to show up before the
        // counts are checked.
        h.Frames(20);

        Assert.True(waits[0].Waiting);
        Assert.InRange(waits[0].At - sent, 3f, 3.2f);
        Assert.InRange(reconnects[0] - sent, 10f, 10.2f);
        Assert.False(waits[^1].Waiting);
        Assert.Equal(1, answers);
        Assert.Equal(2, h.Logic.ReceivedCount((int)RpcAction.CreateCityRoad));
        // The request reached the server twice but is paid for once: (40, 40) to (42, 40) is three
        // cells, 15 coins, leaving 4985. Charging the resend as well would leave 4970.
        Assert.Equal(5000 - (3 * 5), h.Logic.City.Coin);
        Assert.Equal(4985, RpcHarness.Data.Resource!.rssIron);
    }

    [Fact]
    public void ACutConnectionLosesNothing()
    {
        h.Login();
        // Muted before either request goes out, so both are known to the server yet unanswered
        // when the line is cut.
        h.Logic.MuteAll(true);
        var answered = new List<string>();
        RpcAPI.CreateCityRoad([65, 65, 65, 66], 1, null, _ => answered.Add("road"));
        RpcAPI.TutorialUpdate(9, _ => answered.Add("guide"));
        // The tutorial update is sent second over the same link, so its arrival stands for both.
        h.WaitFor(() => h.Logic.ReceivedCount((int)RpcAction.TutorialUpdate) == 1, "both requests on the server");
        h.Logic.MuteAll(false);
        h.Server.CutAll();

        h.WaitFor(() => answered.Count == 2, "both answers after the reconnect");
        h.Frames(30);
        // The answers are sorted before comparing, because the order in which they return after
        // the reconnect is not part of the rule.
        Assert.Equal(["guide", "road"], answered.Order());
        Assert.Empty(RpcHandler.Inst.PendingRequests);
        Assert.Contains(9, RpcHarness.Data.TutorialData!.finishGids!);
        Assert.True(h.Logic.City.HasRoad(65, 66));
    }

    [Fact]
    public void PushesReachTheirHandlers()
    {
        h.Login();
        var nodes = new List<int>();
        var posted = new List<string>();
        EventBus.AddListener<City.NewPopulationEvent>(e => nodes.Add(e.NodeID));
        h.Analytics.Post = (name, _) => posted.Add(name);

        h.Logic.PushNewPopulation(4851);
        h.Logic.PushAfEvent("first_road");
        h.WaitFor(() => nodes.Count == 1 && posted.Count == 1, "both pushes");
        Assert.Equal([4851], nodes);
        Assert.Equal(["first_road"], posted);
    }

    [Theory]
    [InlineData(15)]
    [InlineData(16)]
    public void ErrorsFifteenAndSixteenReachTheRestartHook(int error)
    {
        h.Login();
        var restarts = 0;
        // Replaces the harness's own counter, so this test counts just the restarts it causes.
        h.Env.RestartToLogin = _ => restarts++;
        RpcResponseBase? failure = null;
        h.Logic.FailNextWith(error);
        RpcAPI.TutorialUpdate(3, null, r => failure = r);
        h.WaitFor(() => failure is not null, "the failed reply");
        // Error 15 waits for the player: the count stays 0 until the button is clicked. Error 16
        // shows its restart as soon as the failed reply is in, so both cases end at exactly one.
        if (error == 15)
        {
            // The production confirm box: shown first, the restart only on the player's answer.
            Assert.True(TovikHotCLR.LoginMessageBox.Shown);
            Assert.Equal(0, restarts);
            TovikHotCLR.LoginMessageBox.Instance!.OnClickButton1();
        }

        Assert.Equal(1, restarts);
        Assert.Equal(error, failure!.error);
    }

    [Fact]
    public void AFullSectionReplacesAndAPartialOneMerges()
    {
        h.Login();
        var items = RpcHarness.Data.UserAreaItemDatas!;
        // Kept from before the relogin to show later that the full section brought new item
        // objects instead of refilling the old ones.
        var held = items[(2, 1)]!;
        // These two edits change the server's city only, one level to 0 and another to 4; the
        // client learns of them from the relogin's full section.
        h.Logic.City.SetAreaItem(1, 1, 0);
        h.Logic.City.SetAreaItem(3, 2, 4);
        var relogged = false;
        RpcAPI.Relogin("city", null, 0, h.Logic.Token, _ => relogged = true);
        h.WaitFor(() => relogged, "the relogin");
        Assert.Equal(h.Logic.City.AreaItems().Select(i => (i!.cityBuildingType!.Value, i.level!.Value)), items.Data.Keys);
        Assert.DoesNotContain((1, 1), items.Data.Keys);
        Assert.Contains((3, 2), items.Data.Keys);

        // Fetched again after the relogin. The delta below names the item by type and level and
        // carries a count but no id, so an id still at 1 proves a merge, and the count changing on
        // this same reference proves it happens in place.
        var kept = items[(2, 1)]!;
        h.Logic.PushDelta(new RpcCommonResponse
        {
            update = new RpcUpdateBundle { areaItemDataList = [new RpcUserAreaItemData { cityBuildingType = 2, level = 1, count = 7 }] },
        });
        h.WaitFor(() => kept.count == 7, "the partial update");
        Assert.Equal(1, kept.id);
        Assert.NotSame(held, kept);
        // The collection survives both the replacement and the merge, so code that holds it keeps
        // seeing current data.
        Assert.Same(items, RpcHarness.Data.UserAreaItemDatas);
    }

    [Fact]
    public void TheHeartbeatKeepsAnIdleLinkAliveOnRealTimeEvenWhenTheGameIsPaused()
    {
        h.Login();
        var heartbeat = h.Host.AddComponent<NetworkHeartbeat>();
        Time.timeScale = 0f;
        // 100 frames of 0.1 s make 10 s of stepped time, still too early for a beat.
        h.Frames(100, 0.1f);
        Assert.Equal(0, h.Logic.ReceivedCount((int)RpcAction.Sync));
        // A beat counts from the moment it is pending, before the server has it, so that no
        // further 0.1 s steps are taken than needed.
        h.WaitFor(() => RpcHandler.Inst.PendingRequests.Count == 1 || h.Logic.ReceivedCount((int)RpcAction.Sync) > 0, "a heartbeat", dt: 0.1f);

        // Its delivery takes frames of no time, so a slow loopback cannot bring the next beat in.
        h.WaitFor(() => h.Logic.ReceivedCount((int)RpcAction.Sync) == 1, "the heartbeat on the server", dt: 0f);
        // Two more seconds must not bring another beat.
        h.Frames(20, 0.1f);
        Assert.Equal(1, h.Logic.ReceivedCount((int)RpcAction.Sync));

        // The answer comes back over loopback in its own time: frames of no time let it land without
        // bringing the next beat or the request's deadline nearer.
        h.WaitFor(() => RpcHandler.Inst.PendingRequests.Count == 0, "the heartbeat's answer", dt: 0f);
        Assert.Equal(1, h.Logic.ReceivedCount((int)RpcAction.Sync));
        Assert.Empty(RpcHandler.Inst.PendingRequests);

        // A second component is reported in the log, and destroying it must not stop the first:
        // IsRunning turns false only once the first is destroyed too.
        var second = h.Host.AddComponent<NetworkHeartbeat>();
        h.Frames(2);
        Assert.True(h.Logged("multi NetworkHeartbeat"));
        Object.Destroy(second);
        h.Frames(2);
        Assert.True(NetworkHeartbeat.IsRunning);
        Object.Destroy(heartbeat);
        h.Frames(2);
        Assert.False(NetworkHeartbeat.IsRunning);
        Time.timeScale = 1f;
    }
}
